using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// Hears every press and release of the mouse's left button as the window system delivers it, not only the state
/// raylib polls once a frame, and tells an <see cref="InputLatch"/>. Raylib keeps its window library's functions
/// to itself, so the hook finds the button-callback setter in the symbol table of the raylib library it runs on
/// (its address relative to an exported raylib function), installs its own callback and passes every event on to
/// raylib's. When any of that cannot be done (another platform, a stripped library) it stays off and the latch is
/// fed by polling alone, as before: a click inside one frame may then be missed.
/// </summary>
public static unsafe class GlfwButtonHook
{
    const string Anchor = "GetWindowHandle";
    const string Setter = "glfwSetMouseButtonCallback";

    static InputLatch? _latch;
    static delegate* unmanaged<IntPtr, int, int, int, void> _previous;
    static bool _installed;

    /// <summary>Whether the hook is in place.</summary>
    public static bool Installed => _installed;

    /// <summary>
    /// Installs the hook for the open window (once; later calls only change the latch). Returns whether events now
    /// reach <paramref name="latch"/>. Call after the window is open.
    /// </summary>
    public static bool Install(InputLatch latch)
    {
        _latch = latch;
        if (_installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, Anchor, out var anchor)) return false;
            var path = MappedFileOf(anchor);
            if (path == null) return false;
            var symbols = ElfSymbols.Read(path, Anchor, Setter);
            if (symbols[0] == 0 || symbols[1] == 0) return false;
            var setter = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(anchor + (nint)(symbols[1] - symbols[0]));
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            delegate* unmanaged<IntPtr, int, int, int, void> ours = &OnButton;
            _previous = (delegate* unmanaged<IntPtr, int, int, int, void>)setter(window, (IntPtr)ours);
            _installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0)
        {
            // 1 is a press, 0 a release (repeats are not reported for buttons).
            if (action == 1) _latch?.Press();
            else if (action == 0) _latch?.Release();
        }
        if (_previous != null) _previous(window, button, action, mods);
    }

    // The file mapped at the address, from the process's memory map.
    static string? MappedFileOf(IntPtr address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            var from = Convert.ToUInt64(line[..dash], 16);
            var to = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (a < from || a >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }

    /// <summary>Looks up the values of named symbols in the full symbol table of a 64-bit little-endian ELF file.</summary>
    static class ElfSymbols
    {
        public static ulong[] Read(string path, params string[] names)
        {
            var values = new ulong[names.Length];
            var data = File.ReadAllBytes(path);
            if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[4] != 2 || data[5] != 1) return values;
            var sh = (long)U64(data, 0x28);
            var size = U16(data, 0x3A);
            var count = U16(data, 0x3C);
            for (var i = 0; i < count; i++)
            {
                var header = sh + (long)i * size;
                if (U32(data, header + 4) != 2) continue; // the full symbol table
                var offset = (long)U64(data, header + 0x18);
                var length = (long)U64(data, header + 0x20);
                var link = U32(data, header + 0x28);
                var entry = (long)U64(data, header + 0x38);
                var strings = (long)U64(data, sh + (long)link * size + 0x18);
                for (var s = offset; s + entry <= offset + length; s += entry)
                {
                    var name = Name(data, strings + U32(data, s));
                    var k = Array.IndexOf(names, name);
                    if (k >= 0) values[k] = U64(data, s + 8);
                }
            }
            return values;
        }

        static string Name(byte[] data, long at)
        {
            var end = Array.IndexOf(data, (byte)0, (int)at);
            return end < 0 ? "" : Encoding.ASCII.GetString(data, (int)at, end - (int)at);
        }

        static ushort U16(byte[] d, long at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan((int)at));
        static uint U32(byte[] d, long at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan((int)at));
        static ulong U64(byte[] d, long at) => BinaryPrimitives.ReadUInt64LittleEndian(d.AsSpan((int)at));
    }
}
