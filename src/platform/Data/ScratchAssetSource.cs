namespace Loom;

/// <summary>
/// Assets created for the content check: created and bound like a real load but never enabled, and
/// dropped afterwards. Nothing here touches the running engine.
/// </summary>
internal sealed class ScratchAssetSource : AssetSource
{
    readonly YamlContent _content;
    readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);

    public ScratchAssetSource(YamlContent content, BuildContext context)
    {
        _content = content;
        Context = context;
    }

    /// <summary>The check-mode context every scratch binding runs in.</summary>
    public BuildContext Context { get; }

    public IReadOnlyDictionary<string, Asset> Created => _assets;

    public override Asset Get(string key)
    {
        if (_assets.TryGetValue(key, out var a)) return a;
        return _content.CreateAssetIn(key, this, Context);
    }

    public override void Register(string key, Asset asset)
    {
        asset.Path = key;
        _assets[key] = asset;
    }
}
