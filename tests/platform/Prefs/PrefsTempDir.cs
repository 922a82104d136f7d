namespace Loom.Tests.Prefs;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
sealed class PrefsTempDir : IDisposable
{
    public PrefsTempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "loom-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string PrefsFile => System.IO.Path.Combine(Path, PrefStore.FileName);

    /// <summary>Temporary files of saves, whoever made them.</summary>
    public string[] TempFiles() => Directory.GetFileSystemEntries(Path, PrefStore.FileName + ".*tmp");

    /// <summary>The journals beside prefs.json, whoever writes them.</summary>
    public string[] Journals() => Directory.GetFileSystemEntries(Path, PrefStore.FileName + ".journal-*")
        .Where(p => !p.Contains(".unreadable-", StringComparison.Ordinal)).ToArray();

    public string[] JournalsWithContent() => Journals().Where(p => new FileInfo(p).Length > 0).ToArray();

    public long JournalBytes() => Journals().Sum(p => new FileInfo(p).Length);

    public string[] UnreadableFiles() => Directory.GetFileSystemEntries(Path, PrefStore.FileName + ".unreadable-*");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
