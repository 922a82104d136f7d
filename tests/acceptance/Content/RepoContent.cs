namespace Skywright.Acceptance.Content;

/// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
public static class RepoContent
{
    public static string Directory { get; } = Find();

    static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "project.yaml"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/project.yaml not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A fresh, empty data directory for one test.</summary>
    public static string NewDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skywright-test-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(dir);
        return dir;
    }
}
