using System.Reflection;

namespace Skywright.App.Balance;

/// <summary>
/// The physics library numbers its shapes and bodies from one counter for the whole process (it has no call to set
/// it back). The numbers decide the order in which it visits overlapping pairs, and with it the order of contacts
/// its solver works through, so the same flight started at another number can end a little differently.
/// </summary>
static class PhysicsIds
{
    static readonly FieldInfo? Counter =
        typeof(Jitter2.World).GetField("_idCounter", BindingFlags.NonPublic | BindingFlags.Static) is { FieldType: var t } f
        && t == typeof(ulong) ? f : null;

    /// <summary>Sets the counter back to 0, where a new process starts it. Fails when the library no longer keeps one.</summary>
    public static void Restart() =>
        (Counter ?? throw new InvalidOperationException("the physics library keeps no id counter to restart (was it updated?)"))
        .SetValue(null, 0UL);
}
