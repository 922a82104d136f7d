namespace Loom;

/// <summary>
/// Loads scenes by name or number, one at a time, each replacing the last. Order of a replacement:
/// the old scene's objects are destroyed and <see cref="Unloaded"/> is sent; assets the new scene does
/// not need are unloaded and those it needs are loaded; its objects are created and enabled;
/// <see cref="Loaded"/> is sent; Start runs before their first frame. A load asked for during a frame
/// happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    (string? name, int index)? _pending;
    IContentSource? _pendingContent;

    internal SceneManager(Engine engine) { _engine = engine; }

    /// <summary>The scene that runs now (null before the first load).</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>After a scene's objects were created and enabled.</summary>
    public event Action<Scene>? Loaded;
    /// <summary>After a scene's objects were destroyed.</summary>
    public event Action<Scene>? Unloaded;
    /// <summary>After <see cref="Reload"/> swapped the content in and loaded the scene from it; whoever caches what content files hold (pictures read by path) drops it.</summary>
    public event Action? ContentReloaded;

    public IReadOnlyList<string> SceneNames => _engine.Assets.Content?.SceneNames ?? Array.Empty<string>();
    public int SceneCount => SceneNames.Count;
    public bool HasPendingLoad => _pending != null || _pendingContent != null;

    public int IndexOf(string name)
    {
        var names = SceneNames;
        for (var i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Loads the scene of that name in place of the current one.</summary>
    public void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}' (scenes: {string.Join(", ", SceneNames)})");
        Request(name, index);
    }

    /// <summary>Loads the scene at that position of the scene list.</summary>
    public void Load(int index)
    {
        if (index < 0 || index >= SceneCount) throw new ArgumentOutOfRangeException(nameof(index), $"scene number {index} is outside 0..{SceneCount - 1}");
        Request(SceneNames[index], index);
    }

    /// <summary>
    /// Swaps in newly compiled content and loads the running scene again from it (the first scene when the new
    /// content has no scene of that name), at the end of the frame when asked for during one. Unlike a scene
    /// load, every loaded asset is unloaded first, so that each comes back with its new authored values; the
    /// preference store is untouched, so saved values (balance, stock, level) carry over.
    /// </summary>
    public void Reload(IContentSource content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.SceneNames.Count == 0) throw new ArgumentException("the new content has no scenes", nameof(content));
        _pendingContent = content;
        _pending = null;
        if (!_engine.InFrame) RunPendingLoad();
    }

    void Request(string name, int index)
    {
        if (_engine.InFrame) _pending = (name, index);
        else LoadNow(name, index);
    }

    internal void RunPendingLoad()
    {
        if (_pendingContent is { } content)
        {
            _pendingContent = null;
            var name = ActiveScene?.Name;
            UnloadCurrent();
            _engine.Assets.UnloadAll();
            _engine.Assets.Content = content;
            var index = name == null ? -1 : IndexOf(name);
            if (index < 0) index = 0;
            LoadNow(SceneNames[index], index);
            ContentReloaded?.Invoke();
            return;
        }
        if (_pending is not { } p) return;
        _pending = null;
        LoadNow(p.name!, p.index);
    }

    /// <summary>Starts an empty scene made in code (tests and tools); replaces the current one like a load.</summary>
    public Scene CreateEmpty(string name = "Untitled")
    {
        UnloadCurrent();
        _engine.Assets.PrepareFor(Array.Empty<string>());
        var scene = new Scene(_engine, name, -1) { IsLive = true };
        ActiveScene = scene;
        Loaded?.Invoke(scene);
        return scene;
    }

    void LoadNow(string name, int index)
    {
        var content = _engine.Assets.Content ?? throw new InvalidOperationException("no content is loaded");
        UnloadCurrent();
        _engine.Assets.PrepareFor(content.SceneDependencies(name));
        var scene = new Scene(_engine, name, index);
        var roots = content.BuildScene(name, _engine.Assets);
        foreach (var r in roots) { r.MoveToScene(scene); scene.AddRoot(r); }
        ActiveScene = scene;
        scene.IsLive = true;
        foreach (var r in roots.ToArray())
            if (!r.IsDestroyed && r.ActiveInHierarchy) _engine.ActivateTree(r);
        Loaded?.Invoke(scene);
    }

    void UnloadCurrent()
    {
        var old = ActiveScene;
        if (old == null) return;
        foreach (var r in old.RootObjects.ToArray()) _engine.DestroyNow(r);
        old.IsLive = false;
        ActiveScene = null;
        Unloaded?.Invoke(old);
    }

    /// <summary>At quit: the running scene's objects are destroyed (no unloaded notification).</summary>
    internal void DestroyAllForQuit()
    {
        if (ActiveScene == null) return;
        foreach (var r in ActiveScene.RootObjects.ToArray()) _engine.DestroyNow(r);
        ActiveScene.IsLive = false;
    }
}
