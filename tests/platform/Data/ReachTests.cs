namespace Loom.Tests.Data;

/// <summary>Content reaches nothing beyond what it is given: each attempt is refused at load with its message.</summary>
public sealed class ReachTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "loom-reach-" + Guid.NewGuid().ToString("N"));

    public ReachTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "assets"));
        File.WriteAllText(Path.Combine(_dir, "project.yaml"), "scenes: []\n");
        File.WriteAllText(Path.Combine(_dir, "assets", "Coins.yaml"), "type: DataCurrency\n_key: coins\n");
        File.WriteAllText(Path.Combine(_dir, "assets", "Shop.yaml"), "type: DataShop\n_currency: Coins\n");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("{target: Shop, call: File, arg: /etc/passwd}", "assets/Buy.yaml:2:34: DataShop does not offer 'File' to content: a call may use only methods and properties marked [Callable]")]
    [InlineData("{target: Shop, call: Close}", "assets/Buy.yaml:2:34: DataShop does not offer 'Close' to content: a call may use only methods and properties marked [Callable]")]
    [InlineData("{target: Shop, call: ToString}", "assets/Buy.yaml:2:34: DataShop does not offer 'ToString' to content: a call may use only methods and properties marked [Callable]")]
    public void A_wired_call_reaches_only_members_marked_callable(string call, string expected)
    {
        File.WriteAllText(Path.Combine(_dir, "assets", "Buy.yaml"), $"type: DataCommand\nonExecute: [{call}]\n");
        Assert.Equal(new[] { expected }, YamlContent.Check(_dir).Select(e => e.ToString()));
    }

    [Fact]
    public void A_wired_call_to_a_callable_member_loads()
    {
        File.WriteAllText(Path.Combine(_dir, "assets", "Buy.yaml"), "type: DataCommand\nonExecute: [{target: Shop, call: Open}]\n");
        Assert.Empty(YamlContent.Check(_dir));
    }
}
