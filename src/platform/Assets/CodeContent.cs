namespace Loom;

/// <summary>Content built in code: scenes and assets registered as builders (tests, tools, sandboxes).</summary>
public sealed class CodeContent : IContentSource
{
    readonly List<string> _sceneNames = new();
    readonly Dictionary<string, (Func<AssetStore, IEnumerable<SceneObject>> build, string[] assets)> _scenes = new();
    readonly Dictionary<string, (Func<AssetStore, Asset> create, string[] deps)> _assets = new();

    public IReadOnlyList<string> SceneNames => _sceneNames;

    /// <summary>Adds a scene whose builder returns its detached root objects; <paramref name="assets"/> are the asset paths it needs.</summary>
    public CodeContent AddScene(string name, Func<AssetStore, IEnumerable<SceneObject>> build, params string[] assets)
    {
        if (!_scenes.ContainsKey(name)) _sceneNames.Add(name);
        _scenes[name] = (build, assets);
        return this;
    }

    public CodeContent AddScene(string name, Action<List<SceneObject>> build, params string[] assets) =>
        AddScene(name, _ => { var roots = new List<SceneObject>(); build(roots); return roots; }, assets);

    /// <summary>Adds an asset whose factory makes a fresh instance each load; <paramref name="deps"/> are paths it refers to.</summary>
    public CodeContent AddAsset(string path, Func<AssetStore, Asset> create, params string[] deps)
    {
        _assets[path] = (create, deps);
        return this;
    }

    public IReadOnlyCollection<string> SceneDependencies(string scene) => Close(_scenes[scene].assets);

    public IReadOnlyCollection<string> AssetDependencies(string path)
    {
        var set = Close(_assets[path].deps);
        set.Remove(path);
        return set;
    }

    HashSet<string> Close(IEnumerable<string> roots)
    {
        var seen = new HashSet<string>();
        var stack = new Stack<string>(roots);
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            if (!seen.Add(p)) continue;
            if (_assets.TryGetValue(p, out var a)) foreach (var d in a.deps) stack.Push(d);
        }
        return seen;
    }

    public bool HasAsset(string path) => _assets.ContainsKey(path);

    public Asset CreateAsset(string path, AssetStore store) => _assets[path].create(store);

    public IReadOnlyList<SceneObject> BuildScene(string scene, AssetStore store) => _scenes[scene].build(store).ToList();
}
