using System.Globalization;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Celebrates a new record on the result screen. <see cref="Begin"/> (when a rocket is built) notes the record the
/// flight has to beat; <see cref="Show"/> (when the result screen opens) compares: a flight that beat an earlier
/// record shows the banner with the old best beside it and runs <see cref="_onNewRecord"/> (confetti, a fanfare);
/// otherwise the banner stays hidden. A first flight has no earlier record to beat and is not celebrated.
/// </summary>
public sealed class RecordCelebration : Component
{
    /// <summary>The saved record.</summary>
    [Authored, RequiredField] DistanceServiceSO _distanceService = null!;
    /// <summary>"NEW RECORD!": shown only after a flight that beat the record.</summary>
    [Authored] SceneObject? _banner;
    /// <summary>Shows the record that was beaten: <see cref="_oldBestFormat"/> with {0} the old best.</summary>
    [Authored] Text? _oldBest;
    /// <summary>The old best's text; {0} is its distance in whole units.</summary>
    [Authored] string _oldBestFormat = "Old best: {0} m";
    /// <summary>When a record is celebrated, after the banner shows.</summary>
    [Authored] WiredEvent _onNewRecord = new();

    int _bestAtStart = -1;

    /// <summary>Whether the last <see cref="Show"/> celebrated.</summary>
    public bool Celebrated { get; private set; }

    /// <summary>A flight starts: the record as it stands is the one to beat.</summary>
    [Callable]
    public void Begin() => _bestAtStart = _distanceService.Distance;

    /// <summary>The result screen opens: celebrates when the flight beat an earlier record.</summary>
    [Callable]
    public void Show()
    {
        var best = _distanceService.Distance;
        Celebrated = _bestAtStart > 0 && best > _bestAtStart;
        _banner?.SetActive(Celebrated);
        if (!Celebrated) return;
        if (_oldBest != null) _oldBest.Value = string.Format(CultureInfo.InvariantCulture, _oldBestFormat, _bestAtStart);
        _onNewRecord.Invoke();
    }
}
