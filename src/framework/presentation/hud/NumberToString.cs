using System.Globalization;

namespace Tandemo;

/// <summary>
/// Number texts made once, so that texts shown every frame are looked up instead of formatted anew.
/// </summary>
public sealed class NumberToString
{
    static readonly string[] NUMBERS = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>The largest number with a text.</summary>
    public readonly int max;
    // Each text is made the first time it is asked for and kept: a table of thousands costs only the ones shown.
    readonly string?[] numbers;
    readonly string prefix, sufix;

    /// <summary>Texts prefix + i + sufix for i = 0 .. <paramref name="max"/>; an absent prefix or suffix counts as empty.</summary>
    public NumberToString(int max, string? prefix = null, string? sufix = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(max);
        this.max = max;
        numbers = new string?[max + 1];
        this.prefix = prefix ?? "";
        this.sufix = sufix ?? "";
    }

    /// <summary>The text of <paramref name="number"/> for 0 ≤ number ≤ max, else the empty string.</summary>
    public string GetNumberToString(int number) =>
        number >= 0 && number <= max
            ? numbers[number] ??= prefix + number.ToString(CultureInfo.InvariantCulture) + sufix
            : "";

    /// <summary>The digit text of <paramref name="number"/> for 0 ≤ number ≤ 9, else the empty string.</summary>
    public static string GetNumberString(int number) => number >= 0 && number <= 9 ? NUMBERS[number] : "";

    /// <summary>
    /// Writes the digit texts of <paramref name="number"/> into <paramref name="strings"/> from the least
    /// significant digit on, at most as many as the array holds, and returns how many it wrote; a number
    /// below 1 writes nothing and returns 0. 345 gives "5", "4", "3" and 3.
    /// </summary>
    public static int GetStrings(int number, string[] strings)
    {
        if (number < 1) return 0;
        var count = 0;
        while (number > 0 && count < strings.Length)
        {
            strings[count++] = NUMBERS[number % 10];
            number /= 10;
        }
        return count;
    }
}
