using Loom;

namespace Tandemo;

/// <summary>A test recipe as data: the test id, the variant and a list of named numbers.</summary>
public partial class ABTestRecipe : Asset
{
    [Authored] string id = "";
    [Authored] string variant = "";
    [Authored] ABValue[] values = [];

    public string TestID => id;
    public string Variant => variant;

    /// <summary>The value of the first entry named exactly <paramref name="key"/>; false and 0 when none is.</summary>
    public bool TryGetValue(string key, out float value)
    {
        var list = values ?? [];
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i] == null || !string.Equals(list[i].name, key, StringComparison.Ordinal)) continue;
            value = list[i].value;
            return true;
        }
        value = 0f;
        return false;
    }
}
