using Loom;

namespace Loom.Tests.Data.Types;

/// <summary>A component with a field named like the key that names a component's class.</summary>
public sealed class DataKinded : Component
{
    [Authored] public DataMode type;
    [Authored] public int level;
}
