using System.Runtime.InteropServices;

namespace Loom;

/// <summary>
/// Pushes a file and the folder entry that names it from the operating system's cache to the
/// disk, so that a power cut after this returns keeps them. Slow (milliseconds): call it off the
/// main thread or at quit.
/// </summary>
internal static class DiskSync
{
    /// <summary>Syncs <paramref name="file"/> (if it exists) and then <paramref name="directory"/>. Throws <see cref="IOException"/> on failure.</summary>
    public static void FileAndDirectory(string file, string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals the rename itself; a folder cannot be opened for flushing there.
            try
            {
                using var fs = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
                fs.Flush(flushToDisk: true);
            }
            catch (FileNotFoundException) { }
            return;
        }
        SyncPath(file, missingIsFine: true);
        SyncPath(directory, missingIsFine: false);
    }

    const int O_RDONLY = 0;
    const int ENOENT = 2;
    const int EINTR = 4;

    static void SyncPath(string path, bool missingIsFine)
    {
        // A read-only descriptor is enough for fsync, and is the only way to open a folder.
        int fd;
        do fd = Native.open(path, O_RDONLY);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0)
        {
            int err = Marshal.GetLastPInvokeError();
            if (missingIsFine && err == ENOENT) return;
            throw new IOException($"cannot open '{path}' to sync it (errno {err})");
        }
        try
        {
            int rc;
            do rc = Native.fsync(fd);
            while (rc < 0 && Marshal.GetLastPInvokeError() == EINTR);
            if (rc < 0) throw new IOException($"fsync of '{path}' failed (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            Native.close(fd);
        }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
