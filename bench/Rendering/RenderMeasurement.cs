/*
 * Times the engine's own frame against a hand-written raylib loop and prints the spread of each
 * and the ratio of their medians. Run builds the scene and UI, opens the window and times the
 * engine first, then hands the mesh placements, the camera and the picture size to BareLoop, which
 * draws in that same open window. The two workloads are matched by hand: the counts are shared
 * constants, but widget sizes, label texts and transparency are written out in both BuildUI and
 * BareLoop, so a change to one belongs in the other too.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Loom;
using Loom.Desktop;
using Raylib_cs;

namespace Skywright.Bench.Rendering;

/// <summary>
/// Frame time of the desktop renderer beside a bare raylib loop, in one window and one run:
/// 500 primitive meshes (the seven shapes, ten materials) seen by one camera with fog, plus 50 UI
/// widgets (40 images, half of them rounded, and 10 texts). Ours: an engine frame (visibility and the
/// rest of the frame loop) and the full draw (scene into the 1080×1920 game picture, UI, letterboxed
/// blit). Bare: the same 500 meshes with raylib's default material (one colour) and precomputed matrices, 40
/// rectangles and 10 texts into a picture of the same size and the same blit. Needs a display:
/// <c>xvfb-run -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- measure render</c>.
/// </summary>
public static class RenderMeasurement
{
    const int Meshes = 500;
    const int Images = 40;
    const int Texts = 10;
    /// <summary>
    /// Untimed frames run before each of the two loops, so that one-off costs such as JIT
    /// compilation and first uploads stay out of the figures.
    /// </summary>
    const int Warmup = 60;
    const int Frames = 300;

#pragma warning disable CA2255 // the measurement list is open for additions from other files
    /// <summary>
    /// The runtime calls this when the assembly's module is initialised, so the name is listed
    /// without Program having to mention this class.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Measurements.Register("render", Run);

    public static void Run()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("render: needs a display; run under xvfb-run -s \"-screen 0 1280x1024x24\"");
            return;
        }
        using var engine = new Engine(new EngineOptions { Headless = false });
        engine.Scenes.CreateEmpty("render-bench");
        var placements = BuildScene();
        BuildUI();

        // Declared after the engine, so it is disposed before it; the window stays open until Run
        // returns, which BareLoop depends on.
        using var host = new DesktopHost(new DesktopOptions { FrameRateWhenUnset = 0, Audio = false, LiveInput = false, Title = "render bench" });
        if (!host.Open(engine)) return;
        Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, game screen {engine.ScreenWidth}x{engine.ScreenHeight}, surface shader {(host.ShaderActive ? "on" : "off (fallback)")}");

        // Ours: engine frame plus the whole draw.
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Warmup; i++) { engine.Frame(1f / 60f, clock.Elapsed.TotalSeconds); host.DrawFrame(); }
        var ours = new double[Frames];
        var engineMs = new double[Frames];
        // Read after both result arrays exist, so their memory is not counted. The counter covers
        // the current thread only.
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f, clock.Elapsed.TotalSeconds);
            var t1 = Stopwatch.GetTimestamp();
            host.DrawFrame();
            var t2 = Stopwatch.GetTimestamp();
            // The engine's share is t0 to t1, while the total runs from t0 to t2 and so contains
            // it; the two must not be added together.
            engineMs[i] = Ms(t1 - t0);
            ours[i] = Ms(t2 - t0);
        }
        var allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / (double)Frames;
        var uiCommands = host.LastUICommandCount;

        // Bare raylib: the same meshes, default material, fixed matrices, same target size and blit.
        var bare = BareLoop(placements, Camera.Main!, engine.ScreenWidth, engine.ScreenHeight);

        Report("ours (engine frame + draw)", ours);
        Report("  of which engine frame", engineMs);
        Report("bare raylib", bare);
        // Above 1 means the engine is slower: medians of 6.5 ms and 5 ms give 1.30. The target is
        // only printed; missing it fails nothing.
        var ratio = Median(ours) / Median(bare);
        Console.WriteLine($"ratio ours/bare (medians): {ratio:0.00} (target <= 1.30)");
        Console.WriteLine($"UI commands drawn: {uiCommands}; managed bytes allocated per frame (ours): {allocPerFrame:0}");
    }

    /// <summary>
    /// Multiplying by a double first keeps the fraction: at 10,000,000 ticks per second, 25,000
    /// ticks give 2.5 ms.
    /// </summary>
    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static (Loom.Mesh mesh, Matrix4x4 world, Rgba color)[] BuildScene()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vec3(0, 12, -34);
        cam.Transform.EulerAngles = new Vec3(12, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FogEnabled = true;
        // Shape origins lie roughly 34 to 76 units from the camera, inside the fog range, so the
        // fog affects the whole field without hiding it.
        camera.FogStart = 20;
        camera.FogEnd = 90;
        camera.FogColor = camera.BackgroundColor;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vec3(50, -30, 0);
        sun.AddComponent<Loom.Light>();

        var materials = new Loom.Material[10];
        for (var i = 0; i < materials.Length; i++)
        {
            var hue = i / 10f;
            materials[i] = Asset.Create<Loom.Material>("m" + i, m =>
            {
                // Three sine waves about a third of a turn apart, each scaled to 0..1. Material 0
                // comes out near (0.5, 0.93, 0.06).
                m.BaseColor = new Rgba(0.5f + 0.5f * MathF.Sin(hue * 6.28f), 0.5f + 0.5f * MathF.Sin(hue * 6.28f + 2.1f), 0.5f + 0.5f * MathF.Sin(hue * 6.28f + 4.2f));
                // Heat goes to one material, hence to 50 of the 500 meshes. The callback reads the
                // shared loop variable, so it relies on running before the loop moves on.
                if (i == 3) m.Heat = 0.6f;
            });
        }
        // The fixed seed repeats the layout from run to run. Each shape takes five numbers in
        // order, so an added or reordered draw moves the shapes after it.
        var rng = new Random(1);
        var placements = new (Loom.Mesh, Matrix4x4, Rgba)[Meshes];
        for (var i = 0; i < Meshes; i++)
        {
            var o = new SceneObject("Shape" + i);
            o.Transform.Position = new Vec3(rng.NextSingle() * 16 - 8, rng.NextSingle() * 24, rng.NextSingle() * 40);
            o.Transform.EulerAngles = new Vec3(rng.NextSingle() * 360, rng.NextSingle() * 360, 0);
            var filter = o.AddComponent<MeshFilter>();
            // Seven shapes against ten materials share no factor, so all 70 pairings occur before
            // the sequence repeats.
            filter.Shape = (PrimitiveShape)(i % 7);
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = materials[i % materials.Length];
            // Taken once the shape, position and rotation are set; the matrix is a copied value
            // and would not follow a later move.
            placements[i] = (filter.Mesh, renderer.MeshToWorld, renderer.SharedMaterial.BaseColor);
        }
        return placements;
    }

    static void BuildUI()
    {
        var canvasObj = SceneObject.CreateUI("Canvas");
        canvasObj.AddComponent<Canvas>();
        for (var i = 0; i < Images; i++)
        {
            var o = SceneObject.CreateUI("Image" + i, canvasObj.Transform);
            var rt = o.RectTransform!;
            // The row uses integer division, giving 5 columns by 8 rows: image 7 is column 2, row
            // 1, anchored at (0.5, 0.08).
            float col = i % 5, row = i / 5;
            rt.AnchorMin = rt.AnchorMax = new Vec2(0.1f + col * 0.2f, 0.05f + row * 0.03f);
            rt.SizeDelta = new Vec2(180, 48);
            var image = o.AddComponent<Loom.Image>();
            image.Color = new Rgba(1, 1, 1, 0.85f);
            if (i % 2 == 0) image.CornerRadius = 20;
        }
        for (var i = 0; i < Texts; i++)
        {
            var o = SceneObject.CreateUI("Text" + i, canvasObj.Transform);
            var rt = o.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vec2(0.5f, 0.35f + i * 0.06f);
            rt.SizeDelta = new Vec2(900, 90);
            var text = o.AddComponent<Loom.Text>();
            text.Value = "Score 12345  x" + i;
            text.FontSize = 64;
            text.Alignment = TextAnchor.MiddleCenter;
        }
    }

    static double[] BareLoop((Loom.Mesh mesh, Matrix4x4 world, Rgba color)[] placements, Camera view, int width, int height)
    {
        using var uploads = new GpuMeshCache();
        var meshes = new Raylib_cs.Mesh[placements.Length];
        var transforms = new Matrix4x4[placements.Length];
        for (var i = 0; i < placements.Length; i++)
        {
            meshes[i] = uploads.Get(placements[i].mesh);
            // System.Numerics keeps translation in the last row, while raylib expects it in the
            // last column. Transposing here keeps that cost out of the timed loop.
            transforms[i] = Matrix4x4.Transpose(placements[i].world);
        }
        var material = Raylib.LoadMaterialDefault();
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // The same view as the engine's camera (left-handed world seen through a mirrored view), set once per frame.
        var camera = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective);
        var projection = GlMatrices.Projection(view, (float)width / height);
        var modelView = GlMatrices.View(view);
        var font = Raylib.GetFontDefault();
        var labels = new string[Texts];
        for (var i = 0; i < Texts; i++) labels[i] = "Score 12345  x" + i;
        var times = new double[Frames];
        // Negative frames do the same drawing but are not stored, so f can index the results
        // directly from zero.
        for (var f = -Warmup; f < Frames; f++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(48, 76, 120, 255));
            Raylib.BeginMode3D(camera);
            // These two calls must follow BeginMode3D, which loads matrices from its own camera;
            // they replace those, so the 60-degree placeholder view does not shape the picture.
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
            for (var i = 0; i < meshes.Length; i++) Raylib.DrawMesh(meshes[i], material, transforms[i]);
            Raylib.EndMode3D();
            for (var i = 0; i < Images; i++)
            {
                // Rows climb from the bottom edge: with a height of 1920, image 7 sits at x 440, y
                // 1742.
                var rect = new Rectangle(20 + (i % 5) * 210, height - 120 - (i / 5) * 58, 180, 48);
                // Alpha 216 of 255 matches the 0.85 used for the engine's images, so both sides
                // blend.
                if (i % 2 == 0) Raylib.DrawRectangleRounded(rect, 0.8f, 6, new Color(255, 255, 255, 216));
                else Raylib.DrawRectangleRec(rect, new Color(255, 255, 255, 216));
            }
            for (var i = 0; i < Texts; i++)
                Raylib.DrawTextEx(font, labels[i], new Vector2(300, 600 + i * 110), 64, 2, Color.White);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var box = new Letterbox(width, height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // The negative source height flips the picture, since OpenGL render textures are
            // stored bottom row first.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            // Read after EndDrawing, so the buffer swap is part of the bare time.
            if (f >= 0) times[f] = Ms(Stopwatch.GetTimestamp() - t0);
        }
        // Freed by hand while the window, and with it the graphics context, is still open.
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadMaterial(material);
        return times;
    }

    static double Median(double[] values)
    {
        // Sorting a copy leaves the caller's frame order intact. With 300 values the result is
        // index 150, the upper of the two middle ones; an empty array would throw.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    static void Report(string what, double[] ms)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        // For 300 frames the p95 is sorted index 285, which leaves 14 entries above it.
        Console.WriteLine($"{what,-30} median {sorted[sorted.Length / 2],7:0.00} ms   mean {ms.Average(),7:0.00} ms   p95 {sorted[(int)(sorted.Length * 0.95)],7:0.00} ms");
    }
}
