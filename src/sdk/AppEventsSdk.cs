using System.Globalization;
using System.Text.Json;

namespace Loom.Sdk;

/// <summary>
/// The app-events SDK's stand-in: initialisation with a completion callback, the app-activated report and app
/// events with a value to sum and named parameters, recorded in the <see cref="EventLog"/>. Whether initialisation
/// succeeds is set by the remote configuration ("appEvents": {"initializes": false} makes it fail). App events sent
/// while the SDK is not initialised are dropped, as the real one drops them. Main thread only.
/// </summary>
public static class AppEventsSdk
{
    /// <summary>The "sdk" member of this stand-in's events.</summary>
    public const string Name = "app-events";

    sealed class State
    {
        public bool IsInitialized;
        public int DroppedCount;
    }

    static readonly SessionLocal<State> PerSession = new(static () => new State());

    public static bool IsInitialized { get => PerSession.Value.IsInitialized; private set => PerSession.Value.IsInitialized = value; }

    /// <summary>App events dropped because the SDK was not initialised.</summary>
    public static int DroppedCount { get => PerSession.Value.DroppedCount; private set => PerSession.Value.DroppedCount = value; }

    /// <summary>
    /// Initialises the SDK (once; later calls leave it as it is) and then calls <paramref name="onInitComplete"/>,
    /// at once: the stand-in has nothing to wait for. Afterwards <see cref="IsInitialized"/> tells whether it worked.
    /// </summary>
    public static void Init(Action? onInitComplete = null)
    {
        if (!IsInitialized && SdkHost.RemoteConfig.AppEventsInitializes)
        {
            IsInitialized = true;
            EventLog.Write(Name, "initialize");
        }
        onInitComplete?.Invoke();
    }

    /// <summary>Reports that the app was activated; nothing while not initialised.</summary>
    public static void ActivateApp()
    {
        if (!IsInitialized) return;
        EventLog.Write(Name, "activate_app");
    }

    /// <summary>
    /// Records the app event <paramref name="eventName"/> with <paramref name="valueToSum"/> and
    /// <paramref name="parameters"/> (integers, floats, texts or booleans, written in the map's order).
    /// </summary>
    public static void LogAppEvent(string eventName, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!IsInitialized)
        {
            DroppedCount++;
            return;
        }
        EventLog.Write(Name, "app_event", w =>
        {
            w.WriteString("name", eventName);
            if (valueToSum.HasValue) w.WriteNumber("valueToSum", valueToSum.Value);
            w.WriteStartObject("parameters");
            if (parameters != null)
                foreach (var (key, value) in parameters) WriteParameter(w, key, value);
            w.WriteEndObject();
        });
    }

    static void WriteParameter(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case bool b: w.WriteBoolean(key, b); break;
            case string s: w.WriteString(key, s); break;
            default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    internal static void Reset()
    {
        IsInitialized = false;
        DroppedCount = 0;
    }
}
