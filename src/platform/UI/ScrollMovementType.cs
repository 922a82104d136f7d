namespace Loom;

/// <summary>What a <see cref="ScrollView"/> does when its content is pulled past its edges.</summary>
public enum ScrollMovementType
{
    /// <summary>The content may go anywhere.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past the edges with growing resistance and springs back when released.</summary>
    Elastic,
    /// <summary>The content stops at the edges.</summary>
    Clamped,
}
