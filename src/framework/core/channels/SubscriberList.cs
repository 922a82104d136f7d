namespace Tandemo;

/// <summary>
/// An ordered list of subscribed operations, replaced as a whole on every change (copy on write) by a
/// compare-and-swap retried until it succeeds. A dispatch reads <see cref="Current"/> once and runs over the
/// list as it was then: operations added meanwhile are not called, removed ones still are. A subscriber is
/// identified by delegate equality (same target, same method); the same one may be present several times.
/// An empty list is stored as no list. Reading allocates nothing.
/// </summary>
public sealed class SubscriberList<T> where T : Delegate
{
    T[]? _items;

    /// <summary>The operations now subscribed, in subscription order (an empty array when none).</summary>
    public T[] Current => Volatile.Read(ref _items) ?? Array.Empty<T>();

    public int Count => Volatile.Read(ref _items)?.Length ?? 0;

    /// <summary>Appends <paramref name="item"/> at the end.</summary>
    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        while (true)
        {
            var old = Volatile.Read(ref _items);
            T[] next;
            if (old == null) next = new[] { item };
            else
            {
                next = new T[old.Length + 1];
                Array.Copy(old, next, old.Length);
                next[old.Length] = item;
            }
            if (Interlocked.CompareExchange(ref _items, next, old) == old) return;
        }
    }

    /// <summary>Removes the last entry equal to <paramref name="item"/>; does nothing when there is none.</summary>
    public void Remove(T? item)
    {
        if (item == null) return;
        while (true)
        {
            var old = Volatile.Read(ref _items);
            if (old == null) return;
            var i = Array.LastIndexOf(old, item);
            if (i < 0) return;
            T[]? next = null;
            if (old.Length > 1)
            {
                next = new T[old.Length - 1];
                Array.Copy(old, 0, next, 0, i);
                Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            }
            if (Interlocked.CompareExchange(ref _items, next, old) == old) return;
        }
    }

    /// <summary>Drops every subscriber.</summary>
    public void Clear() => Interlocked.Exchange(ref _items, null);
}
