using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Loom;

/// <summary>
/// Keeps the broad phase's table of candidate pairs no larger than its pairs need. Jitter never lets that open
/// hash table fall below 16384 slots and walks every slot at each step to find the pairs to test, so a course of
/// a few hundred shapes, of which a dozen move, pays for sixteen thousand empty slots every step. Before a step the
/// table is rehashed into the smallest power of two that leaves it at most an eighth full; when the pairs outgrow
/// half of it, Jitter grows it again by itself. The slots' order never decides anything: the table hashes with the
/// process's random seed, so the order already differs from one process to the next (see
/// <see cref="PhysicsWorld"/>'s deterministic solver), and only the set of pairs in it counts.
/// </summary>
internal static class JitterPairs
{
    /// <summary>The fewest slots the table is cut to.</summary>
    public const int MinimumSlots = 128;

    // Jitter keeps the table and its resizing to itself; they are looked up once, by name, and used only when the
    // table is cut, which is rare (after a course is built, or after the pairs of a crowded moment have gone).
    static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly MethodInfo? ResizeMethod = TableField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    /// <summary>Whether this version of Jitter has the table and resizing looked for (without them nothing is cut).</summary>
    public static bool Available => ResizeMethod != null;

    /// <summary>The slots a table of <paramref name="pairs"/> pairs is cut to.</summary>
    public static int SlotsFor(int pairs) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinimumSlots, pairs * 8));

    /// <summary>Rehashes the tree's pair table into fewer slots when it is more than eight times larger than its pairs.</summary>
    public static void Trim(DynamicTree tree)
    {
        var (slots, pairs) = tree.HashSetInfo;
        var target = SlotsFor(pairs);
        if (slots > target && ResizeMethod != null) ResizeMethod.Invoke(TableField!.GetValue(tree), [target]);
    }
}
