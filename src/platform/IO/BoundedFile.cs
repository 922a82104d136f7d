using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Loom;

/// <summary>
/// Reads a whole file that the game takes from outside (a save, the content, a script, the remote configuration)
/// without ever blocking or exhausting the process on it: the file is opened without waiting (a FIFO does not
/// hold the game up), must be a regular file (not a FIFO, a device such as <c>/dev/zero</c>, a socket or a
/// folder, also when a link points at one), and may hold at most a given number of bytes. Anything else is
/// refused at once with a <see cref="FileRefusedException"/> whose message says why in a few words.
/// </summary>
public static class BoundedFile
{
    /// <summary>The size limit of content, script and save files: 16 MiB, far beyond any file the game writes or ships.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>The bytes of <paramref name="path"/>. Throws <see cref="FileNotFoundException"/>, <see cref="FileRefusedException"/> or other I/O errors.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        using var handle = Open(path, maxBytes, out var length);
        return ReadAll(handle, length);
    }

    /// <summary>Up to <paramref name="length"/> bytes of an open file from its start (fewer when it shrank meanwhile).</summary>
    public static byte[] ReadAll(SafeFileHandle handle, long length)
    {
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        // Bytes appended after the size was taken are not read: the limit holds whatever another process does.
        return read < bytes.Length ? bytes[..read] : bytes;
    }

    /// <summary>The text of <paramref name="path"/> as UTF-8 (a byte-order mark is dropped; invalid bytes become U+FFFD).</summary>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes) => DecodeText(ReadAllBytes(path, maxBytes));

    /// <summary>Bytes read from a file as UTF-8 text, as <see cref="ReadAllText"/> takes them.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Appends <paramref name="bytes"/> to the regular file <paramref name="path"/>, creating it when missing; never
    /// through a symbolic link, and never into a FIFO or a device (refused with a <see cref="FileRefusedException"/>),
    /// so that a link planted in the data directory cannot make the game write elsewhere.
    /// </summary>
    public static void AppendNoFollow(string path, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (new FileInfo(path).LinkTarget != null) throw new FileRefusedException(path, "it is a symbolic link; nothing is written through it");
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(bytes);
            return;
        }
        int fd;
        do fd = Native.open(path, Native.O_WRONLY | Native.O_APPEND | Native.O_CREAT | Native.O_NONBLOCK | Native.O_CLOEXEC | Native.O_NOFOLLOW, 420 /* 0644 */);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Native.EINTR);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == Native.ELOOP) throw new FileRefusedException(path, "it is a symbolic link; nothing is written through it");
            if (errno == Native.ENXIO) throw new FileRefusedException(path, "it is a FIFO, not a regular file");
            if (errno == Native.EACCES) throw new UnauthorizedAccessException($"no permission to write '{path}'");
            throw new IOException($"cannot open '{path}' ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Native.Kind(fd, out var length) != Native.S_IFREG) throw new FileRefusedException(path, "it is not a regular file");
        RandomAccess.Write(handle, bytes, length);
    }

    /// <summary>"16 MB" and the like, for messages.</summary>
    public static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";

    /// <summary>
    /// Opens <paramref name="path"/> for reading once it is known to be a regular file of at most
    /// <paramref name="maxBytes"/> (its size in <paramref name="length"/>); the caller disposes the handle.
    /// </summary>
    public static SafeFileHandle Open(string path, long maxBytes, out long length)
    {
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (Directory.Exists(path)) throw new FileRefusedException(path, "it is a folder, not a file");
                throw new FileNotFoundException($"no file '{path}'", path);
            }
            length = info.Length;
            if (length > maxBytes) throw new FileRefusedException(path, $"it holds {length} bytes, more than the limit of {Describe(maxBytes)}");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }

        int fd;
        do fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_CLOEXEC);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Native.EINTR);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == Native.ENOENT) throw new FileNotFoundException($"no file '{path}'", path);
            if (errno == Native.ENOTDIR) throw new DirectoryNotFoundException($"a part of '{path}' is not a folder");
            if (errno == Native.EACCES) throw new UnauthorizedAccessException($"no permission to read '{path}'");
            if (errno == Native.ENXIO) throw new FileRefusedException(path, "it is a socket or a FIFO, not a regular file");
            throw new IOException($"cannot open '{path}' ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = Native.Kind(fd, out length);
            if (kind != Native.S_IFREG)
                throw new FileRefusedException(path, kind switch
                {
                    Native.S_IFDIR => "it is a folder, not a file",
                    Native.S_IFIFO => "it is a FIFO, not a regular file",
                    Native.S_IFCHR or Native.S_IFBLK => "it is a device, not a regular file",
                    Native.S_IFSOCK => "it is a socket, not a regular file",
                    _ => "it is not a regular file",
                });
            if (length > maxBytes) throw new FileRefusedException(path, $"it holds {length} bytes, more than the limit of {Describe(maxBytes)}");
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static class Native
    {
        public const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        // The one flag here whose value differs between the Linux architectures the game runs on.
        public static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        public const int EINTR = 4, ENOENT = 2, EACCES = 13, ENXIO = 6, ENOTDIR = 20, ELOOP = 40;
        public const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFSOCK = 0xC000;
        const int AT_EMPTY_PATH = 0x1000;
        const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        // statx has one layout on every Linux architecture: stx_mode is a 16-bit field at byte 28, stx_size a
        // 64-bit one at byte 40 of the 256-byte record.
        [DllImport("libc", SetLastError = true)]
        static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

        public static int Kind(int fd, out long size)
        {
            var buffer = new byte[256];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer) != 0)
                throw new IOException($"cannot inspect the file ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
            size = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(40));
            return System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28)) & S_IFMT;
        }
    }
}
