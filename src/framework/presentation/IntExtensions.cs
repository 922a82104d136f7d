using System.Globalization;

namespace Tandemo;

public static class IntExtensions
{
    /// <summary>The number in decimal with "st", "nd", "rd" or "th" (11th to 13th of each hundred); numbers below 1 stay bare.</summary>
    public static string ToOrdinalString(this int number)
    {
        var t = number.ToString(CultureInfo.InvariantCulture);
        if (number < 1) return t;
        var n = number % 100;
        if (n is >= 11 and <= 13) return t + "th";
        return (n % 10) switch
        {
            1 => t + "st",
            2 => t + "nd",
            3 => t + "rd",
            _ => t + "th",
        };
    }
}
