namespace Tandemo;

/// <summary>The content of one cell, or <see cref="Empty"/> (the type's default value) for none.</summary>
public readonly struct GridContent<TContent>
{
    public static readonly GridContent<TContent> Empty = default;

    public readonly TContent Content;

    public GridContent(TContent content) => Content = content;

    /// <summary>True when <see cref="Content"/> is not the type's default (absent) value.</summary>
    public bool HasContent => !EqualityComparer<TContent>.Default.Equals(Content, default!);
}
