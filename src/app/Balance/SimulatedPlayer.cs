using Loom;
using Loom.Sdk;

namespace Skywright.App.Balance;

/// <summary>
/// Plays one simulated player from a new installation in this process: a session of its own, a fresh data
/// directory, the shipped content, a headless engine at the fixed frame step, the first scene, and a
/// <see cref="PlayerAgent"/> as the input source, until the agent is done. Players are played one after another in a
/// process, each as if it were the process's first (see <see cref="Run"/>).
/// </summary>
public static class SimulatedPlayer
{
    /// <summary>Frames after which a player is stopped whatever it is doing (about three hours of play).</summary>
    public const int FrameLimit = 60 * 60 * 60 * 3;

    // Advertisements and pop-ups stay away: the simulated player neither watches nor rates.
    const string QuietConfig = """
        {
          "ads": {
            "interstitial": { "available": false },
            "rewarded": { "available": false },
            "banner": false
          },
          "publisher": { "present": true, "rating": false }
        }
        """;

    /// <summary>Lowest and highest skill of the spread the players' skills are drawn from.</summary>
    public const double LowestSkill = 0.4, HighestSkill = 1.0;

    /// <summary>
    /// The skill of player <paramref name="player"/> in a run of seed <paramref name="seed"/>: spread evenly over
    /// <see cref="LowestSkill"/>..<see cref="HighestSkill"/> by a hash of the two, the same on every machine.
    /// </summary>
    public static double SkillOf(int seed, int player)
    {
        var x = (ulong)(uint)PlayerSeed(seed, player) + 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return LowestSkill + (HighestSkill - LowestSkill) * ((x >> 11) * (1.0 / (1UL << 53)));
    }

    /// <summary>The random seed of one player of a run.</summary>
    public static int PlayerSeed(int seed, int player) => unchecked(seed * 7919 + player * 104729 + 17);

    /// <summary>
    /// Plays the player and returns its flights; <paramref name="problem"/> says why it stopped early, if it did.
    /// The player runs in a new <see cref="Session"/> (its own random stream, object ids, physics numbers, tween
    /// pool, services and SDK state), so a player played after another flies as it would in a process of its own.
    /// The player's log lines go to <c>log</c> (the session's default sink when null).
    /// </summary>
    public static List<FlightRecord> Run(YamlContent content, string contentDir, int seed, int player, int levels,
        Func<double, int, IPointerPilot> pilotFactory, double? fixedSkill, out string? problem,
        Action<LogLevel, string>? log = null)
    {
        using var session = new Session($"player {player}").Enter();
        if (log != null) Log.SetSink(log);
        return Play(content, contentDir, seed, player, levels, pilotFactory, fixedSkill, out problem);
    }

    static List<FlightRecord> Play(YamlContent content, string contentDir, int seed, int player, int levels,
        Func<double, int, IPointerPilot> pilotFactory, double? fixedSkill, out string? problem)
    {
        var dataDir = Directory.CreateTempSubdirectory("skywright-balance-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), QuietConfig);
            Audio.ContentDirectory = contentDir;
            Sprite.ContentDirectory = contentDir;
            var playerSeed = PlayerSeed(seed, player);
            var skill = fixedSkill ?? SkillOf(seed, player);
            Rand.Seed(playerSeed);
            using var prefs = new PrefStore(dataDir, _ => { });
            SdkHost.Reset();
            SdkHost.Configure(dataDir, Launcher.AppVersion);
            var engine = new Engine(new EngineOptions { Headless = true, Prefs = prefs, Content = content, SkipPresentation = true });
            using var overlayInput = OverlayInput.Install(engine);
            // Nothing is drawn and no gameplay hears whether something is in view: the render phase (particles and
            // visibility tests, a third of a headless frame) is left out of the simulated players' frames.
            var render = RenderWorld.Of(engine);
            engine.RenderSystems -= render.Tick;
            var agent = new PlayerAgent(player, skill, levels, pilotFactory(skill, playerSeed));
            engine.InputSource = agent;
            engine.Scenes.Load(content.SceneNames[0]);
            const float step = HeadlessHostRunner.FrameStep;
            while (!agent.Done && !engine.HasQuit && engine.Time.FrameCount < FrameLimit)
                engine.Frame(step, (engine.Time.FrameCount + 1) * (double)step);
            problem = agent.Problem ?? (agent.Done ? null : "the frame limit was reached");
            engine.Shutdown();
            return agent.Flights;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
