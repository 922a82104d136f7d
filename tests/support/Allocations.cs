namespace Skywright.Testing;

/// <summary>
/// Bytes the test's thread allocates while a stretch of steady play runs. The stretch is run twice, one after the
/// other, and the smaller figure is returned: something that allocates every frame shows in both runs, while a
/// one-off (a buffer growing the first time it is used, the runtime's own first-use work on a loaded machine) shows
/// in one at most and is not taken for a per-frame allocation.
/// </summary>
public static class Allocations
{
    public static long InSteadyPlay(Action stretch)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        var least = long.MaxValue;
        for (var run = 0; run < 2; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
