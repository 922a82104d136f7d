/*
 * Checks how ContentFolder.TryResolve chooses between a given path, an environment value and a
 * search upward from start folders. The constructor builds a small tree under a unique temp root
 * in which only repo/content holds the project file, and Dispose deletes it. Cases are written
 * relative to that root, and P makes both inputs and expected results absolute.
 */
using Skywright.App;

namespace Skywright.Acceptance;

public sealed class ContentFolderTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "skywright-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "repo", "content"));
        Directory.CreateDirectory(Path.Combine(_root, "repo", "src", "app", "bin"));
        Directory.CreateDirectory(Path.Combine(_root, "elsewhere", "content"));   // no project.yaml: not a content folder
        // The file is empty, so the search can go only by its presence, not by its text.
        File.WriteAllText(Path.Combine(_root, "repo", "content", ContentFolder.ProjectFile), "");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string P(string relative) => Path.Combine(_root, relative);

    /// <summary>
    /// A named folder needs only to exist: "elsewhere" has no project.yaml of its own and is still
    /// accepted, while "missing" fails instead of falling back to a search that would find
    /// repo/content.
    /// </summary>
    public static TheoryData<string?, string?, string[], string?> Cases => new()
    {
        // --content wins over the environment, the environment over the search.
        { "elsewhere", "repo/content", ["repo/src/app/bin"], "elsewhere" },
        { null, "elsewhere", ["repo/src/app/bin"], "elsewhere" },
        // The search walks up from each start in turn and skips folders named content without project.yaml.
        { null, null, ["repo/src/app/bin"], "repo/content" },
        { null, null, ["elsewhere", "repo/src"], "repo/content" },
        { null, "", ["repo"], "repo/content" },
        // Not found.
        { "missing", null, ["repo"], null },
        { null, "missing", ["repo"], null },
        { null, null, ["elsewhere"], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_content_folder(string? given, string? environment, string[] starts, string? expected)
    {
        // Null and "" are passed on unrooted, because P("") would give the root itself and turn
        // "not set" into an existing folder.
        var found = ContentFolder.TryResolve(given is null ? null : P(given), environment is null or "" ? environment : P(environment),
            starts.Select(P), out var dir, out var error);

        if (expected is null)
        {
            Assert.False(found);
            Assert.NotEqual("", error);
        }
        else
        {
            Assert.True(found, error);
            Assert.Equal(P(expected), dir);
        }
    }

    [Fact]
    public void Says_where_it_looked_when_nothing_is_found()
    {
        ContentFolder.TryResolve(null, null, [P("elsewhere")], out _, out var error);

        Assert.Equal($"no content folder found: give --content DIR or set $SKYWRIGHT_CONTENT (looked for content/project.yaml in {P("elsewhere")} and the folders above)", error);
    }
}
