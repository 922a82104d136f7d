/*
 * Checks that a rating request is stored in the preferences only above a minimum level and then
 * stays stored, first through the service, then through the manager component.
 */
using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>The once-only record of a rating request past a minimum level.</summary>
public sealed class PublisherReviewTests : PublisherTest
{
    /// <summary>
    /// The comparison is strict: level 3 with minimum 3 stores nothing, level 4 stores 1. A refused
    /// request leaves the key absent, not zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 3, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(12, 12, 0)]
    public void A_request_is_recorded_only_past_the_minimum_level(int level, int minLevel, int stored)
    {
        Prefs.SetInt(LevelService.Key, level);
        ServiceContainer.Instance.GetSingle<RequestReviewService>().RequestReview(minLevel);
        Assert.Equal(stored, Prefs.GetInt(RequestReviewService.Key, 0));
        Assert.Equal(stored == 1, Prefs.HasKey(RequestReviewService.Key));
    }

    [Fact]
    public void The_manager_records_from_level_four_on_with_its_default_and_later_requests_change_nothing()
    {
        var manager = Spawn<RequestReviewManager>();
        // Together with the strict comparison, this default makes level 4 the first to count.
        Assert.Equal(3, manager.Get<int>("minLevel"));
        var service = ServiceContainer.Instance.GetSingle<RequestReviewService>();

        Levels.CurrentLevel = 3;
        manager.Request();
        Assert.False(service.WasRecorded);

        Levels.CurrentLevel = 4;
        manager.Request();
        Assert.Equal(1, Prefs.GetInt(RequestReviewService.Key));

        // Neither a level below the minimum nor a higher one alters the stored 1.
        Levels.CurrentLevel = 2;
        manager.Request();
        Levels.CurrentLevel = 9;
        manager.Request();
        Assert.Equal(1, Prefs.GetInt(RequestReviewService.Key));
    }
}
