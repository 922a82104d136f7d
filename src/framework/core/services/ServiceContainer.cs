using System.Reflection;
using System.Runtime.ExceptionServices;
using Loom;

namespace Tandemo;

/// <summary>
/// The session-wide registry through which components find plain services, commands and the one manager
/// component of a kind in the loaded scene. Nothing is registered up front: a type becomes known when it is
/// first asked for. Run-wide entries live until the process ends; section entries (scene components,
/// section services, commands) are dropped when the runtime reports that the scene was unloaded.
/// Each <see cref="Session"/> has its own container. All getters are for the main thread; only the creation of
/// the session's instance is locked.
/// </summary>
public sealed class ServiceContainer
{
    static readonly SessionLocal<ServiceContainer> PerSession = new(static () => new ServiceContainer());

    readonly Dictionary<Type, Component?> sceneObjects;
    readonly Dictionary<Type, IService> services;
    readonly Dictionary<Type, IService> servicesSection;
    readonly Dictionary<Type, ServiceType> servicesTypes;
    readonly Dictionary<Type, ICommand> commands;

    readonly Action<Scene> _onLoad;
    readonly Action<Scene> _onReload;
    readonly Action _onQuitting;

    // The engine whose notifications the container hears; tests run several engines in one process.
    Engine? _engine;
    // The scene the section caches were filled in; null when they were filled with no scene running.
    Scene? _sectionScene;

    ServiceContainer()
    {
        sceneObjects = new Dictionary<Type, Component?>();
        services = new Dictionary<Type, IService>();
        servicesSection = new Dictionary<Type, IService>();
        servicesTypes = new Dictionary<Type, ServiceType>();
        commands = new Dictionary<Type, ICommand>();
        _onLoad = OnLoad;
        _onReload = OnReload;
        _onQuitting = OnQuitting;
        FollowEngine();
    }

    /// <summary>The current session's container, created on first use.</summary>
    public static ServiceContainer Instance
    {
        get
        {
            var c = PerSession.Value;
            c.FollowEngine();
            return c;
        }
    }

    /// <summary>Resolves <typeparamref name="T"/> with the lifetime its <see cref="ServiceAttribute"/> declares.</summary>
    public static T GetService<T>() where T : class, IService, new() => Instance.Resolve<T>();

    /// <summary>
    /// Picks the lifetime from <typeparamref name="T"/>'s <see cref="ServiceAttribute"/>: SINGLE, INSTANCE, or
    /// (any other value) SECTION. Fails when the type has no such attribute; nothing is cached then.
    /// </summary>
    public T Resolve<T>() where T : class, IService, new()
    {
        if (!servicesTypes.TryGetValue(typeof(T), out var type))
        {
            var attribute = typeof(T).GetCustomAttribute<ServiceAttribute>(inherit: false)
                ?? throw new InvalidOperationException(typeof(T).FullName + " do not implements ServiceAttribute");
            type = attribute.serviceType;
            servicesTypes[typeof(T)] = type;
        }
        return type switch
        {
            ServiceType.SINGLE => GetSingle<T>(),
            ServiceType.INSTANCE => GetInstance<T>(),
            _ => GetSingleBySection<T>(),
        };
    }

    /// <summary>
    /// The run-wide instance of <typeparamref name="T"/>, made on first request. Its constructor may ask for other
    /// services; if it asked for <typeparamref name="T"/> again, the first stored instance stays, and this call
    /// still returns the object it made.
    /// </summary>
    public T GetSingle<T>() where T : class, IService, new() => GetOrCreate<T>(services);

    /// <summary>The section's instance of <typeparamref name="T"/>, made on first request after each scene unload.</summary>
    public T GetSingleBySection<T>() where T : class, IService, new()
    {
        CheckSection();
        return GetOrCreate<T>(servicesSection);
    }

    /// <summary>A new <typeparamref name="T"/> on every call; nothing is kept.</summary>
    public T GetInstance<T>() where T : class, IService, new() => Create<T>();

    /// <summary>The section's instance of command <typeparamref name="T"/>.</summary>
    public T GetCommandBySection<T>() where T : class, ICommand, new()
    {
        CheckSection();
        if (commands.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = Create<T>();
        commands.Add(typeof(T), created);
        return created;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on an active object of the loaded scene, or null. The result is cached for
    /// the section, an empty one included: a <typeparamref name="T"/> added later in the same section is not found.
    /// </summary>
    public T? GetFromScene<T>() where T : Component
    {
        CheckSection();
        if (sceneObjects.TryGetValue(typeof(T), out var cached)) return cached as T;
        var found = SceneObject.FindFirst<T>();
        sceneObjects[typeof(T)] = found;
        return found;
    }

    static T GetOrCreate<T>(Dictionary<Type, IService> map) where T : class, IService, new()
    {
        if (map.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = Create<T>();
        map.TryAdd(typeof(T), created);
        return created;
    }

    // new T() reaches the constructor through reflection, which wraps its failure; the caller gets the failure itself.
    static T Create<T>() where T : new()
    {
        try
        {
            return new T();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>Scene loaded: from now on wait for the unload that ends this section.</summary>
    void OnLoad(Scene scene)
    {
        if (_engine == null) return;
        _engine.Scenes.Loaded -= _onLoad;
        _engine.Scenes.Unloaded -= _onReload;
        _engine.Scenes.Unloaded += _onReload;
    }

    /// <summary>Scene unloaded: the section ends; wait for the next load.</summary>
    void OnReload(Scene scene)
    {
        Log.Debug($"ServiceContainer: scene '{scene.Name}' unloaded, section caches released");
        Release();
        if (_engine == null) return;
        _engine.Scenes.Unloaded -= _onReload;
        _engine.Scenes.Loaded -= _onLoad;
        _engine.Scenes.Loaded += _onLoad;
    }

    /// <summary>Application quitting: stop hearing the runtime.</summary>
    void OnQuitting() => Unsubscribe();

    void Release()
    {
        sceneObjects.Clear();
        servicesSection.Clear();
        commands.Clear();
        _sectionScene = null;
    }

    // A cached scene component must never outlive its scene. The notifications above drop the caches at each
    // unload the container hears; when it came into being after the first scene's load notification it misses
    // the next unload, so the caches also remember their scene and are dropped when another one runs.
    void CheckSection()
    {
        var active = _engine?.Scenes.ActiveScene;
        if (active == _sectionScene) return;
        if (_sectionScene != null) Release();
        _sectionScene = active;
    }

    // Tests create many engines in one process: a container that outlives its engine hears the new one instead,
    // starting again from waiting for a load. With a single engine this runs once, from the constructor.
    void FollowEngine()
    {
        var current = Engine.Current;
        if (current == _engine) return;
        Unsubscribe();
        Release();
        _engine = current;
        if (current == null || current.HasQuit) return;
        current.Scenes.Loaded += _onLoad;
        current.Quitting += _onQuitting;
    }

    void Unsubscribe()
    {
        if (_engine == null) return;
        _engine.Quitting -= _onQuitting;
        _engine.Scenes.Loaded -= _onLoad;
        _engine.Scenes.Unloaded -= _onReload;
    }

    /// <summary>Forgets the session's container so the next request makes a fresh one (tests only).</summary>
    internal static void ResetForTests()
    {
        PerSession.Made?.Unsubscribe();
        PerSession.Reset();
    }
}
