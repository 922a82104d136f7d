using System.Runtime.InteropServices;

namespace Skywright.App;

/// <summary>
/// A write-only stream over a Unix file descriptor that writes with <c>write(2)</c>, so that it moves the
/// descriptor's shared file offset (and honours append mode) like any other writer of the same file: a report
/// and a log sent to one file (<c>&gt;log 2&gt;&amp;1</c>) follow each other instead of overwriting each other.
/// </summary>
internal sealed class DescriptorStream : Stream
{
    const int EINTR = 4;
    readonly int _fd;
    bool _closed;

    public DescriptorStream(int fd) { _fd = fd; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => !_closed;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length - offset);
        var chunk = offset == 0 ? buffer : buffer[offset..(offset + count)];
        var done = 0;
        while (done < count)
        {
            var part = done == 0 ? chunk : chunk[done..count];
            var n = WriteFd(_fd, part, count - done);
            if (n < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == EINTR) continue;
                throw new IOException($"could not write to standard output (errno {errno})");
            }
            done += (int)n;
        }
    }

    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (!_closed)
        {
            _closed = true;
            CloseFd(_fd);
        }
        base.Dispose(disposing);
    }

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    static extern nint WriteFd(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int CloseFd(int fd);
}
