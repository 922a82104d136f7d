namespace Loom.Sdk;

/// <summary>
/// What the simulated advertisement of one kind and placement does.
/// </summary>
/// <param name="Available">Whether the SDK says it can show one now.</param>
/// <param name="Result">How it ends: Finished when its countdown runs out, Skipped when the simulated player skips
/// it as soon as skipping is allowed, Failed and FailedNoInternet when it fails to show.</param>
/// <param name="Seconds">How long it shows, seconds of real time.</param>
/// <param name="SkipAfterSeconds">Seconds of real time after which it can be skipped (or closed).</param>
public readonly record struct AdSettings(bool Available, RewardedAdResult Result, float Seconds, float SkipAfterSeconds)
{
    public static readonly AdSettings InterstitialDefaults = new(true, RewardedAdResult.Finished, 2f, 2f);
    public static readonly AdSettings RewardedDefaults = new(true, RewardedAdResult.Finished, 3f, 1f);

    /// <summary>Whether the advertisement fails to show instead of showing.</summary>
    public bool Fails => Result is RewardedAdResult.Failed or RewardedAdResult.FailedNoInternet;
}
