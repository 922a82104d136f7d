namespace Loom;

/// <summary>Assets through the engine's store: loaded when first needed, enabled by the store.</summary>
internal sealed class StoreAssetSource : AssetSource
{
    public StoreAssetSource(AssetStore store) { Store = store; }

    public AssetStore Store { get; }

    public override Asset Get(string key) => Store.Get(key);

    public override void Register(string key, Asset asset) => Store.Register(key, asset);
}
