using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Loom;

/// <summary>
/// Passes a YAML file's events on to the node builder while holding the file to the content limits, so that no
/// file can overflow the stack or blow up in memory or time: collections nested at most <see cref="MaxDepth"/>
/// deep (the builder recurses once per level), and at most <see cref="MaxNodes"/> nodes once every alias is
/// counted as the node it repeats (a few hundred bytes of aliases of aliases can stand for billions of nodes,
/// which every later walk over the tree would visit). It stops at the first event beyond a limit, before the
/// builder sees it.
/// </summary>
internal sealed class LimitedParser : IParser
{
    /// <summary>Deepest nesting of lists and mappings in one file; the deepest shipped file nests about 30.</summary>
    public const int MaxDepth = 200;

    /// <summary>Most nodes of one file with aliases expanded; the largest shipped file has about 40,000.</summary>
    public const int MaxNodes = 1_000_000;

    readonly IParser _inner;
    // Expanded node counts of the open collections, innermost last, and of every anchored node seen.
    readonly Stack<(long nodes, string? anchor)> _open = new();
    readonly Dictionary<string, long> _anchored = new(StringComparer.Ordinal);
    long _total;

    public LimitedParser(IParser inner) { _inner = inner; }

    public ParsingEvent? Current => _inner.Current;

    public bool MoveNext()
    {
        if (!_inner.MoveNext()) return false;
        switch (_inner.Current)
        {
            case SequenceStart or MappingStart:
                if (_open.Count >= MaxDepth)
                    throw new ContentLimitException(_inner.Current.Start, $"lists and mappings nest more than {MaxDepth} deep");
                Add(1);
                _open.Push((1, AnchorOf((NodeEvent)_inner.Current)));
                break;
            case SequenceEnd or MappingEnd:
                var (nodes, anchor) = _open.Pop();
                if (anchor != null) _anchored[anchor] = nodes;
                AddToParent(nodes);
                break;
            case Scalar scalar:
                if (AnchorOf(scalar) is { } name) _anchored[name] = 1;
                Add(1);
                AddToParent(1);
                break;
            case AnchorAlias alias:
                var repeated = _anchored.TryGetValue(alias.Value.Value, out var n) ? n : 1;
                Add(repeated);
                AddToParent(repeated);
                break;
        }
        return true;
    }

    // The running total counts every node once per place it appears (an alias as the whole node it repeats).
    void Add(long nodes)
    {
        _total += nodes;
        if (_total > MaxNodes)
            throw new ContentLimitException(_inner.Current!.Start,
                $"the file stands for more than {MaxNodes:N0} nodes once its aliases are expanded");
    }

    // A collection's own count includes its children's, so that an alias of it repeats all of them.
    void AddToParent(long nodes)
    {
        if (_open.Count == 0) return;
        var (parent, anchor) = _open.Pop();
        _open.Push((parent + nodes, anchor));
    }

    static string? AnchorOf(NodeEvent e) => e.Anchor.IsEmpty ? null : e.Anchor.Value;
}

/// <summary>A content file beyond one of the limits of <see cref="LimitedParser"/>, at the place where it went beyond.</summary>
internal sealed class ContentLimitException : Exception
{
    public ContentLimitException(Mark at, string message) : base(message) { At = at; }

    public Mark At { get; }
}
