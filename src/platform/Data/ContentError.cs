namespace Loom;

/// <summary>One problem found in authored content, at a place in a file (1-based line and column).</summary>
public readonly record struct ContentError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
