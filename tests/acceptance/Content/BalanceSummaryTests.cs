using Skywright.App.Balance;

namespace Skywright.Acceptance.Content;

/// <summary>The balance run's figures per level and the targets it checks, over small hand-made runs.</summary>
public sealed class BalanceSummaryTests
{
    // One player's flights: for each level, how many flights it took (the last one won), distances rising by 10.
    static IEnumerable<FlightRecord> Player(int player, params int[] flightsPerLevel)
    {
        var flight = 0;
        for (var level = 1; level <= flightsPerLevel.Length; level++)
            for (var k = 1; k <= flightsPerLevel[level - 1]; k++)
            {
                flight++;
                var won = k == flightsPerLevel[level - 1];
                yield return new FlightRecord(player, 0.5, level, flight, 100 + 10 * flight, 200, won, 0, 0, "");
            }
    }

    [Fact]
    public void Medians_and_the_slowest_quartile_count_the_flights_each_player_needed()
    {
        var flights = Player(0, 1, 1).Concat(Player(1, 1, 2)).Concat(Player(2, 2, 3)).Concat(Player(3, 1, 5)).ToList();
        var summary = BalanceSummary.Of(flights, 4, 2);

        // Nearest rank: of 1, 1, 1, 2 flights the median and the third quartile are both 1.
        Assert.Equal((1.0, 1.0, 4), (summary.Levels[0].MedianFlights, summary.Levels[0].SlowQuartileFlights, summary.Levels[0].Cleared));
        Assert.Equal((2.0, 3.0, 4), (summary.Levels[1].MedianFlights, summary.Levels[1].SlowQuartileFlights, summary.Levels[1].Cleared));
        Assert.Empty(summary.Misses());
    }

    [Theory]
    [InlineData(new[] { 1, 4 }, "level 2: the median player needs 4 flights")]
    [InlineData(new[] { 1, 3 }, "level 2: a wall, 3 median flights after 1 at level 1")]
    public void A_level_that_needs_too_many_flights_is_a_miss(int[] perLevel, string miss)
    {
        var flights = Enumerable.Range(0, 4).SelectMany(p => Player(p, perLevel)).ToList();
        Assert.Contains(BalanceSummary.Of(flights, 4, 2).Misses(), m => m.StartsWith(miss, StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_who_gave_up_counts_as_needing_more_and_keeps_level_10_from_being_cleared_by_all()
    {
        var flights = Player(0, Enumerable.Repeat(1, 10).ToArray()).ToList();
        // The second player never wins level 10: six flights there, none won.
        flights.AddRange(Player(1, Enumerable.Repeat(1, 9).ToArray()));
        for (var k = 0; k < 6; k++) flights.Add(new FlightRecord(1, 0.4, 10, 10 + k, 300, 400, false, 0, 0, ""));

        var summary = BalanceSummary.Of(flights, 2, 10);

        Assert.Equal(1, summary.Levels[9].Cleared);
        Assert.Equal(7.0, summary.Levels[9].SlowQuartileFlights); // six flown and at least one more
        Assert.Contains(summary.Misses(), m => m == "level 10: 1 of 2 players did not clear it");
    }

    [Fact]
    public void Flights_that_do_not_go_farther_after_the_purchases_are_a_miss()
    {
        var flights = Player(0, 2, 2).Select(f => f with { Distance = 500 - 10 * f.Flight }).ToList();
        var summary = BalanceSummary.Of(flights, 1, 2);
        Assert.Equal(0, summary.ShareFartherLater);
        Assert.Contains(summary.Misses(), m => m.Contains("fly farther after their purchases", StringComparison.Ordinal));
    }
}
