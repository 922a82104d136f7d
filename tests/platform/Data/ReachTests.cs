/*
 * Tries to reach past the limits set for content and scripts, and checks the exact refusal. The
 * constructor lays out a project with a shop asset; the content tests add one more asset and read
 * the errors from YamlContent.Check. The screenshot tests call ScreenshotFile.Resolve with a
 * script folder and a data folder, and the last test appends through BoundedFile. Refusals are
 * paired with accepted cases, so a check that refused everything would fail too.
 */
namespace Loom.Tests.Data;

/// <summary>Content reaches nothing beyond what it is given: each attempt is refused at load with its message.</summary>
public sealed class ReachTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "loom-reach-" + Guid.NewGuid().ToString("N"));

    public ReachTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "assets"));
        File.WriteAllText(Path.Combine(_dir, "project.yaml"), "scenes: []\n");
        File.WriteAllText(Path.Combine(_dir, "assets", "Coins.yaml"), "type: DataCurrency\n_key: coins\n");
        // Shop refers to Coins by its asset name, so both must exist for the project to check
        // without errors of its own.
        File.WriteAllText(Path.Combine(_dir, "assets", "Shop.yaml"), "type: DataShop\n_currency: Coins\n");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("{target: Shop, call: File, arg: /etc/passwd}", "assets/Buy.yaml:2:34: DataShop does not offer 'File' to content: a call may use only methods and properties marked [Callable]")]
    [InlineData("{target: Shop, call: Close}", "assets/Buy.yaml:2:34: DataShop does not offer 'Close' to content: a call may use only methods and properties marked [Callable]")]
    [InlineData("{target: Shop, call: ToString}", "assets/Buy.yaml:2:34: DataShop does not offer 'ToString' to content: a call may use only methods and properties marked [Callable]")]
    public void A_wired_call_reaches_only_members_marked_callable(string call, string expected)
    {
        File.WriteAllText(Path.Combine(_dir, "assets", "Buy.yaml"), $"type: DataCommand\nonExecute: [{call}]\n");
        Assert.Equal(new[] { expected }, YamlContent.Check(_dir).Select(e => e.ToString()));
    }

    [Fact]
    public void A_wired_call_to_a_callable_member_loads()
    {
        // Same asset and target as in the refused cases, with only the member changed, so those
        // refusals are due to the member and not to the wiring.
        File.WriteAllText(Path.Combine(_dir, "assets", "Buy.yaml"), "type: DataCommand\nonExecute: [{target: Shop, call: Open}]\n");
        Assert.Empty(YamlContent.Check(_dir));
    }

    [Theory]
    [InlineData("type: Sprite\nPicture: ../outside.png\n", "assets/Asset.yaml:2:1: the picture is refused: '../outside.png' lies outside the content folder")]
    [InlineData("type: Sprite\nPicture: /etc/hostname\n", "assets/Asset.yaml:2:1: the picture is refused: '/etc/hostname' is an absolute path; name files relative to the content folder")]
    [InlineData("type: Sprite\nPicture: pictures/../../outside.png\n", "assets/Asset.yaml:2:1: the picture is refused: 'pictures/../../outside.png' lies outside the content folder")]
    [InlineData("type: Sprite\nPicture: linked/outside.png\n", "assets/Asset.yaml:2:1: the picture is refused: 'linked/outside.png' lies outside the content folder")]
    [InlineData("type: Texture\nFile: ../outside.png\n", "assets/Asset.yaml:2:1: the texture is refused: '../outside.png' lies outside the content folder")]
    [InlineData("type: AudioClip\nFile: ../outside.wav\n", "assets/Asset.yaml:2:1: the sound is refused: '../outside.wav' lies outside the content folder")]
    [InlineData("type: AudioClip\nFile: /dev/zero\n", "assets/Asset.yaml:2:1: the sound is refused: '/dev/zero' is an absolute path; name files relative to the content folder")]
    [InlineData("type: AudioClip\nFile: linked/outside.wav\n", "assets/Asset.yaml:2:1: the sound is refused: 'linked/outside.wav' lies outside the content folder")]
    public void Pictures_sounds_and_textures_load_only_from_inside_the_content_folder(string asset, string expected)
    {
        // A sibling whose path begins with the full path of the content folder, so comparing the
        // two as plain text prefixes, without a separator, would take it for inside.
        var outside = Path.Combine(_dir + "-outside");
        Directory.CreateDirectory(outside);
        try
        {
            // The files exist, so the linked paths lead to something real and are refused for
            // where they lie, not for being missing.
            File.WriteAllText(Path.Combine(outside, "outside.png"), "");
            File.WriteAllText(Path.Combine(outside, "outside.wav"), "");
            // A path through this link looks as if it stayed inside the content folder; its true
            // place shows only once the link is resolved.
            Directory.CreateSymbolicLink(Path.Combine(_dir, "linked"), outside);
            File.WriteAllText(Path.Combine(_dir, "assets", "Asset.yaml"), asset);

            Assert.Equal(new[] { expected }, YamlContent.Check(_dir).Select(e => e.ToString()));
        }
        finally { Directory.Delete(outside, recursive: true); }
    }

    [Theory]
    [InlineData("../../x.png", "lies outside the script's folder and the data directory")]
    [InlineData("/tmp/skywright-anywhere.png", "lies outside the script's folder and the data directory")]
    [InlineData("shots/../../x.png", "lies outside the script's folder and the data directory")]
    [InlineData("out/x.png", "lies outside the script's folder and the data directory")]
    [InlineData("link.png", "is a symbolic link; it is not written through")]
    [InlineData("shot.txt", "is not a .png file")]
    public void A_scripts_screenshot_is_refused_outside_its_folder_and_the_data_directory(string file, string reason)
    {
        // Both folders lie inside _dir, so "shots/../../x.png" ends up in _dir itself: close to
        // them, but in neither.
        var scripts = Path.Combine(_dir, "scripts");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(scripts);
        Directory.CreateDirectory(data);
        // A linked folder is judged by where it leads, hence the "outside" reason for out/x.png,
        // while a link as the file itself has a reason of its own.
        Directory.CreateSymbolicLink(Path.Combine(scripts, "out"), Path.GetTempPath());
        File.CreateSymbolicLink(Path.Combine(scripts, "link.png"), Path.Combine(Path.GetTempPath(), "elsewhere.png"));

        // A refusal comes back as null with the reason in the out parameter, not as an exception.
        Assert.Null(ScreenshotFile.Resolve(file, scripts, data, out var refusal));
        Assert.Equal($"screenshot '{file}' {reason}", refusal);
    }

    [Fact]
    public void A_scripts_screenshot_may_go_below_its_folder_or_into_the_data_directory()
    {
        var scripts = Path.Combine(_dir, "scripts");
        var data = Path.Combine(_dir, "data");
        // Neither folder is created here, so Resolve has to accept paths that do not exist yet. A
        // relative name counts from the script folder; the data directory is reached by an
        // absolute path.
        Assert.Equal(Path.Combine(scripts, "shots", "a.png"), ScreenshotFile.Resolve("shots/a.png", scripts, data, out _));
        Assert.Equal(Path.Combine(data, "b.png"), ScreenshotFile.Resolve(Path.Combine(data, "b.png"), scripts, data, out _));
    }

    [Fact]
    public void Nothing_is_appended_through_a_symbolic_link_or_into_a_fifo()
    {
        // On other systems the test passes without checking anything, as it relies on the mkfifo
        // program.
        if (!OperatingSystem.IsLinux()) return;
        var target = Path.Combine(_dir, "target.txt");
        File.WriteAllText(target, "kept");
        var link = Path.Combine(_dir, "events.jsonl");
        File.CreateSymbolicLink(link, target);

        var e = Assert.Throws<FileRefusedException>(() => BoundedFile.AppendNoFollow(link, "{}\n"u8));
        Assert.Equal("it is a symbolic link; nothing is written through it", e.Reason);
        // The exception alone would not show that the target was left untouched.
        Assert.Equal("kept", File.ReadAllText(target));

        var fifo = Path.Combine(_dir, "fifo.jsonl");
        // Waits for the program to end, so the FIFO exists before the append tries it.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // Opening a FIFO for writing normally blocks until a reader comes, and none does here, so
        // the refusal also has to arrive without waiting for one.
        Assert.Equal("it is a FIFO, not a regular file", Assert.Throws<FileRefusedException>(() => BoundedFile.AppendNoFollow(fifo, "{}\n"u8)).Reason);

        var plain = Path.Combine(_dir, "plain.jsonl");
        // The first append creates the file and the second adds to its end, which shows that
        // regular files still work.
        BoundedFile.AppendNoFollow(plain, "a\n"u8);
        BoundedFile.AppendNoFollow(plain, "b\n"u8);
        Assert.Equal("a\nb\n", File.ReadAllText(plain));
    }
}
