using System.Collections.Concurrent;
using System.Reflection;

namespace Loom;

/// <summary>Which callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    // Shared by every session: what a type overrides never changes. Reads take no lock (components are made on
    // several threads at once when sessions run side by side).
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    static readonly Func<Type, ComponentTypeInfo> Find = Build;

    public bool Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy;
    public bool TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, BecameVisible, BecameInvisible, ApplicationQuit;
    public int Order;
    /// <summary>The type's Update or LateUpdate is declared in a type marked <see cref="PresentationOnlyAttribute"/>.</summary>
    public bool UpdatePresentsOnly, LateUpdatePresentsOnly;

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, Find);

    static ComponentTypeInfo Build(Type type) => new()
    {
        Awake = Overrides(type, "Awake"),
        OnEnable = Overrides(type, "OnEnable"),
        Start = Overrides(type, "Start"),
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        OnDisable = Overrides(type, "OnDisable"),
        OnDestroy = Overrides(type, "OnDestroy"),
        TriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Collider)),
        TriggerStay = Overrides(type, "OnTriggerStay", typeof(Collider)),
        TriggerExit = Overrides(type, "OnTriggerExit", typeof(Collider)),
        CollisionEnter = Overrides(type, "OnCollisionEnter", typeof(Collision)),
        BecameVisible = Overrides(type, "OnBecameVisible"),
        BecameInvisible = Overrides(type, "OnBecameInvisible"),
        ApplicationQuit = Overrides(type, "OnApplicationQuit"),
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        UpdatePresentsOnly = PresentsOnly(type, "Update"),
        LateUpdatePresentsOnly = PresentsOnly(type, "LateUpdate"),
    };

    // The override that runs is declared by a marked type: a subclass that overrides it again with its own code is
    // called unless it is marked too.
    static bool PresentsOnly(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)
            is { DeclaringType: { } declaring } && declaring.IsDefined(typeof(PresentationOnlyAttribute), false);

    static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m != null && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
