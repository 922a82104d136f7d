using Loom;

namespace Tandemo;

/// <summary>Points at the test recipe in use.</summary>
public class ABTestConfig : Asset
{
    [Authored] ABTestRecipe test = null!;

    public ABTestRecipe Test => test;
}
