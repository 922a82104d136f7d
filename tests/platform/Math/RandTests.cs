/*
 * Checks the random generator Rand for repeatability, bounds and rough uniformity. Its state is
 * reached through static members, so each test seeds it before drawing and its results do not
 * depend on what ran earlier. Fixed seeds also make the statistical checks repeatable.
 */
namespace Loom.Tests.Maths;

public class RandTests
{
    /// <summary>
    /// Advances the generator by count draws, so a second call continues the sequence unless it is
    /// seeded again.
    /// </summary>
    static uint[] Draw(int count)
    {
        var values = new uint[count];
        for (int i = 0; i < count; i++) values[i] = Rand.NextUInt();
        return values;
    }

    [Fact]
    public void A_seed_fixes_the_sequence()
    {
        Rand.Seed(1234);
        var first = Draw(16);
        Rand.Seed(1234);
        Assert.Equal(first, Draw(16));
        Rand.Seed(1235);
        Assert.NotEqual(first, Draw(16));
    }

    [Fact]
    public void The_sequence_is_pinned_across_runtimes()
    {
        // These values belong to the generator, not to any .NET version; a change here changes
        // every seeded run and replay.
        Rand.Seed(42);
        Assert.Equal(Pinned42, Draw(4));
    }

    static readonly uint[] Pinned42 = [3270867926u, 1795671209u, 1924641435u, 1143034755u];

    [Fact]
    public void State_can_be_saved_and_restored()
    {
        Rand.Seed(7);
        // One draw first, so the saved state lies inside the sequence and not at its seed.
        Rand.NextUInt();
        ulong saved = Rand.State;
        float a = Rand.Value, b = Rand.Range(-5f, 5f);
        Rand.State = saved;
        // The draws must be repeated in the same order, since each one moves the state on.
        Assert.Equal(a, Rand.Value);
        Assert.Equal(b, Rand.Range(-5f, 5f));
    }

    [Fact]
    public void Ranges_stay_in_bounds_and_cover_them()
    {
        Rand.Seed(99);
        var seen = new bool[7];
        for (int i = 0; i < 2000; i++)
        {
            int n = Rand.Range(-3, 4);
            // The integer upper bound is exclusive, so 4 must never appear; n + 3 then maps −3..3
            // onto the seven slots.
            Assert.InRange(n, -3, 3);
            seen[n + 3] = true;

            float f = Rand.Range(2f, 2.5f);
            Assert.InRange(f, 2f, 2.5f);
            Assert.InRange(Rand.Value, 0f, 1f);
        }
        Assert.All(seen, Assert.True);
        Assert.Equal(5, Rand.Range(5, 5));
        // An empty or reversed range returns its first argument.
        Assert.Equal(5, Rand.Range(5, -2));
        // The width of this range, 2³² − 1, does not fit in an int, so a signed subtraction would
        // overflow.
        Assert.InRange(Rand.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Value_averages_one_half()
    {
        Rand.Seed(3);
        double sum = 0;
        for (int i = 0; i < 10000; i++) sum += Rand.Value;
        // The mean of 10000 uniform draws has a standard deviation near 0.003, so 0.02 either way
        // is a wide margin.
        Assert.InRange(sum / 10000, 0.48, 0.52);
    }

    [Fact]
    public void Sphere_and_circle_samples()
    {
        Rand.Seed(5);
        Vec3 meanOn = Vec3.Zero;
        for (int i = 0; i < 2000; i++)
        {
            var on = Rand.OnUnitSphere;
            MathAssert.Near(1f, on.Length(), 1e-4f);
            meanOn += on / 2000f;
            Assert.True(Rand.InsideUnitSphere.Length() <= 1f + 1e-5f);
            Assert.True(Rand.InsideUnitCircle.Length() <= 1f + 1e-5f);
        }
        // Evenly spread directions nearly cancel: the mean of 2000 has a length around 0.02. A
        // bias to one side would push it past 0.1.
        Assert.True(meanOn.Length() < 0.1f, $"samples lean toward {meanOn}");
    }
}
