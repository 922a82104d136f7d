using System.Globalization;
using System.Text;

namespace Skywright.App.Balance;

/// <summary>
/// The figures of a balance run, per level and over the run, and the progression targets checked against them:
/// the median player clears every level in one to three flights, the slowest quartile in at most five, every
/// player clears level 10, no level needs more than twice the median flights of the level before, and a player's
/// later flights (after its purchases) reach farther than its first ones.
/// </summary>
public sealed class BalanceSummary
{
    /// <summary>Most flights the median player may need on a level.</summary>
    public const double MaxMedianFlights = 3;
    /// <summary>Most flights the slowest quartile may need on a level.</summary>
    public const double MaxSlowQuartileFlights = 5;
    /// <summary>The level every player must clear (when the run goes that far).</summary>
    public const int EveryoneClears = 10;

    BalanceSummary(IReadOnlyList<LevelSummary> levels, double shareFartherLater, int players)
    {
        Levels = levels;
        ShareFartherLater = shareFartherLater;
        Players = players;
    }

    public IReadOnlyList<LevelSummary> Levels { get; }

    /// <summary>Share of players whose flights in the second half of their play went farther on average than in the first half.</summary>
    public double ShareFartherLater { get; }

    public int Players { get; }

    public static BalanceSummary Of(IReadOnlyList<FlightRecord> flights, int players, int levels)
    {
        var summaries = new List<LevelSummary>();
        var byPlayer = flights.GroupBy(f => f.Player).ToDictionary(g => g.Key, g => g.OrderBy(f => f.Flight).ToList());
        for (var level = 1; level <= levels; level++)
        {
            var needed = new List<double>();
            var cleared = 0;
            var distances = new List<double>();
            var courses = new List<double>();
            foreach (var (_, own) in byPlayer)
            {
                var at = own.Where(f => f.Level == level).ToList();
                if (at.Count == 0) continue;
                distances.AddRange(at.Select(f => (double)f.Distance));
                courses.AddRange(at.Select(f => (double)f.CourseLength));
                var won = at.Any(f => f.Won);
                if (won) cleared++;
                needed.Add(won ? at.Count : at.Count + 1);
            }
            summaries.Add(new LevelSummary(level, needed.Count, cleared, players,
                Percentile(needed, 0.5), Percentile(needed, 0.75), Percentile(needed, 0.25),
                Percentile(distances, 0.5), Percentile(courses, 0.5)));
        }

        var farther = 0;
        var counted = 0;
        foreach (var (_, own) in byPlayer)
        {
            if (own.Count < 4) continue;
            counted++;
            var half = own.Count / 2;
            if (own.Skip(own.Count - half).Average(f => f.Distance) > own.Take(half).Average(f => f.Distance)) farther++;
        }
        return new BalanceSummary(summaries, counted == 0 ? 1 : (double)farther / counted, players);
    }

    /// <summary>Each target missed, in words; empty when the run meets them all.</summary>
    public IReadOnlyList<string> Misses()
    {
        var misses = new List<string>();
        LevelSummary? previous = null;
        foreach (var l in Levels)
        {
            if (l.Reached == 0) misses.Add($"level {l.Level}: no player reached it");
            else
            {
                if (l.MedianFlights < 1 || l.MedianFlights > MaxMedianFlights)
                    misses.Add(Say($"level {l.Level}: the median player needs {l.MedianFlights} flights (1 to {MaxMedianFlights})"));
                if (l.SlowQuartileFlights > MaxSlowQuartileFlights)
                    misses.Add(Say($"level {l.Level}: the slowest quartile needs {l.SlowQuartileFlights} flights (at most {MaxSlowQuartileFlights})"));
                if (previous is { Reached: > 0 } && l.MedianFlights > 2 * previous.MedianFlights)
                    misses.Add(Say($"level {l.Level}: a wall, {l.MedianFlights} median flights after {previous.MedianFlights} at level {previous.Level}"));
            }
            if (l.Level == EveryoneClears && l.Cleared < l.Players)
                misses.Add($"level {l.Level}: {l.Players - l.Cleared} of {l.Players} players did not clear it");
            previous = l;
        }
        if (ShareFartherLater < 1)
            misses.Add(Say($"only {ShareFartherLater:P0} of the players fly farther after their purchases"));
        return misses;
    }

    /// <summary>The table printed at the end of a run, one line per level, then the targets.</summary>
    public string Table()
    {
        var s = new StringBuilder();
        s.AppendLine("level  course  median distance  median flights  slowest quartile  cleared");
        foreach (var l in Levels)
            s.AppendLine(Say($"{l.Level,5}  {l.MedianCourse,6:0}  {l.MedianDistance,15:0}  {l.MedianFlights,14:0.#}  {l.SlowQuartileFlights,16:0.#}  {l.ShareCleared,7:P0}"));
        s.AppendLine(Say($"players flying farther after their purchases: {ShareFartherLater:P0}"));
        var misses = Misses();
        if (misses.Count == 0) s.AppendLine("targets: all met");
        else foreach (var m in misses) s.AppendLine("target missed: " + m);
        return s.ToString();
    }

    // Nearest rank on the sorted values (the smallest value at or above the share); 0 for no values.
    static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        var rank = (int)Math.Ceiling(share * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
