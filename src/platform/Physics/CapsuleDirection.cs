namespace Loom;

/// <summary>The object axis a capsule collider runs along.</summary>
public enum CapsuleDirection { X, Y, Z }
