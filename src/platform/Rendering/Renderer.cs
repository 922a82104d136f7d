using System.Numerics;

namespace Loom;

/// <summary>
/// Something drawn in the world (a mesh, line, particle effect, text or sprite). While enabled on an
/// active object it takes part in drawing and in the visibility test of the render phase:
/// <see cref="IsVisible"/> is whether some enabled camera's view volume (on a layer its culling mask
/// includes) holds its world bounds, and changes of it reach the object's components as
/// OnBecameVisible / OnBecameInvisible.
/// </summary>
public abstract class Renderer : Component
{
    Material? _material;
    bool _ownsInstance;
    RenderWorld? _world;

    /// <summary>
    /// The material as shared with every other user; changing it changes all of them. Assigning one
    /// drops this renderer's own copy, if it had made one.
    /// </summary>
    [Authored]
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            if (ReferenceEquals(value, _material)) return;
            DropInstance();
            _material = value;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a copy of the shared material (or a plain
    /// "Lit" one when there is none) that from then on only this renderer draws with, so writes through
    /// it change this renderer alone. Assigning sets the material used, without copying.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsInstance)
            {
                var copy = _material?.CreateInstance() ?? Material.CreateDefault();
                _material = copy;
                _ownsInstance = true;
            }
            return _material!;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether the renderer holds its own copy of the material (made by reading <see cref="Material"/>).</summary>
    public bool HasInstancedMaterial => _ownsInstance;

    /// <summary>Seen by some enabled camera at the last render phase.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Whether there is anything to test for visibility (an empty line or a mesh renderer without a mesh has not).</summary>
    public virtual bool HasBounds => true;

    /// <summary>Axis-aligned world-space box around what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The render world this renderer belongs to while enabled.</summary>
    public RenderWorld? World => _world;

    /// <summary>Joins the render world of its engine.</summary>
    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Owner.Engine ?? Engine.Require);
        _world.AddRenderer(this);
    }

    /// <summary>Leaves the render world; if it was seen, its object hears OnBecameInvisible at the next render phase.</summary>
    protected override void OnDisable() => _world?.RemoveRenderer(this);

    /// <summary>Unloads the renderer's own material copy, if any.</summary>
    protected override void OnDestroy() => DropInstance();

    void DropInstance()
    {
        if (!_ownsInstance) return;
        _ownsInstance = false;
        _material?.Unload();
    }

    /// <summary>Object to world, from the transform's world position, rotation and scale (no skew).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>The world box around a local box under a transform matrix.</summary>
    public static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new Bounds(c, new Vec3(x, y, z) * 2f);
    }
}
