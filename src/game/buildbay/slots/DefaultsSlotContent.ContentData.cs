using Loom;

namespace Skywright;

public sealed partial class DefaultsSlotContent
{
    /// <summary>One default part and its cell.</summary>
    [Serializable]
    public sealed class ContentData
    {
        /// <summary>The cell, as (column, row).</summary>
        [Authored] public Vec2i gridPosition;
        /// <summary>The part template created for the cell.</summary>
        [Authored] public Part part = null!;
    }
}
