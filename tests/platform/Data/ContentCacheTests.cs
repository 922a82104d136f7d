/*
 * Runs loads against a small project of three files and a cache folder beside it. Load opens the
 * cache anew each time, plays the start scene and returns its text with the cache, whose Hits and
 * Misses tell which files were played back and which were parsed. Most scenarios alter the content
 * or the cache file between loads and compare these counts. The tree comparison works below the
 * engine: it calls ContentCompiler.ParseFile with and without the cache and walks both results
 * with Same.
 */
using YamlDotNet.RepresentationModel;

namespace Loom.Tests.Data;

/// <summary>
/// The content cache: a file played back from it is the tree its parse builds (every node, value, style, tag, anchor,
/// place and shared alias), a changed file is parsed again, and a cache that is damaged in any way is not trusted:
/// the load parses everything, says nothing, and writes a good cache again.
/// </summary>
public sealed class ContentCacheTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("loom-cache-").FullName;
    string Content => Path.Combine(_dir, "content");
    /// <summary>
    /// The constructor does not create this folder: the first load does, and the test of links and
    /// files puts something else at this path first.
    /// </summary>
    string CacheDir => Path.Combine(_dir, "cache");

    public ContentCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
        File.WriteAllText(Path.Combine(Content, "project.yaml"), "scenes: [Start, Other]\n");
        WriteScene("Start", "one");
        WriteScene("Other", "elsewhere");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The value goes unquoted into a flow mapping, so it must be a plain word; a comma or brace in
    /// it would change the structure.
    /// </summary>
    void WriteScene(string name, string value) =>
        File.WriteAllText(Path.Combine(Content, "scenes", name + ".yaml"), $$"""
            objects:
              - name: Label
                ui: true
                components:
                  - {type: Text, Value: {{value}}}
            """);

    /// <summary>
    /// Open answers null when it refuses the folder; throwing here keeps that from passing as a
    /// load without a cache.
    /// </summary>
    ContentCache Cache() => ContentCache.Open(CacheDir, Content) ?? throw new InvalidOperationException("no cache");

    /// <summary>Loads with a cache opened afresh (as a new process would) and returns what the start scene shows and the cache.</summary>
    (string shown, ContentCache cache) Load()
    {
        var cache = Cache();
        using var engine = new Engine();
        engine.SetContent(YamlContent.Load(Content, cache));
        engine.Scenes.Load("Start");
        // The text is read before the engine is disposed on return; the cache is handed out
        // because its counters are checked after the load.
        return (SceneObject.FindFirst<Text>()!.Value, cache);
    }

    /// <summary>
    /// project.yaml and the two scenes; in a load of the untouched project, hits and misses add up
    /// to this.
    /// </summary>
    const int Files = 3;

    [Fact]
    public void A_second_load_plays_every_file_back_and_a_changed_file_alone_is_parsed_again()
    {
        var (shown, cache) = Load();
        Assert.Equal(("one", 0, Files), (shown, cache.Hits, cache.Misses));
        // All content files share one cache file.
        Assert.Single(Directory.GetFiles(CacheDir));

        (shown, cache) = Load();
        Assert.Equal(("one", Files, 0), (shown, cache.Hits, cache.Misses));

        // Same length, same modification time: only the bytes tell the change.
        var scene = Path.Combine(Content, "scenes", "Start.yaml");
        var time = File.GetLastWriteTimeUtc(scene);
        WriteScene("Start", "two");
        File.SetLastWriteTimeUtc(scene, time);
        (shown, cache) = Load();
        // The two unchanged files are hits and the rewritten scene is the one miss. The load after
        // it has three hits, which shows the new parse was saved.
        Assert.Equal(("two", Files - 1, 1), (shown, cache.Hits, cache.Misses));
        (shown, cache) = Load();
        Assert.Equal(("two", Files, 0), (shown, cache.Hits, cache.Misses));

        // A file added is parsed; one removed leaves the cache with the next save.
        File.WriteAllText(Path.Combine(Content, "scenes", "Third.yaml"), "objects: []\n");
        (_, cache) = Load();
        Assert.Equal((Files, 1), (cache.Hits, cache.Misses));
        var withThird = new FileInfo(cache.FilePath).Length;
        File.Delete(Path.Combine(Content, "scenes", "Third.yaml"));
        (_, cache) = Load();
        Assert.Equal((Files, 0), (cache.Hits, cache.Misses));
        // That load had no misses, yet the file shrank, so removing a content file is enough to
        // make the cache be written again.
        Assert.True(new FileInfo(cache.FilePath).Length < withThird);
    }

    /// <summary>
    /// Each name needs a case in the switch below. Without one the cache would stay intact and the
    /// first check would fail with three hits instead of none.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "one byte changed", "empty", "not a cache", "a folder", "trailing bytes"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_is_not_trusted_the_load_parses_everything_and_writes_it_anew(string damage)
    {
        Load();
        // Opened just to learn the path of the file that the load above wrote.
        var file = Cache().FilePath;
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "one byte changed":
                // A byte inside the recorded events (the string "one"), where a change would still decode.
                var at = bytes.AsSpan().LastIndexOf("one"u8);
                // Turns "one" into "tne", which is still readable text, so a cache that played it
                // back would show the wrong word instead of failing to decode.
                bytes[at] = (byte)'t';
                File.WriteAllBytes(file, bytes);
                break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "not a cache": File.WriteAllText(file, "scenes: [Start]\n"); break;
            // The file has to go first, because a directory cannot be created where a file stands.
            case "a folder": File.Delete(file); Directory.CreateDirectory(file); break;
            case "trailing bytes": File.WriteAllBytes(file, [.. bytes, 0]); break;
        }

        var (shown, cache) = Load();
        Assert.Equal(("one", 0, Files), (shown, cache.Hits, cache.Misses));
        if (damage == "a folder") return; // nothing can be written over a folder; each load parses
        (shown, cache) = Load();
        Assert.Equal(("one", Files, 0), (shown, cache.Hits, cache.Misses));
    }

    [Fact]
    public void A_file_with_errors_is_never_kept_and_tells_the_same_errors_on_every_load()
    {
        // The unclosed bracket is a syntax error in a scene other than the one Load shows.
        File.WriteAllText(Path.Combine(Content, "scenes", "Other.yaml"), "objects: [\n");
        List<string> Errors(out ContentCache cache)
        {
            cache = Cache();
            // A lambda cannot capture an out parameter, so it uses this local copy of the
            // reference.
            var c = cache;
            return Assert.Throws<ContentException>(() => YamlContent.Load(Content, c)).Errors.Select(e => e.ToString()).ToList();
        }
        var first = Errors(out var cache);
        Assert.Equal(first, YamlContent.Check(Content).Select(e => e.ToString()).ToList());
        Assert.Equal((0, Files), (cache.Hits, cache.Misses));
        Assert.Equal(first, Errors(out cache));
        // The two good files are hits although the first load threw, so their parses were saved;
        // the broken one is parsed again and counts as a miss.
        Assert.Equal((Files - 1, 1), (cache.Hits, cache.Misses));
    }

    [Fact]
    public void No_cache_is_kept_through_a_link_or_where_a_file_stands()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        Directory.CreateSymbolicLink(CacheDir, elsewhere);
        Assert.Null(ContentCache.Open(CacheDir, Content));
        // Deletes the link and leaves its target, which the last assertion still has to look into.
        Directory.Delete(CacheDir);
        File.WriteAllText(CacheDir, "");
        Assert.Null(ContentCache.Open(CacheDir, Content));
        // Refusing is not enough: nothing may have been written through the link before Open
        // returned null.
        Assert.Empty(Directory.GetFiles(elsewhere));
    }

    /// <summary>YAML that uses what the content format allows beyond plain mappings: every one must come back the same.</summary>
    const string Tricky = """
        # a comment
        plain: value
        quoted: "null"
        single: 'it''s'
        folded: >
          two
          lines
        literal: |
          keeps
            its breaks
        empty:
        tilde: ~
        unicode: "Ünïcødé ★ \u2713"
        flow: {a: 1, b: [x, "y", 'z'], c: {}}
        anchored: &shared {v: 1}
        again: *shared
        tagged: !custom 5
        listed:
          - &item one
          - *item
          - [nested, [deeper]]
        ? complex key
        : its value
        """;

    [Fact]
    public void A_played_back_file_is_the_tree_its_parse_builds_for_every_shipped_file_and_every_kind_of_node()
    {
        File.WriteAllText(Path.Combine(Content, "tricky.yaml"), Tricky);
        var folders = new List<(string root, IEnumerable<string> files)> { (Content, ["tricky.yaml"]) };
        // Shipped content is compared when it can be found; otherwise the tricky file alone is.
        if (ShippedContent() is { } shipped)
            folders.Add((shipped, Directory.EnumerateFiles(shipped, "*.yaml", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(shipped, f))));
        var cache = Cache();
        var count = 0;
        foreach (var (root, files) in folders)
            foreach (var file in files)
            {
                var fresh = ContentCompiler.ParseFile(root, file, null);
                Assert.Empty(fresh.Errors);
                // The first parse with the cache is a miss that records the file; the next call on
                // the same cache should play it back.
                ContentCompiler.ParseFile(root, file, cache);
                var played = ContentCompiler.ParseFile(root, file, cache);
                // Nodes are keyed by reference because YamlNode compares by content: two separate
                // scalars with equal text would otherwise pass for an alias.
                Same(fresh.Root!, played.Root!, new Dictionary<YamlNode, YamlNode>(ReferenceEqualityComparer.Instance), file);
                count++;
            }
        // One hit per file proves that the second call really played back. Had it parsed again,
        // the trees would match all the same and the test would prove nothing.
        Assert.Equal(count, cache.Hits);
        // Guards against a search that finds the content folder but hardly any files in it.
        Assert.True(count > 300 || ShippedContent() == null, $"only {count} files compared");
    }

    static void Same(YamlNode fresh, YamlNode played, Dictionary<YamlNode, YamlNode> seen, string file)
    {
        // An alias is the very node it names, in both trees.
        if (seen.TryGetValue(fresh, out var earlier))
        {
            Assert.Same(earlier, played);
            return;
        }
        // Recorded before the children are visited, so a node that refers back to one of its
        // ancestors ends the walk there instead of recursing without end.
        seen[fresh] = played;
        var where = $"{file}:{fresh.Start.Line}:{fresh.Start.Column}";
        // The casts below depend on equal types; the position is passed as the message so that a
        // failure tells where in the file it lies.
        Assert.True(fresh.GetType() == played.GetType(), where);
        Assert.Equal((fresh.Start.Index, fresh.Start.Line, fresh.Start.Column, fresh.End.Index, fresh.End.Line, fresh.End.Column),
            (played.Start.Index, played.Start.Line, played.Start.Column, played.End.Index, played.End.Line, played.End.Column));
        Assert.Equal(fresh.Tag, played.Tag);
        Assert.Equal(fresh.Anchor, played.Anchor);
        switch (fresh)
        {
            case YamlScalarNode s:
                var p = (YamlScalarNode)played;
                Assert.Equal((s.Value, s.Style), (p.Value, p.Style));
                break;
            case YamlSequenceNode s:
                var q = (YamlSequenceNode)played;
                Assert.Equal((s.Style, s.Children.Count), (q.Style, q.Children.Count));
                for (var i = 0; i < s.Children.Count; i++) Same(s.Children[i], q.Children[i], seen, file);
                break;
            case YamlMappingNode m:
                var n = (YamlMappingNode)played;
                // Zip stops at the shorter side, so the counts have to be equal first. Pairing by
                // position also makes the order of keys part of the comparison.
                Assert.Equal((m.Style, m.Children.Count), (n.Style, n.Children.Count));
                foreach (var ((k1, v1), (k2, v2)) in m.Children.Zip(n.Children))
                {
                    Same(k1, k2, seen, file);
                    Same(v1, v2, seen, file);
                }
                break;
        }
    }

    /// <summary>The repository's content folder above the test binaries (null when these run elsewhere).</summary>
    static string? ShippedContent()
    {
        // Climbs from the test binaries towards the root and takes the nearest folder that holds
        // content/project.yaml.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "project.yaml"))) return Path.Combine(d.FullName, "content");
        return null;
    }
}
