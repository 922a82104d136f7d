using System.Runtime.CompilerServices;
using Jitter2;

namespace Loom;

/// <summary>
/// Jitter numbers its shapes, bodies and constraints from one counter for the whole process, and the numbers decide
/// the order in which its broad phase visits overlapping pairs, so the same flight numbered from elsewhere can end a
/// little differently. Each <see cref="Session"/> keeps a count of its own instead: whatever creates Jitter objects
/// runs inside <see cref="Enter"/>, which swaps the session's count into the library's counter under one process-wide
/// lock and takes it back out afterwards. A session thus gets the numbers a process of its own would give it, whatever
/// other sessions create meanwhile. Only creation is locked; stepping is not.
/// </summary>
internal static class JitterIds
{
    static readonly object Gate = new();
    [ThreadStatic] static int _depth;
    [ThreadStatic] static Session? _owner;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    static extern ref ulong Counter(World? world);

    /// <summary>Numbers Jitter objects created until disposal from <paramref name="session"/>'s count; scopes nest.</summary>
    public static Scope Enter(Session session)
    {
        if (_depth++ == 0)
        {
            Monitor.Enter(Gate);
            _owner = session;
            Counter(null) = session.PhysicsIds;
        }
        return default;
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose()
        {
            if (--_depth != 0) return;
            _owner!.PhysicsIds = Counter(null);
            _owner = null;
            Monitor.Exit(Gate);
        }
    }
}
