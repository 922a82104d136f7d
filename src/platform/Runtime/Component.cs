using System.Collections;

namespace Loom;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The engine calls only the callbacks a type
/// overrides. Order per object: <see cref="Awake"/> once when the object is first active in a scene,
/// <see cref="OnEnable"/> each time it becomes active and enabled, <see cref="Start"/> once before its
/// first frame, then each frame <see cref="Update"/> and <see cref="LateUpdate"/>, and
/// <see cref="FixedUpdate"/> at every physics step; <see cref="OnDisable"/> when it stops being active
/// and enabled, <see cref="OnDestroy"/> when it is destroyed (only if it was awoken).
/// </summary>
public abstract class Component
{
    SceneObject? _owner;
    bool _enabled = true;
    internal ComponentTypeInfo Info = null!;
    internal long CreationId;
    internal bool Awoken, Started, EnabledCalled, Destroyed;
    internal List<Coroutine>? Coroutines;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => Owner.Transform;
    public string Name { get => Owner.Name; set => Owner.Name = value; }
    public string Tag { get => Owner.Tag; set => Owner.Tag = value; }
    public bool CompareTag(string tag) => Owner.Tag == tag;

    /// <summary>True once the component (or its object) was destroyed.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>Whether this component takes part in callbacks; disabling runs <see cref="OnDisable"/>.</summary>
    [Callable]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Engine?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in a live scene.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && _owner != null && _owner.ActiveInHierarchy && _owner.IsLive;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Info = ComponentTypeInfo.Of(GetType());
    }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Starts a task that waits across frames; it runs up to its first wait at once and stops with this component.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Require.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Engine.Require.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => Engine.Current?.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled (or real) time, unless this component stops first.</summary>
    public Coroutine Delay(float seconds, Action action, bool realTime = false) => StartCoroutine(Coroutine.DelayRoutine(seconds, action, realTime));

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled (or real) time, unless this component
    /// stops first (<see cref="StopAllCoroutines"/> cancels it too). Like <see cref="Delay"/>, but without a handle and
    /// from pooled parts: a delayed call made again and again during play allocates nothing. Pass a cached delegate.
    /// </summary>
    public void After(float seconds, Action action, bool realTime = false) =>
        Engine.Require.Coroutines.StartDelay(this, seconds, realTime, action, null, null);

    /// <summary>
    /// <see cref="After(float, Action, bool)"/> with an argument handed to <paramref name="action"/>, so that one cached
    /// delegate serves every call (the argument of a reference type is not boxed).
    /// </summary>
    public void After(float seconds, Action<object?> action, object? argument, bool realTime = false) =>
        Engine.Require.Coroutines.StartDelay(this, seconds, realTime, null, action, argument);

    /// <summary>At creation, once, when the object is first active in a scene; before any <see cref="OnEnable"/>.</summary>
    protected virtual void Awake() { }
    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, before the component's first frame (after every Awake of its scene).</summary>
    protected virtual void Start() { }
    /// <summary>Every frame, after the physics steps of that frame.</summary>
    protected virtual void Update() { }
    /// <summary>Every frame, after all <see cref="Update"/> calls, tasks and tweens.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Every physics step (fixed time step, scaled time).</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>When the component stops being enabled on an active object (also before destruction).</summary>
    protected virtual void OnDisable() { }
    /// <summary>When the component or its object is destroyed; only for awoken components.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>During a physics step, when another collider starts overlapping one of this object's triggers (or this trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>At every physics step while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>During a physics step, when the overlap ends.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>During a physics step, when a solid collider of this object first touches another.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>When a renderer of this object enters some camera's view.</summary>
    protected virtual void OnBecameVisible() { }
    /// <summary>When a renderer of this object has left every camera's view.</summary>
    protected virtual void OnBecameInvisible() { }
    /// <summary>When the application is about to quit, before the quitting notification.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallTriggerStay(Collider c) => OnTriggerStay(c);
    internal void CallTriggerExit(Collider c) => OnTriggerExit(c);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallBecameVisible() => OnBecameVisible();
    internal void CallBecameInvisible() => OnBecameInvisible();
    internal void CallApplicationQuit() => OnApplicationQuit();

    /// <summary>Path of the owning object and this type, as failures are logged.</summary>
    public string DescribeForLog() => $"{_owner?.Path ?? "<detached>"} ({GetType().Name})";

    public override string ToString() => DescribeForLog();
}
