using BenchmarkDotNet.Attributes;
using Loom;

namespace Skywright.Bench.Prefs;

/// <summary>
/// A store of 30 keys shaped like the game's save (mostly counters, a few floats and texts) in a throwaway
/// folder, opened once per benchmark class and deleted after it.
/// </summary>
public abstract class PrefStoreBenchFixture
{
    string _dir = "";
    protected PrefStore _store = null!;
    /// <summary>The next value written, so that every change is a change.</summary>
    protected int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "skywright-prefs-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PrefStore(_dir);
        for (int i = 0; i < 22; i++) _store.SetInt("_INT_KEY_" + i, i * 37);
        for (int i = 0; i < 4; i++) _store.SetFloat("_FLOAT_KEY_" + i, i * 0.25f);
        _store.SetString("_TEST_ID", "exp-42");
        _store.SetString("_TEST_VARIANT", "b");
        _store.SetString("_PARTS_AVAILABLE_",
            "{\"maps\":[" + string.Join(",", Enumerable.Range(0, 12).Select(i => $"{{\"index\":{i},\"amount\":{i % 3}}}")) + "]}");
        _store.SetInt("_CURRENCY_", 0);
        _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
