namespace Loom.Sdk;

/// <summary>
/// The simulated full-screen advertisement of the publisher SDK: what it shows (kind, placement), how long it has
/// left and when it may be skipped, plus whether the banner shows. The desktop renderer draws it from this state;
/// its skip or close button calls <see cref="Skip"/>. It advances on real time: an interstitial closes when its
/// countdown runs out, a rewarded advertisement then counts as watched to the end. When the configuration says the
/// simulated player skips it, it ends as skipped as soon as skipping is allowed.
/// </summary>
public sealed class AdOverlay
{
    Action<RewardedAdResult>? _onRewardedEnd;
    Action? _onClosed;
    RewardedAdResult _planned;
    long _startFrame;
    float _elapsed;

    /// <summary>Whether an advertisement covers the screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The kind of the advertisement showing (or last shown).</summary>
    public AdKind Kind { get; private set; }

    /// <summary>The placement name the game passed for the advertisement showing (or last shown).</summary>
    public string Placement { get; private set; } = "";

    /// <summary>How long it shows in all, seconds of real time.</summary>
    public float Seconds { get; private set; }

    /// <summary>Seconds of real time until its countdown runs out; 0 when none shows.</summary>
    public float SecondsLeft => IsShowing ? MathF.Max(0f, Seconds - _elapsed) : 0f;

    /// <summary>Seconds of real time after its start from which it may be skipped or closed.</summary>
    public float SkipAfterSeconds { get; private set; }

    /// <summary>Seconds of real time until the skip or close button works; 0 once it does.</summary>
    public float SecondsUntilSkip => IsShowing ? MathF.Max(0f, SkipAfterSeconds - _elapsed) : 0f;

    /// <summary>Whether the skip or close button works now.</summary>
    public bool CanSkip => IsShowing && _elapsed >= SkipAfterSeconds;

    /// <summary>Whether a banner advertisement shows along the bottom of the screen.</summary>
    public bool BannerShowing { get; internal set; }

    /// <summary>Advertisements that showed to their end (finished, skipped or closed) since start or the last reset.</summary>
    public int ShownCount { get; private set; }

    /// <summary>
    /// The player pressed skip (rewarded) or close (interstitial): the advertisement ends as skipped. Does nothing
    /// and returns false when none shows or its button does not work yet.
    /// </summary>
    public bool Skip()
    {
        if (!CanSkip) return false;
        End(RewardedAdResult.Skipped);
        return true;
    }

    internal void Begin(AdKind kind, string placement, AdSettings settings, Action<RewardedAdResult>? onRewardedEnd, Action? onClosed)
    {
        Kind = kind;
        Placement = placement;
        Seconds = settings.Seconds;
        SkipAfterSeconds = MathF.Min(settings.SkipAfterSeconds, settings.Seconds);
        _planned = settings.Result;
        _onRewardedEnd = onRewardedEnd;
        _onClosed = onClosed;
        _elapsed = 0f;
        // Shown during a frame's updates, its countdown starts with the next frame.
        _startFrame = SdkClock.Frame;
        IsShowing = true;
    }

    internal void Advance(float seconds, long frame)
    {
        if (!IsShowing || frame == _startFrame) return;
        _elapsed += seconds;
        if (_planned == RewardedAdResult.Skipped && _elapsed >= SkipAfterSeconds) End(RewardedAdResult.Skipped);
        else if (_elapsed >= Seconds) End(RewardedAdResult.Finished);
    }

    void End(RewardedAdResult result)
    {
        var onRewardedEnd = _onRewardedEnd;
        var onClosed = _onClosed;
        _onRewardedEnd = null;
        _onClosed = null;
        IsShowing = false;
        ShownCount++;
        PublisherSdk.OnAdEnded(Kind, Placement, result, onRewardedEnd, onClosed);
    }

    internal void Reset()
    {
        IsShowing = false;
        BannerShowing = false;
        ShownCount = 0;
        Placement = "";
        Seconds = SkipAfterSeconds = _elapsed = 0f;
        _onRewardedEnd = null;
        _onClosed = null;
    }
}
