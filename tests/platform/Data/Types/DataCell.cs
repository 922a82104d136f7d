/*
 * Holds a key that must not stay empty, an icon reference and tap calls for the template tests.
 */
#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

public sealed class DataCell : Component
{
    [Authored, RequiredField] public string key = "";
    [Authored] DataReceiver? _icon;
    [Authored] WiredEvent onTap = null!;

    public DataReceiver? Icon => _icon;
    public WiredEvent OnTap => onTap;
}
