using System.Globalization;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Shows a scenery announcement: the current and the next scenery's icons and the level's place within the
/// current scenery as "index/levels". Bound in content to <see cref="ScenarioManager.onShowScenario"/>.
/// </summary>
public sealed class ScenarioIconsView : Component
{
    [Authored] Image? _currentIcon;
    [Authored] Image? _nextIcon;
    [Authored] Text? _progressText;
    /// <summary>The progress text; {0} is the level's place in its scenery (1-based), {1} the levels per scenery.</summary>
    [Authored] string _format = "{0}/{1}";

    /// <summary>The last announcement shown.</summary>
    public ScenarioChangeEventArgs Last { get; private set; }

    /// <summary>When the announcement arrives (the framework state became READY).</summary>
    [Callable]
    public void Show(ScenarioChangeEventArgs args)
    {
        Last = args;
        if (_currentIcon != null) _currentIcon.Sprite = args.currentIcon;
        if (_nextIcon != null) _nextIcon.Sprite = args.nextIcon;
        if (_progressText != null)
            _progressText.Value = string.Format(CultureInfo.InvariantCulture, _format, args.index, args.levelBetweenScenarios);
    }
}
