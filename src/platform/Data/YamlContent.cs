namespace Loom;

/// <summary>
/// Content read from a directory of YAML files (by default <c>content/</c>): the scene list and layer
/// names in <c>project.yaml</c>, one asset per file under <c>assets/</c>, templates under
/// <c>templates/</c> and scenes under <c>scenes/</c>. Everything is parsed, compiled and checked when
/// it is loaded; building a scene, an asset or a template copy afterwards only runs the compiled plans.
/// Templates live in the asset store too, under the key <c>template:&lt;path&gt;</c>, so that they load
/// and unload with the scenes that need them like any asset.
/// </summary>
public sealed class YamlContent : IContentSource
{
    readonly List<string> _sceneNames;
    readonly Dictionary<string, SceneDef> _scenes;
    readonly Dictionary<string, AssetDef> _assets;
    readonly Dictionary<string, TemplateDef> _templates;
    readonly Dictionary<string, IReadOnlyCollection<string>> _closures = new(StringComparer.Ordinal);

    internal YamlContent(string directory, List<string> sceneNames, Dictionary<string, SceneDef> scenes, Dictionary<string, AssetDef> assets,
        Dictionary<string, TemplateDef> templates, Dictionary<int, string> layerNames, List<string> tags)
    {
        Directory = directory;
        _sceneNames = sceneNames;
        _scenes = scenes;
        _assets = assets;
        _templates = templates;
        LayerNames = layerNames;
        Tags = tags;
    }

    /// <summary>The key prefix of templates in the asset store: <c>template:ui/Card</c>.</summary>
    public const string TemplatePrefix = TemplateDef.Prefix;

    /// <summary>The content directory this was read from.</summary>
    public string Directory { get; }
    /// <summary>Scene names in list order (project.yaml); a scene's number is its position.</summary>
    public IReadOnlyList<string> SceneNames => _sceneNames;
    /// <summary>Layer names set by project.yaml, by layer number.</summary>
    public IReadOnlyDictionary<int, string> LayerNames { get; }
    /// <summary>The tags project.yaml lists (empty when it lists none, and then any tag is accepted).</summary>
    public IReadOnlyList<string> Tags { get; }
    /// <summary>Every asset path (under assets/, without extension).</summary>
    public IReadOnlyCollection<string> AssetPaths => _assets.Keys;
    /// <summary>Every template path (under templates/, without extension).</summary>
    public IReadOnlyCollection<string> TemplatePaths => _templates.Keys;

    /// <summary>
    /// Reads, compiles and checks the content in <paramref name="directory"/>, then sets the layer
    /// names. Throws a <see cref="ContentException"/> listing every problem found.
    /// </summary>
    public static YamlContent Load(string directory = "content") => Load(directory, null);

    /// <summary>
    /// <see cref="Load(string)"/> with a cache of what earlier loads parsed: files whose bytes have not changed are
    /// played back from it instead of parsed, and the cache is saved when anything changed. The content is the same
    /// with or without it.
    /// </summary>
    public static YamlContent Load(string directory, ContentCache? cache)
    {
        var (content, errors) = Read(directory, cache);
        if (errors.Count > 0) throw new ContentException(errors);
        foreach (var (layer, name) in content.LayerNames) Layers.SetName(layer, name);
        return content;
    }

    /// <summary>Every problem in the content, as <see cref="Load(string)"/> would report it; changes nothing.</summary>
    public static IReadOnlyList<ContentError> Check(string directory = "content") => Read(directory).errors;

    static (YamlContent content, IReadOnlyList<ContentError> errors) Read(string directory, ContentCache? cache = null)
    {
        var sink = new ContentErrorSink();
        var content = new ContentCompiler(directory, sink, cache).Compile();
        cache?.Save();
        ContentChecks.Run(content, sink);
        return (content, sink.Sorted());
    }

    /// <summary>The template key of a template path, as asset dependencies list it.</summary>
    public static string TemplateKey(string templatePath) => TemplatePrefix + templatePath;

    public bool HasAsset(string path) => _assets.ContainsKey(path) || (IsTemplateKey(path, out var t) && _templates.ContainsKey(t));

    public IReadOnlyCollection<string> SceneDependencies(string scene)
    {
        if (!_scenes.TryGetValue(scene, out var def)) throw new KeyNotFoundException($"no scene '{scene}'");
        return Closure("\0scene:" + scene, def.Deps, null);
    }

    public IReadOnlyCollection<string> AssetDependencies(string path) => Closure(path, DirectDeps(path), path);

    /// <summary>Creates the asset (or the <see cref="Template"/> at a <c>template:</c> key) with its fields set; the engine enables it.</summary>
    public Asset CreateAsset(string path, AssetStore store) =>
        CreateAssetIn(path, new StoreAssetSource(store), new BuildContext(null, checking: false));

    public IReadOnlyList<SceneObject> BuildScene(string scene, AssetStore store)
    {
        if (!_scenes.TryGetValue(scene, out var def)) throw new KeyNotFoundException($"no scene '{scene}'");
        return ObjectBuilder.BuildScene(def, new StoreAssetSource(store));
    }

    internal IEnumerable<AssetDef> AssetDefs => _assets.Values;
    internal IEnumerable<ObjectFileDef> ObjectFiles => _scenes.Values.Cast<ObjectFileDef>().Concat(_templates.Values);

    internal Asset CreateAssetIn(string key, AssetSource source, BuildContext ctx)
    {
        ctx.Assets ??= source;
        if (IsTemplateKey(key, out var templatePath))
        {
            var def = _templates.TryGetValue(templatePath, out var t) ? t : throw new KeyNotFoundException($"no template '{templatePath}'");
            var template = new Template { Name = System.IO.Path.GetFileName(templatePath) };
            source.Register(key, template);
            SetBuilder(template, def, source);
            return template;
        }
        var asset = _assets.TryGetValue(key, out var a) ? a : throw new KeyNotFoundException($"no asset '{key}'");
        var type = asset.Type ?? throw new InvalidOperationException($"asset '{key}' has no valid type");
        var instance = (Asset)Activator.CreateInstance(type, true)!;
        instance.Name = asset.Name;
        source.Register(key, instance);
        var saved = ctx.Scope;
        ctx.Scope = null;
        try
        {
            foreach (var m in asset.Members)
            {
                if (!ctx.Checking) { m.Apply(instance, ctx); continue; }
                try { m.Apply(instance, ctx); }
                catch (Exception e) { ctx.Errors?.Add(asset.File, m.Value, $"could not set field '{m.Member.Name}': {ContentChecks.Innermost(e).Message}"); }
            }
            MemberBinding.FillWiredEvents(instance, AuthoredMembers.Of(type));
        }
        finally { ctx.Scope = saved; }
        return instance;
    }

    static void SetBuilder(Template template, TemplateDef def, AssetSource source)
    {
        var pending = new Dictionary<SceneObject, List<ObjectBuilder.Pending>>();
        template.SetBuilder(
            () =>
            {
                var queue = new List<ObjectBuilder.Pending>();
                var root = ObjectBuilder.CreateTemplate(def, null, queue, source, out _);
                pending[root] = queue;
                return root;
            },
            root =>
            {
                if (pending.Remove(root, out var queue)) ObjectBuilder.Bind(queue, source);
            });
    }

    static bool IsTemplateKey(string key, out string templatePath)
    {
        var yes = key.StartsWith(TemplatePrefix, StringComparison.Ordinal);
        templatePath = yes ? key[TemplatePrefix.Length..] : "";
        return yes;
    }

    IEnumerable<string> DirectDeps(string key)
    {
        if (_assets.TryGetValue(key, out var a)) return a.Deps;
        if (IsTemplateKey(key, out var t) && _templates.TryGetValue(t, out var def)) return def.Deps;
        throw new KeyNotFoundException($"no asset '{key}'");
    }

    IReadOnlyCollection<string> Closure(string cacheKey, IEnumerable<string> roots, string? exclude)
    {
        if (_closures.TryGetValue(cacheKey, out var cached)) return cached;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>(roots);
        while (stack.Count > 0)
        {
            var key = stack.Pop();
            if (!seen.Add(key)) continue;
            foreach (var d in DirectDeps(key)) stack.Push(d);
        }
        if (exclude != null) seen.Remove(exclude);
        var result = seen.Order(StringComparer.Ordinal).ToArray();
        _closures[cacheKey] = result;
        return result;
    }
}
