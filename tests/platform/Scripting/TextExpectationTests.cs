/*
 * Checks the scenario expectation that compares the text shown by an object, found by its path,
 * with text from the script. Parsing tests fix how the expected text is kept and where mistakes
 * are reported. The others build UI and world texts, run a script through Run, and read the
 * runner's recorded expectations. Those hold the outcome of each check in script order, whether it
 * passed or failed.
 */
using Loom;

namespace Loom.Tests.Scripting;

public sealed class TextExpectationTests : IDisposable
{
    readonly Engine _engine = new(new EngineOptions { Headless = true, Strict = true });

    public TextExpectationTests() => _engine.Scenes.CreateEmpty("S");

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The expected value stays a string whatever YAML type it looks like, so a bare 176 and a
    /// quoted one give the same step. An empty text is allowed for equals, since a text can be
    /// blank.
    /// </summary>
    [Theory]
    [InlineData("{text: Canvas/Money, equals: 176}", "176", false)]
    [InlineData("{text: \"Canvas/Money\", equals: \"176\"}", "176", false)]
    [InlineData("{text: Canvas/Money, equals: 1.50}", "1.50", false)] // as written, not the number 1.5
    [InlineData("{text: Canvas/Money, equals: true}", "true", false)]
    [InlineData("{text: Canvas/Money, equals: \"\"}", "", false)]
    [InlineData("{text: Canvas/Money, contains: \" km\"}", " km", true)]
    public void A_text_check_keeps_its_expected_text_as_written(string map, string expected, bool contains)
    {
        var step = Assert.IsType<TextExpectation>(Assert.Single(ScenarioScript.Parse("- expect: " + map, "s.yaml").Steps));

        Assert.True(step.IsInstant);
        Assert.Equal(("Canvas/Money", expected, contains), (step.Path, step.Expected.Text, step.Contains));
    }

    /// <summary>
    /// The column shows what is at fault. A missing field points to the opening brace (11, after
    /// the ten characters of "- expect: "), an unknown field to its key (21), and a bad or
    /// conflicting value to that value: the second contains value is character 32 of its map, hence
    /// 42. An empty contains is refused, as every string contains the empty one.
    /// </summary>
    [Theory]
    [InlineData("{text: A}", 11, "a text check needs 'equals' or 'contains': expect: {text:")]
    [InlineData("{text: A, equals: 1, contains: 1}", 42, "give 'equals' or 'contains', not both")]
    [InlineData("{text: A, equals: }", 29, "equals of a text check needs a text")]
    [InlineData("{text: A, equals: ~}", 29, "equals of a text check needs a text")]
    [InlineData("{text: A, equals: [1, 7, 6]}", 29, "equals of a text check needs a text")]
    [InlineData("{text: A, contains: \"\"}", 31, "contains needs the text to look for")]
    [InlineData("{text: \" \", equals: 1}", 18, "text needs an object path")]
    [InlineData("{active: A, text: B, equals: true}", 29, "give 'active' or 'text', not both")]
    [InlineData("{pref: A, text: B, equals: 1}", 27, "give 'pref' or 'text', not both")]
    [InlineData("{pref: A, contains: 1}", 31, "'contains' is for text checks only")]
    [InlineData("{active: A, contains: x}", 33, "'contains' is for text checks only")]
    [InlineData("{equals: 3}", 11, "expect needs 'pref' or 'active' or 'text'")]
    [InlineData("{text: A, equal: 3}", 21, "unknown field 'equal' in expect; its fields are pref, active, text, error, equals, contains")]
    public void A_mistaken_text_check_is_reported_at_its_place(string map, int column, string message)
    {
        var e = Assert.Throws<ContentException>(() => ScenarioScript.Parse("- wait: 1\n- expect: " + map, "s.yaml"));

        var error = Assert.Single(e.Errors);
        Assert.StartsWith($"s.yaml:2:{column}: ", error.ToString());
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Checks_the_plain_shown_text_of_UI_and_world_texts_and_records_every_outcome()
    {
        var canvas = SceneObject.CreateUI("Level");
        var panel = SceneObject.CreateUI("Panel", SceneObject.CreateUI("Result", canvas.Transform).Transform);
        // Tags are removed and the outer white space is trimmed, which leaves "176 m".
        UiText("Distance", panel, "  <b><color=#FFD000>176</color></b> m\n");
        // Spaces before the line break are dropped but the indent after it is kept, giving "Best\n
        // 200 m".
        UiText("Best", panel, "<size=48>Best</size>  \n  <i>200</i> m");
        // With rich text off the tags are ordinary characters and remain in the compared text.
        UiText("Plain", panel, "<b>7</b>").RichText = false;
        UiText("Odd", panel, "<u>9</u> <color=red>x</color>"); // the widget shows these as written, but drops the lone closing tag
        // The object carries both kinds of text; the check is expected to read the UI one.
        UiText("Both", panel, "ui").Owner.AddComponent<TextMesh>().Text = "world";
        // Has no text component, so its actual value is null, and even a check for an empty text
        // fails on it.
        SceneObject.CreateUI("Empty", panel.Transform);
        var sign = new SceneObject("Sign");
        sign.AddComponent<TextMesh>().Text = "\t3 km \n";
        // Only the panel is switched off, yet the last check finds Distance inactive, so the
        // active check takes parents into account.
        panel.SetActive(false); // read all the same

        var runner = Run("""
            - expect: {text: Level/Result/Panel/Distance, equals: 176 m}
            - expect: {text: Level/Result/Panel/Distance, equals: 176}
            - expect: {text: Level/Result/Panel/Distance, contains: 176}
            - expect: {text: Level/Result/Panel/Best, equals: "Best\n  200 m"}
            - expect: {text: Level/Result/Panel/Plain, equals: "<b>7</b>"}
            - expect: {text: Level/Result/Panel/Odd, equals: "<u>9</u> <color=red>x"}
            - expect: {text: Level/Result/Panel/Both, equals: ui}
            - expect: {text: Sign, equals: 3 km}
            - expect: {text: Sign, contains: km 3}
            - expect: {text: Level/Result/Panel/Empty, equals: ""}
            - expect: {text: Level/Result/Panel/Missing, contains: x}
            - expect: {active: Level/Result/Panel/Distance, equals: false}
            """);

        // equals needs the whole text, so "176" fails against "176 m" where contains passes. A
        // missing object is recorded as a failed check with a null actual value and does not stop
        // the checks after it.
        Assert.Equal(
            [("text Level/Result/Panel/Distance", true, "176 m", "176 m"),
             ("text Level/Result/Panel/Distance", false, "176", "176 m"),
             ("text Level/Result/Panel/Distance", true, "176", "176 m"),
             ("text Level/Result/Panel/Best", true, "Best\n  200 m", "Best\n  200 m"),
             ("text Level/Result/Panel/Plain", true, "<b>7</b>", "<b>7</b>"),
             ("text Level/Result/Panel/Odd", true, "<u>9</u> <color=red>x", "<u>9</u> <color=red>x"),
             ("text Level/Result/Panel/Both", true, "ui", "ui"),
             ("text Sign", true, "3 km", "3 km"),
             ("text Sign", false, "km 3", "3 km"),
             ("text Level/Result/Panel/Empty", false, "", null),
             ("text Level/Result/Panel/Missing", false, "x", null),
             ("active Level/Result/Panel/Distance", true, (object)false, (object?)false)],
            runner.Expectations.Select(x => (x.Check, x.Passed, x.Expected, x.Actual)));
        // The first eleven are the text checks; the twelfth expects a bool and is left out.
        Assert.All(runner.Expectations.Take(11), x => Assert.IsType<string>(x.Expected));
        Assert.True(runner.AnyExpectationFailed);
        // An expectation that doesn't hold is kept apart from steps that could not act, so this
        // count stays 0 despite the failures.
        Assert.Equal(0, runner.FailedSteps);
    }

    [Fact]
    public void Reads_the_text_as_it_is_when_the_check_runs()
    {
        var counter = UiText("Count", SceneObject.CreateUI("Canvas"), "<b>1</b>").Owner.AddComponent<Counter>();
        var runner = Run("""
            - expect: {text: Canvas/Count, equals: 1}
            - frames: 1
            - expect: {text: Canvas/Count, equals: 2}
            - expect: {text: Canvas/Count, equals: 1}
            """, frames: 1);

        // The first check runs before the frame in which Counter rewrites the text, and the other
        // two after it, so the third, which still expects 1, must fail.
        Assert.Equal([true, true, false], runner.Expectations.Select(x => x.Passed));
        Assert.Equal("2", runner.Expectations[2].Actual);
        SceneObject.DestroyImmediate(counter.Owner);
        // A new runner is attached to the same engine; the path no longer leads to an object, so
        // the check has no actual value.
        runner = Run("- expect: {text: Canvas/Count, equals: 2}");
        Assert.Null(Assert.Single(runner.Expectations).Actual);
    }

    /// <summary>
    /// Attaches before running frames, then requires Finish to return true, which it does even when
    /// expectations have failed. With the default of 0 frames only scripts made of instant steps
    /// fit.
    /// </summary>
    ScenarioRunner Run(string yaml, int frames = 0)
    {
        var runner = new ScenarioRunner(ScenarioScript.Parse(yaml, "s.yaml"));
        runner.Attach(_engine);
        _engine.RunFrames(frames, 1f / 60);
        Assert.True(runner.Finish(_engine));
        return runner;
    }

    /// <summary>
    /// Returns the component and not its object, so that callers can go on to change RichText or
    /// reach Owner.
    /// </summary>
    static Text UiText(string name, SceneObject parent, string value)
    {
        var text = SceneObject.CreateUI(name, parent.Transform).AddComponent<Text>();
        text.Value = value;
        return text;
    }

    sealed class Counter : Component
    {
        /// <summary>
        /// Writes the same tagged text in each update, so the result doesn't depend on how many
        /// frames follow the first.
        /// </summary>
        protected override void Update() => Owner.GetComponent<Text>()!.Value = "<i>2</i>";
    }
}
