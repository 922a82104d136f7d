namespace Loom;

/// <summary>What a reference to a scene object picks: the object, its transform or one of its components.</summary>
internal enum ObjectRefKind
{
    Object,
    Transform,
    Component,
}
