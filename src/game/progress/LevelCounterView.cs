using System.Globalization;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Shows the persisted level counter as "Level N": when enabled, and again each time <see cref="_refreshOn"/> is
/// raised or <see cref="Refresh"/> is called (so a level started again in the same scene shows the counter as it
/// is then).
/// </summary>
public sealed class LevelCounterView : Component
{
    [Authored, RequiredField] LevelServiceSO _levelService = null!;
    [Authored, RequiredField] Text _text = null!;
    /// <summary>The shown text; {0} stands for the level.</summary>
    [Authored] string _format = "Level {0}";
    /// <summary>A channel after which the counter is shown again (heard while the component is enabled).</summary>
    [Authored] EventSO? _refreshOn;

    readonly Action _refresh;
    bool _subscribed;

    public LevelCounterView() => _refresh = Refresh;

    /// <summary>The level shown last; 0 before the first showing.</summary>
    public int Shown { get; private set; }

    /// <summary>Each time the component is enabled: shows the counter and hears the refresh channel.</summary>
    protected override void OnEnable()
    {
        Refresh();
        if (_refreshOn == null || _subscribed) return;
        _refreshOn.Subscribe(_refresh);
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _refreshOn?.Unsubscribe(_refresh);
        _subscribed = false;
    }

    /// <summary>Shows the counter's current value; the text is rebuilt only when the value changed.</summary>
    public void Refresh()
    {
        var level = _levelService.CurrentLevel;
        if (level == Shown && Shown != 0) return;
        Shown = level;
        _text.Value = string.Format(CultureInfo.InvariantCulture, _format, level);
    }
}
