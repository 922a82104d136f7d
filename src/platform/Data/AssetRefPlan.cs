namespace Loom;

/// <summary>A reference to an asset (or to a template, under its <c>template:</c> key), resolved through the asset source.</summary>
internal sealed class AssetRefPlan : ValuePlan
{
    public AssetRefPlan(string key) { Key = key; }

    public string Key { get; }

    public override object? Produce(BuildContext ctx, object? current) => ctx.GetAsset(Key);
}
