using System.Runtime.InteropServices;

namespace Loom;

/// <summary>
/// Where a file that content names (a picture, a sound, a texture) may come from: inside the content folder only.
/// The name is taken relative to the folder; an absolute name, or one that leaves the folder once <c>..</c> and
/// symbolic links are resolved, is refused, so that a content file cannot make the game read whatever the user
/// can read.
/// </summary>
public static class ContentFile
{
    /// <summary>
    /// The full path of <paramref name="file"/> inside <paramref name="contentDirectory"/>, or null with the reason in
    /// <paramref name="refusal"/> when it lies outside. A file that does not exist is not refused for that (the caller
    /// reports it missing) as long as its name stays inside.
    /// </summary>
    public static string? Resolve(string contentDirectory, string file, out string? refusal)
    {
        refusal = null;
        if (System.IO.Path.IsPathRooted(file))
        {
            refusal = $"'{file}' is an absolute path; name files relative to the content folder";
            return null;
        }
        var root = System.IO.Path.GetFullPath(contentDirectory);
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, file));
        if (!Inside(root, path) || !Inside(Real(root), Real(path)))
        {
            refusal = $"'{file}' lies outside the content folder";
            return null;
        }
        return path;
    }

    /// <summary>
    /// True when <paramref name="path"/> (a full path) lies inside the folder <paramref name="root"/>, both as written
    /// (after <c>..</c>) and with every symbolic link resolved.
    /// </summary>
    public static bool IsInside(string root, string path)
    {
        root = System.IO.Path.GetFullPath(root);
        path = System.IO.Path.GetFullPath(path);
        return Inside(root, path) && Inside(Real(root), Real(path));
    }

    static bool Inside(string root, string path)
    {
        var prefix = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    // The path with every symbolic link resolved; for a missing file, its deepest existing folder resolved and the
    // rest appended.
    static string Real(string path)
    {
        if (!OperatingSystem.IsLinux()) return path;
        var rest = "";
        var current = path;
        while (true)
        {
            var resolved = Native.RealPath(current);
            if (resolved != null) return rest.Length == 0 ? resolved : System.IO.Path.Combine(resolved, rest);
            var parent = System.IO.Path.GetDirectoryName(current);
            if (parent == null || parent == current) return path;
            rest = rest.Length == 0 ? System.IO.Path.GetFileName(current) : System.IO.Path.Combine(System.IO.Path.GetFileName(current), rest);
            current = parent;
        }
    }

    static class Native
    {
        [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
        static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

        [DllImport("libc", EntryPoint = "free")]
        static extern void free(IntPtr p);

        public static string? RealPath(string path)
        {
            var p = realpath(path, IntPtr.Zero);
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { free(p); }
        }
    }
}
