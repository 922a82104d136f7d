namespace Loom;

/// <summary>
/// A shared data object: one instance however many components refer to it. Its run-time state lives
/// exactly as long as it stays loaded; a later load makes a fresh instance from its authored data.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name (its file name without extension); some save keys are built from it.</summary>
    public string Name { get; set; } = "";
    /// <summary>Identity: path under content/assets without extension; empty for assets made in code.</summary>
    public string Path { get; internal set; } = "";
    /// <summary>Between its enable (load) and disable (unload) callbacks.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Makes an asset in code, already loaded (its enable callback has run). It stays until <see cref="Unload"/>.</summary>
    public static T Create<T>(string? name = null) where T : Asset, new() => Create<T>(name, null);

    /// <summary>Makes an asset in code with its fields set by <paramref name="init"/> before it is enabled, as content would.</summary>
    public static T Create<T>(string? name, Action<T>? init) where T : Asset, new()
    {
        var a = new T { Name = name ?? typeof(T).Name };
        init?.Invoke(a);
        a.Enable();
        return a;
    }

    /// <summary>When the asset is loaded, before the components of the scene that needs it are created.</summary>
    protected virtual void OnEnable() { }
    /// <summary>When the asset is unloaded (a scene replacement left no scene needing it) or the application quits.</summary>
    protected virtual void OnDisable() { }
    /// <summary>After <see cref="OnDisable"/> when the instance is dropped for good.</summary>
    protected virtual void OnDestroy() { }

    internal void Enable()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        OnEnable();
    }

    /// <summary>Runs the disable and destroy callbacks; the instance should not be used afterwards.</summary>
    public void Unload()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        try { OnDisable(); }
        finally { OnDestroy(); }
    }

    public override string ToString() => string.IsNullOrEmpty(Path) ? $"{Name} ({GetType().Name})" : $"{Path} ({GetType().Name})";
}
