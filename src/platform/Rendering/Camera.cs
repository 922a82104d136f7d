namespace Loom;

/// <summary>
/// A view into the scene: perspective (vertical field of view in degrees) or orthographic (half height
/// in world units). Screen points are pixels of the game's screen, origin lower left, y up.
/// </summary>
public class Camera : Component
{
    static readonly List<Camera> EnabledCameras = new();

    /// <summary>Vertical field of view, degrees.</summary>
    [Authored] public float FieldOfView { get; set; } = 60f;
    [Authored] public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    [Authored] public float OrthographicSize { get; set; } = 5f;
    /// <summary>Near and far clip distances, world units.</summary>
    [Authored] public float NearClip { get; set; } = 0.3f;
    [Authored] public float FarClip { get; set; } = 1000f;
    [Authored] public Rgba BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw in ascending depth.</summary>
    [Authored] public float Depth { get; set; }
    /// <summary>Layers this camera draws.</summary>
    [Authored] public int CullingMask { get; set; } = ~0;

    /// <summary>The first enabled camera whose object is tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in EnabledCameras) if (c.EnabledCalled && c.Owner.Tag == "MainCamera") return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> AllEnabled => EnabledCameras;

    public float Aspect
    {
        get
        {
            var e = Engine.Current;
            return e == null || e.ScreenHeight == 0 ? 9f / 16f : (float)e.ScreenWidth / e.ScreenHeight;
        }
    }

    int ScreenW => Engine.Current?.ScreenWidth ?? 1080;
    int ScreenH => Engine.Current?.ScreenHeight ?? 1920;

    protected override void OnEnable() { if (!EnabledCameras.Contains(this)) EnabledCameras.Add(this); }
    protected override void OnDisable() => EnabledCameras.Remove(this);

    /// <summary>A world ray from the camera through a screen point (pixels, origin lower left).</summary>
    public Ray ScreenPointToRay(Vec2 screen) => ViewportPointToRay(new Vec2(screen.X / ScreenW, screen.Y / ScreenH));

    /// <summary>A world ray through a viewport point (0..1 on both axes, origin lower left).</summary>
    public Ray ViewportPointToRay(Vec2 viewport)
    {
        var t = Transform;
        var rot = t.Rotation;
        var nx = viewport.X * 2 - 1;
        var ny = viewport.Y * 2 - 1;
        if (Orthographic)
        {
            var origin = t.Position + Vec3.Transform(new Vec3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClip), rot);
            return new Ray(origin, Vec3.Transform(Vec3.UnitZ, rot));
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var dir = Vec3.Transform(new Vec3(nx * tan * Aspect, ny * tan, 1), rot);
        return new Ray(t.Position, dir);
    }

    /// <summary>Screen pixels (origin lower left) of a world point; z is its distance along the view axis.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vec3(v.X * ScreenW, v.Y * ScreenH, v.Z);
    }

    /// <summary>Viewport coordinates (0..1 inside the view) of a world point; z is its distance along the view axis.</summary>
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var t = Transform;
        var local = Vec3.Transform(world - t.Position, Quat.Inverse(t.Rotation));
        if (Orthographic)
            return new Vec3((local.X / (OrthographicSize * Aspect) + 1) * 0.5f, (local.Y / OrthographicSize + 1) * 0.5f, local.Z);
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var z = local.Z == 0 ? 1e-6f : local.Z;
        return new Vec3((local.X / (z * tan * Aspect) + 1) * 0.5f, (local.Y / (z * tan) + 1) * 0.5f, local.Z);
    }

    /// <summary>A world point at distance z (along the view axis) under a screen point.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var ray = ScreenPointToRay(new Vec2(screen.X, screen.Y));
        var forward = Transform.Forward;
        var along = Vec3.Dot(ray.Direction, forward);
        var origin = Orthographic ? ray.Origin - forward * NearClip : ray.Origin;
        return origin + ray.Direction * (along == 0 ? 0 : screen.Z / along);
    }
}
