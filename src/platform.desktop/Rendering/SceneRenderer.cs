/*
 * Render looks up the engine's render world and runs DrawCamera for each camera of the requested
 * pass. DrawCamera sets the matrices and the shader's scene values, then walks the same renderer
 * list several times, once per kind of drawing, because each kind needs its own depth and culling
 * state. Meshes are drawn at once while quads wait in raylib's batch, so the batch is flushed
 * before state changes. World texts come after the 3D mode has ended, using the scale that Render
 * stored.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Loom.Desktop;

/// <summary>
/// Draws an engine's scene into the current render target (the game screen): for every enabled camera in
/// ascending depth it clears as the camera says, then draws what that camera sees on the layers of its
/// culling mask: opaque meshes, then (back to front, without writing depth) transparent meshes and
/// sprites, particles as camera-facing soft squares, lines as camera-facing ribbons, and last the world
/// texts, projected to the screen and drawn flat on top. Reads the scene only; steady frames allocate nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    readonly GpuMeshCache _meshes = new();
    readonly TextureCache _textures;
    readonly FontSet _font;
    readonly SurfaceShader _shader;
    readonly RlMaterial _material;
    readonly Texture2D _particleTexture;
    readonly List<Camera> _cameras = new();
    /// <summary>
    /// Reused by every camera and doubled when full; only the first _sortedCount entries mean
    /// anything.
    /// </summary>
    DrawItem[] _sorted = new DrawItem[64];
    int _sortedCount;
    /// <summary>
    /// Target pixels per game pixel, set by Render before any camera is drawn and read by DrawText.
    /// </summary>
    float _scale = 1f;

    struct DrawItem
    {
        public float Distance;
        public Renderer Renderer;
    }

    sealed class FarthestFirst : IComparer<DrawItem>
    {
        public static readonly FarthestFirst Instance = new();
        /// <summary>
        /// Operands are swapped for descending order: for a = 4 and b = 25 the result is positive,
        /// so 25 comes first.
        /// </summary>
        public int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
    }

    public SceneRenderer(TextureCache textures, FontSet font)
    {
        _textures = textures;
        _font = font;
        _shader = new SurfaceShader();
        // The material is shared by all meshes. The field is readonly, but its maps sit behind a
        // pointer, so DrawMesh can still rewrite them.
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        else Log.Warning("the surface shader did not compile: drawing with flat vertex shades");
        // White in the centre fading to transparent at the rim, so vertex colours alone decide a
        // particle's tint.
        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, Color.White, new Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>Whether our shader is in use (false: raylib's default shader with baked shades).</summary>
    public bool ShaderActive => _shader.IsValid;

    /// <summary>
    /// Draws the enabled cameras of <paramref name="engine"/> that draw before the interface (or, with
    /// <paramref name="overInterface"/>, those that draw after it) into the current target, a picture of
    /// <paramref name="target"/>'s size. Without a camera the first pass clears the target to black.
    /// </summary>
    public void Render(Engine engine, DrawTarget target, bool overInterface = false)
    {
        int width = target.Width, height = target.Height;
        _scale = target.Scale;
        var world = RenderWorld.Find(engine);
        if (world == null || world.Cameras.Count == 0)
        {
            // The pass over the interface must not clear, or it would wipe the picture already
            // drawn.
            if (!overInterface) Raylib.ClearBackground(Color.Black);
            return;
        }
        world.GetCamerasByDepth(_cameras);
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].OverInterface == overInterface) DrawCamera(world, _cameras[i], width, height);
        // Emptied so that the list does not keep cameras alive between frames.
        _cameras.Clear();
    }

    void DrawCamera(RenderWorld world, Camera camera, int width, int height)
    {
        switch (camera.ClearFlags)
        {
            // Alpha is forced to 1 so the cleared target is opaque whatever the background colour
            // says. Flags without a case here clear nothing, and the camera draws over the
            // existing colour and depth.
            case CameraClearFlags.SolidColor: Raylib.ClearBackground(camera.BackgroundColor.WithAlpha(1).ToColor()); break;
            case CameraClearFlags.Depth: GlClear.Depth(); break;
        }

        var frustum = camera.CalculateFrustum();
        var mask = camera.CullingMask;
        var camPos = camera.Transform.Position;
        var camRot = camera.Transform.Rotation;

        // This camera is a placeholder: BeginMode3D is called for the state it sets up, such as
        // depth testing, and the next two lines replace its matrices. They must come after it,
        // since it writes its own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlMatrices.Projection(camera, (float)width / height));
        Rlgl.SetMatrixModelView(GlMatrices.View(camera));

        var light = world.MainLight;
        _shader.SetScene(
            light != null ? light.Direction : DefaultLightDirection,
            light != null ? light.Color * light.Intensity : new Rgba(0.85f, 0.85f, 0.85f),
            light != null ? light.AmbientColor : new Rgba(0.42f, 0.44f, 0.5f),
            camPos, camera.FogEnabled, camera.FogStart, camera.FogEnd, camera.FogColor);

        // Opaque meshes now; transparent meshes and sprites are collected to draw back to front.
        _sortedCount = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is ParticleEffect or LineRenderer or TextMesh) continue;
            if (!Sees(r, frustum, mask)) continue;
            // A mesh without a material counts as opaque.
            if (r is MeshRenderer mr && !(mr.SharedMaterial?.IsTransparent ?? false)) { DrawMesh(mr); continue; }
            if (_sortedCount == _sorted.Length) Array.Resize(ref _sorted, _sorted.Length * 2);
            // The squared distance sorts the same as the true one and saves a square root. It is
            // taken to the centre of the bounds, so large overlapping objects are ordered only
            // approximately.
            _sorted[_sortedCount++] = new DrawItem { Distance = Vector3.DistanceSquared(r.WorldBounds.Center, camPos), Renderer = r };
        }

        Rlgl.DrawRenderBatchActive();
        // Depth is still tested, so opaque meshes hide what lies behind them, but transparent
        // surfaces no longer block one another.
        Rlgl.DisableDepthMask();
        if (_sortedCount > 1) Array.Sort(_sorted, 0, _sortedCount, FarthestFirst.Instance);
        for (var i = 0; i < _sortedCount; i++)
        {
            var r = _sorted[i].Renderer;
            // Drops the reference so the reused array does not keep a removed renderer alive.
            _sorted[i].Renderer = null!;
            if (r is MeshRenderer mr) DrawMesh(mr);
            else if (r is SpriteRenderer sr) DrawSprite(sr);
        }

        // The camera's own right and up axes in world space; particle quads spanned by them lie
        // parallel to the picture.
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is ParticleEffect p && Sees(p, frustum, mask)) DrawParticles(p, right, up);
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is LineRenderer l && Sees(l, frustum, mask)) DrawLine(l, camPos);
        }
        // The queued particles and lines must be drawn before culling and depth writing return,
        // because a batch uses the state in force when it is flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();

        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is TextMesh t && Sees(t, frustum, mask)) DrawText(t, camera, height);
        }
    }

    /// <summary>
    /// The culling mask holds one bit per layer: layer 3 tests 1 &lt;&lt; 3 = 8, so a mask of 10
    /// (layers 1 and 3) passes. Bounds are read only after HasBounds has confirmed them.
    /// </summary>
    static bool Sees(Renderer r, in Frustum frustum, int mask) =>
        r.HasBounds && (mask & (1 << r.Owner.Layer)) != 0 && frustum.Intersects(r.WorldBounds);

    void DrawMesh(MeshRenderer r)
    {
        var filter = r.Filter;
        if (filter == null) return;
        var m = r.SharedMaterial;
        var color = m?.BaseColor ?? Rgba.White;
        var heat = m?.Heat ?? 0f;
        var lit = m == null || m.Shader != Loom.Material.UnlitShader;
        // Without the shader, heat is mixed into the base colour instead: heat 0.5 moves it 40%
        // towards orange, keeping its alpha.
        if (!_shader.IsValid && heat > 0) color = Rgba.Lerp(color, new Rgba(1f, 0.42f, 0.08f, color.A), heat * 0.8f);
        _shader.SetSurface(lit, heat, m?.MainTextureOffset ?? Vector2.Zero, m?.MainTextureScale ?? Vector2.One);
        // Colour and texture are set for each mesh, since the shared material still holds the
        // previous one's.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToColor();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m?.MainTexture);
        Raylib.DrawMesh(_meshes.Get(filter.Mesh), _material, Matrix4x4.Transpose(r.MeshToWorld));
    }

    void DrawSprite(SpriteRenderer s)
    {
        var tex = _textures.GetFile(s.Sprite?.PicturePath);
        var c = (s.Sprite != null ? s.Color * s.Sprite.Color : s.Color).ToColor();
        var m = s.LocalToWorld;
        float hw = s.Size.X * 0.5f, hh = s.Size.Y * 0.5f;
        var a = Vector3.Transform(new Vector3(-hw, -hh, 0), m);
        var b = Vector3.Transform(new Vector3(hw, -hh, 0), m);
        var cc = Vector3.Transform(new Vector3(hw, hh, 0), m);
        var d = Vector3.Transform(new Vector3(-hw, hh, 0), m);
        // Picture v grows downward, so the lower corners take v = 1 unless FlipY swaps them; FlipX
        // swaps u likewise.
        float u0 = s.FlipX ? 1 : 0, u1 = 1 - u0, v0 = s.FlipY ? 0 : 1, v1 = 1 - v0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed per sprite: a transparent mesh that follows is drawn at once and would otherwise
        // come out before this farther sprite. Culling is also switched back on next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawParticles(ParticleEffect p, Vector3 right, Vector3 up)
    {
        var tint = p.SharedMaterial?.BaseColor ?? Rgba.White;
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < p.ParticleCount; i++)
        {
            p.GetParticle(i, out var pos, out var size, out var color);
            var c = (color * tint).ToColor();
            var h = size * 0.5f;
            Vector3 r = right * h, u = up * h;
            // Flushes first if four more vertices would not fit, so a quad is never split between
            // batches.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(pos - r - u, pos + r - u, pos + r + u, pos - r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    void DrawLine(LineRenderer line, Vector3 camPos)
    {
        var n = line.PositionCount;
        // A loop adds a closing segment: four points give three segments open and four closed. Two
        // points never close, as that would draw the same segment twice.
        var segments = line.Loop && n > 2 ? n : n - 1;
        if (segments <= 0) return;
        var tint = line.SharedMaterial?.BaseColor ?? Rgba.White;
        Rlgl.SetTexture(_textures.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var s = 0; s < segments; s++)
        {
            var i = s;
            var j = (s + 1) % n;
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition(j);
            var along = b - a;
            // Perpendicular to both the segment and the direction to the camera, which turns the
            // ribbon's flat side to the viewer.
            var side = Vector3.Cross(along, camPos - (a + b) * 0.5f);
            // Coinciding points, or a segment aimed straight at the camera, give no usable
            // direction, and normalizing zero would yield NaN.
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            float ti = n > 1 ? (float)i / (n - 1) : 0f, tj = n > 1 ? (float)j / (n - 1) : 0f;
            // The closing segment ends at point 0, whose fraction is 0; using 1 keeps the end
            // width and colour along it instead of fading back to the start.
            if (j == 0) tj = 1f;
            var wa = Mathx.Lerp(line.StartWidth, line.EndWidth, ti) * 0.5f;
            var wb = Mathx.Lerp(line.StartWidth, line.EndWidth, tj) * 0.5f;
            var ca = (Rgba.Lerp(line.StartColor, line.EndColor, ti) * tint).ToColor();
            var cb = (Rgba.Lerp(line.StartColor, line.EndColor, tj) * tint).ToColor();
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Vertex(a - side * wa);
            Vertex(a + side * wa);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Vertex(b + side * wb);
            Vertex(b - side * wb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    void DrawText(TextMesh t, Camera camera, int height)
    {
        // Screen points are game pixels; the picture may be drawn smaller.
        var screen = camera.WorldToScreenPoint(t.Transform.Position);
        // Skips texts behind the camera or nearer than the near plane, which also keeps the
        // perspective division below away from zero.
        if (screen.Z <= camera.NearClip) return;
        screen = new Vector3(screen.X * _scale, screen.Y * _scale, screen.Z);
        // Target height divided by the world height visible at the text's depth: a height of 1920
        // and an orthographic size of 5 give 192 pixels per unit.
        var pixelsPerUnit = camera.Orthographic
            ? height / (2f * camera.OrthographicSize)
            : height / (2f * screen.Z * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad));
        var size = t.WorldLineHeight * pixelsPerUnit;
        if (size < 1f) return;
        var text = t.Text.AsSpan();

        // The block's size: the longest line by the number of lines.
        float blockWidth = 0;
        var lines = 0;
        foreach (var range in text.Split('\n'))
        {
            blockWidth = MathF.Max(blockWidth, _font.Measure(text[range], size).X);
            lines++;
        }
        var blockHeight = lines * size;
        var column = (int)t.Anchor % 3; // 0 left, 1 centre, 2 right
        var row = (int)t.Anchor / 3;    // 0 upper, 1 middle, 2 lower
        // Shifts by none, half or all of the width: a 200 pixel block moves left by 0, 100 or 200.
        var left = screen.X - blockWidth * column * 0.5f;
        // Screen points have y up while drawing has y down, hence the subtraction from the height.
        var top = (height - screen.Y) - blockHeight * row * 0.5f;
        var color = t.Color.ToColor();
        var y = top;
        foreach (var range in text.Split('\n'))
        {
            var line = text[range];
            var w = _font.Measure(line, size).X;
            // Shorter lines follow the anchor's column within the block: a 120 pixel line in a 200
            // pixel block is indented by 0, 40 or 80.
            _font.Draw(line, new Vector2(left + (blockWidth - w) * column * 0.5f, y), size, color);
            y += size;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_particleTexture);
        // Only the map array is freed. UnloadMaterial would also unload the shader, already
        // released through _shader, and the texture last placed in the maps, which came from
        // _textures.
        Raylib.MemFree(_material.Maps);
    }
}
