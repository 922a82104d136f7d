using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// Where an <see cref="IAuthoredCheck"/> reports its problems: each one becomes a content error at the
/// place of the named field in the file (its key when authored, else the start of the object).
/// </summary>
public sealed class AuthoredCheckContext
{
    readonly ContentErrorSink _sink;
    readonly YamlMappingNode? _node;
    readonly YamlNode _fallback;

    internal AuthoredCheckContext(ContentErrorSink sink, string file, YamlMappingNode? node, YamlNode fallback)
        : this(sink, "", file, node, fallback) { }

    readonly IReadOnlyList<(string path, Asset asset)> _assets;

    internal AuthoredCheckContext(ContentErrorSink sink, string contentDirectory, string file, YamlMappingNode? node, YamlNode fallback,
        IReadOnlyList<(string path, Asset asset)>? assets = null)
    {
        _assets = assets ?? [];
        _sink = sink;
        ContentDirectory = contentDirectory;
        File = file;
        _node = node;
        _fallback = fallback;
    }

    /// <summary>The full path of the content directory being checked, for assets that name files in it (empty when not known).</summary>
    public string ContentDirectory { get; }

    /// <summary>The file the checked asset or record was authored in, relative to the content directory.</summary>
    public string File { get; }

    /// <summary>Number of problems reported through this context so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Reports a problem with the field named <paramref name="fieldName"/> (its name in code).</summary>
    public void Error(string fieldName, string message)
    {
        ErrorCount++;
        _sink.Add(File, FindKey(fieldName) ?? _fallback, message);
    }

    /// <summary>Reports a problem with item <paramref name="index"/> of the list field <paramref name="fieldName"/>, at that item when it was written.</summary>
    public void Error(string fieldName, int index, string message)
    {
        ErrorCount++;
        var key = FindKey(fieldName);
        YamlNode? where = key;
        if (key != null && _node!.Children[key] is YamlSequenceNode list && index >= 0 && index < list.Children.Count) where = list.Children[index];
        _sink.Add(File, where ?? _fallback, message);
    }

    /// <summary>Reports a problem with the object as a whole, at its start.</summary>
    public void Error(string message)
    {
        ErrorCount++;
        _sink.Add(File, _fallback, message);
    }

    /// <summary>
    /// Every asset of the content of type <typeparamref name="T"/> with its path, as the check made them (fields set,
    /// not enabled), for rules across files (a card sold by the factory must be one the stock counts). Empty where
    /// the check runs on one file alone.
    /// </summary>
    public IEnumerable<(string Path, T Asset)> AssetsOf<T>() where T : Asset
    {
        foreach (var (path, asset) in _assets)
            if (asset is T t) yield return (path, t);
    }

    /// <summary>The path of an asset the check made (<c>parts/cards/Fuel1</c>), or its name when it is not one of them.</summary>
    public string PathOf(Asset asset)
    {
        foreach (var (path, a) in _assets)
            if (ReferenceEquals(a, asset)) return path;
        return asset.Name;
    }

    /// <summary>True when the field was written in the file (not left at its default).</summary>
    public bool IsAuthored(string fieldName) => FindKey(fieldName) != null;

    YamlNode? FindKey(string name)
    {
        if (_node == null) return null;
        YamlNode? loose = null;
        foreach (var key in _node.Children.Keys)
        {
            if (key is not YamlScalarNode s || s.Value == null) continue;
            if (s.Value == name) return key;
            if (loose == null && string.Equals(s.Value, name, StringComparison.OrdinalIgnoreCase)) loose = key;
        }
        return loose;
    }
}
