using Loom;
using Loom.Sdk;
using Tandemo;

namespace Skywright.App.Balance;

/// <summary>
/// One simulated player in the shipped game, as the engine's input source: each frame, in the input phase, it
/// moves its play on by one step and sets that frame's pointer. In the build bay it buys what its
/// <see cref="PurchasePolicy"/> asks for (through the bay's buttons), pulls cards out of the tray and drops them on
/// the grid where the <see cref="RocketBuilder"/> lays them out (the card's own call to the card-drag channel, then
/// the pointer held over the cell and released there, so the bay's hand, drop sweep and placement rules decide),
/// taps BUILD, lets its pilot (the game's autopilot at the player's skill) take the launch and fly, reads the result screen, claims, and
/// starts again in the reloaded scene, until it has cleared its levels or gives up on one.
/// </summary>
public sealed class PlayerAgent : IInputSource
{
    /// <summary>Flights at one level after which the player gives up (it is recorded as not clearing it).</summary>
    public const int MaxFlightsPerLevel = 12;

    // Seconds of game time a phase may take before the player is taken to be stuck.
    const float FlightTimeout = 240f;
    const float BayTimeout = 20f;

    // A point of the bay where a press touches nothing: a pull starts here, as a finger on the tray would.
    static readonly Vec2 Neutral = new(0.06f, 0.55f);

    readonly int _player;
    readonly double _skill;
    readonly int _levels;
    readonly IPointerPilot _pilot;
    readonly IScriptTargetResolver _resolver = new UIScriptTargetResolver();
    readonly IEnumerator<int> _play;
    readonly List<string> _bought = new();
    Engine _engine = null!;
    bool _held;
    Vec2 _pointer;

    public PlayerAgent(int player, double skill, int levels, IPointerPilot pilot)
    {
        _player = player;
        _skill = skill;
        _levels = levels;
        _pilot = pilot;
        _play = Play().GetEnumerator();
    }

    /// <summary>The flights flown so far, in order.</summary>
    public List<FlightRecord> Flights { get; } = new();

    /// <summary>The player has finished: it cleared its levels, gave up, or got stuck (<see cref="Problem"/>).</summary>
    public bool Done { get; private set; }

    /// <summary>Why the player stopped early, or null.</summary>
    public string? Problem { get; private set; }

    public void Sample(InputState input, Engine engine)
    {
        _engine = engine;
        if (!Done && !_play.MoveNext()) Done = true;
        input.SetPointer(_held, _pointer);
    }

    static int Level => Prefs.GetInt("LEVEL", 1);
    static int Balance => Prefs.GetInt(CurrencyServiceSO.CurrencyService.Key, 0);
    float Now => (float)_engine.Time.UnscaledTime;

    IEnumerable<int> Play()
    {
        foreach (var f in Frames(30)) yield return f;
        var flightAtLevel = 0;
        var levelOfCount = Level;
        var flight = 0;
        while (Level <= _levels)
        {
            if (Level != levelOfCount) { levelOfCount = Level; flightAtLevel = 0; }
            if (flightAtLevel >= MaxFlightsPerLevel) yield break;

            foreach (var f in WaitFor(() => Active("Canvas/Build Button"), BayTimeout)) yield return f;
            if (!Active("Canvas/Build Button")) { Problem = "the build bay did not come up"; yield break; }

            if (Active("Level/StartGround/Result"))
                Log.Warning($"balance player {_player}: the result screen shows in the bay at frame {_engine.Time.FrameCount}, scene {_engine.Scenes.ActiveScene?.Name}");
            foreach (var f in Shop()) yield return f;
            foreach (var f in BuildRocket()) yield return f;
            foreach (var f in Tap("Canvas/Build Button")) yield return f;
            foreach (var f in Frames(3)) yield return f;
            if (!Active("Flight/Canvas/Launch"))
            {
                var at = _resolver.Resolve("Canvas/Build Button", _engine) ?? Vec2.Zero;
                UIRaycast.Raycast(_engine, at, out var hit);
                Problem = $"the rocket did not build ({TextOf("Flight/Canvas/Message")}; build button {Active("Canvas/Build Button")} under {hit.Object?.Path})";
                yield break;
            }

            var course = CourseLength();
            var level = Level;
            flight++;
            flightAtLevel++;
            // The pilot has the pointer from the timing bar to the flight's end.
            var start = Now;
            while (!Active("Level/StartGround/Result") && Now - start < FlightTimeout)
            {
                if (_pilot.IsEngaged(_engine)) _held = _pilot.Steer(_engine, out _pointer);
                else _held = false;
                yield return 0;
            }
            _held = false;
            if (!Active("Level/StartGround/Result")) { Problem = "the flight did not end"; yield break; }
            foreach (var f in Frames(20)) yield return f;

            // The result screen counts its figures up: the distance is read from the tracker, the payout from the claim.
            var distance = SceneObject.FindByPath("Flight/Tracking")?.GetComponent<DistanceTracker>()?.MaxDistance ?? 0;
            var before = Balance;
            var cleared = TextOf("Level/StartGround/Result/Panel/Title") == "LEVEL CLEARED!";
            // The claim pays and the scene reloads a second later (a new course object comes with it); a tap the
            // screen did not take yet is tried again.
            var course0 = SceneObject.FindByPath("Level");
            for (var attempt = 0; attempt < 5 && SceneObject.FindByPath("Level") == course0; attempt++)
            {
                foreach (var f in Tap("Level/StartGround/Result/Panel/Claim")) yield return f;
                foreach (var f in WaitFor(() => SceneObject.FindByPath("Level") != course0, 2f)) yield return f;
            }
            if (SceneObject.FindByPath("Level") == course0) { Problem = "the claim was not taken"; yield break; }
            foreach (var f in Frames(30)) yield return f;

            // A won flight is one that moved the level on: that is what the player keeps.
            var won = Level > level;
            if (won != cleared)
                Log.Warning($"balance player {_player}: flight {flight} at level {level}: the result screen says {(cleared ? "cleared" : "not cleared")} but the level is now {Level}");
            var payout = Balance - before;
            Flights.Add(new FlightRecord(_player, _skill, level, flight, distance, course, won, payout, Balance,
                string.Join(';', _bought)));
            _bought.Clear();
        }
    }

    // What the player buys before a flight, one purchase at a time, each through the bay's own button.
    IEnumerable<int> Shop()
    {
        for (var i = 0; i < 40; i++)
        {
            var state = BayState.Read(_engine);
            var choice = PurchasePolicy.Next(state);
            if (choice.Kind == PurchaseKind.None) yield break;
            var before = Balance;
            switch (choice.Kind)
            {
                case PurchaseKind.Part:
                    foreach (var f in Tap("Canvas/Factory Button")) yield return f;
                    break;
                case PurchaseKind.Row:
                    foreach (var f in Tap("Canvas/Row Button")) yield return f;
                    break;
                case PurchaseKind.Merge:
                    foreach (var f in Pull(choice.Card!.Card, "Merge Area/Cell 0,0")) yield return f;
                    foreach (var f in Pull(choice.Card!.Card, "Merge Area/Cell 1,0")) yield return f;
                    foreach (var f in Frames(2)) yield return f;
                    foreach (var f in Tap("Canvas/Merge Button")) yield return f;
                    break;
                case PurchaseKind.Astronaut:
                    foreach (var f in Tap("Canvas/Astronauts Button")) yield return f;
                    foreach (var f in Frames(30)) yield return f;
                    var card = "Astronauts/Canvas/Screen/Panel/Cards/" + choice.Astronaut!.AstronautName;
                    foreach (var f in Tap(card + "/Buy")) yield return f;
                    foreach (var f in Frames(5)) yield return f;
                    foreach (var f in Tap(card + "/Select")) yield return f;
                    foreach (var f in Frames(5)) yield return f;
                    foreach (var f in Tap("Astronauts/Canvas/Screen/Panel/Close")) yield return f;
                    foreach (var f in Frames(30)) yield return f;
                    break;
            }
            foreach (var f in Frames(3)) yield return f;
            if (Balance == before)
            {
                // The button did not take it (a price the policy misread): stop shopping rather than loop.
                Log.Warning($"balance player {_player}: buying {choice} took nothing");
                yield break;
            }
            _bought.Add(choice.ToString());
        }
    }

    IEnumerable<int> BuildRocket()
    {
        var state = BayState.Read(_engine);
        var plan = RocketBuilder.Build(state.Stock, state.Rows);
        foreach (var placement in plan.Placements)
        {
            var cell = $"Grid/Cell {placement.Column},{placement.Row}";
            foreach (var f in Pull(placement.Card.Card, cell)) yield return f;
            var top = SceneObject.FindByPath(cell)?.GetComponent<Slot>()?.SlotContent?.Content;
            if (top?.PartSystem != placement.Card.Card.DraggablePartBlueprint.Items[0].part.PartSystem)
                Log.Warning($"balance player {_player}: {placement.Card.Name} did not land on {cell} (rows {state.Rows})");
        }
        foreach (var f in Frames(2)) yield return f;
    }

    // A card pulled out of the tray and dropped on a cell: the press starts where it touches nothing, the card's
    // pull raises the card-drag channel as the card widget does, the unit follows the held pointer to the cell,
    // and the release there drops it.
    IEnumerable<int> Pull(PartCardSO card, string cellPath)
    {
        var target = _resolver.Resolve(cellPath, _engine);
        if (target == null)
        {
            Log.Warning($"balance player {_player}: {cellPath} is not on screen");
            yield break;
        }
        var channel = Resources.Load<DragPartEventSO>("bay/channels/CardDrag")
            ?? throw new InvalidOperationException("the content has no bay/channels/CardDrag");
        _pointer = ScreenPoint(Neutral);
        _held = true;
        yield return 0;
        channel.Dispatch(new DragPartEventData(card));
        _pointer = target.Value;
        yield return 0;
        yield return 0;
        _held = false;
        yield return 0;
        yield return 0;
    }

    // An advertisement or an SDK pop-up takes the pointer while it shows: the player closes it as a player would,
    // with its OK or skip button, trying each every half second.
    IEnumerable<int> CloseOverlays()
    {
        var start = Now;
        var overlay = OverlayInput.For(_engine);
        while (overlay is { IsBlocking: true } && Now - start < 60f)
        {
            foreach (var f in Frames(30)) yield return f;
            foreach (var f in Tap(OverlayInput.DialogButtonPoint)) yield return f;
            foreach (var f in Frames(30)) yield return f;
            foreach (var f in Tap(OverlayInput.SkipButtonPoint)) yield return f;
        }
    }

    IEnumerable<int> Tap(string path)
    {
        foreach (var f in CloseOverlays()) yield return f;
        var point = _resolver.Resolve(path, _engine);
        if (point == null)
        {
            Log.Warning($"balance player {_player}: {path} is not on screen");
            yield break;
        }
        foreach (var f in TapAt(point.Value)) yield return f;
    }

    IEnumerable<int> Tap(Vec2 normalized) => TapAt(ScreenPoint(normalized));

    IEnumerable<int> TapAt(Vec2 pixels)
    {
        _pointer = pixels;
        _held = true;
        yield return 0;
        _held = false;
        yield return 0;
    }

    IEnumerable<int> Frames(int count)
    {
        _held = false;
        for (var i = 0; i < count; i++) yield return 0;
    }

    IEnumerable<int> WaitFor(Func<bool> condition, float seconds)
    {
        var start = Now;
        _held = false;
        while (!condition() && Now - start < seconds) yield return 0;
    }

    Vec2 ScreenPoint(Vec2 normalized) => new(normalized.X * _engine.ScreenWidth, normalized.Y * _engine.ScreenHeight);

    bool Active(string path) => _engine.Scenes.ActiveScene?.FindByPath(path) is { ActiveInHierarchy: true };

    string TextOf(string path) =>
        (_engine.Scenes.ActiveScene?.FindByPath(path)?.GetComponent<Text>()?.Value ?? "").Trim();

    // The distance from the launch point to the winning gate of the course just built (0 without one).
    static int CourseLength()
    {
        var launch = SceneObject.FindByPath("Flight/Launch Pad/Launch Point")?.Transform.Position ?? Vec3.Zero;
        var best = 0f;
        foreach (var gate in SceneObject.FindAll<Multiplier>())
            if (gate.WinOnTouch) best = Math.Max(best, gate.Transform.Position.Z - launch.Z);
        return (int)best;
    }
}
