namespace Loom;

/// <summary>
/// Scalar helpers used by gameplay code: clamping, interpolation, angles in degrees, rounding and
/// smoothing. Rotation and vector helpers live in the other parts of this class.
/// </summary>
public static partial class Mathx
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>Tolerance for "effectively zero" checks on lengths and differences.</summary>
    public const float Epsilon = 1e-5f;

    public static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) =>
        value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>a + (b − a)·t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>a + (b − a)·t; t may lie outside 0..1.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b as a fraction clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Interpolates angles in degrees along the shorter way round; t clamped to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>The shortest signed difference from current to target in degrees, in −180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Wraps t into 0..length (a modulo that is never negative).</summary>
    public static float Repeat(float t, float length) =>
        Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces t back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Steps current toward target by at most maxDelta without passing it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float diff = target - current;
        if (MathF.Abs(diff) <= maxDelta) return target;
        // current ± maxDelta is current + Sign(diff) · maxDelta to the bit; the rest (no difference with a negative
        // step, or a NaN difference, which Sign rejects) is left to that expression.
        if (diff > 0f) return current + maxDelta;
        if (diff < 0f) return current - maxDelta;
        return current + MathF.Sign(diff) * maxDelta;
    }

    /// <summary>As <see cref="MoveTowards(float, float, float)"/> for angles in degrees, the shorter way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>True when a and b differ by less than a millionth of the larger, or by less than <see cref="Epsilon"/>.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon);

    /// <summary>Rounds to the nearest integer; exact halves go to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static int RoundToEven(float value) => int.CreateSaturating(MathF.Round(value, MidpointRounding.ToEven));

    /// <summary>Same as <see cref="RoundToEven"/>: halves go to the even neighbour.</summary>
    public static int RoundToInt(float value) => RoundToEven(value);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>Interpolates from → to with an ease at both ends (3t² − 2t³); t clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// Moves current toward target like a critically damped spring that settles in about
    /// smoothTime seconds, never faster than maxSpeed units per second. velocity carries the
    /// spring's state between calls (units per second). deltaTime is in seconds; a step of 0
    /// or less changes nothing. The result never overshoots the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = SpringDecay(omega * deltaTime);

        float goal = target;
        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;

        // Passing the goal means the spring would oscillate: stop on the goal instead.
        if ((goal - current > 0f) == (result > goal))
        {
            result = goal;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>
    /// <see cref="SmoothDamp(float, float, ref float, float, float, float)"/> for points: maxSpeed
    /// limits the length of the velocity (units per second).
    /// </summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = SpringDecay(omega * deltaTime);

        Vec3 goal = target;
        Vec3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        Vec3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vec3 result = target + (change + temp) * decay;

        if (Vec3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vec3.Zero;
        }
        return result;
    }

    // A cheap, accurate stand-in for e^(−x) over the step sizes a frame produces.
    static float SpringDecay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
