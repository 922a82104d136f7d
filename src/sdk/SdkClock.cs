namespace Loom.Sdk;

/// <summary>
/// Advances the publisher SDK's advertisement overlay and pop-ups on the engine's unscaled frame step (real time:
/// a paused or slowed game does not slow an advertisement). It hooks the current engine's update systems only
/// while something is running, and lets go when all is idle. Callbacks it runs are isolated like engine
/// callbacks: one that fails is reported and the others still run.
/// </summary>
internal static class SdkClock
{
    static readonly Action _tick = Tick;

    // Each session's clock follows that session's engine.
    sealed class State
    {
        public Engine? Engine;
        public bool InTick;
    }

    static readonly SessionLocal<State> PerSession = new(static () => new State());
    static Engine? _engine { get => PerSession.Value.Engine; set => PerSession.Value.Engine = value; }

    /// <summary>True while the clock advances the overlay and pop-ups.</summary>
    public static bool InTick { get => PerSession.Value.InTick; private set => PerSession.Value.InTick = value; }

    /// <summary>The current engine's frame number, or -1 without an engine.</summary>
    public static long Frame => Engine.Current?.Time.FrameCount ?? -1;

    /// <summary>Makes sure the current engine advances the SDK from this frame on.</summary>
    public static void Wake()
    {
        var current = Engine.Current;
        if (current == _engine) return;
        Detach();
        if (current == null || current.HasQuit) return;
        _engine = current;
        current.UpdateSystems += _tick;
    }

    public static void Detach()
    {
        if (_engine != null) _engine.UpdateSystems -= _tick;
        _engine = null;
    }

    /// <summary>Runs <paramref name="callback"/>; inside the clock's step a failure is reported instead of ending the step.</summary>
    public static void Run(Action? callback)
    {
        if (callback == null) return;
        if (!InTick)
        {
            callback();
            return;
        }
        try { callback(); }
        catch (Exception e) { (_engine ?? Engine.Current)?.ReportFailure(e, null, "publisher SDK callback"); }
    }

    static void Tick()
    {
        var engine = _engine;
        if (engine == null) return;
        if (Engine.Current != engine)
        {
            Detach();
            return;
        }
        InTick = true;
        try
        {
            var dt = engine.Time.UnscaledDeltaTime;
            var frame = engine.Time.FrameCount;
            PublisherSdk.Overlay.Advance(dt, frame);
            PublisherSdk.AdvanceDialogs(dt, frame);
        }
        finally { InTick = false; }
        if (!PublisherSdk.Overlay.IsShowing && !PublisherSdk.HasTimedDialog) Detach();
    }
}
