namespace Loom;

/// <summary>
/// The outcome of one <c>expect</c> step. <see cref="Expected"/> and <see cref="Actual"/> hold an int, a float,
/// a text, a bool or null (a saved value that is missing).
/// </summary>
/// <param name="Step">The step's number in the script, 1-based.</param>
/// <param name="Line">The step's line in the script.</param>
/// <param name="Passed">Whether the value looked at was the one expected.</param>
/// <param name="Check">What was looked at: "pref Coins", "active Canvas/Shop", "text Canvas/Money/Amount".</param>
/// <param name="Expected">The value the script asked for.</param>
/// <param name="Actual">The value found.</param>
public sealed record ExpectationResult(int Step, int Line, bool Passed, string Check, object? Expected, object? Actual);
