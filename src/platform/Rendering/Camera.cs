using System.Numerics;

namespace Loom;

/// <summary>
/// A view into the scene: perspective (vertical field of view in degrees) or orthographic (half height
/// in world units), looking along its object's +z with +y up and +x to the right of the picture.
/// Screen points are pixels of the game's screen, origin lower left, y up. Enabled cameras draw in
/// ascending <see cref="Depth"/>; each clears as <see cref="ClearFlags"/> says and shades distant
/// surfaces toward <see cref="FogColor"/> when <see cref="FogEnabled"/> is set.
/// </summary>
public class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    [Authored(Min = 1, Max = 179)] public float FieldOfView { get; set; } = 60f;
    [Authored] public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    [Authored(Min = 0, Max = 1_000_000)] public float OrthographicSize { get; set; } = 5f;
    /// <summary>Near and far clip distances, world units.</summary>
    [Authored(Min = 0, Max = 1_000_000)] public float NearClip { get; set; } = 0.3f;
    [Authored(Min = 0, Max = 1_000_000)] public float FarClip { get; set; } = 1000f;
    /// <summary>What is cleared before this camera draws.</summary>
    [Authored] public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>The colour the picture is cleared to (with <see cref="CameraClearFlags.SolidColor"/>).</summary>
    [Authored] public Rgba BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw in ascending depth.</summary>
    [Authored] public float Depth { get; set; }
    /// <summary>Layers this camera draws (and sees for visibility notifications).</summary>
    [Authored, LayerMask] public int CullingMask { get; set; } = ~0;
    /// <summary>
    /// Draws after the screen-space interface instead of before it, so what it sees shows over the buttons (a part
    /// held in the hand); usually clears depth only. Such cameras draw in ascending depth among themselves.
    /// </summary>
    [Authored] public bool OverInterface { get; set; }

    /// <summary>Linear fog: surfaces blend toward <see cref="FogColor"/> between <see cref="FogStart"/> and <see cref="FogEnd"/>.</summary>
    [Authored] public bool FogEnabled { get; set; }
    [Authored] public Rgba FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Distance from the camera, world units, where the fog begins.</summary>
    [Authored] public float FogStart { get; set; } = 10f;
    /// <summary>Distance from the camera, world units, where the fog hides everything.</summary>
    [Authored] public float FogEnd { get; set; } = 80f;

    RenderWorld? _world;

    /// <summary>
    /// The first enabled camera whose object is tagged "MainCamera", in the current engine. While a scene is
    /// being woken, a component may ask before the camera's own enable callback ran: then the scene's tagged
    /// camera on an active object is found by search.
    /// </summary>
    public static Camera? Main => RenderWorld.Find(Engine.Current)?.MainCamera ?? FindTaggedInScene();

    static Camera? FindTaggedInScene()
    {
        var scene = Engine.Current?.Scenes.ActiveScene;
        if (scene == null) return null;
        foreach (var c in scene.FindAll<Camera>())
            if (c.Enabled && !c.IsDestroyed && c.Owner.ActiveInHierarchy && c.Owner.Tag == "MainCamera") return c;
        return null;
    }

    /// <summary>The enabled cameras of the current engine, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllEnabled => RenderWorld.Find(Engine.Current)?.Cameras ?? Array.Empty<Camera>();

    Engine? OwnEngine => _world?.Engine ?? Engine.Current;

    /// <summary>Width over height of the game screen.</summary>
    public float Aspect
    {
        get
        {
            var e = OwnEngine;
            return e == null || e.ScreenHeight == 0 ? 9f / 16f : (float)e.ScreenWidth / e.ScreenHeight;
        }
    }

    int ScreenW => OwnEngine?.ScreenWidth ?? 1080;
    int ScreenH => OwnEngine?.ScreenHeight ?? 1920;

    /// <summary>Joins its engine's list of cameras.</summary>
    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Owner.Engine ?? Engine.Require);
        _world.AddCamera(this);
    }

    /// <summary>Leaves its engine's list of cameras.</summary>
    protected override void OnDisable() => _world?.RemoveCamera(this);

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

    /// <summary>
    /// World to camera space: x to the right of the picture, y up, z along the view (left-handed, like the world).
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quat.Inverse(t.Rotation));
        }
    }

    /// <summary>The view volume's six world-space planes, normals inward, for the game screen's aspect.</summary>
    public Frustum CalculateFrustum()
    {
        var t = Transform;
        var p = t.Position;
        var rot = t.Rotation;
        var f = Vec3.Transform(Vec3.UnitZ, rot);
        var r = Vec3.Transform(Vec3.UnitX, rot);
        var u = Vec3.Transform(Vec3.UnitY, rot);
        var near = MathF.Max(NearClip, 1e-4f);
        var far = MathF.Max(FarClip, near + 1e-3f);
        var frustum = new Frustum
        {
            Near = new Plane(f, p + f * near),
            Far = new Plane(-f, p + f * far),
        };
        if (Orthographic)
        {
            var h = OrthographicSize;
            var w = h * Aspect;
            frustum.Left = new Plane(r, p - r * w);
            frustum.Right = new Plane(-r, p + r * w);
            frustum.Bottom = new Plane(u, p - u * h);
            frustum.Top = new Plane(-u, p + u * h);
            return frustum;
        }
        var tanV = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var tanH = tanV * Aspect;
        frustum.Left = SidePlane(p, f, u, f - r * tanH);
        frustum.Right = SidePlane(p, f, u, f + r * tanH);
        frustum.Bottom = SidePlane(p, f, r, f - u * tanV);
        frustum.Top = SidePlane(p, f, r, f + u * tanV);
        return frustum;
    }

    // The plane through the eye containing the edge direction and the axis, facing the view's inside.
    static Plane SidePlane(Vec3 eye, Vec3 forward, Vec3 axis, Vec3 edge)
    {
        var n = Vec3.Normalize(Vec3.Cross(axis, edge));
        if (Vec3.Dot(n, forward) < 0) n = -n;
        return new Plane(n, eye);
    }
}
