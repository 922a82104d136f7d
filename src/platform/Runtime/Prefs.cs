namespace Loom;

/// <summary>The running engine's preference store (see <see cref="PrefStore"/>).</summary>
public static class Prefs
{
    static PrefStore S => Engine.Require.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    /// <summary>A whole number checked against the range it can mean; see <see cref="PrefStore.GetInt(string, int, int, int, int?)"/>.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max, int? unreadable = null) => S.GetInt(key, defaultValue, min, max, unreadable);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
}
