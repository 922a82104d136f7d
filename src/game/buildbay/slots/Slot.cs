using System.Collections;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// One cell of a grid of slots: a stack of <see cref="PartSlotContent"/> records (the top is the one pushed
/// last; nothing is pushed onto a record that is not stackable), an availability flag that placement obeys, and
/// a lock flag that only drives the lock visuals. Enumerating a slot yields its records from top to bottom.
/// <para>
/// All slots share one session-wide notification, <see cref="OnSetContent"/>: when a slot takes a record, every
/// other slot whose top is that same record drops it, so a record is on top of at most one slot.
/// </para>
/// </summary>
public sealed class Slot : Component, ISlot<Part>, IEnumerable<PartSlotContent>
{
    // One list per session: two runs in one process hear only their own raisers.
    static readonly SessionLocal<SubscriberList<Action<Slot, ISlotContent<Part>>>> _onSetContentSharedPerSession = new(static () => new());
    static SubscriberList<Action<Slot, ISlotContent<Part>>> _onSetContentShared => _onSetContentSharedPerSession.Value;

    /// <summary>A part authored inside the cell object; at creation it is detached from the cell (keeping its world place).</summary>
    [Authored] Part? _part;
    /// <summary>When <see cref="IsAvailable"/> turns false.</summary>
    [Authored] WiredEvent _onBecomesNotAvaliable = new();
    /// <summary>When <see cref="IsAvailable"/> turns true.</summary>
    [Authored] WiredEvent _onBecomesAvaliable = new();
    /// <summary>After a record was pushed, before the shared <see cref="OnSetContent"/> notification.</summary>
    [Authored] WiredEvent _onSetContent = new();
    /// <summary>Whether the slot may take a part now (its starting value is authored).</summary>
    [Authored] bool _isAvailable;
    /// <summary>When the slot's row becomes locked.</summary>
    [Authored] WiredEvent _onLocked = new();
    /// <summary>When the slot's row becomes unlocked.</summary>
    [Authored] WiredEvent _onUnlocked = new();

    readonly Stack<PartSlotContent> _partsStack = new();
    bool _locked;
    readonly SubscriberList<Action<Part?>> _onChangeContent = new();
    Action<Slot, ISlotContent<Part>>? _sharedHandler;

    /// <summary>
    /// Run after every change of the stack (a push, or a pop through <see cref="SetContent"/>), with the pushed
    /// record's part, or null for a pop. Not run when a push is refused.
    /// </summary>
    public event Action<Part?> OnChangeContent
    {
        add => _onChangeContent.Add(value);
        remove => _onChangeContent.Remove(value);
    }

    /// <summary>
    /// Process-wide: run after any slot took a record, with that slot and the record. Every slot subscribes at
    /// creation and leaves at destruction.
    /// </summary>
    public static event Action<Slot, ISlotContent<Part>> OnSetContent
    {
        add => _onSetContentShared.Add(value);
        remove => _onSetContentShared.Remove(value);
    }

    /// <summary>Number of records.</summary>
    public int Count => _partsStack.Count;

    public bool IsEmpty => _partsStack.Count == 0;

    /// <summary>Whether the row is locked (drives <see cref="_onLocked"/> and <see cref="_onUnlocked"/> only).</summary>
    public bool IsLocked => _locked;

    /// <summary>The part authored inside the cell object, if any.</summary>
    public Part? AuthoredPart => _part;

    /// <summary>Writing a new value stores it and raises <see cref="_onBecomesAvaliable"/> or <see cref="_onBecomesNotAvaliable"/>; the same value does nothing.</summary>
    public bool IsAvailable
    {
        get => _isAvailable;
        set
        {
            if (_isAvailable == value) return;
            _isAvailable = value;
            if (value) _onBecomesAvaliable.Invoke();
            else _onBecomesNotAvaliable.Invoke();
        }
    }

    /// <summary>The top record (pushed last), or null when the slot is empty.</summary>
    public PartSlotContent? SlotContent => _partsStack.Count == 0 ? null : _partsStack.Peek();

    ISlotContent<Part>? ISlot<Part>.SlotContent => SlotContent;

    /// <summary>At creation: joins the shared notification and detaches the authored part from the cell.</summary>
    protected override void Awake()
    {
        _sharedHandler = OnOtherSlotSetContent;
        _onSetContentShared.Add(_sharedHandler);
        _part?.Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void OnDestroy() => _onSetContentShared.Remove(_sharedHandler);

    /// <summary>The slot is empty or its top record is stackable.</summary>
    public bool CanAddContent() => _partsStack.Count == 0 || _partsStack.Peek().IsStackable;

    /// <summary>
    /// A <see cref="PartSlotContent"/> is pushed unless the top record is not stackable (then nothing changes and
    /// nothing is raised); a push raises <see cref="_onSetContent"/>, then the shared <see cref="OnSetContent"/>.
    /// Null pops the top record, if any. Either way <see cref="OnChangeContent"/> follows, with the part pushed or
    /// null. Other kinds of record are not stored.
    /// </summary>
    public void SetContent(ISlotContent<Part>? content)
    {
        if (content is PartSlotContent record)
        {
            if (!CanAddContent()) return;
            _partsStack.Push(record);
            _onSetContent.Invoke();
            var shared = _onSetContentShared.Current;
            for (var i = 0; i < shared.Length; i++) shared[i](this, record);
        }
        else if (content is null && _partsStack.Count > 0)
        {
            _partsStack.Pop();
        }

        var changed = _onChangeContent.Current;
        var part = content?.Content;
        for (var i = 0; i < changed.Length; i++) changed[i](part);
    }

    /// <summary>Stores the lock flag; a change raises <see cref="_onLocked"/> (true) or <see cref="_onUnlocked"/> (false).</summary>
    public void SetLockStatus(bool status)
    {
        if (_locked == status) return;
        _locked = status;
        if (status) _onLocked.Invoke();
        else _onUnlocked.Invoke();
    }

    /// <summary>Whether any record, at any depth, holds <paramref name="part"/>.</summary>
    public bool Holds(Part part)
    {
        foreach (var record in _partsStack)
            if (ReferenceEquals(record.Content, part)) return true;
        return false;
    }

    /// <summary>Whether the top record holds <paramref name="part"/>.</summary>
    public bool HoldsOnTop(Part part) => _partsStack.Count > 0 && ReferenceEquals(_partsStack.Peek().Content, part);

    /// <summary>Drops every record without raising anything (the grid's clear raises its own notifications).</summary>
    internal void RemoveAllContent() => _partsStack.Clear();

    /// <summary>The records from top to bottom; allocation-free in a foreach.</summary>
    public Stack<PartSlotContent>.Enumerator GetEnumerator() => _partsStack.GetEnumerator();

    IEnumerator<PartSlotContent> IEnumerable<PartSlotContent>.GetEnumerator() => _partsStack.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _partsStack.GetEnumerator();

    // A record pushed elsewhere leaves this slot's top.
    void OnOtherSlotSetContent(Slot sender, ISlotContent<Part> content)
    {
        if (ReferenceEquals(sender, this) || _partsStack.Count == 0) return;
        if (ReferenceEquals(_partsStack.Peek(), content)) SetContent(null);
    }
}
