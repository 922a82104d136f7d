using Loom;

namespace Skywright.Bench.Prefs;

/// <summary>A store of 30 keys shaped like the game's save: mostly counters, a few floats and texts.</summary>
static class PrefStoreBenchFixture
{
    public static PrefStore OpenGameShapedStore(string directory)
    {
        var store = new PrefStore(directory);
        for (int i = 0; i < 22; i++) store.SetInt("_INT_KEY_" + i, i * 37);
        for (int i = 0; i < 4; i++) store.SetFloat("_FLOAT_KEY_" + i, i * 0.25f);
        store.SetString("_TEST_ID", "exp-42");
        store.SetString("_TEST_VARIANT", "b");
        store.SetString("_PARTS_AVAILABLE_",
            "{\"maps\":[" + string.Join(",", Enumerable.Range(0, 12).Select(i => $"{{\"index\":{i},\"amount\":{i % 3}}}")) + "]}");
        store.SetInt("_CURRENCY_", 0);
        store.Commit();
        return store;
    }
}
