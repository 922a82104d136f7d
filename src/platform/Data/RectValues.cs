namespace Loom;

/// <summary>Authored rectangle values of a UI object (canvas units); unset ones keep the transform's defaults.</summary>
internal sealed class RectValues
{
    public Vec2? AnchorMin, AnchorMax, Pivot, Size, Position;

    public void Apply(RectTransform r)
    {
        if (AnchorMin is { } a) r.AnchorMin = a;
        if (AnchorMax is { } b) r.AnchorMax = b;
        if (Pivot is { } p) r.Pivot = p;
        if (Size is { } s) r.SizeDelta = s;
        if (Position is { } q) r.AnchoredPosition = q;
    }
}
