namespace Loom;

/// <summary>What a preference entry holds; a key keeps the kind it was last written with.</summary>
public enum PrefKind
{
    Int,
    Float,
    String,
}
