namespace Loom.Sdk;

/// <summary>How an advertisement ended, as the publisher SDK reports it to a rewarded advertisement's caller.</summary>
public enum RewardedAdResult
{
    Failed = 0,
    FailedNoInternet = 1,
    Skipped = 2,
    Finished = 3,
}
