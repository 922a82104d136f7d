using Loom;

namespace Skywright.App;

/// <summary>Finds, loads and checks the authored content folder (the one holding <c>project.yaml</c>).</summary>
public static class ContentFolder
{
    /// <summary>The environment variable naming the content folder when <c>--content</c> is not given.</summary>
    public const string EnvironmentVariable = "SKYWRIGHT_CONTENT";

    /// <summary>The file that marks a content folder.</summary>
    public const string ProjectFile = "project.yaml";

    const string FolderName = "content";

    /// <summary>
    /// The content folder as a full path: <paramref name="commandLineDir"/> (<c>--content</c>) if given,
    /// else <c>$SKYWRIGHT_CONTENT</c>, else the first folder named <c>content</c> holding
    /// <c>project.yaml</c> found walking up from <paramref name="searchFrom"/> (the executable's folder,
    /// then the working directory). False, with a message for the user, when there is none.
    /// </summary>
    public static bool TryResolve(string? commandLineDir, string? environmentDir, IEnumerable<string> searchFrom,
        out string dir, out string error)
    {
        dir = "";
        error = "";
        if (!string.IsNullOrEmpty(commandLineDir)) return Given(commandLineDir, "--content", out dir, out error);
        if (!string.IsNullOrEmpty(environmentDir)) return Given(environmentDir, "$" + EnvironmentVariable, out dir, out error);

        var starts = searchFrom.Select(s => Path.TrimEndingDirectorySeparator(Path.GetFullPath(s))).ToList();
        foreach (var start in starts)
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, FolderName);
                if (File.Exists(Path.Combine(candidate, ProjectFile)))
                {
                    dir = candidate;
                    return true;
                }
            }
        }
        error = $"no content folder found: give --content DIR or set ${EnvironmentVariable} " +
                $"(looked for {FolderName}/{ProjectFile} in {string.Join(" and ", starts)} and the folders above)";
        return false;
    }

    /// <summary>Resolves the content folder from the command line, the environment and the usual places.</summary>
    public static bool TryResolve(string? commandLineDir, out string dir, out string error) =>
        TryResolve(commandLineDir, Environment.GetEnvironmentVariable(EnvironmentVariable),
            [AppContext.BaseDirectory, Environment.CurrentDirectory], out dir, out error);

    static bool Given(string path, string source, out string dir, out string error)
    {
        dir = Path.GetFullPath(path);
        error = "";
        if (Directory.Exists(dir)) return true;
        error = $"content folder '{path}' (from {source}) does not exist";
        return false;
    }

    /// <summary>
    /// Reads, compiles and checks all content of the folder (every scene, asset and template, not only those
    /// a run needs); throws <see cref="ContentException"/> listing every problem.
    /// </summary>
    public static YamlContent Load(string dir) => YamlContent.Load(dir);

    /// <summary>The folder of the data directory that holds what can be made again (the content cache).</summary>
    public const string CacheFolder = "cache";

    /// <summary>
    /// <see cref="Load(string)"/> with the content cache kept in <paramref name="cacheDir"/> (see <see cref="ContentCache"/>):
    /// the same content, sooner when the files have not changed since the last load. Without a folder, no cache.
    /// </summary>
    public static YamlContent Load(string dir, string? cacheDir) =>
        YamlContent.Load(dir, cacheDir != null ? ContentCache.Open(cacheDir, dir) : null);
}
