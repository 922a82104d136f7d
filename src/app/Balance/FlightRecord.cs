using System.Globalization;

namespace Skywright.App.Balance;

/// <summary>
/// One simulated flight as the balance run records it: who flew, at which level, how far against how long the
/// course was, whether it won, what the claim paid, the balance after the claim and the purchases made before the
/// next flight. Written as one line of <c>balance.csv</c>; child processes hand their flights to the parent in the
/// same form.
/// </summary>
public sealed record FlightRecord(
    int Player,
    double Skill,
    int Level,
    int Flight,
    int Distance,
    int CourseLength,
    bool Won,
    int Payout,
    int BalanceAfter,
    string Bought)
{
    /// <summary>The header line of the CSV file.</summary>
    public const string Header = "player,skill,level,flight,distance,course_length,won,payout,balance_after,bought";

    /// <summary>This flight as a CSV line (invariant culture; the purchases are one field, separated by ';').</summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Player},{Skill:0.000},{Level},{Flight},{Distance},{CourseLength},{(Won ? 1 : 0)},{Payout},{BalanceAfter},{Quote(Bought)}");

    /// <summary>Reads a line written by <see cref="ToCsv"/>; null for anything else.</summary>
    public static FlightRecord? Parse(string line)
    {
        var fields = line.Split(',', 10);
        if (fields.Length != 10) return null;
        var c = CultureInfo.InvariantCulture;
        if (!int.TryParse(fields[0], NumberStyles.Integer, c, out var player)) return null;
        if (!double.TryParse(fields[1], NumberStyles.Float, c, out var skill)) return null;
        if (!int.TryParse(fields[2], NumberStyles.Integer, c, out var level)) return null;
        if (!int.TryParse(fields[3], NumberStyles.Integer, c, out var flight)) return null;
        if (!int.TryParse(fields[4], NumberStyles.Integer, c, out var distance)) return null;
        if (!int.TryParse(fields[5], NumberStyles.Integer, c, out var course)) return null;
        if (!int.TryParse(fields[7], NumberStyles.Integer, c, out var payout)) return null;
        if (!int.TryParse(fields[8], NumberStyles.Integer, c, out var balance)) return null;
        return new FlightRecord(player, skill, level, flight, distance, course, fields[6] == "1", payout, balance, fields[9].Trim('"'));
    }

    static string Quote(string text) => text.Length == 0 ? "" : "\"" + text.Replace("\"", "'", StringComparison.Ordinal) + "\"";
}
