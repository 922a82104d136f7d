using Loom;
using Loom.Sdk;
using Tandemo;

namespace Skywright;

/// <summary>
/// The scene's door to the publisher SDK: the connection check before play, level reports and generic events,
/// pop-ups, the rating prompt, and muting the game while an advertisement plays. Its public operations are bound
/// in content.
/// <para>
/// Muting: when an advertisement starts, the player's mute setting is remembered and the game is muted; when it
/// ends (shown or failed) the remembered setting is written back, whichever it was. An end without a start seen
/// by this manager leaves the setting alone, and a manager destroyed while an advertisement plays writes the
/// setting back then, so the player's own choice is never lost.
/// </para>
/// </summary>
public class PelloraManager : Component
{
    /// <summary>The player's settings, for the mute flag.</summary>
    [Authored, RequiredField] ConfigServiceSO configService = null!;
    /// <summary>Where the level failure and completion reports go.</summary>
    [Authored, RequiredField] PLAnalyticsServiceSO analyticsServiceSO = null!;
    /// <summary>Ask the SDK for the rating prompt before the first frame.</summary>
    [Authored] bool requestReview;
    /// <summary>Raised when play may start (see <see cref="CheckForConnectionToPlay"/>).</summary>
    [Authored] WiredEvent onCheckConnectionPass = new();

    readonly PelloraAnalytics analyticsService = ServiceContainer.Instance.GetSingle<PelloraAnalytics>();
    readonly Action _adStarted;
    readonly Action<string> _adShown;
    readonly Action _adFailed;
    readonly Action _retryConnection;
    // The player's mute choice as it was when the advertisement now playing started (for whoever asks; it is never
    // written back, since the advertisement's silence never touched it); valid while _adPlaying.
    bool originalMuteState;
    bool _adPlaying;
    bool _subscribed;

    public PelloraManager()
    {
        _adStarted = HandleAdStarted;
        _adShown = HandleAdShown;
        _adFailed = HandleAdFailed;
        _retryConnection = RetryConnection;
    }

    /// <summary>The SDK reported that an advertisement ended after showing; carries the SDK's message. Raised before the mute setting is written back.</summary>
    public event Action<string>? OnAdShown;

    /// <summary>The SDK reported that an advertisement starts. Raised before the game is muted.</summary>
    public event Action? OnAdStartedShow;

    /// <summary>The SDK reported that an advertisement failed to show. Raised before the mute setting is written back.</summary>
    public event Action? OnAdFailedShow;

    /// <summary>Whether an advertisement this manager saw start is playing (the game is muted for it).</summary>
    public bool IsAdPlaying => _adPlaying;

    /// <summary>At creation: hears the SDK's advertisement notifications.</summary>
    protected override void Awake()
    {
        PublisherSdk.AdStartedShow += _adStarted;
        PublisherSdk.AdShown += _adShown;
        PublisherSdk.AdFailedShow += _adFailed;
        _subscribed = true;
    }

    /// <summary>Before the first frame: asks for the rating prompt when <see cref="requestReview"/> is set.</summary>
    protected override void Start()
    {
        if (requestReview) PublisherSdk.Rating?.TryShowRatingPopUp();
    }

    /// <summary>At destruction: drops its own listeners and stops hearing the SDK; an advertisement still playing gets the player's setting back now.</summary>
    protected override void OnDestroy()
    {
        OnAdShown = null;
        OnAdStartedShow = null;
        OnAdFailedShow = null;
        if (_subscribed)
        {
            PublisherSdk.AdStartedShow -= _adStarted;
            PublisherSdk.AdShown -= _adShown;
            PublisherSdk.AdFailedShow -= _adFailed;
            _subscribed = false;
        }
        RestoreMute();
    }

    /// <summary>
    /// Raises <see cref="onCheckConnectionPass"/> when the SDK is absent or says play may start. Otherwise the SDK
    /// shows its no-connection pop-up, and when that closes the check runs again, so play starts once the
    /// connection is back.
    /// </summary>
    [Callable]
    public void CheckForConnectionToPlay()
    {
        var core = PublisherSdk.Core;
        if (core == null || core.CheckForConnectionToPlay(_retryConnection)) onCheckConnectionPass.Invoke();
    }

    /// <summary>Reports a level start (without a stage) through the analytics service.</summary>
    public void SendLevelStartEvent() => analyticsService.LevelStart();

    /// <summary>Reports a level failure through the analytics asset.</summary>
    public void SendLevelFailEvent() => analyticsServiceSO.LevelFail();

    /// <summary>Reports a level completion through the analytics asset.</summary>
    public void SendLevelCompletedEvent() => analyticsServiceSO.LevelCompleted();

    /// <summary>A generic event named <paramref name="key"/> without parameters.</summary>
    public void SendEvent(string key) => analyticsService.SendEvent(key, null, null, null, null);

    /// <summary>The SDK's pop-up with its own text; <paramref name="closeCallback"/> runs when it closes. Nothing without the SDK.</summary>
    public void ShowNoConnectionBanner(Action? closeCallback) => PublisherSdk.Core?.ShowPopUpInfo(closeCallback, null);

    /// <summary>The SDK's pop-up showing <paramref name="title"/>; <paramref name="handler"/> runs when it closes. Nothing without the SDK.</summary>
    public void ShotInfoPopup(Action? handler, string title) => PublisherSdk.Core?.ShowPopUpInfo(handler, title);

    // The no-connection pop-up closed: check again (which shows the pop-up again while still offline).
    void RetryConnection()
    {
        if (IsDestroyed) return;
        CheckForConnectionToPlay();
    }

    void HandleAdStarted()
    {
        OnAdStartedShow?.Invoke();
        if (_adPlaying) return;
        // The player's choice stays as stored: the silence of an advertisement is kept apart from it.
        originalMuteState = configService.IsMute;
        _adPlaying = true;
        configService.BeginAdvertisementSilence();
    }

    void HandleAdShown(string message)
    {
        try { OnAdShown?.Invoke(message); }
        finally { RestoreMute(); }
    }

    void HandleAdFailed()
    {
        try { OnAdFailedShow?.Invoke(); }
        finally { RestoreMute(); }
    }

    void RestoreMute()
    {
        if (!_adPlaying) return;
        _adPlaying = false;
        configService.EndAdvertisementSilence();
    }
}
