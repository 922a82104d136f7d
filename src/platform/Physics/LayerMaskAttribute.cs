namespace Loom;

/// <summary>
/// Marks an authored integer as a mask of object layers. Content writes it as a list of the layers' names
/// (<c>_dropSlotsLayerMask: [Slots, MergeSlots]</c>, or one name alone), never as a number, so that a file says
/// which layers it means and the content check rejects a name that project.yaml does not define.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class LayerMaskAttribute : Attribute
{
}
