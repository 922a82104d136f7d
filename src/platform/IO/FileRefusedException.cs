namespace Loom;

/// <summary>A file the game will not read: not a regular file, or larger than the limit for its kind (see <see cref="BoundedFile"/>).</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string path, string reason)
        : base($"'{path}' is refused: {reason}")
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>The file refused.</summary>
    public string Path { get; }

    /// <summary>Why, in a few words ("it is a FIFO, not a regular file").</summary>
    public string Reason { get; }
}
