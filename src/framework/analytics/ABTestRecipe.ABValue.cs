using Loom;

namespace Tandemo;

public partial class ABTestRecipe
{
    /// <summary>One named number of a recipe.</summary>
    public sealed class ABValue
    {
        [Authored] public string name = "";
        [Authored] public float value;
    }
}
