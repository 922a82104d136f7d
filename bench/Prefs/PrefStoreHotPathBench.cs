using BenchmarkDotNet.Attributes;
using Loom;

namespace Skywright.Bench.Prefs;

/// <summary>
/// The preference store's cheap paths (a setter alone, the commit of a frame in which nothing
/// changed) and saves back to back with no frame between them, where the background thread cannot
/// keep up and the main thread takes over its chores.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrefStoreHotPathBench : PrefStoreBenchFixture
{
    [Benchmark(Description = "SetInt alone")]
    public void SetIntAlone() => _store.SetInt("_CURRENCY_", ++_n);

    [Benchmark(Description = "Commit, nothing changed")]
    public void CommitUnchanged() => _store.Commit();

    [Benchmark(Description = "SetInt + Commit, back to back")]
    public void SetIntAndCommitBackToBack()
    {
        _store.SetInt("_CURRENCY_", ++_n);
        _store.Commit();
    }
}
