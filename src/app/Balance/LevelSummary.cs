namespace Skywright.App.Balance;

/// <summary>
/// One level of a balance run: how many flights its players needed to clear it (the median and the slowest
/// quartile, over the players that reached it; a player that gave up counts as needing more than it flew), the
/// share of all players that cleared it, and the distances flown there against the course length.
/// </summary>
public sealed record LevelSummary(int Level, int Reached, int Cleared, int Players, double MedianFlights,
    double SlowQuartileFlights, double Q1Flights, double MedianDistance, double MedianCourse)
{
    public double ShareCleared => Players == 0 ? 0 : (double)Cleared / Players;
}
