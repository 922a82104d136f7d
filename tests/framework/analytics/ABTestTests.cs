/*
 * Checks how ABTestService takes a test assignment from the remote configuration, keeps it in the
 * preferences and reads remote numbers, and how an ABTestRecipe looks up its values. The service
 * comes from the static ServiceContainer and the configuration from the static SdkHost, so a later
 * run of the game is imitated by resetting both and handing the same PrefStore to a new engine.
 * UseConfig must follow such a reset, which puts the default configuration back.
 */
using Loom;
using Loom.Sdk;

namespace Tandemo.Tests;

public sealed class ABTestTests : SdkEngineTest
{
    /// <summary>
    /// The assignment for the first run; the second run's "other" test differs in both id and
    /// variant, so old and new cannot be confused.
    /// </summary>
    const string Assigned = """{ "abTest": { "id": "onboarding", "variant": "B" } }""";

    [Fact]
    public void Before_any_assignment_only_the_empty_test_matches()
    {
        var ab = ServiceContainer.Instance.GetSingle<ABTestService>();

        Assert.False(ab.BelongsTo("onboarding", "B"));
        // Id and variant both count: an empty variant does not stand for any variant, and only the
        // pair of empty strings matches while nothing is assigned.
        Assert.False(ab.BelongsTo("onboarding", ""));
        Assert.True(ab.BelongsTo("", ""));
        // Asking must not store anything, or an empty assignment would be left behind for later
        // runs.
        Assert.False(Engine.Prefs.HasKey(ABTestService.AB_TEST_KEY));
    }

    [Fact]
    public void An_assignment_is_stored_and_kept_in_later_runs_until_another_arrives()
    {
        // This one store is shared by both runs and is all that carries the assignment from the
        // first to the second.
        var prefs = PrefStore.InMemory();
        using (var first = NewRun(prefs))
        {
            UseConfig(Assigned);
            var ab = ServiceContainer.Instance.GetSingle<ABTestService>();
            Assert.True(ab.BelongsTo("onboarding", "B"));
            // Matching is case-sensitive for the variant and, on the next line, for the id.
            Assert.False(ab.BelongsTo("onboarding", "b"));
            Assert.False(ab.BelongsTo("Onboarding", "B"));
        }
        // The literal keys are deliberate in effect: renaming the stored keys would lose the
        // assignments players already have, and this check would fail.
        Assert.Equal("onboarding", prefs.GetString("_TEST_ID"));
        Assert.Equal("B", prefs.GetString("_TEST_VARIANT"));

        using (var second = NewRun(prefs))
        {
            // The configuration has not arrived in this run: the stored assignment answers.
            UseConfig("""{ "ready": false, "abTest": { "id": "other", "variant": "A" } }""");
            var ab = ServiceContainer.Instance.GetSingle<ABTestService>();
            Assert.True(ab.BelongsTo("onboarding", "B"));
            Assert.Equal(("onboarding", "B"), (ab.ABTestID, ab.ABVariant));

            // The same service instance has to notice the new configuration, and the new
            // assignment replaces the old one instead of joining it.
            UseConfig("""{ "abTest": { "id": "other", "variant": "A" } }""");
            Assert.False(ab.BelongsTo("onboarding", "B"));
            Assert.True(ab.BelongsTo("other", "A"));
        }
    }

    /// <summary>
    /// Imitates a restart of the game: drops the current engine, services and SDK state, then opens
    /// an engine on the given preferences. The caller disposes the result. A test may call this
    /// twice, so the base class's engine gets Dispose more than once and must tolerate it.
    /// </summary>
    Engine NewRun(PrefStore prefs)
    {
        Engine.Dispose();
        ServiceContainer.ResetForTests();
        SdkHost.Reset();
        var engine = new Engine(new EngineOptions { Headless = true, Prefs = prefs });
        engine.Scenes.CreateEmpty("Run");
        return engine;
    }

    /// <summary>
    /// The json column is the raw JSON value, so quoted and bare numbers are both covered; null
    /// leaves the values out altogether. "0,75" must fail rather than have its comma taken as a
    /// thousands separator, which would give 75. NaN and Infinity are refused although .NET can
    /// parse them as floats.
    /// </summary>
    [Theory]
    [InlineData("\"0.75\"", true, 0.75f)]
    [InlineData("0.75", true, 0.75f)]
    [InlineData("\"-2e1\"", true, -20f)]
    [InlineData("\" 3 \"", true, 3f)]
    [InlineData("\"0,75\"", false, 0f)]
    [InlineData("\"fast\"", false, 0f)]
    [InlineData("\"\"", false, 0f)]
    [InlineData("\"NaN\"", false, 0f)]
    [InlineData("\"Infinity\"", false, 0f)]
    [InlineData(null, false, 0f)]
    public void Remote_values_read_as_decimal_numbers(string? json, bool parsed, float expected)
    {
        UseConfig(json == null ? "{}" : "{ \"values\": { \"speed\": " + json + " } }");
        var ab = ServiceContainer.Instance.GetSingle<ABTestService>();

        Assert.Equal(parsed, ab.TryGetFloatConfig("speed", out var value));
        // A failed read must still set the out value, to 0.
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Remote_values_do_not_depend_on_the_machines_language()
    {
        UseConfig("""{ "values": { "speed": "0.75" } }""");
        var ab = ServiceContainer.Instance.GetSingle<ABTestService>();
        // The current culture outlives the test body, so it is saved here and restored in the
        // finally block even when an assert fails.
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A language that writes 0,75 and groups thousands with a point.
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            // With the point as group separator, a culture-dependent parse would read "0.75" as
            // 75, so the assert on 0.75 catches it. A clone is changed because the invariant
            // culture itself is read-only.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            Assert.True(ab.TryGetFloatConfig("speed", out var value));
            Assert.Equal(0.75f, value);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void A_recipe_answers_with_the_first_value_of_a_name()
    {
        // "speed" appears twice to show that the first entry wins: the lookup gives 1.5, not 9.
        var recipe = Load<ABTestRecipe>(r => r
            .Set("id", "onboarding")
            .Set("variant", "B")
            .Set("values", new[]
            {
                new ABTestRecipe.ABValue { name = "speed", value = 1.5f },
                new ABTestRecipe.ABValue { name = "speed", value = 9f },
                new ABTestRecipe.ABValue { name = "lives", value = 3f },
            }));
        var config = Load<ABTestConfig>(c => c.Set("test", recipe));

        Assert.Same(recipe, config.Test);
        Assert.Equal(("onboarding", "B"), (recipe.TestID, recipe.Variant));
        Assert.True(recipe.TryGetValue("speed", out var speed));
        Assert.Equal(1.5f, speed);
        // Names are case-sensitive, and a miss sets the out value to 0.
        Assert.False(recipe.TryGetValue("Speed", out var none));
        Assert.Equal(0f, none);
    }
}
