/*
 * Runs a ContentReloader against a temporary content folder holding two scenes, each with one Text
 * label whose value tells which version of the file is running. A test rewrites a file, reports it
 * with NotifyChanged and steps frames until the quiet time has passed, then reads the label, the
 * reload count and the dev overlay. The last test leaves out NotifyChanged and waits for real file
 * events instead. Engine time comes from a clock the tests advance themselves, so the quiet time
 * is counted in frames.
 */
using Loom;

namespace Loom.Tests.Assets;

/// <summary>
/// The designer's loop: a content folder changed under a running engine comes back as the running scene, a
/// change that does not compile leaves the last good scene running with its errors in the dev overlay, and a
/// fix clears them. The saved values are kept throughout.
/// </summary>
public sealed class ContentReloaderTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("loom-reload-").FullName;
    readonly Engine _engine = new();
    /// <summary>
    /// Kept across calls to Frames so that engine time goes on rising; starting over at zero would
    /// upset the measuring of the quiet time.
    /// </summary>
    double _clock;

    public ContentReloaderTests()
    {
        File.WriteAllText(Path.Combine(_dir, "project.yaml"), "scenes: [Start, Other]\n");
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        WriteScene("Start", "Value: one");
        WriteScene("Other", "Value: elsewhere");
        _engine.SetContent(YamlContent.Load(_dir));
        _engine.Scenes.Load("Start");
    }

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dir, true);
    }

    void WriteScene(string name, string textFields) =>
        File.WriteAllText(Path.Combine(_dir, "scenes", name + ".yaml"), $$"""
            objects:
              - name: Label
                ui: true
                components:
                  - {type: Text, {{textFields}}}
            """);

    void Frames(int n)
    {
        for (var i = 0; i < n; i++) _engine.Frame(1f / 60f, _clock += 1.0 / 60.0);
    }

    string Shown() => SceneObject.FindFirst<Text>()!.Value;

    /// <summary>
    /// With watch off, a change is known only through NotifyChanged, and Synchronous keeps the
    /// result independent of worker timing. The quiet time of 0.05 s is three frames of 1/60 s.
    /// </summary>
    ContentReloader Reloader() => new(_engine, _dir, YamlContent.Load, watch: false) { Synchronous = true, QuietSeconds = 0.05 };

    [Fact]
    public void A_change_reloads_a_break_keeps_the_old_scene_with_its_errors_and_a_fix_clears_them()
    {
        using var reloader = Reloader();
        _engine.Prefs.SetInt("_CURRENCY_", 4705);
        Frames(2);

        WriteScene("Start", "Value: two");
        reloader.NotifyChanged();
        Frames(1);
        Assert.Equal("one", Shown()); // still within the quiet time after the change
        // Six frames since the change make 0.1 s, twice the quiet time.
        Frames(5);
        Assert.Equal(("two", 1, false), (Shown(), reloader.Reloads, _engine.DevOverlay.IsShowing));
        Assert.Equal("Start", _engine.Scenes.ActiveScene!.Name);

        WriteScene("Start", "Value: three, Colour: red");
        reloader.NotifyChanged();
        // Taken before the frames run, so the comparison below shows that the very same object
        // survived and not an equal one from a rebuilt scene.
        var running = SceneObject.FindFirst<Text>()!;
        Frames(6);
        Assert.Same(running, SceneObject.FindFirst<Text>());
        Assert.False(running.IsDestroyed);
        Assert.Equal(("two", 1), (Shown(), reloader.Reloads));
        Assert.Equal(ContentReloader.ErrorTitle, _engine.DevOverlay.Title);
        var error = Assert.Single(_engine.DevOverlay.Lines);
        // The error must name the file relative to the content folder, with line and column, and
        // mention the unknown field.
        Assert.Matches(@"^scenes/Start\.yaml:5:\d+: .*Colour", error);

        WriteScene("Start", "Value: three");
        reloader.NotifyChanged();
        Frames(6);
        Assert.Equal(("three", 2, false), (Shown(), reloader.Reloads, _engine.DevOverlay.IsShowing));
        Assert.Equal(4705, _engine.Prefs.GetInt("_CURRENCY_"));
    }

    [Fact]
    public void Changes_in_a_burst_make_one_reload_of_the_scene_that_runs()
    {
        using var reloader = Reloader();
        _engine.Scenes.Load("Other");
        // Every edit comes one frame (about 0.017 s) after the last, so the quiet time starts
        // afresh each time. Counted from the first edit it would run out inside this loop, as five
        // frames last about 0.083 s, and cause more than one reload.
        for (var i = 0; i < 5; i++)
        {
            WriteScene("Other", $"Value: edit {i}");
            reloader.NotifyChanged();
            Frames(1);
        }
        Frames(6);
        Assert.Equal(("edit 4", 1), (Shown(), reloader.Reloads));
        Assert.Equal("Other", _engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_scene_removed_from_the_list_reloads_as_the_first_scene()
    {
        using var reloader = Reloader();
        _engine.Scenes.Load("Other");
        // Other.yaml stays on disk; being dropped from the project's list is enough to send the
        // running scene back to Start.
        File.WriteAllText(Path.Combine(_dir, "project.yaml"), "scenes: [Start]\n");
        reloader.NotifyChanged();
        Frames(6);
        Assert.Equal(("Start", "one"), (_engine.Scenes.ActiveScene!.Name, Shown()));
    }

    [Fact]
    public void The_file_events_of_a_save_reach_the_running_game()
    {
        using var reloader = new ContentReloader(_engine, _dir, YamlContent.Load);
        Frames(2);
        WriteScene("Start", "Value: saved");
        // File events and the worker's compile take real time: step frames until the reload, or give up after ten seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // If no reload comes, the deadline ends the loop and the check on the label fails, instead
        // of the test hanging.
        while (reloader.Reloads == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            Frames(1);
        }
        Frames(1);
        Assert.Equal("saved", Shown());
    }
}
