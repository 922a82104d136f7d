namespace Loom;

/// <summary>
/// The haptics library's stand-in. A global switch enables or disables all feedback; <see cref="Play"/>
/// produces one feedback of a kind (no fallback to a plain vibration, no controller rumble). On this
/// platform a feedback shows as a short shake of <see cref="Camera.Main"/> and raises <see cref="Played"/>.
/// Main thread only. Each <see cref="Session"/> has its own switch, counts and shake.
/// </summary>
public static class HapticsDevice
{
    sealed class State
    {
        public readonly CameraShake Shake = new();
        public bool Enabled = true;
        public int PlayCount;
        public HapticFeedback? LastFeedback;
        public Action<HapticFeedback>? Played;
    }

    static readonly SessionLocal<State> Local = new(static () => new State());
    static State S => Local.Value;

    /// <summary>The global switch: while false, <see cref="Play"/> produces nothing.</summary>
    public static bool Enabled
    {
        get => S.Enabled;
        set => S.Enabled = value;
    }

    /// <summary>Feedbacks produced (plays while enabled) since start or the last <see cref="Reset"/>.</summary>
    public static int PlayCount => S.PlayCount;

    /// <summary>The kind of the last feedback produced; null before the first.</summary>
    public static HapticFeedback? LastFeedback => S.LastFeedback;

    /// <summary>Raised for each feedback produced, after its shake was started.</summary>
    public static event Action<HapticFeedback>? Played
    {
        add => S.Played += value;
        remove => S.Played -= value;
    }

    /// <summary>True while the camera shake of a feedback runs.</summary>
    public static bool IsShaking => S.Shake.IsShaking;

    /// <summary>How far the shake has moved the camera this frame (zero between shakes).</summary>
    public static Vec3 ShakeOffset => S.Shake.Offset;

    /// <summary>Produces one feedback of <paramref name="kind"/> when the switch is on; does nothing otherwise.</summary>
    public static void Play(HapticFeedback kind)
    {
        var state = S;
        if (!state.Enabled) return;
        state.PlayCount++;
        state.LastFeedback = kind;
        var camera = Camera.Main;
        if (camera != null) state.Shake.Start(camera.Transform, kind);
        state.Played?.Invoke(kind);
    }

    /// <summary>Back to the state at start: switch on, no plays counted, no shake, no listeners.</summary>
    public static void Reset()
    {
        var state = S;
        state.Shake.Clear();
        state.Enabled = true;
        state.PlayCount = 0;
        state.LastFeedback = null;
        state.Played = null;
    }
}
