using System.Globalization;
using System.Text;
using Loom;

namespace Skywright.Bench.Rocket;

/// <summary>
/// The skill ladder: how far each way of playing flies, for three rockets on the courses of four levels, over the
/// shipped content (headless, fixed step). A script builds the rocket in the bay and presses BUILD; then one of the
/// players below has the pointer until the result screen shows: no input at all, the finger held through the whole
/// flight, random taps, the autopilot at skill 0.5 and 1, and the autopilot at skill 1 after a launch whose three
/// shots all missed or all hit. The figure is the flight's distance (the saved best of a fresh save); a trailing *
/// marks a won level (the winning gate or a landing). Players that draw at random fly three times: their figure is
/// the mean, with the share of wins.
/// `dotnet run -c Release --project bench -- measure skill-ladder`
/// <para>
/// For tuning, environment variables narrow it: LADDER_ONLY=starter|two|best (rockets whose name starts so),
/// LADDER_LEVELS=1,3, LADDER_PLAYERS=Pilot05,HoldAlways (names of <see cref="Player"/>), LADDER_RUNS=N (flights of
/// each random player, for a win rate); LADDER_TRACE=Player prints that player's rocket every LADDER_EVERY frames
/// (default 30) and each flight's outcome, LADDER_LOG=Player the autopilot's choices.
/// </para>
/// </summary>
public static class SkillLadder
{
    /// <summary>A rocket: the stock it needs and the cards dragged onto the grid's middle column, from row 1 down.</summary>
    public sealed record Recipe(string Name, string[] Column);

    public static readonly Recipe Starter = new("starter (Fuel1, Engine1)", ["Fuel1", "Engine1"]);
    public static readonly Recipe TwoStage = new("two-stage (Fuel2, Engine2 / 2 Fuel2, Engine2)", ["Fuel2", "Engine2", "Fuel2", "Fuel2", "Engine2"]);
    public static readonly Recipe Best10 = new("best by level 10 (Shield2, Fuel3, Engine3 / 2 Fuel3, Engine3)", ["Shield2", "Fuel3", "Engine3", "Fuel3", "Fuel3", "Engine3"]);

    public static readonly int[] Levels = [1, 3, 6, 10];

    /// <summary>The seed of the game's random stream, which draws the courses' random slices: one course per level.</summary>
    public const int CourseSeed = 7;

    /// <summary>Flights of each player that draws at random (random taps, the autopilot at 0.5), averaged.</summary>
    public const int NoisyRuns = 3;

    public enum Player { NoInput, HoldAlways, RandomTaps, Pilot05, Pilot1, Pilot1Missed, Pilot1Perfect }

    static readonly string[] PlayerNames = ["no input", "hold always", "random taps", "pilot 0.5", "pilot 1", "pilot 1, missed launch", "pilot 1, perfect launch"];

    // Positions of the cards in content/assets/bay/Stock.yaml (the saved stock's indices).
    static readonly string[] StockCards =
    [
        "Fuel1", "Engine1", "Fuel2", "Engine2", "Cooling1", "Shield1", "Joint1", "Fuel3", "Engine3", "Cooling2",
        "Shield2", "Joint2", "Booster", "Fuel4", "Engine4", "Cooling3", "Shield3",
    ];

    public static void Run()
    {
        Recipe[] rockets = [Starter, TwoStage, Best10];
        var only = Environment.GetEnvironmentVariable("LADDER_ONLY");
        if (only != null) rockets = rockets.Where(r => r.Name.StartsWith(only, StringComparison.Ordinal)).ToArray();
        // LADDER_LEVELS=1,3 and LADDER_PLAYERS=Pilot05,HoldAlways narrow the table; LADDER_RUNS=N flies the noisy
        // players N times (for a win rate) instead of three.
        var levels = Environment.GetEnvironmentVariable("LADDER_LEVELS") is { } l
            ? l.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray() : Levels;
        var players = Environment.GetEnvironmentVariable("LADDER_PLAYERS") is { } ps
            ? ps.Split(',').Select(Enum.Parse<Player>).ToArray() : Enum.GetValues<Player>();
        var noisyRuns = Environment.GetEnvironmentVariable("LADDER_RUNS") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : NoisyRuns;
        var table = new StringBuilder();
        table.Append("| rocket | level |");
        foreach (var player in players) table.Append(' ').Append(PlayerNames[(int)player]).Append(" |");
        table.AppendLine();
        table.Append("|---|---|");
        foreach (var _ in players) table.Append("---|");
        table.AppendLine();
        foreach (var rocket in rockets)
            foreach (var level in levels)
            {
                table.Append("| ").Append(rocket.Name).Append(" | ").Append(level).Append(" |");
                foreach (var player in players)
                {
                    // The players that draw at random fly the course several times; the table shows the mean and how
                    // many of the flights won.
                    var runs = player is Player.RandomTaps or Player.Pilot05 ? noisyRuns : 1;
                    var sum = 0;
                    var wins = 0;
                    for (var run = 0; run < runs; run++)
                    {
                        var (distance, won) = Fly(rocket, level, player, CourseSeed, pilotSeed: 1 + run);
                        sum += distance;
                        if (won) wins++;
                        if (Environment.GetEnvironmentVariable("LADDER_TRACE") == player.ToString())
                            Console.WriteLine($"-- run {run}: {distance} {(won ? "won" : "lost")}");
                    }
                    table.Append(' ').Append((sum / runs).ToString(CultureInfo.InvariantCulture));
                    if (wins > 0) table.Append(runs == 1 ? "*" : $" ({wins}/{runs}*)");
                    table.Append(" |");
                }
                table.AppendLine();
                Console.Out.Flush();
            }
        Console.WriteLine(table.ToString());
    }

    /// <summary>One flight: the distance flown and whether the level was won.</summary>
    public static (int distance, bool won) Fly(Recipe rocket, int level, Player player, int seed, int pilotSeed)
    {
        var data = BenchContent.NewDataDirectory();
        using (var store = new PrefStore(data))
        {
            store.SetInt("_WELCOME_GIFT_", 1);
            store.SetInt("_STARTING_PARTS_", 1);
            store.SetInt("_BAY_ROWS_", 7);
            store.SetInt("LEVEL", level);
            var maps = StockCards.Select((card, i) =>
                $"{{\"index\":{i},\"amount\":{rocket.Column.Count(c => c == card)}}}");
            store.SetString("_PARTS_AVAILABLE_", "{\"maps\":[" + string.Join(",", maps) + "]}");
        }
        Tandemo.ServiceContainer.ResetForTests();
        Rand.Seed(seed);
        var engine = new Engine(new EngineOptions { Headless = true, Prefs = new PrefStore(data) });
        try
        {
            engine.SetContent(YamlContent.Load(BenchContent.Directory()));
            var script = new StringBuilder("- wait: 1\n");
            for (var row = 0; row < rocket.Column.Length; row++)
                script.Append(CultureInfo.InvariantCulture,
                    $"- drag: {{from: \"Canvas/Tray/Viewport/Content/Card {rocket.Column[row]}\", to: \"Grid/Cell 1,{row + 1}\", seconds: 0.5}}\n");
            script.Append("- tap: Canvas/Build Button\n");
            var bay = new ScenarioRunner(ScenarioScript.Parse(script.ToString(), "ladder"), new UIScriptTargetResolver());
            var input = new LadderPlayer(bay, player, pilotSeed);
            engine.InputSource = input;
            engine.Scenes.Load(0);
            for (var frame = 0; frame < 60 * 90; frame++)
            {
                var flying = input.Flying(engine);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var ticks = System.Diagnostics.Stopwatch.GetTimestamp();
                engine.RunFrames(1);
                if (flying)
                {
                    FlightFrames++;
                    FlightTicks += System.Diagnostics.Stopwatch.GetTimestamp() - ticks;
                    FlightBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                }
                if (bay.IsComplete && ResultShown(engine)) break;
            }
            var best = engine.Prefs.GetInt("_BEST_DISTANCE_", 0);
            var title = engine.Scenes.ActiveScene?.FindByPath("Level/StartGround/Result/Panel/Title")?.GetComponent<Text>()?.Value;
            return (best, title == "LEVEL CLEARED!");
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // Frames flown (the rocket's own component at work), their time and their allocations, summed over flights.
    static long FlightFrames, FlightTicks, FlightBytes;

    /// <summary>
    /// What a piloted flight costs: the mean frame time and bytes allocated per frame while the rocket flies (the
    /// pilot looking ahead included), over the starter rocket's flights on the ladder's four courses.
    /// `dotnet run -c Release --project bench -- measure autopilot-cost`
    /// </summary>
    public static void MeasureCost()
    {
        Fly(Starter, 1, Player.Pilot1, CourseSeed, 1); // warm-up
        FlightFrames = FlightTicks = FlightBytes = 0;
        foreach (var level in Levels) Fly(Starter, level, Player.Pilot1, CourseSeed, 1);
        var ms = FlightTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, FlightFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autopilot flight: {ms:F3} ms/frame, {FlightBytes / (double)Math.Max(1, FlightFrames):F1} bytes/frame over {FlightFrames} frames of flight"));
        FlightFrames = FlightTicks = FlightBytes = 0;
        foreach (var level in Levels) Fly(Starter, level, Player.NoInput, CourseSeed, 1);
        ms = FlightTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, FlightFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"unpiloted flight: {ms:F3} ms/frame, {FlightBytes / (double)Math.Max(1, FlightFrames):F1} bytes/frame over {FlightFrames} frames of flight"));
    }

    static bool ResultShown(Engine engine) =>
        engine.Scenes.ActiveScene?.FindByPath("Level/StartGround/Result") is { ActiveInHierarchy: true };

    // The bay script first; then the chosen player.
    sealed class LadderPlayer : IInputSource
    {
        readonly ScenarioRunner _bay;
        readonly Player _player;
        readonly Autopilot _pilot;
        ulong _random;
        int _tapLeft, _gap;
        bool _trace;

        public LadderPlayer(ScenarioRunner bay, Player player, int seed)
        {
            _bay = bay;
            _player = player;
            _pilot = new Autopilot(player == Player.Pilot05 ? 0.5f : 1f, seed)
            {
                LaunchShots = player switch
                {
                    Player.Pilot1Missed => LaunchShots.Missed,
                    Player.Pilot1Perfect => LaunchShots.Perfect,
                    _ => LaunchShots.BySkill,
                },
            };
            _random = (ulong)seed * 2654435761UL + 1;
            if (Environment.GetEnvironmentVariable("LADDER_LOG") == player.ToString()) _pilot.Log = Console.Out;
            _trace = Environment.GetEnvironmentVariable("LADDER_TRACE") == player.ToString();
        }

        /// <summary>Whether a rocket flies under its own component now.</summary>
        public bool Flying(Engine engine) => _bay.IsComplete && _pilot.IsEngaged(engine) && _pilot.Rocket is { Enabled: true, HasEnded: false };

        public void Sample(InputState input, Engine engine)
        {
            if (!_bay.IsComplete)
            {
                _bay.Sample(input, engine);
                return;
            }
            var centre = new Vec2(engine.ScreenWidth * 0.5f, engine.ScreenHeight * 0.45f);
            if (_trace && engine.Time.FrameCount % (Environment.GetEnvironmentVariable("LADDER_EVERY") is { } e ? int.Parse(e, CultureInfo.InvariantCulture) : 30) == 0 && _pilot.Rocket is { } r)
                Console.WriteLine(FormattableString.Invariant($"  {engine.Time.FrameCount} y={r.Transform.Position.Y:F0} z={r.Transform.Position.Z:F0} pitch={r.PitchAngle:F0} stages={r.StageCount} fuel={r.FrontStage?.BurnSecondsLeft:F1} on={r.Enabled} ended={r.HasEnded} held={input.PointerHeld} speed={r.FlightSpeed:F1} boost={r.IsBoosting}"));
            switch (_player)
            {
                case Player.NoInput:
                    input.SetPointer(false, centre);
                    break;
                case Player.HoldAlways:
                    input.SetPointer(_pilot.IsEngaged(engine) && _pilot.Rocket is { Enabled: true }, centre);
                    break;
                case Player.RandomTaps:
                    input.SetPointer(RandomTap(), centre);
                    break;
                default:
                    input.SetPointer(_pilot.IsEngaged(engine) && _pilot.Steer(engine, out var at), centre);
                    break;
            }
        }

        // Taps of 0.1 to 0.6 s with gaps of 0.1 to 1 s, drawn from a stream of its own.
        bool RandomTap()
        {
            if (_tapLeft > 0)
            {
                _tapLeft--;
                return true;
            }
            if (_gap > 0)
            {
                _gap--;
                return false;
            }
            _tapLeft = 6 + (int)(Next() % 31);
            _gap = 6 + (int)(Next() % 55);
            return false;
        }

        uint Next()
        {
            _random = _random * 6364136223846793005UL + 1442695040888963407UL;
            return (uint)(_random >> 33);
        }
    }
}
