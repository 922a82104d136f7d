using Loom;

namespace Skywright.App;

/// <summary>When a run stops and what drives it, as the launcher worked it out for the host.</summary>
public sealed class RunPlan
{
    public RunPlan(int? frameLimit, ScenarioRunner? script, string? contentDirectory = null)
    {
        FrameLimit = frameLimit;
        Script = script;
        ContentDirectory = contentDirectory;
    }

    /// <summary>The content folder being played (full path); null for content built in code.</summary>
    public string? ContentDirectory { get; }

    /// <summary>Stop after this many frames; null runs until the engine quits or the script ends.</summary>
    public int? FrameLimit { get; }

    /// <summary>The scenario script being played (already the engine's input source), or null.</summary>
    public ScenarioRunner? Script { get; }

    /// <summary>
    /// True when the host must not start another frame: the script has no frames left to play, the engine
    /// quit (or a strict failure ended it), or the frame limit is reached. Hosts call it before every frame.
    /// When the script has played its last frame, its closing checks and screenshots run here, while the
    /// host is still up to take the pictures.
    /// </summary>
    public bool ShouldStop(Engine engine)
    {
        if (Script != null && Script.IsComplete && !engine.HasQuit)
        {
            Script.Finish(engine);
            return true;
        }
        return engine.QuitRequested || engine.HasQuit || (FrameLimit is { } limit && engine.Time.FrameCount >= limit);
    }
}
