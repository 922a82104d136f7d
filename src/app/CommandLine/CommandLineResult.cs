using System.Diagnostics.CodeAnalysis;

namespace Skywright.App;

/// <summary>The outcome of <see cref="CommandLineParser.Parse"/>: either the options or one error text.</summary>
public sealed class CommandLineResult
{
    CommandLineResult(LaunchOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    /// <summary>The parsed options; null when the command line was wrong.</summary>
    public LaunchOptions? Options { get; }

    /// <summary>What was wrong with the command line, as one line for the user; null on success.</summary>
    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Options))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsValid => Options is not null;

    public static CommandLineResult Success(LaunchOptions options) =>
        new(options ?? throw new ArgumentNullException(nameof(options)), null);

    public static CommandLineResult Failure(string error) =>
        new(null, string.IsNullOrEmpty(error) ? throw new ArgumentException("An error needs a text.", nameof(error)) : error);
}
