using System.Text.Json;

namespace Loom.Sdk;

/// <summary>One event an SDK stand-in recorded: its line of events.jsonl and the parts tests look at.</summary>
public sealed class SdkEvent
{
    JsonElement? _data;

    internal SdkEvent(string sdk, string name, long frame, string json)
    {
        Sdk = sdk;
        Name = name;
        Frame = frame;
        Json = json;
    }

    /// <summary>Which stand-in wrote it: "analytics", "app-events" or "publisher".</summary>
    public string Sdk { get; }

    /// <summary>What happened ("progression", "app_event", "ad_shown", ...).</summary>
    public string Name { get; }

    /// <summary>The engine frame it was written in; 0 without an engine.</summary>
    public long Frame { get; }

    /// <summary>The whole event as one line of compact JSON.</summary>
    public string Json { get; }

    /// <summary>The event parsed (parsed once, on first use).</summary>
    public JsonElement Data
    {
        get
        {
            if (_data == null)
            {
                using var doc = JsonDocument.Parse(Json);
                _data = doc.RootElement.Clone();
            }
            return _data.Value;
        }
    }

    public override string ToString() => Json;
}
