using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Loom;

namespace Skywright.Bench.Prefs;

/// <summary>
/// Main-thread cost of one saved change as the game makes it: a setter and the end-of-frame
/// commit that writes the temporary file and renames it over prefs.json, on a store of 30 keys
/// shaped like the game's save. Each measurement is one change, after a pause standing in for the
/// rest of a frame, in which the store's background thread does its share (closing the replaced
/// file, preparing the next temporary file, the once-a-second disk sync).
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 20, iterationCount: 500, invocationCount: 1)]
public class PrefStoreBench : PrefStoreBenchFixture
{
    /// <summary>Rest of the frame between two changes, milliseconds of real time.</summary>
    const int FrameGapMs = 4;

    [IterationSetup]
    public void RestOfFrame() => Thread.Sleep(FrameGapMs);

    [Benchmark(Description = "SetInt + Commit, one change per frame")]
    public void SetIntAndCommit()
    {
        _store.SetInt("_CURRENCY_", ++_n);
        _store.Commit();
    }
}
