using System.Runtime.InteropServices;
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// Clearing only the depth buffer, which raylib does not offer (its clear takes colour and depth): a
/// direct call into the OpenGL library of the current context. Where that library cannot be reached the
/// camera's picture is drawn over what is there without clearing depth.
/// </summary>
static partial class GlClear
{
    const uint DepthBufferBit = 0x00000100;
    static bool _unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    public static void Depth()
    {
        if (_unavailable) return;
        Rlgl.DrawRenderBatchActive();
        try { glClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Log.Warning($"depth-only clear unavailable ({e.GetType().Name}): cameras that clear depth draw over earlier ones");
        }
    }
}
