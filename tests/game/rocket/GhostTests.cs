/*
 * Tests the ghost on two levels: GhostPath's text form directly, and FlightGhost inside a headless
 * engine with a real preference store. Each test gets its own temporary save folder. Build makes
 * the scene, Fly records a flight in it, and the assertions look at the store, the line, the
 * marker and the collected warnings. Restart swaps engine and store but keeps the folder and the
 * warnings, so objects from an earlier Build must not be used after it; call Build again.
 */
using Loom;
using Tandemo;
using Skywright.Tests;

namespace Skywright.RocketTests;

/// <summary>The ghost of the best flight: its saved form, and the component that records, saves and draws it.</summary>
public sealed class GhostTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skywright-ghost-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _warnings = new();
    readonly Action<LogLevel, string> _oldSink;
    Engine _engine = null!;
    PrefStore _store = null!;

    public GhostTests()
    {
        // Replaces the log sink until Dispose puts the old one back; only warnings are kept, other
        // levels are dropped.
        _oldSink = Log.SetSink((level, message) => { if (level == LogLevel.Warning) _warnings.Add(message); });
        Restart();
    }

    public void Dispose()
    {
        _engine.Dispose();
        _store.Dispose();
        Log.SetSink(_oldSink);
        Directory.Delete(_dir, true);
    }

    // A new engine over the same save folder: what a restart of the game sees.
    void Restart()
    {
        // Both fields are still null when the constructor calls this. The engine goes before the
        // store it was given.
        _engine?.Dispose();
        _store?.Dispose();
        _store = new PrefStore(_dir);
        _engine = new Engine(new EngineOptions { Headless = true, Prefs = _store });
        _engine.Scenes.CreateEmpty();
    }

    sealed record Flight(FlightGhost Ghost, SceneObject Rocket, LineRenderer Line, SceneObject Marker, DistanceServiceSO Record);

    Flight Build()
    {
        var record = Asset.Create<DistanceServiceSO>("Distance");
        var rocket = new SceneObject("Rocket");
        var pad = new SceneObject("Pad");
        pad.Transform.Position = new Vec3(300, 5, 0);
        var line = new SceneObject("Ghost").AddComponent<LineRenderer>();
        var marker = new SceneObject("Marker");
        var o = SceneObject.CreateDetached("Ghost Keeper");
        // The references are set while the object is detached, so the component has them all when
        // Attach brings it into the scene.
        var ghost = o.AddComponent<FlightGhost>()
            .Set("_rocketTransform", Asset.Create<TransformDataSO>("Rocket", a => a.Transform = rocket.Transform))
            .Set("_startPoint", Asset.Create<TransformDataSO>("Pad", a => a.Transform = pad.Transform))
            .Set("_distanceService", record).Set("_line", line).Set("_marker", marker).Set("_spacing", 1f);
        _engine.Scenes.ActiveScene!.Attach(o);
        _engine.RunFrames(1);
        return new Flight(ghost, rocket, line, marker, record);
    }

    // Flies the rocket from the pad to (z, y) in whole-unit steps, one per frame, then ends the flight with that record.
    void Fly(Flight f, float toZ, int record)
    {
        f.Rocket.Transform.Position = new Vec3(300, 5, 0);
        f.Ghost.Begin();
        // The end is included: toZ = 30 runs 31 frames and leaves the rocket at y = 5 + 30 * 0.5 =
        // 20, z = 30.
        for (var z = 0f; z <= toZ; z += 1f)
        {
            f.Rocket.Transform.Position = new Vec3(300, 5 + z * 0.5f, z);
            _engine.RunFrames(1);
        }
        // The record rises before End, so the ghost meets the new best when the flight ends. A
        // shorter flight, such as 12 after 30, leaves it at 30.
        if (record > f.Record.Distance) f.Record.Distance = record;
        f.Ghost.End();
        _engine.RunFrames(1);
    }

    [Fact]
    public void A_ghost_reads_back_as_it_was_written()
    {
        Vec2[] path = [new(0, 5), new(12.5f, 9.26f), new(40, 2)];
        var text = GhostPath.Write(40, path);
        var read = new List<Vec2>();
        Assert.True(GhostPath.TryRead(text, out var distance, read, out var error), error);
        Assert.Equal(40, distance);
        // Coordinates are kept to one decimal, so 9.26 comes back as 9.3 while 12.5 is unchanged.
        Assert.Equal(new Vec2[] { new(0, 5), new(12.5f, 9.3f), new(40, 2) }, read);
    }

    /// <summary>
    /// The cases in turn: no text, no structure, another version, a distance that is no number, a
    /// zero distance, a single point, a point lacking its height, NaN, and 1e39, which is beyond
    /// the range of a float.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("v2;40;0,5;40,2")]
    [InlineData("v1;forty;0,5;40,2")]
    [InlineData("v1;0;0,5;40,2")]
    [InlineData("v1;40;0,5")]
    [InlineData("v1;40;0,5;40")]
    [InlineData("v1;40;0,5;NaN,2")]
    [InlineData("v1;40;0,5;1e39,2")]
    public void A_damaged_ghost_is_refused_with_a_reason_and_no_points(string text)
    {
        // Starts with a point in the list, so the empty check proves that a refused read clears
        // what was there.
        var read = new List<Vec2> { Vec2.One };
        Assert.False(GhostPath.TryRead(text, out var distance, read, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Empty(read);
        Assert.Equal(0, distance);
    }

    [Fact]
    public void A_record_flight_is_saved_with_the_record_and_drawn_after_a_restart_with_its_end_marked()
    {
        var first = Build();
        Assert.False(first.Ghost.IsShowing);
        Fly(first, 30, record: 30);
        Assert.StartsWith("v1;30;", _store.GetString("_BEST_GHOST_"));

        Restart();
        var later = Build();
        Assert.True(later.Ghost.IsShowing);
        Assert.True(later.Marker.ActiveSelf);
        // The path from the pad to where the record flight ended, drawn just behind the course.
        Assert.Equal(new Vec3(299.4f, 5, 0), later.Line.GetPosition(0));
        // The marker sits at the last point flown, height 20 and z 30, with x 0.6 less than the
        // pad's 300.
        Assert.Equal(new Vec3(299.4f, 20, 30), later.Marker.Transform.Position);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_flight_short_of_the_record_leaves_the_saved_ghost_alone()
    {
        var f = Build();
        Fly(f, 30, record: 30);
        var saved = _store.GetString("_BEST_GHOST_");
        Fly(f, 12, record: 12);
        Assert.Equal(saved, _store.GetString("_BEST_GHOST_"));
    }

    [Fact]
    public void An_unreadable_ghost_is_dropped_with_one_warning_and_play_goes_on()
    {
        // Written before Build, because the ghost reads the store once its object is in the scene.
        _store.SetInt("_BEST_DISTANCE_", 30);
        _store.SetString("_BEST_GHOST_", "v1;30;0,5;oops");
        var f = Build();
        Assert.False(f.Ghost.IsShowing);
        Assert.False(f.Marker.ActiveSelf);
        Assert.Single(_warnings);
        Assert.Equal("", _store.GetString("_BEST_GHOST_"));

        // Dropped for good: the next start says nothing more, and the next record saves a new ghost.
        Restart();
        var again = Build();
        Fly(again, 40, record: 40);
        // Restart does not clear the list, so one entry here means the second start and the new
        // record added none.
        Assert.Single(_warnings);
        Assert.StartsWith("v1;40;", _store.GetString("_BEST_GHOST_"));
    }

    [Fact]
    public void A_long_flight_keeps_its_whole_path_within_the_buffer()
    {
        var f = Build();
        // Flies 2001 frames, each step about 1.12 units long and so above the spacing of 1. The
        // first and last points read back show that neither end of the path was cut to fit.
        Fly(f, 2000, record: 2000);
        Assert.InRange(f.Ghost.RecordedPoints, 2, GhostPath.MaxPoints);
        var read = new List<Vec2>();
        Assert.True(GhostPath.TryRead(_store.GetString("_BEST_GHOST_"), out _, read, out _));
        Assert.Equal(0f, read[0].X);
        Assert.Equal(2000f, read[^1].X);
    }
}
