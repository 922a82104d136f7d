/*
 * Starts the built program as a child process through AppProcess and compares its exit code,
 * standard output and standard error, in many cases as whole strings, so that a stray line fails
 * the test. The test framework makes a new instance for each test, so each gets its own temp
 * directory, created by the constructor and removed by Dispose. That directory is the child's
 * working directory, which is why scripts written there can be named by file name alone.
 */
using Skywright.App;

namespace Skywright.Acceptance;

/// <summary>The real executable: exit codes, and standard output holding nothing but what was asked for.</summary>
public sealed class ExecutableTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skywright-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_bad_command_line_prints_the_usage_on_stderr_and_exits_with_2()
    {
        var r = AppProcess.Run(_dir, "--headless", "--bogus");

        Assert.Equal(ExitCodes.ExitBadInput, r.ExitCode);
        Assert.Equal("", r.Out);
        Assert.StartsWith("skywright: unknown option '--bogus'\n\nUsage: skywright ", r.Err);
    }

    [Fact]
    public void Help_goes_to_stdout()
    {
        var r = AppProcess.Run(_dir, "--help");

        Assert.Equal(ExitCodes.ExitOk, r.ExitCode);
        Assert.Equal(CommandLineParser.Usage, r.Out);
        Assert.Equal("", r.Err);
    }

    [Fact]
    public void A_missing_content_folder_is_bad_input()
    {
        var r = AppProcess.Run(_dir, "--headless", "--content", "nowhere");

        Assert.Equal(ExitCodes.ExitBadInput, r.ExitCode);
        Assert.Equal("", r.Out);
        Assert.Equal("skywright: content folder 'nowhere' (from --content) does not exist\n", r.Err);
    }

    /// <summary>
    /// The path is absolute because the child runs in _dir and would look for a relative one there.
    /// </summary>
    static string Content(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content", name);

    [Fact]
    public void A_scenario_run_prints_only_its_report_on_stdout()
    {
        File.WriteAllText(Path.Combine(_dir, "s.yaml"), """
            - tap: [0.5, 0.5]
            - expect: {active: Canvas/Shop, equals: false}
            - expect: {active: Panel, equals: false}
            - scene: Other
            - expect: {active: Marker, equals: true}
            """);

        var r = AppProcess.Run(_dir, "--headless", "--content", Content("Tiny"), "--script", "s.yaml");

        Assert.Equal(ExitCodes.ExitExpectationFailed, r.ExitCode);
        // Parse throws on any text before or after the one JSON value, so this also proves that
        // the report stands alone on standard output.
        using var report = System.Text.Json.JsonDocument.Parse(r.Out);
        Assert.Equal(3, report.RootElement.GetProperty("exitCode").GetInt32());
        Assert.Equal("Other", report.RootElement.GetProperty("scene").GetString());
        // The tap takes two frames, the scene step one and the checks none. The failed check in
        // step 3 does not stop the script, so the scene still changes.
        Assert.Equal(3, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal([true, false, true], report.RootElement.GetProperty("expectations").EnumerateArray().Select(e => e.GetProperty("passed").GetBoolean()));
        Assert.Contains("s.yaml: step 3 (line 3): expectation failed: expected active Panel = false, got true", r.Err);
    }

    [Fact]
    public void The_content_check_counts_what_it_validated()
    {
        var r = AppProcess.Run(_dir, "--check", "--content", Content("Tiny"));

        Assert.Equal(ExitCodes.ExitOk, r.ExitCode);
        Assert.Equal("content ok: 2 scenes, 0 assets, 0 templates\n", r.Out);
    }

    [Theory]
    [InlineData("--check")]
    [InlineData("--headless")]
    public void Content_errors_are_printed_at_their_place_and_exit_with_2(string mode)
    {
        var r = AppProcess.Run(_dir, mode, "--content", Content("Broken"));

        Assert.Equal(ExitCodes.ExitBadInput, r.ExitCode);
        Assert.Equal("", r.Out);
        // The place is file:line:column, and both modes must print the same line.
        Assert.Equal("scenes/Main.yaml:4:15: unknown type 'NoSuchThing'\n", r.Err);
    }

    [Fact]
    public void A_report_and_the_log_sent_to_one_file_follow_each_other()
    {
        File.WriteAllText(Path.Combine(_dir, "s.yaml"), "- frames: 2\n");

        // With 2>&1 both streams write to one open file, and echo appends afterwards. Log text
        // that came late or overwrote the report would break the order checked below.
        var r = AppProcess.Shell(_dir,
            $"dotnet '{AppProcess.Dll}' --headless --content '{Content("Tiny")}' --script s.yaml > all.txt 2>&1; echo done >> all.txt");

        // This is the status of echo, the last command; the game's own exit code is read from the
        // report's end.
        Assert.Equal(0, r.ExitCode);
        var all = File.ReadAllText(Path.Combine(_dir, "all.txt"));
        var json = all.IndexOf("{\n", StringComparison.Ordinal);
        Assert.Equal("ran 2 frames (headless, seed 1), ending in Main\n", all[..json]);
        Assert.EndsWith("\"exitCode\": 0\n}\ndone\n", all);
    }
}
