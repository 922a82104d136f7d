namespace Skywright.App;

/// <summary>
/// The process exit codes of <c>skywright</c>. Scripts and CI read them, so their values never change.
/// </summary>
public static class ExitCodes
{
    /// <summary>The run finished as asked.</summary>
    public const int ExitOk = 0;

    /// <summary>Something failed while running (an exception, a callback error under <c>--strict</c>, a failed write).</summary>
    public const int ExitRuntimeFailure = 1;

    /// <summary>The content did not load or the command line was wrong; nothing was run.</summary>
    public const int ExitBadInput = 2;

    /// <summary>A scenario script ran to its end but one of its expectations did not hold.</summary>
    public const int ExitExpectationFailed = 3;
}
