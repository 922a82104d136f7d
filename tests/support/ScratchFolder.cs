namespace Skywright.Testing;

/// <summary>
/// A folder of its own in the temp directory that a test writes content files into (by paths relative to it, folders
/// made as needed); deleted with everything in it when disposed. Shared by the framework and game tests.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string prefix) => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>Writes <paramref name="text"/> (line ends as "\n") to <paramref name="relative"/> under the folder.</summary>
    public void Write(string relative, string text)
    {
        var path = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.Replace("\r", ""));
    }

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
