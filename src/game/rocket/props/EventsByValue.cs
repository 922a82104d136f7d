using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Turns a float into threshold callbacks: a value fires the band of the highest threshold at or below it,
/// once on entering the band; a value below every threshold fires nothing.
/// </summary>
public sealed class EventsByValue : Component
{
    /// <summary>One threshold and its callback list.</summary>
    public sealed class EventSet
    {
        /// <summary>The threshold.</summary>
        [Authored] public float _valueTarget;
        /// <summary>Raised when a value enters this band.</summary>
        [Authored] public WiredEvent _action = new();
    }

    /// <summary>The range values are clamped to.</summary>
    [Authored] FloatRange _valueRange = new(0f, 1f);
    /// <summary>The threshold callbacks; sorted by threshold from highest to lowest at creation.</summary>
    [Authored] EventSet[] _events = [];

    EventSet? _lastEvent;

    /// <summary>At creation: the sets are sorted by threshold, highest first (equal thresholds keep their order).</summary>
    protected override void Awake()
    {
        _events = (_events ?? []).Where(e => e != null).OrderByDescending(e => e._valueTarget).ToArray();
    }

    /// <summary>Fires the band of the clamped value, unless it is the band fired last.</summary>
    public void SetValue(float value)
    {
        var c = Mathx.Clamp(value, _valueRange.min, _valueRange.max);
        foreach (var e in _events)
        {
            if (e._valueTarget > c) continue;
            if (e == _lastEvent) return;
            _lastEvent = e;
            e._action?.Invoke();
            return;
        }
    }
}
