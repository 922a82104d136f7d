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

    /// <summary>The 30 entries of a save shaped like the game's.</summary>
    protected static IEnumerable<(string Key, PrefValue Value)> SaveShapedEntries()
    {
        for (int i = 0; i < 22; i++) yield return ("_INT_KEY_" + i, PrefValue.FromInt(i * 37));
        for (int i = 0; i < 4; i++) yield return ("_FLOAT_KEY_" + i, PrefValue.FromFloat(i * 0.25f));
        yield return ("_TEST_ID", PrefValue.FromString("exp-42"));
        yield return ("_TEST_VARIANT", PrefValue.FromString("b"));
        yield return ("_PARTS_AVAILABLE_", PrefValue.FromString(
            "{\"maps\":[" + string.Join(",", Enumerable.Range(0, 12).Select(i => $"{{\"index\":{i},\"amount\":{i % 3}}}")) + "]}"));
        yield return ("_CURRENCY_", PrefValue.FromInt(0));
    }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "skywright-prefs-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PrefStore(_dir);
        foreach (var (key, value) in SaveShapedEntries())
        {
            if (value.Kind == PrefKind.Int) _store.SetInt(key, value.Int);
            else if (value.Kind == PrefKind.Float) _store.SetFloat(key, value.Float);
            else _store.SetString(key, value.Text!);
        }
        _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
