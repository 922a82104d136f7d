using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// Reads a content directory and compiles every file into plans, reporting every problem it finds:
/// the project file, then asset types (so references can be checked against them), then asset fields,
/// templates (on demand, so instances and references see them compiled) and scenes.
/// </summary>
internal sealed partial class ContentCompiler
{
    const string ProjectFile = "project.yaml";

    static readonly string[] BuiltInTags = { "Untagged", "MainCamera", "Player", "Respawn", "Finish", "EditorOnly", "GameController" };

    readonly string _root;
    readonly ContentErrorSink _errors;
    readonly Dictionary<string, AssetDef> _assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, TemplateDef> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, YamlNode> _templateRoots = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneDef> _scenes = new(StringComparer.Ordinal);
    readonly List<string> _sceneNames = new();
    readonly Dictionary<int, string> _layerNames = new();
    readonly List<string> _tags = new();
    bool _hasTagList;

    readonly ContentCache? _cache;

    public ContentCompiler(string root, ContentErrorSink errors, ContentCache? cache = null)
    {
        _root = root;
        _errors = errors;
        _cache = cache;
    }

    public YamlContent Compile()
    {
        if (!Directory.Exists(_root))
        {
            _errors.Add(new ContentError("project.yaml", 1, 1, $"no content directory '{_root}'"));
            return Result();
        }
        var assets = Files("assets");
        var templates = Files("templates");
        var scenes = Files("scenes");
        // While the files are read and parsed, another thread indexes the types content can name and finds their
        // authored members (reflection that the compile needs and that does not depend on the files).
        var warming = Task.Run(WarmTypes);
        ParseAll([ProjectFile, .. assets.Select(f => f.file), .. templates.Select(f => f.file), .. scenes.Select(f => f.file)]);
        warming.GetAwaiter().GetResult();

        var sceneEntries = ReadProject();

        foreach (var (path, file) in assets)
            if (Parse(file) is { } root) ReadAssetHeader(path, file, root);
        foreach (var (path, file) in templates)
        {
            if (Parse(file) is not { } root) continue;
            _templates[path] = new TemplateDef(path, file);
            _templateRoots[path] = root;
        }
        foreach (var def in _assets.Values) CompileAssetFields(def);
        foreach (var t in _templates.Values) EnsureCompiled(t);

        var sceneFiles = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, file) in scenes)
        {
            sceneFiles[path] = file;
            if (Parse(file) is { } root) CompileScene(path, file, root);
        }
        foreach (var (name, node) in sceneEntries)
            if (!sceneFiles.ContainsKey(name)) _errors.Add("project.yaml", node, $"no scene file 'scenes/{name}.yaml'");

        ReportRequirements();
        return Result();
    }

    YamlContent Result() => new(_root, _sceneNames, _scenes, _assets, _templates, _layerNames, _tags);

    /// <summary>The .yaml files under a folder, as (path without extension, file relative to the content directory), in a stable order.</summary>
    List<(string path, string file)> Files(string folder)
    {
        var dir = System.IO.Path.Combine(_root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*.yaml", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(dir, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .Select(rel => (rel[..^".yaml".Length], folder + "/" + rel))
            .ToList();
    }

    /// <summary>A file read and parsed: its tree (null when it could not be used) and the problems found on the way.</summary>
    internal sealed record ParsedFile(YamlNode? Root, ContentError[] Errors);

    readonly Dictionary<string, ParsedFile> _parsed = new(StringComparer.Ordinal);

    /// <summary>Reads and parses the files ahead of the compile; <see cref="Parse"/> then hands out the results.</summary>
    void ParseAll(IReadOnlyList<string> files)
    {
        foreach (var file in files) _parsed[file] = ParseFile(_root, file, _cache);
    }

    /// <summary>Fills the type index and the authored members of every type content can name, ahead of the compile that asks for them.</summary>
    static void WarmTypes()
    {
        var types = TypeIndex.All().Where(t => typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t)).ToArray();
        Parallel.ForEach(types, type =>
        {
            // Only a head start: a type that fails here fails again where the compile uses it, and is reported there.
            try { AuthoredMembers.Of(type); }
            catch (Exception) { }
        });
    }

    /// <summary>The parsed tree of one file (parsed ahead or now); its problems are reported here, once, and the file is skipped when it has no tree.</summary>
    YamlNode? Parse(string file)
    {
        if (!_parsed.Remove(file, out var parsed)) parsed = ParseFile(_root, file, _cache);
        foreach (var error in parsed.Errors) _errors.Add(error);
        return parsed.Root;
    }

    /// <summary>
    /// Reads and parses one file; a syntax error is reported at its place and the file has no tree. With a cache, a
    /// file whose bytes are those of its entry is played back from there, and a file that parses cleanly gets an entry.
    /// </summary>
    internal static ParsedFile ParseFile(string root, string file, ContentCache? cache)
    {
        static ParsedFile Failed(ContentError error) => new(null, [error]);
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(System.IO.Path.Combine(root, file)); }
        catch (FileRefusedException e)
        {
            return Failed(new ContentError(file, 1, 1, $"the file is refused: {e.Reason}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(new ContentError(file, 1, 1, $"cannot read the file: {e.Message}"));
        }
        var hash = cache != null ? ContentCache.HashOf(bytes) : null;
        if (cache != null && cache.TryGet(file, hash!, out var events))
        {
            if (Replay(events) is { } replayed)
            {
                cache.Count(hit: true);
                return new ParsedFile(replayed, []);
            }
            cache.Forget(file);
        }
        cache?.Count(hit: false);
        var text = BoundedFile.DecodeText(bytes);
        var scanner = new Scanner(new StringReader(text));
        var recorder = cache != null ? new YamlEventCodec.Recorder(new Parser(scanner)) : null;
        var stream = new YamlStream();
        try { stream.Load(new LimitedParser(recorder ?? (IParser)new Parser(scanner))); }
        catch (ContentLimitException e)
        {
            return Failed(new ContentError(file, Math.Max(1, (int)e.At.Line), Math.Max(1, (int)e.At.Column), $"the file is refused: {e.Message}"));
        }
        catch (YamlException e)
        {
            if (TabInIndentation(text, e.Message.Contains("tab", StringComparison.OrdinalIgnoreCase) ? int.MaxValue : (int)e.Start.Line) is { } tab)
                return Failed(new ContentError(file, tab.line, tab.column, "a tab in the indentation: YAML indents with spaces only"));
            return Failed(new ContentError(file, Math.Max(1, (int)e.Start.Line), Math.Max(1, (int)e.Start.Column), SyntaxMessage(e.Message, text, e.Start)));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The scanner sometimes gives up without a YAML error (an unclosed bracket at the end); its position is still known.
            var at = scanner.CurrentPosition;
            return Failed(new ContentError(file, Math.Max(1, (int)at.Line), Math.Max(1, (int)at.Column), "YAML syntax error: a list, mapping or quote is not closed"));
        }
        if (stream.Documents.Count == 0) return Failed(new ContentError(file, 1, 1, "the file is empty"));
        var first = stream.Documents[0].RootNode;
        if (stream.Documents.Count == 1)
        {
            if (recorder is { Complete: true }) cache!.Put(file, hash!, recorder.ToArray());
            return new ParsedFile(first, []);
        }
        var second = stream.Documents[1].RootNode;
        return new ParsedFile(first, [new ContentError(file, Math.Max(1, (int)second.Start.Line), Math.Max(1, (int)second.Start.Column),
            "a content file holds one document; this second one is ignored")]);
    }

    /// <summary>The tree of recorded events, built as a parse builds it and held to the same limits; null when they do not play back as one whole document.</summary>
    static YamlNode? Replay(byte[] events)
    {
        try
        {
            var player = new YamlEventCodec.Player(events);
            var stream = new YamlStream();
            stream.Load(new LimitedParser(player));
            return player.AtEnd && stream.Documents.Count == 1 ? stream.Documents[0].RootNode : null;
        }
        // Recorded events that do not play back as a document, for whatever reason: the file is parsed instead, so
        // that whatever is wrong with the file itself is reported as a parse reports it.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// The first tab in a line's leading white space up to <paramref name="lastLine"/> (the line of a syntax error,
    /// or the whole file when the parser says a tab is to blame): YAML forbids tabs there, and the parser's own
    /// report of one points elsewhere (often the start of the file).
    /// </summary>
    static (int line, int column)? TabInIndentation(string text, int lastLine)
    {
        var line = 1;
        for (var i = 0; i < text.Length && line <= lastLine; line++)
        {
            var column = 1;
            for (; i < text.Length && text[i] is ' ' or '\t'; i++, column++)
                if (text[i] == '\t') return (line, column);
            var next = text.IndexOf('\n', i);
            if (next < 0) break;
            i = next + 1;
        }
        return null;
    }

    static string SyntaxMessage(string message, string text, Mark at)
    {
        var hint = "";
        var index = (int)at.Index;
        if (index >= 0 && index < text.Length && text[index] is '@' or '`')
            hint = " (a value starting with '" + text[index] + "' must be quoted, like \"" + text[index] + "Canvas/Button\")";
        return "YAML syntax error: " + message.TrimEnd('.') + hint;
    }

    /// <summary>Reads project.yaml: the scene list, layer names and tags. Returns the listed scenes with their nodes.</summary>
    List<(string name, YamlNode node)> ReadProject()
    {
        var entries = new List<(string, YamlNode)>();
        const string File = ProjectFile;
        if (!System.IO.File.Exists(System.IO.Path.Combine(_root, File)))
        {
            _errors.Add(new ContentError(File, 1, 1, "no project.yaml: it lists the scenes (scenes: [Main, ...])"));
            return entries;
        }
        if (Parse(File) is not { } root) return entries;
        if (root is not YamlMappingNode map)
        {
            _errors.Add(File, root, "project.yaml is a mapping with 'scenes:', 'layers:' and 'tags:'");
            return entries;
        }
        foreach (var (keyNode, value) in map.Children)
        {
            switch ((keyNode as YamlScalarNode)?.Value)
            {
                case "scenes":
                    if (value is not YamlSequenceNode scenes) { _errors.Add(File, value, "'scenes' is a list of scene names"); break; }
                    foreach (var item in scenes)
                    {
                        var name = YamlValues.Scalar(item);
                        if (string.IsNullOrWhiteSpace(name) || item is not YamlScalarNode) { _errors.Add(File, item, "a scene name is a text"); continue; }
                        if (_sceneNames.Contains(name)) { _errors.Add(File, item, $"scene '{name}' is listed twice"); continue; }
                        _sceneNames.Add(name);
                        entries.Add((name, item));
                    }
                    break;
                case "layers":
                    if (value is not YamlMappingNode layers) { _errors.Add(File, value, "'layers' maps layer numbers to names ({8: Slots})"); break; }
                    foreach (var (numberNode, nameNode) in layers.Children)
                    {
                        if (!YamlValues.TryLong(YamlValues.Scalar(numberNode), out var number) || number is < 0 or > 31)
                        {
                            _errors.Add(File, numberNode, $"a layer number is 0..31, got {YamlValues.Describe(numberNode)}");
                            continue;
                        }
                        var name = YamlValues.Scalar(nameNode);
                        if (string.IsNullOrWhiteSpace(name)) { _errors.Add(File, nameNode, $"layer {number} needs a name"); continue; }
                        if (_layerNames.Values.Contains(name)) { _errors.Add(File, nameNode, $"layer name '{name}' is used twice"); continue; }
                        _layerNames[(int)number] = name;
                    }
                    break;
                case "tags":
                    if (value is not YamlSequenceNode tags) { _errors.Add(File, value, "'tags' is a list of names"); break; }
                    _hasTagList = true;
                    foreach (var item in tags)
                    {
                        var tag = YamlValues.Scalar(item);
                        if (string.IsNullOrWhiteSpace(tag)) { _errors.Add(File, item, "a tag is a text"); continue; }
                        if (!_tags.Contains(tag)) _tags.Add(tag);
                    }
                    break;
                default:
                    _errors.Add(File, keyNode, $"unknown key {YamlValues.Describe(keyNode)} in project.yaml (expected scenes, layers, tags)");
                    break;
            }
        }
        return entries;
    }

    int? LayerByName(string name)
    {
        foreach (var (number, n) in _layerNames) if (n == name) return number;
        // Built-in names stand unless the project renames their layer.
        int? builtIn = name switch { "Default" => 0, "TransparentFX" => 1, "Ignore Raycast" => 2, "Water" => 4, "UI" => 5, _ => null };
        return builtIn is { } b && !_layerNames.ContainsKey(b) ? b : null;
    }

    bool IsKnownTag(string tag) => !_hasTagList || _tags.Contains(tag) || BuiltInTags.Contains(tag);

    void ReadAssetHeader(string path, string file, YamlNode root)
    {
        if (root is not YamlMappingNode map)
        {
            _errors.Add(file, root, "an asset file is a mapping: 'type:' and the asset's fields");
            return;
        }
        var typeNode = YamlValues.Get(map, "type");
        var def = new AssetDef(path, file, map, typeNode ?? map);
        _assets[path] = def;
        if (typeNode == null) { _errors.Add(file, map, "an asset needs 'type:' (the name of its class)"); return; }
        var name = YamlValues.Scalar(typeNode);
        if (name == null) { _errors.Add(file, typeNode, "'type' is the name of the asset's class"); return; }
        var type = TypeIndex.Resolve(name, typeof(Asset), "an asset type", out var error);
        if (type == typeof(Template)) error = "templates are files under templates/, not assets";
        if (error != null) { _errors.Add(file, typeNode, error); return; }
        def.Type = type;
    }

    void CompileAssetFields(AssetDef def)
    {
        if (def.Type == null) return;
        var scope = new CompileScope(def.File, null, def.Deps, _errors);
        def.Members.AddRange(CompileMembers(def.Type, AuthoredMembers.Of(def.Type), def.Root, scope, def.FailedMembers, out _, allowEnabled: false));
    }

    /// <summary>
    /// Compiles the fields of a mapping against a type's members (the keys 'type', and for components
    /// 'enabled', are not fields). Members whose value fails go to <paramref name="failed"/>.
    /// </summary>
    List<MemberBinding> CompileMembers(Type type, AuthoredMembers members, YamlMappingNode map, CompileScope scope,
        HashSet<string> failed, out bool? enabled, bool allowEnabled, string[]? skipKeys = null)
    {
        skipKeys ??= ComponentKeys;
        var result = new List<MemberBinding>();
        enabled = null;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value;
            if (key == null) { scope.Error(keyNode, "a field name is a text"); continue; }
            if (Array.IndexOf(skipKeys, key) >= 0) continue;
            var member = members.Find(key);
            if (member == null && allowEnabled && key == "enabled")
            {
                if (YamlValues.TryBool(YamlValues.Scalar(value), out var on)) enabled = on;
                else scope.Error(value, $"'enabled' expects true or false, got {YamlValues.Describe(value)}");
                continue;
            }
            if (member == null) { scope.Error(keyNode, $"{type.Name} has no field '{key}'"); continue; }
            if (!member.CanSet) { scope.Error(keyNode, $"property '{member.Name}' of {type.Name} has no setter"); failed.Add(member.Name); continue; }
            var plan = CompileMember(value, member, ValueLabel.Field(key), scope);
            if (plan == null || !InRange(member, value, ValueLabel.Field(key), scope)) { failed.Add(member.Name); continue; }
            result.Add(new MemberBinding(member, plan, keyNode, value));
        }
        return result;
    }

    static readonly string[] ComponentKeys = ["type"];
    static readonly string[] ComponentKeysWithFields = ["type", "fields"];
    static readonly string[] NoKeys = [];

    /// <summary>Compiles a template the first time it is needed; instances need it complete, references only its root.</summary>
    void EnsureCompiled(TemplateDef t)
    {
        if (t.State != 0) return;
        t.State = 1;
        var root = _templateRoots[t.Path];
        var pass2 = new List<Action>();
        if (root is not YamlMappingNode map || YamlValues.Get(map, "root") is not { } rootNode)
            _errors.Add(t.File, root, "a template file is a mapping with 'root:' (one object)");
        else
        {
            foreach (var key in map.Children.Keys)
                if ((key as YamlScalarNode)?.Value != "root")
                    _errors.Add(t.File, key, $"unknown key {YamlValues.Describe(key)} in a template (expected root)");
            t.Root = CompileObject(rootNode, null, t, pass2);
        }
        foreach (var step in pass2) step();
        t.State = 2;
    }

    void CompileScene(string name, string file, YamlNode root)
    {
        var scene = new SceneDef(name, file);
        _scenes[name] = scene;
        var pass2 = new List<Action>();
        if (root is not YamlMappingNode map || YamlValues.Get(map, "objects") is not { } objects)
        {
            _errors.Add(file, root, "a scene file is a mapping with 'objects:' (a list of objects)");
            return;
        }
        foreach (var key in map.Children.Keys)
            if ((key as YamlScalarNode)?.Value != "objects")
                _errors.Add(file, key, $"unknown key {YamlValues.Describe(key)} in a scene (expected objects)");
        if (objects is YamlSequenceNode list)
        {
            foreach (var item in list)
                if (CompileObject(item, null, scene, pass2) is { } plan) scene.Roots.Add(plan);
        }
        else if (!YamlValues.IsNull(objects)) _errors.Add(file, objects, "'objects' is a list of objects");
        foreach (var step in pass2) step();
    }

    /// <summary>Required fields left empty: always in scenes; in a template when code may instantiate it or nothing places it.</summary>
    void ReportRequirements()
    {
        foreach (var scene in _scenes.Values)
            foreach (var r in scene.Open) _errors.Add(r.File, r.Where, r.Message);
        foreach (var t in _templates.Values)
            if (t.UsedByReference || t.InstanceSites == 0)
                foreach (var r in t.Open) _errors.Add(r.File, r.Where, r.Message);
    }
}
