using System.Text.Json;
using Loom;

namespace Tandemo;

/// <summary>A recording of touch states; stored as JSON text with the asset so that a replay survives restarts.</summary>
public class TouchInputSystemRecorder : Asset
{
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The stored recording: one JSON array of touch states.</summary>
    [Authored] public string? touchJson;
    public List<TouchState>? touchStates = new();
    /// <summary>Index of the last element written or read; -1 when nothing was.</summary>
    public int currentCursor = -1;

    /// <summary>At load: a stored recording replaces the list in memory.</summary>
    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(touchJson)) return;
        touchStates = JsonSerializer.Deserialize<List<TouchState>>(touchJson, Json) ?? new List<TouchState>();
    }

    public void Clear() => touchStates?.Clear();

    public void Reset() => currentCursor = -1;

    /// <summary>Writes at the next position, replacing what was there or appending.</summary>
    public void Write(TouchState state)
    {
        touchStates ??= new List<TouchState>();
        currentCursor += 1;
        if (currentCursor < touchStates.Count) touchStates[currentCursor] = state;
        else touchStates.Add(state);
    }

    /// <summary>The next state, starting again from the first after the last; UP at (0, 0) with a warning when empty.</summary>
    public TouchState Read()
    {
        if (touchStates == null || touchStates.Count == 0)
        {
            Log.Warning("Theres is no inputs recorded");
            return default;
        }
        currentCursor += 1;
        return touchStates[currentCursor % touchStates.Count];
    }

    /// <summary>Stores the list as JSON; an empty list leaves the stored text as it was.</summary>
    public void Save()
    {
        if (touchStates == null || touchStates.Count == 0) return;
        touchJson = JsonSerializer.Serialize(touchStates, Json);
    }
}
