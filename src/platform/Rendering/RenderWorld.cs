using System.Runtime.CompilerServices;

namespace Loom;

/// <summary>
/// The drawable side of one engine's scene: its enabled cameras, renderers, lights and particle effects.
/// Made the first time something of it is enabled; from then on it runs in the engine's render phase
/// (after LateUpdate, also headless): it advances particle effects by the frame's scaled time step, then
/// tests every enabled renderer's world bounds against every enabled camera's view volume and sends
/// OnBecameVisible / OnBecameInvisible to the components of that renderer's object when the answer
/// changes. The desktop renderer reads these lists to draw. Steady frames allocate nothing.
/// </summary>
public sealed class RenderWorld
{
    static readonly ConditionalWeakTable<Engine, RenderWorld> Worlds = new();

    readonly List<Camera> _cameras = new();
    readonly List<Renderer> _renderers = new();
    readonly List<Light> _lights = new();
    readonly List<ParticleEffect> _particles = new();
    readonly List<Renderer> _leftWhileVisible = new();
    Renderer[] _snapshot = new Renderer[64];
    Frustum[] _frustums = new Frustum[4];
    int[] _masks = new int[4];

    RenderWorld(Engine engine)
    {
        Engine = engine;
        engine.RenderSystems += Tick;
    }

    public Engine Engine { get; }

    /// <summary>The engine's render world, made (and hooked into its render phase) on first use.</summary>
    public static RenderWorld Of(Engine engine) => Worlds.GetValue(engine, static e => new RenderWorld(e));

    /// <summary>The engine's render world if it has one yet.</summary>
    public static RenderWorld? Find(Engine? engine) => engine != null && Worlds.TryGetValue(engine, out var w) ? w : null;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Enabled renderers (meshes, lines, particle effects, texts, sprites) in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;
    /// <summary>Enabled lights; the first is the scene's directional light.</summary>
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.Owner.Tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>The light that shades the scene: the first enabled one, or none.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Fills <paramref name="into"/> with the enabled cameras sorted by depth (stable).</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _cameras)
        {
            var i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth) i--;
            into.Insert(i, c);
        }
    }

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddLight(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void RemoveLight(Light l) => _lights.Remove(l);

    internal void AddRenderer(Renderer r)
    {
        if (_renderers.Contains(r)) return;
        _renderers.Add(r);
        _leftWhileVisible.Remove(r);
        if (r is ParticleEffect p) _particles.Add(p);
    }

    internal void RemoveRenderer(Renderer r)
    {
        if (!_renderers.Remove(r)) return;
        if (r is ParticleEffect p) _particles.Remove(p);
        if (r.IsVisible) _leftWhileVisible.Add(r);
    }

    /// <summary>One render phase: particle simulation, then visibility. Runs inside the engine's frame.</summary>
    public void Tick()
    {
        var dt = Engine.Time.FrameDeltaTime;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            try { p.Simulate(dt); }
            catch (Exception e) { Engine.ReportFailure(e, p); }
        }
        UpdateVisibility();
    }

    void UpdateVisibility()
    {
        var cameraCount = _cameras.Count;
        if (_frustums.Length < cameraCount)
        {
            _frustums = new Frustum[cameraCount * 2];
            _masks = new int[cameraCount * 2];
        }
        for (var i = 0; i < cameraCount; i++)
        {
            _frustums[i] = _cameras[i].CalculateFrustum();
            _masks[i] = _cameras[i].CullingMask;
        }

        // A renderer that stopped drawing while seen is no longer seen by anyone; its object hears so
        // unless the object itself is gone.
        for (var i = 0; i < _leftWhileVisible.Count; i++)
        {
            var r = _leftWhileVisible[i];
            r.IsVisible = false;
            if (!r.Destroyed && !r.Owner.IsDestroyed) Notify(r, visible: false);
        }
        _leftWhileVisible.Clear();

        var count = _renderers.Count;
        if (_snapshot.Length < count) _snapshot = new Renderer[count * 2];
        _renderers.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            if (!r.EnabledCalled) continue;
            bool seen;
            try { seen = SeenByAny(r, cameraCount); }
            catch (Exception e) { Engine.ReportFailure(e, r); continue; }
            if (seen == r.IsVisible) continue;
            r.IsVisible = seen;
            Notify(r, seen);
        }
    }

    bool SeenByAny(Renderer r, int cameraCount)
    {
        if (cameraCount == 0 || !r.HasBounds) return false;
        var bit = 1 << r.Owner.Layer;
        var bounds = r.WorldBounds;
        for (var c = 0; c < cameraCount; c++)
            if ((_masks[c] & bit) != 0 && _frustums[c].Intersects(bounds)) return true;
        return false;
    }

    void Notify(Renderer r, bool visible)
    {
        var comps = r.Owner.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.Awoken) continue;
            if (visible) { if (c.Info.BecameVisible) Engine.Safe(c, static x => x.CallBecameVisible()); }
            else if (c.Info.BecameInvisible) Engine.Safe(c, static x => x.CallBecameInvisible());
        }
    }
}
