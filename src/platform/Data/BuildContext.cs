using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// State while authored values are produced: where assets come from, the objects of the file being
/// bound (for <c>@</c> references), and in check mode the records waiting for their own checks.
/// </summary>
internal sealed class BuildContext
{
    public BuildContext(AssetSource? assets, bool checking)
    {
        Assets = assets;
        Checking = checking;
    }

    /// <summary>Null only while a check context is being set up.</summary>
    public AssetSource? Assets { get; set; }

    /// <summary>The objects of the file being bound, by node index; null in asset files.</summary>
    public SceneObject[]? Scope { get; set; }

    /// <summary>The content check: object references produce null and no objects are built.</summary>
    public bool Checking { get; }

    /// <summary>Records that implement <see cref="IAuthoredCheck"/>, produced during the check, with their place.</summary>
    public List<(IAuthoredCheck record, string file, YamlMappingNode node)> RecordChecks { get; } = new();

    /// <summary>Check mode: where failures of setters are reported.</summary>
    public ContentErrorSink? Errors { get; set; }

    public Asset GetAsset(string key) => (Assets ?? throw new InvalidOperationException("no asset source")).Get(key);
}
