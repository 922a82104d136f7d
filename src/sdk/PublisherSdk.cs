using System.Text.Json;

namespace Loom.Sdk;

/// <summary>
/// The publisher SDK's stand-in. Game code first asks for an access point (<see cref="Progress"/>,
/// <see cref="Analytics"/>, <see cref="Ads"/>, <see cref="Core"/>, <see cref="Rating"/>); each is null when the SDK
/// is absent (<see cref="IsPresent"/>, "publisher": {"present": false} in the remote configuration). Stage reports,
/// generic events, advertisement requests and outcomes, the connection check, pop-ups and the rating prompt are
/// recorded in the <see cref="EventLog"/>. Advertisements show on the simulated <see cref="Overlay"/> and raise
/// <see cref="AdStartedShow"/>, then <see cref="AdShown"/> or <see cref="AdFailedShow"/> when they end; pop-ups are
/// dialogs (<see cref="Dialog"/>). Notifications and callbacks run on the main thread, during the frame's update
/// systems when they come from the overlay's or a pop-up's clock.
/// </summary>
public static class PublisherSdk
{
    /// <summary>The "sdk" member of this stand-in's events.</summary>
    public const string Name = "publisher";

    /// <summary>The body text of pop-ups when the game gives none, and of the connection check's pop-up.</summary>
    public const string NoConnectionText = "No internet connection. Check your connection and try again.";

    /// <summary>The body text of the rating prompt.</summary>
    public const string RatingText = "Enjoying the game? Please take a moment to rate it.";

    // Each session has its own access points, pop-ups, overlay and listeners.
    sealed class State
    {
        public readonly PublisherProgress Progress = new();
        public readonly PublisherAnalytics Analytics = new();
        public readonly PublisherAds Ads = new();
        public readonly PublisherCore Core = new();
        public readonly PublisherRating Rating = new();
        public readonly List<SdkDialog> Dialogs = new();
        public readonly AdOverlay Overlay = new();
        public bool? Present;
        public Action? AdStartedShow, AdFailedShow;
        public Action<string>? AdShown;
    }

    static readonly SessionLocal<State> PerSession = new(static () => new State());
    static State S => PerSession.Value;
    static PublisherProgress _progress => S.Progress;
    static PublisherAnalytics _analytics => S.Analytics;
    static PublisherAds _ads => S.Ads;
    static PublisherCore _core => S.Core;
    static PublisherRating _rating => S.Rating;
    static List<SdkDialog> _dialogs => S.Dialogs;
    static bool? _present { get => S.Present; set => S.Present = value; }

    /// <summary>
    /// Whether the SDK is in the build and initialised. Follows the remote configuration unless set here; setting
    /// null follows it again.
    /// </summary>
    public static bool IsPresent
    {
        get => _present ?? SdkHost.RemoteConfig.PublisherPresent;
        set => _present = value;
    }

    /// <summary>Lets <see cref="IsPresent"/> follow the remote configuration again.</summary>
    public static void FollowConfiguredPresence() => _present = null;

    public static PublisherProgress? Progress => IsPresent ? _progress : null;
    public static PublisherAnalytics? Analytics => IsPresent ? _analytics : null;
    public static PublisherAds? Ads => IsPresent ? _ads : null;
    public static PublisherCore? Core => IsPresent ? _core : null;
    public static PublisherRating? Rating => IsPresent ? _rating : null;

    /// <summary>The simulated advertisement and banner, for views to draw.</summary>
    public static AdOverlay Overlay => S.Overlay;

    /// <summary>The pop-up showing, or null; later requests wait behind it.</summary>
    public static SdkDialog? Dialog => _dialogs.Count > 0 ? _dialogs[0] : null;

    /// <summary>Pop-ups waiting behind the one showing.</summary>
    public static int QueuedDialogCount => Math.Max(0, _dialogs.Count - 1);

    /// <summary>An advertisement starts showing.</summary>
    public static event Action? AdStartedShow { add => S.AdStartedShow += value; remove => S.AdStartedShow -= value; }

    /// <summary>An advertisement ended after showing; the text is "kind:placement" ("rewarded:revive").</summary>
    public static event Action<string>? AdShown { add => S.AdShown += value; remove => S.AdShown -= value; }

    /// <summary>An advertisement that started could not be shown.</summary>
    public static event Action? AdFailedShow { add => S.AdFailedShow += value; remove => S.AdFailedShow -= value; }

    /// <summary>Closes the pop-up showing (the player pressed its button) and runs its close action; nothing when none shows.</summary>
    public static void CloseDialog()
    {
        if (_dialogs.Count == 0) return;
        var dialog = _dialogs[0];
        _dialogs.RemoveAt(0);
        if (_dialogs.Count > 0) StartDialog(_dialogs[0]);
        EventLog.Write(Name, "dialog_closed", w => w.WriteString("kind", KindText(dialog.Kind)));
        SdkClock.Run(dialog.Closed);
    }

    internal static bool HasTimedDialog => _dialogs.Count > 0 && _dialogs[0].AutoCloseSeconds > 0;

    internal static void OpenDialog(SdkDialogKind kind, string body, Action? closed)
    {
        var dialog = new SdkDialog(kind, body, SdkHost.RemoteConfig.DialogSeconds, closed);
        _dialogs.Add(dialog);
        EventLog.Write(Name, "dialog", w =>
        {
            w.WriteString("kind", KindText(kind));
            w.WriteString("body", body);
        });
        if (_dialogs.Count == 1) StartDialog(dialog);
    }

    static void StartDialog(SdkDialog dialog)
    {
        dialog.OpenedFrame = SdkClock.Frame;
        if (dialog.AutoCloseSeconds > 0) SdkClock.Wake();
    }

    internal static void AdvanceDialogs(float seconds, long frame)
    {
        if (_dialogs.Count == 0) return;
        var dialog = _dialogs[0];
        if (dialog.AutoCloseSeconds <= 0 || frame == dialog.OpenedFrame) return;
        dialog.SecondsOpen += seconds;
        if (dialog.SecondsOpen >= dialog.AutoCloseSeconds) CloseDialog();
    }

    /// <summary>The advertisement starts: recorded and announced; one configured to fail ends at once.</summary>
    internal static void BeginAd(AdKind kind, string placement, AdSettings settings, Action<RewardedAdResult>? onRewardedEnd, Action? onClosed)
    {
        EventLog.Write(Name, "ad_start", w => WriteAd(w, kind, placement));
        S.AdStartedShow?.Invoke();
        if (settings.Fails)
        {
            EventLog.Write(Name, "ad_failed", w =>
            {
                WriteAd(w, kind, placement);
                w.WriteString("result", settings.Result.ToString());
            });
            S.AdFailedShow?.Invoke();
            onRewardedEnd?.Invoke(settings.Result);
            onClosed?.Invoke();
            return;
        }
        Overlay.Begin(kind, placement, settings, onRewardedEnd, onClosed);
        SdkClock.Wake();
    }

    /// <summary>The overlay's advertisement ended: recorded, announced, then the caller's callback runs.</summary>
    internal static void OnAdEnded(AdKind kind, string placement, RewardedAdResult result, Action<RewardedAdResult>? onRewardedEnd, Action? onClosed)
    {
        EventLog.Write(Name, "ad_shown", w =>
        {
            WriteAd(w, kind, placement);
            w.WriteString("result", result.ToString());
        });
        var message = (kind == AdKind.Rewarded ? "rewarded:" : "interstitial:") + placement;
        var shown = S.AdShown;
        if (shown != null) SdkClock.Run(() => shown(message));
        if (onRewardedEnd != null) SdkClock.Run(() => onRewardedEnd(result));
        SdkClock.Run(onClosed);
    }

    internal static void WriteAd(Utf8JsonWriter w, AdKind kind, string placement)
    {
        w.WriteString("kind", kind == AdKind.Rewarded ? "rewarded" : "interstitial");
        w.WriteString("placement", placement);
    }

    static string KindText(SdkDialogKind kind) => kind switch
    {
        SdkDialogKind.NoConnection => "no_connection",
        SdkDialogKind.Rating => "rating",
        _ => "info",
    };

    internal static void Reset()
    {
        SdkClock.Detach();
        _present = null;
        _dialogs.Clear();
        Overlay.Reset();
        _progress.Reset();
        _analytics.Reset();
        _rating.Reset();
        var state = S;
        state.AdStartedShow = null;
        state.AdShown = null;
        state.AdFailedShow = null;
    }
}
