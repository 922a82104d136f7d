/*
 * Checks the shipped content directory and fails listing each returned error on its own line.
 */
using Loom;

namespace Skywright.Acceptance.Content;

public sealed class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_has_no_errors()
    {
        var errors = YamlContent.Check(RepoContent.Directory);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
