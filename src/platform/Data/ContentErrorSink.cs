using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>Collects the content errors of one load, each at a node's start (1-based line and column).</summary>
internal sealed class ContentErrorSink
{
    readonly List<ContentError> _errors = new();

    public int Count => _errors.Count;

    public void Add(string file, YamlNode? node, string message)
    {
        var line = node == null ? 1 : Math.Max(1, (int)node.Start.Line);
        var column = node == null ? 1 : Math.Max(1, (int)node.Start.Column);
        _errors.Add(new ContentError(file, line, column, message));
    }

    public void Add(ContentError error) => _errors.Add(error);

    /// <summary>The errors sorted by file, line and column, duplicates dropped.</summary>
    public IReadOnlyList<ContentError> Sorted() => _errors
        .Distinct()
        .OrderBy(e => e.File, StringComparer.Ordinal)
        .ThenBy(e => e.Line)
        .ThenBy(e => e.Column)
        .ToList();
}
