namespace Loom;

/// <summary>
/// The haptics library's stand-in. A global switch enables or disables all feedback; <see cref="Play"/>
/// produces one feedback of a kind (no fallback to a plain vibration, no controller rumble). On this
/// platform a feedback shows as a short shake of <see cref="Camera.Main"/> and raises <see cref="Played"/>.
/// Main thread only.
/// </summary>
public static class HapticsDevice
{
    static readonly CameraShake Shake = new();

    /// <summary>The global switch: while false, <see cref="Play"/> produces nothing.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Feedbacks produced (plays while enabled) since start or the last <see cref="Reset"/>.</summary>
    public static int PlayCount { get; private set; }

    /// <summary>The kind of the last feedback produced; null before the first.</summary>
    public static HapticFeedback? LastFeedback { get; private set; }

    /// <summary>Raised for each feedback produced, after its shake was started.</summary>
    public static event Action<HapticFeedback>? Played;

    /// <summary>True while the camera shake of a feedback runs.</summary>
    public static bool IsShaking => Shake.IsShaking;

    /// <summary>How far the shake has moved the camera this frame (zero between shakes).</summary>
    public static Vec3 ShakeOffset => Shake.Offset;

    /// <summary>Produces one feedback of <paramref name="kind"/> when the switch is on; does nothing otherwise.</summary>
    public static void Play(HapticFeedback kind)
    {
        if (!Enabled) return;
        PlayCount++;
        LastFeedback = kind;
        var camera = Camera.Main;
        if (camera != null) Shake.Start(camera.Transform, kind);
        Played?.Invoke(kind);
    }

    /// <summary>Back to the state at start: switch on, no plays counted, no shake, no listeners.</summary>
    public static void Reset()
    {
        Shake.Clear();
        Enabled = true;
        PlayCount = 0;
        LastFeedback = null;
        Played = null;
    }
}
