/*
 * Forwards each access to the current engine's TimeState, looked up afresh every time, so no clock
 * value is held here.
 */
namespace Loom;

/// <summary>The running engine's clocks (see <see cref="TimeState"/>).</summary>
public static class Time
{
    static TimeState S => Engine.Require.Time;

    /// <summary>
    /// Outside a physics step, a 0.25 s stall at time scale 0.5 gives 0.05: clamped to the default
    /// 0.1 maximum, then scaled.
    /// </summary>
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static double ElapsedTime => S.ElapsedTime;
    public static double UnscaledTime => S.UnscaledTime;
    public static double RealtimeSinceStartup => S.RealtimeSinceStartup;
    public static double FixedTime => S.FixedTime;
    public static long FrameCount => S.FrameCount;
    public static bool InFixedStep => S.InFixedStep;
}
