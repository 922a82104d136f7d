namespace Loom;

/// <summary>
/// The loaded assets, by path. An asset is loaded when first needed (by a loading scene, a template,
/// another asset or a request to the resource store) and unloaded when a scene replacement leaves no
/// loaded scene needing it.
/// </summary>
public sealed class AssetStore
{
    readonly Dictionary<string, Asset> _loaded = new(StringComparer.Ordinal);
    readonly List<Asset> _pendingEnable = new();
    readonly HashSet<string> _requestedThisScene = new(StringComparer.Ordinal);
    int _loadDepth;

    internal AssetStore(Engine engine) { Engine = engine; }

    public Engine Engine { get; }
    public IContentSource? Content { get; internal set; }
    public IReadOnlyCollection<Asset> Loaded => _loaded.Values;
    public bool IsLoaded(string path) => _loaded.ContainsKey(path);

    /// <summary>The loaded asset at <paramref name="path"/>, loading it (and what it needs) first if necessary.</summary>
    public Asset Get(string path)
    {
        if (_loaded.TryGetValue(path, out var a)) return a;
        var content = Content ?? throw new InvalidOperationException("no content is loaded");
        if (!content.HasAsset(path)) throw new KeyNotFoundException($"no asset at '{path}'");
        _loadDepth++;
        try
        {
            a = content.CreateAsset(path, this);
            a.Path = path;
            if (string.IsNullOrEmpty(a.Name)) a.Name = System.IO.Path.GetFileName(path);
            _loaded[path] = a;
            _pendingEnable.Add(a);
        }
        finally { _loadDepth--; }
        if (_loadDepth == 0) EnablePending();
        return a;
    }

    /// <summary>Registers an instance the content source is creating, so that references back to it resolve during its own creation.</summary>
    public void Register(string path, Asset asset)
    {
        asset.Path = path;
        _loaded[path] = asset;
    }

    public T Get<T>(string path) where T : Asset =>
        Get(path) as T ?? throw new InvalidCastException($"asset '{path}' is a {_loaded[path].GetType().Name}, not a {typeof(T).Name}");

    /// <summary>The resource store: loads by path and keeps the asset for the current scene.</summary>
    public T? Load<T>(string path) where T : Asset
    {
        if (Content == null || (!Content.HasAsset(path) && !_loaded.ContainsKey(path))) return null;
        _requestedThisScene.Add(path);
        return Get(path) as T;
    }

    void EnablePending()
    {
        while (_pendingEnable.Count > 0)
        {
            var batch = _pendingEnable.ToArray();
            _pendingEnable.Clear();
            foreach (var a in batch)
            {
                try { a.Enable(); }
                catch (Exception e) { Engine.ReportFailure(e, null, $"asset {a.Path}"); }
            }
        }
    }

    /// <summary>Scene replacement: unload what the next scene does not need, then load what it needs.</summary>
    internal void PrepareFor(IReadOnlyCollection<string> needed)
    {
        var keep = new HashSet<string>(needed, StringComparer.Ordinal);
        foreach (var path in _loaded.Keys.ToArray())
        {
            if (keep.Contains(path)) continue;
            var a = _loaded[path];
            _loaded.Remove(path);
            try { a.Unload(); }
            catch (Exception e) { Engine.ReportFailure(e, null, $"asset {path}"); }
        }
        _requestedThisScene.Clear();
        _loadDepth++;
        try { foreach (var p in needed) if (!_loaded.ContainsKey(p)) Get(p); }
        finally { _loadDepth--; }
        EnablePending();
    }

    /// <summary>Paths that the current scene holds: its own needs plus resource-store requests.</summary>
    internal IEnumerable<string> HeldByCurrentScene(IReadOnlyCollection<string> sceneNeeds) => sceneNeeds.Concat(_requestedThisScene);

    /// <summary>At quit: every loaded asset is disabled.</summary>
    internal void UnloadAll()
    {
        foreach (var a in _loaded.Values.ToArray())
        {
            try { a.Unload(); }
            catch (Exception e) { Engine.ReportFailure(e, null, $"asset {a.Path}"); }
        }
        _loaded.Clear();
    }
}
