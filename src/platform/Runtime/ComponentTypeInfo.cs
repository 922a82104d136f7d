using System.Reflection;

namespace Loom;

/// <summary>Which callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> Cache = new();
    static readonly object Gate = new();

    public bool Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy;
    public bool TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, BecameVisible, BecameInvisible, ApplicationQuit;
    public int Order;

    public static ComponentTypeInfo Of(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var info)) return info;
            info = new ComponentTypeInfo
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
            };
            Cache[type] = info;
            return info;
        }
    }

    static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m != null && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
