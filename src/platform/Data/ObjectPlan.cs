namespace Loom;

/// <summary>How to build one object of a file (a plain object or a template instance); <see cref="Index"/> is its node in the file's shape.</summary>
internal abstract class ObjectPlan
{
    protected ObjectPlan(int index) { Index = index; }

    public int Index { get; }
}
