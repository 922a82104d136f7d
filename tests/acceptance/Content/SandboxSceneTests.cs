using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>
/// Every sandbox scene of the scene list plays five seconds headless under <c>--strict</c>, so that a module the
/// game itself does not use (the runner module, the character controllers, the part catalogue) cannot break
/// unseen: any error a callback raises ends the run with exit code 1.
/// </summary>
public sealed class SandboxSceneTests : IDisposable
{
    readonly string _data = RepoContent.NewDataDirectory();

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    static List<string> SandboxNames() => File.ReadLines(Path.Combine(RepoContent.Directory, "project.yaml"))
        .Select(line => line.Trim())
        .Where(item => item.StartsWith("- sandbox/", StringComparison.Ordinal))
        .Select(item => item[2..].Trim())
        .ToList();

    public static TheoryData<string> Sandboxes() => new(SandboxNames());

    [Fact]
    public void The_scene_list_names_the_sandboxes() =>
        Assert.Superset(new HashSet<string> { "sandbox/Character", "sandbox/PartCatalogue", "sandbox/Runner" }, SandboxNames().ToHashSet());

    [Theory]
    [MemberData(nameof(Sandboxes))]
    public void A_sandbox_plays_three_hundred_frames_without_an_error(string scene)
    {
        Tandemo.ServiceContainer.ResetForTests();
        Loom.HapticsDevice.Reset();
        var stderr = new StringWriter();
        var code = new Launcher(new StringWriter(), stderr).Run(
            ["--headless", "--strict", "--content", RepoContent.Directory, "--data-dir", _data, "--scene", scene, "--frames", "300"]);
        Assert.True(code == ExitCodes.ExitOk, $"{scene}: exit {code}\n{stderr}");
        Assert.DoesNotContain("error", stderr.ToString(), StringComparison.OrdinalIgnoreCase);
    }
}
