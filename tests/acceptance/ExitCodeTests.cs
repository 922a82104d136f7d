/*
 * Checks which exit code a run gives when something goes wrong around it or inside it. Tests that
 * need a special environment or an unwritable directory start a child process in _dir through
 * AppProcess, while the scenario tests run the launcher in this process through LaunchFixture over
 * the scenes of TestContent. Both helpers have a temp directory to clear, so Dispose handles the
 * two.
 */
using Skywright.App;

namespace Skywright.Acceptance;

/// <summary>Failures say so: a run that lost its saves, a display that is not there, no place for the save, errors in a scenario.</summary>
public sealed class ExitCodeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skywright-exit-" + Guid.NewGuid().ToString("N"));
    readonly LaunchFixture _run = new();

    public ExitCodeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _run.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_run_whose_saves_failed_exits_1_after_the_run_with_the_warning()
    {
        // On other systems the test returns here and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux()) return;
        // Nothing can be created in /proc, whoever runs the test (root too).
        var r = AppProcess.Run(_dir, "--headless", "--frames", "30", "--data-dir", "/proc/self/fdinfo");

        Assert.Equal(ExitCodes.ExitRuntimeFailure, r.ExitCode);
        Assert.Contains("ran 30 frames", r.Err);
        Assert.Contains("warning: preferences: changes of this run could not be saved", r.Err);
    }

    [Fact]
    public void A_display_naming_no_server_gives_one_line_and_exit_2_before_anything_is_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The path is only named, not created, so its absence at the end shows that the display
        // was checked before the data directory was made.
        var data = Path.Combine(_dir, "fresh-data");
        // WAYLAND_DISPLAY is removed so that a Wayland session on the testing machine cannot
        // provide a display after all.
        var r = AppProcess.RunWith(_dir, new Dictionary<string, string?> { ["DISPLAY"] = ":93", ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--data-dir", data);

        Assert.Equal(ExitCodes.ExitBadInput, r.ExitCode);
        Assert.Equal("skywright: no display found: DISPLAY=:93 names no X server that accepts a connection; run with --headless to play without a window\n", r.Err);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Without_home_or_xdg_data_home_the_game_asks_for_a_data_dir()
    {
        // AppProcess sets SKYWRIGHT_DATA_DIR for each child, so it has to be removed here along
        // with the other two or the run would have a place for its data.
        var r = AppProcess.RunWith(_dir, new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = null, ["SKYWRIGHT_DATA_DIR"] = null },
            "--headless", "--frames", "5");

        Assert.Equal(ExitCodes.ExitBadInput, r.ExitCode);
        Assert.Contains("give one with --data-dir DIR", r.Err);
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    // The Faulty scene's component fails in every frame from the third on.
    [Theory]
    [InlineData("- frames: 5\n", ExitCodes.ExitRuntimeFailure)]
    [InlineData("- frames: 5\n- expect: {error: the engine fell off}\n", ExitCodes.ExitOk)]
    [InlineData("- frames: 5\n- expect: {error: something else}\n", ExitCodes.ExitRuntimeFailure)]
    [InlineData("- frames: 1\n- expect: {error: the engine fell off}\n- frames: 4\n", ExitCodes.ExitExpectationFailed)]
    public void A_scenario_fails_on_an_error_that_its_script_does_not_expect(string script, int expected)
    {
        // Five frames bring failures in frames 3, 4 and 5. Naming their text gives 0; naming
        // another text gives 1, so an unexpected error outranks a failed check. In the last case
        // the check comes after frame 1, before anything has failed, and the result is 3 although
        // the named error follows later.
        var code = _run.Run("--headless", "--scene", "Faulty", "--script", _run.Script(script));

        Assert.Equal(expected, code);
        Assert.Equal(expected, _run.LastReport!.ExitCode);
    }

    [Fact]
    public void A_scenario_without_errors_is_not_changed_by_the_error_rule()
    {
        Assert.Equal(ExitCodes.ExitOk, _run.Run("--headless", "--scene", "Second", "--script", _run.Script("- frames: 3\n")));
    }
}
