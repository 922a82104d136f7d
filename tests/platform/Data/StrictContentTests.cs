/*
 * Writes a small content directory under the temp folder, runs YamlContent.Check on it and
 * compares the returned errors, as text, with the expected file, line, column and message. The
 * constructor creates a project without scenes and one valid currency, Coins; the Check helper
 * then writes the shop under test beside them. xUnit builds a new instance for each test case, so
 * no case sees another's files, and Dispose removes the directory.
 */
namespace Loom.Tests.Data;

/// <summary>
/// The strict content check: a reference left out, a number outside its range or not finite, a tab in the
/// indentation, and files that would hang or exhaust the loader are each reported once, at their place.
/// </summary>
public sealed class StrictContentTests : IDisposable
{
    const string Currency = "type: DataCurrency\n_key: coins\n";
    /// <summary>
    /// The GUID keeps directories apart when test cases or test runs overlap.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "loom-strict-" + Guid.NewGuid().ToString("N"));

    public StrictContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "assets"));
        File.WriteAllText(Path.Combine(_dir, "project.yaml"), "scenes: []\n");
        File.WriteAllText(Path.Combine(_dir, "assets", "Coins.yaml"), Currency);
    }

    public void Dispose()
    {
        // A file that is still held open must not fail a test that passed, so an IOException only
        // leaves the directory behind.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    IReadOnlyList<string> Check(string shop)
    {
        // Checks the whole directory, not just the shop, so a problem in Coins.yaml or
        // project.yaml would show up in the result too.
        File.WriteAllText(Path.Combine(_dir, "assets", "Shop.yaml"), shop);
        return YamlContent.Check(_dir).Select(e => e.ToString()).ToList();
    }

    /// <summary>
    /// Columns count from 1 and point at the value: "_price: " is 8 characters, so -20 stands at
    /// column 9. A field left out has no place of its own and is reported at the value of "type".
    /// 2147483648 is one more than an int holds, so _price fails on its type, while the float
    /// _seconds can hold it and fails on its range.
    /// </summary>
    [Theory]
    [InlineData("type: DataShop\n_price: 5\n", "assets/Shop.yaml:1:7: required field '_currency' of DataShop is empty")]
    [InlineData("type: DataShop\n_currency: Coins\n_price: -20\n", "assets/Shop.yaml:3:9: field '_price' is -20, outside its range 0..1000")]
    [InlineData("type: DataShop\n_currency: Coins\n_price: 2147483648\n", "assets/Shop.yaml:3:9: field '_price' expects an integer that fits a Int32, got '2147483648'")]
    [InlineData("type: DataShop\n_currency: Coins\n_seconds: 2147483648\n", "assets/Shop.yaml:3:11: field '_seconds' is 2147483648, outside its range 0..60")]
    [InlineData("type: DataShop\n_currency: Coins\n_factor: 1e400\n", "assets/Shop.yaml:3:10: field '_factor' expects a finite number, got '1e400' (beyond what a float holds)")]
    [InlineData("type: DataShop\n_currency: Coins\n_factor: .inf\n", "assets/Shop.yaml:3:10: field '_factor' expects a finite number, got '.inf' (beyond what a float holds)")]
    [InlineData("type: DataShop\n_currency: Coins\n_factor: .nan\n", "assets/Shop.yaml:3:10: field '_factor' expects a finite number, got '.nan'")]
    [InlineData("type: DataShop\n_currency: Coins\n_counts: [1, -2]\n", "assets/Shop.yaml:3:14: field '_counts[1]' is -2, outside its range (at least 0)")]
    [InlineData("type: DataShop\n_currency: Coins\n_price:\n\t5\n", "assets/Shop.yaml:4:1: a tab in the indentation: YAML indents with spaces only")]
    public void A_bad_value_is_reported_at_its_place(string shop, string expected)
    {
        Assert.Equal(new[] { expected }, Check(shop));
    }

    [Fact]
    public void Optional_references_may_stay_empty_and_ranges_hold_at_their_ends()
    {
        // 1000 is the upper end of _price; 0 is the lower end of _seconds and of the _counts
        // elements. _factor has no range, so a negative value passes. _spare (nullable) and
        // _marked (Optional = true) are left out.
        Assert.Empty(Check("type: DataShop\n_currency: Coins\n_price: 1000\n_seconds: 0\n_factor: -3.5\n_counts: [0, 7]\n"));
    }

    [Fact]
    public void Nesting_beyond_the_limit_is_refused_without_overflowing_the_stack()
    {
        var errors = Check("type: DataShop\n_currency: Coins\n_counts: " + new string('[', 40_000) + "\n");
        // "_counts: " takes 9 characters, so bracket number n stands at column 9 + n. The root
        // mapping is a level too, which makes bracket number MaxDepth the first one over the
        // limit.
        Assert.Equal(new[] { $"assets/Shop.yaml:3:{9 + LimitedParser.MaxDepth}: the file is refused: lists and mappings nest more than {LimitedParser.MaxDepth} deep" }, errors);
    }

    [Fact]
    public void An_alias_bomb_is_refused_before_it_is_walked()
    {
        var lines = new List<string> { "type: DataShop", "_currency: Coins", "a: &a [1, 1, 1, 1, 1, 1, 1, 1, 1]" };
        // Each line lists the previous anchor nine times: a stands for 9 values, b for 81, and i
        // for 9^9 = 387,420,489. The cast is needed because c - 1 is an int and would be written
        // as a number.
        for (var c = 'b'; c <= 'i'; c++) lines.Add($"{c}: &{c} [" + string.Join(", ", Enumerable.Repeat("*" + (char)(c - 1), 9)) + "]");
        var errors = Check(string.Join("\n", lines) + "\n");
        // DataShop has no fields a to i, yet one error is expected, so the refusal has to come
        // before the fields are looked at.
        Assert.Single(errors);
        Assert.Matches(@"^assets/Shop\.yaml:\d+:\d+: the file is refused: the file stands for more than 1,000,000 nodes once its aliases are expanded$", errors[0]);
    }

    [Fact]
    public void Files_that_are_not_regular_or_too_large_are_refused_at_once()
    {
        // Elsewhere the test passes without checking anything, as the setup relies on mkfifo and
        // /dev/zero.
        if (!OperatingSystem.IsLinux()) return;
        var assets = Path.Combine(_dir, "assets");
        File.WriteAllText(Path.Combine(assets, "Shop.yaml"), "type: DataShop\n_currency: Coins\n");
        // Opening a FIFO that has no writer blocks, so the kind of file must be found out before
        // it is opened. The wait makes sure the FIFO exists before the check runs.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", Path.Combine(assets, "Fifo.yaml"))) mk.WaitForExit();
        // Reading /dev/zero never reaches an end, and the link hides the device behind an ordinary
        // name.
        File.CreateSymbolicLink(Path.Combine(assets, "Zero.yaml"), "/dev/zero");
        Directory.CreateDirectory(Path.Combine(assets, "Folder.yaml"));
        // SetLength gives the file its size, one byte over the limit, without writing the content.
        using (var big = File.Create(Path.Combine(assets, "Big.yaml"))) big.SetLength(BoundedFile.DefaultMaxBytes + 1);

        var errors = YamlContent.Check(_dir).Select(e => e.ToString()).ToList();

        // Order counts here: the errors come sorted by path. Folder.yaml is a directory and is
        // expected to be passed over without an error.
        Assert.Equal(new[]
        {
            $"assets/Big.yaml:1:1: the file is refused: it holds {BoundedFile.DefaultMaxBytes + 1} bytes, more than the limit of 16 MB",
            "assets/Fifo.yaml:1:1: the file is refused: it is a FIFO, not a regular file",
            "assets/Zero.yaml:1:1: the file is refused: it is a device, not a regular file",
        }, errors);
    }
}
