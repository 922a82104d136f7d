namespace Loom;

/// <summary>Object-level values of an object node or of a template instance's overrides; unset ones are left alone.</summary>
internal sealed class ObjectProps
{
    public string? Name, Tag;
    public int? Layer;
    public bool? Active;
    public Vec3? Position, Scale;
    public Quat? Rotation;
    public RectValues? Rect;

    public void Apply(SceneObject o)
    {
        if (Name != null) o.Name = Name;
        if (Tag != null) o.Tag = Tag;
        if (Layer is { } layer) o.Layer = layer;
        if (Position is { } p) o.Transform.LocalPosition = p;
        if (Rotation is { } r) o.Transform.LocalRotation = r;
        if (Scale is { } s) o.Transform.LocalScale = s;
        if (Rect != null && o.Transform is RectTransform rt) Rect.Apply(rt);
        if (Active is { } active) o.SetActive(active);
    }
}
