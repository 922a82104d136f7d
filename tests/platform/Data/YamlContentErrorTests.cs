/*
 * Runs the loader over fixture directories with deliberate mistakes and compares the full error
 * texts, position included. Most problems have a fixture of their own, checked through
 * YamlContent.Check, which returns its errors as a list. The Many fixture combines a number of
 * them and goes through YamlContent.Load, which throws them together in a ContentException; the
 * two ways must agree.
 */
namespace Loom.Tests.Data;

/// <summary>Broken content: each fixture reports its problem at the offending place, and a load gathers every problem.</summary>
public sealed class YamlContentErrorTests
{
    /// <summary>
    /// The place is where an author has to make the change. RequiredInInstance is reported in the
    /// scene that creates the instance, not in the template that declares the empty key, and
    /// TemplateCycle is reported once, at the instance in B that closes the circle. A misspelt name
    /// is reported at the name itself, as with 'onExcute' at column 1.
    /// </summary>
    [Theory]
    [InlineData("Syntax", "assets/Bad.yaml:3:11: YAML syntax error: While scanning for the next token, found character that cannot start any token (a value starting with '@' must be quoted, like \"@Canvas/Button\")")]
    [InlineData("UnknownType", "scenes/Main.yaml:4:15: unknown type 'DataGuage'")]
    [InlineData("UnknownField", "assets/Buy.yaml:2:1: DataCommand has no field 'onExcute'")]
    [InlineData("WrongValue", "assets/Coins.yaml:3:15: field '_startAmount' expects an integer, got 'abc'")]
    [InlineData("MissingAsset", "assets/economy/Coins.yaml:3:11: no asset 'economy/Curency'")]
    [InlineData("MissingObject", "scenes/Main.yaml:10:18: '@Canvas/Missing' does not name an object in this file")]
    [InlineData("UnknownMethod", "assets/Buy.yaml:4:27: DataCurrency has no method 'Ad' that a call can use")]
    [InlineData("BadArgument", "assets/Buy.yaml:3:37: the argument of 'DataCurrency.Add' expects an integer, got 'lots'")]
    [InlineData("RequiredEmpty", "assets/Coins.yaml:2:7: required field '_key' of DataCurrency is empty")]
    [InlineData("RequiredInInstance", "scenes/Main.yaml:6:15: required field 'key' of DataCell is empty (on 'CellB', from template 'Cell')")]
    [InlineData("AuthoredCheck", "assets/Table.yaml:3:1: state 'Flying' has no entry")]
    [InlineData("TemplateCycle", "templates/B.yaml:4:17: instances form a cycle: template 'A' contains this one")]
    public void A_broken_fixture_reports_its_place_and_problem(string fixture, string expected)
    {
        var errors = YamlContent.Check(DataFixtures.Path("Broken/" + fixture));
        // Compares the whole list, so a follow-up error caused by the first one fails the test as
        // well.
        Assert.Equal(new[] { expected }, errors.Select(e => e.ToString()));
    }

    [Fact]
    public void Load_gathers_every_problem_into_one_exception()
    {
        var dir = DataFixtures.Path("Broken/Many");
        // Nothing is returned when there are errors, however few: the caller gets the exception
        // and reads the list from it.
        var e = Assert.Throws<ContentException>(() => YamlContent.Load(dir));
        // The order is part of the expectation: by file path, then by line and column. Several
        // errors come from one file, so a bad value must not stop the loader from reading the rest
        // of it. The two range errors, "max 1 is below min 3" and "max 1 is below min 9", come
        // from DataRange.CheckAuthored, once inside an asset and once inside a scene component.
        Assert.Equal(new[]
        {
            "assets/Coins.yaml:3:15: field '_startAmount' expects an integer, got '1.5'",
            "assets/Coins.yaml:4:11: field '_partner' expects a DataCurrency (an asset path), got an object reference",
            "assets/Range.yaml:2:18: max 1 is below min 3",
            "scenes/Main.yaml:3:12: unknown layer 'Nowhere'",
            "scenes/Main.yaml:6:16: field '_mode' expects one of Idle, Running, Broken, got 'Flying'",
            "scenes/Main.yaml:7:24: field '_sides' expects names of DataSides (None, Left, Right, Top), a list for several, got 'Bottom'",
            "scenes/Main.yaml:9:20: no asset 'Nothing'",
            "scenes/Main.yaml:11:40: '@Machine' (searched SceneObject, DataGauge) has no method 'SetActive' that a call can use: it needs an 'arg'",
            "scenes/Main.yaml:12:22: '@Machine:DataReceiver' has no component DataReceiver",
            "scenes/Main.yaml:15:15: 'Loom.Collider' is abstract: name a concrete type",
            "scenes/Main.yaml:17:5: unknown key 'colour' in an object (expected name, tag, layer, active, position, rotation, scale, rect, ui, components, children)",
            "scenes/Main.yaml:20:26: max 1 is below min 9",
            "scenes/Main.yaml:21:15: required field 'key' of DataCell is empty",
        }, e.Errors.Select(x => x.ToString()));
        // Check runs over the same directory again and must give equal errors in the same order.
        Assert.Equal(e.Errors, YamlContent.Check(dir));
    }

    [Fact]
    public void A_missing_directory_or_project_file_is_an_error_not_a_crash()
    {
        var missing = YamlContent.Check(DataFixtures.Path("Broken/NoSuchDirectory"));
        // One error only: without a directory, no further complaints about its contents follow.
        Assert.Single(missing);
        // Position 1:1 of project.yaml stands in for a place that does not exist. Only the start
        // of the message is compared.
        Assert.StartsWith("project.yaml:1:1: no content directory", missing[0].ToString());
    }
}
