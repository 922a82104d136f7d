namespace Loom;

/// <summary>How an engine is set up.</summary>
public sealed class EngineOptions
{
    public bool Headless { get; init; } = true;
    public bool Strict { get; init; }
    /// <summary>A developer run (<c>--dev</c>): testing shortcuts and other developer aids work.</summary>
    public bool Developer { get; init; }
    /// <summary>The preference store; an in-memory one when not given.</summary>
    public PrefStore? Prefs { get; init; }
    public IContentSource? Content { get; init; }
    /// <summary>
    /// Nothing is drawn or heard (a simulation): components marked <see cref="PresentationOnlyAttribute"/> get no
    /// Update or LateUpdate calls, and a component may leave out the presenting part of its own frame work.
    /// </summary>
    public bool SkipPresentation { get; init; }
}
