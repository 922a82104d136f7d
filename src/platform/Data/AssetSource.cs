namespace Loom;

/// <summary>Where bound references to assets come from: the engine's asset store, or a scratch set during the content check.</summary>
internal abstract class AssetSource
{
    /// <summary>The asset (or template, under its <c>template:</c> key) at <paramref name="key"/>, created if needed.</summary>
    public abstract Asset Get(string key);

    /// <summary>Makes an instance being created findable before its fields are bound (assets may refer to each other).</summary>
    public abstract void Register(string key, Asset asset);
}
