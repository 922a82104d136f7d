namespace Loom;

/// <summary>
/// The game's one random stream, seeded once at start (from --seed when given) so that a run can
/// be repeated exactly. A PCG32 generator written here rather than System.Random, whose sequence
/// may change between .NET versions. Each <see cref="Session"/> has a stream of its own; within one, draw from
/// its main thread.
/// </summary>
public static class Rand
{
    const ulong Multiplier = 6364136223846793005UL;
    const ulong Increment = 1442695040888963407UL;

    /// <summary>The seed the stream was last restarted with (the run's seed): for draws that must come out the same whenever they are made.</summary>
    public static int LastSeed => Session.Current.RandLastSeed;

    /// <summary>Restarts the stream; the same seed gives the same sequence on every machine.</summary>
    public static void Seed(int seed) => SeedState(Session.Current, seed);

    internal static void SeedState(Session session, int seed)
    {
        session.RandLastSeed = seed;
        session.RandState = 0;
        Step(ref session.RandState);
        session.RandState += (ulong)(uint)seed;
        Step(ref session.RandState);
    }

    /// <summary>The generator's whole state; save and assign it to replay a stretch of draws.</summary>
    public static ulong State
    {
        get => Session.Current.RandState;
        set => Session.Current.RandState = value;
    }

    /// <summary>A uniform 32-bit value.</summary>
    public static uint NextUInt() => Next();

    /// <summary>A uniform float in 0..1, both ends included.</summary>
    public static float Value => (Next() >> 8) * (1f / 16777215f);

    /// <summary>A uniform float in min..max, both ends included.</summary>
    public static float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    /// <summary>A uniform integer in min..max−1; max ≤ min gives min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Reject the low values that would make some results more likely than others.
        uint threshold = (0u - span) % span;
        uint r;
        do r = Next(); while (r < threshold);
        return (int)(minInclusive + (long)(r % span));
    }

    /// <summary>A uniform point on the sphere of radius 1.</summary>
    public static Vec3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float phi = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vec3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        }
    }

    /// <summary>A uniform point in the ball of radius 1.</summary>
    public static Vec3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>A uniform point in the disc of radius 1.</summary>
    public static Vec2 InsideUnitCircle
    {
        get
        {
            float phi = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(Value);
            return new Vec2(r * MathF.Cos(phi), r * MathF.Sin(phi));
        }
    }

    static uint Next() => Step(ref Session.Current.RandState);

    static uint Step(ref ulong state)
    {
        ulong old = state;
        state = old * Multiplier + Increment;
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }
}
