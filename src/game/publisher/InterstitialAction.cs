using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Shows an interstitial advertisement at <see cref="_placement"/> from an authored call, through the run-wide
/// <see cref="PelloraAdsService"/>. Exactly one of <see cref="_onClose"/> and <see cref="_onFail"/> follows each
/// request, so a list bound to both always goes on. Muting while it plays is the scene's publisher manager's work.
/// </summary>
public sealed class InterstitialAction : Component
{
    /// <summary>The placement name the SDK is asked for (its remote configuration may set rules per placement).</summary>
    [Authored] string _placement = "";
    /// <summary>Run when the advertisement begins, before it covers the screen.</summary>
    [Authored] WiredEvent? _onShow = new();
    /// <summary>Run when the advertisement has closed (during a later frame's update systems).</summary>
    [Authored] WiredEvent? _onClose = new();
    /// <summary>Run at once when no advertisement can show at the placement.</summary>
    [Authored] WiredEvent? _onFail = new();

    readonly Action _shown;
    readonly Action _closed;
    readonly Action _failed;
    bool _waiting;

    public InterstitialAction()
    {
        _shown = () => _onShow?.Invoke();
        _closed = HandleClosed;
        _failed = HandleFailed;
    }

    /// <summary>Whether an advertisement it asked for has not closed yet.</summary>
    public bool IsWaiting => _waiting;

    /// <summary>Asks for the advertisement; a request while one it asked for still shows is ignored.</summary>
    [Callable]
    public void Show()
    {
        if (_waiting) return;
        _waiting = true;
        ServiceContainer.Instance.GetSingle<PelloraAdsService>().ShowInterstitial(_placement, _shown, _closed, _failed);
    }

    protected override void OnDestroy() => _waiting = false;

    void HandleClosed()
    {
        if (!_waiting || IsDestroyed) return;
        _waiting = false;
        _onClose?.Invoke();
    }

    void HandleFailed()
    {
        if (!_waiting || IsDestroyed) return;
        _waiting = false;
        _onFail?.Invoke();
    }
}
