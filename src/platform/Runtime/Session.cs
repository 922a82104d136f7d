namespace Loom;

/// <summary>
/// One run of the game inside the process: its engine, random stream, log sink, text measurer, content folder,
/// sound and haptics switches, and whatever the projects above the engine hang on it through
/// <see cref="SessionLocal{T}"/> (the SDK stand-ins, the framework's services and events). The engine's static
/// facades (<see cref="Rand"/>, <see cref="Log"/>, <see cref="Engine.Current"/>, ...) read the
/// <see cref="Current"/> session, so two sessions entered on two threads run side by side without seeing each other.
/// <para>
/// A thread that entered no session uses <see cref="Default"/>, the process's own, which behaves as the single
/// process-wide state always did. <see cref="Enter"/> binds a session to the calling thread until the returned
/// scope is disposed; threads and tasks started inside it (the preference store's worker, a content load on the
/// thread pool) carry it with them, since the binding flows with the execution context.
/// </para>
/// </summary>
public sealed class Session
{
    // The binding flows with the execution context (into threads and tasks started under it); a thread-static copy,
    // kept up to date by the context's change notification, makes reading it as cheap as reading a static.
    static readonly AsyncLocal<Session?> Ambient = new(static change => _bound = change.CurrentValue);
    [ThreadStatic] static Session? _bound;
    static int _slotCount;

    object?[] _slots = new object?[16];
    readonly object _slotGate = new();

    public Session(string name = "session")
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Rand.SeedState(this, 0);
    }

    /// <summary>The process's own session: the one every thread uses that entered none.</summary>
    public static Session Default { get; } = new("default");

    /// <summary>The session bound to this thread (or flowed into it), else <see cref="Default"/>.</summary>
    public static Session Current => _bound ?? Default;

    /// <summary>A name for messages and thread names ("player 3").</summary>
    public string Name { get; }

    // What the engine's facades keep per session; the facades own the rules, the session only holds the values.
    internal Engine? Engine;
    internal ulong RandState;
    internal int RandLastSeed;
    internal Action<LogLevel, string>? LogSink;
    internal LogLevel LogMinimumLevel = LogLevel.Info;
    internal ITextMeasurer TextMeasurer = new FixedTextMeasurer();
    internal int TextMeasurerVersion;
    internal string SpriteContentDirectory = "content";
    internal string AudioContentDirectory = "content";
    internal long NextObjectId;
    internal ulong PhysicsIds;
    internal Ease TweenDefaultEase = Ease.OutQuad;
    internal TweenRunner? TweenRunner;
    internal readonly Stack<TweenCore> TweenPool = new();

    /// <summary>
    /// Binds this session to the calling thread (and to the threads and tasks it starts) until the scope is disposed;
    /// scopes nest, and disposing one brings back the session bound before it.
    /// </summary>
    public Scope Enter()
    {
        var previous = Ambient.Value;
        Ambient.Value = this;
        return new Scope(this, previous);
    }

    /// <summary>Runs <paramref name="body"/> with this session bound, on the calling thread.</summary>
    public T Run<T>(Func<T> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        using var scope = Enter();
        return body();
    }

    public override string ToString() => Name;

    internal static int AllocateSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal T Slot<T>(int index, Func<T> create) where T : class
    {
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is T value) return value;
        return CreateSlot(index, create);
    }

    internal object? PeekSlot(int index)
    {
        var slots = _slots;
        return (uint)index < (uint)slots.Length ? Volatile.Read(ref slots[index]) : null;
    }

    internal void ClearSlot(int index)
    {
        lock (_slotGate)
            if (index < _slots.Length) _slots[index] = null;
    }

    T CreateSlot<T>(int index, Func<T> create) where T : class
    {
        lock (_slotGate)
        {
            if (index >= _slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, _slots.Length * 2)];
                _slots.CopyTo(grown, 0);
                _slots = grown;
            }
            if (_slots[index] is T value) return value;
            var made = create();
            _slots[index] = made;
            return made;
        }
    }

    /// <summary>The binding of <see cref="Enter"/>: disposing it binds the session that was bound before.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly Session? _session, _previous;

        internal Scope(Session session, Session? previous)
        {
            _session = session;
            _previous = previous;
        }

        public void Dispose()
        {
            if (_session != null && Ambient.Value == _session) Ambient.Value = _previous;
        }
    }
}

/// <summary>
/// State of one kind that each <see cref="Session"/> holds its own of, made on first use in that session: what would
/// otherwise be a static field of a type (its subscribers, its current instance, its counters). Declare one as a
/// static readonly field and read <see cref="Value"/> where the static was read.
/// </summary>
public sealed class SessionLocal<T> where T : class
{
    readonly int _index = Session.AllocateSlot();
    readonly Func<T> _create;

    public SessionLocal(Func<T> create) => _create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>The current session's value.</summary>
    public T Value => Session.Current.Slot(_index, _create);

    /// <summary>The value of <paramref name="session"/>.</summary>
    public T In(Session session) => session.Slot(_index, _create);

    /// <summary>The current session's value if one was made; null otherwise (nothing is made).</summary>
    public T? Made => Session.Current.PeekSlot(_index) as T;

    /// <summary>Drops the current session's value: the next read makes a fresh one.</summary>
    public void Reset() => Session.Current.ClearSlot(_index);
}
