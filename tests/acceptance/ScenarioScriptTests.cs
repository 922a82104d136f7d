/*
 * Pins down what ScenarioScript.Parse accepts and how it reports what it refuses. One test parses
 * a script holding the step kinds and checks types, values and positions; the others feed it
 * mistakes and read the errors gathered in the ContentException. Lines and columns count from 1,
 * and the exact numbers and texts are part of what is checked, so rewording a message or moving an
 * error's position breaks these tests. Nothing is run here: no engine is created, and the steps
 * are only inspected as data.
 */
using Loom;

namespace Skywright.Acceptance;

public class ScenarioScriptTests
{
    [Fact]
    public void Parses_every_kind_of_step()
    {
        // The raw string drops the shared indentation, so each dash stands in column 1 and step n
        // is on line n. The asserts below pick steps by index, so a new step belongs at the end or
        // all later indexes shift.
        var script = ScenarioScript.Parse("""
            - wait: 1.5
            - frames: 10
            - key: Space
            - press: [0.5, 0.25]
            - move: [0.6, 0.25]
            - release: true
            - release: [1, 0]
            - tap: Canvas/Play
            - hold: {at: [0.5, 0.5], seconds: 2}
            - drag: {from: [0.2, 0.5], to: "Canvas/Shop", seconds: 0.5}
            - expect: {pref: Coins, equals: 10}
            - expect: {pref: Name, equals: "10"}
            - expect: {active: "Canvas/Shop", equals: false}
            - screenshot: shop.png
            - scene: Second
            """, "s.yaml");

        var s = script.Steps;
        Assert.Equal(15, s.Count);
        // Compares exact types in script order, which the casts below rely on.
        Assert.Equal(
            [typeof(WaitStep), typeof(FramesStep), typeof(KeyStep), typeof(PressStep), typeof(MoveStep),
             typeof(ReleaseStep), typeof(ReleaseStep), typeof(TapStep), typeof(HoldStep), typeof(DragStep),
             typeof(PrefExpectation), typeof(PrefExpectation), typeof(ActiveExpectation), typeof(ScreenshotStep),
             typeof(SceneStep)],
            s.Select(x => x.GetType()));
        Assert.Equal(1.5, ((WaitStep)s[0]).Seconds);
        Assert.Equal(10, ((FramesStep)s[1]).Count);
        Assert.Equal(Key.Space, ((KeyStep)s[2]).Key);
        Assert.Equal(new Vec2(0.5f, 0.25f), ((PressStep)s[3]).Target!.Value.Point);
        // A release without a place has no target at all, unlike the next one, whose point [1, 0]
        // also shows that the edges 0 and 1 are allowed.
        Assert.Null(((ReleaseStep)s[5]).Target);
        Assert.Equal(new Vec2(1, 0), ((ReleaseStep)s[6]).Target!.Value.Point);
        Assert.Equal("Canvas/Play", ((TapStep)s[7]).Target!.Value.ObjectPath);
        var hold = (HoldStep)s[8];
        Assert.Equal((2.0, new Vec2(0.5f, 0.5f)), (hold.Seconds, hold.Target!.Value.Point));
        var drag = (DragStep)s[9];
        Assert.Equal((new Vec2(0.2f, 0.5f), "Canvas/Shop", 0.5), (drag.Target!.Value.Point, drag.To.ObjectPath, drag.Seconds));
        // The flag in ScriptValue tells a bare number from quoted text: equals: 10 gives ("10",
        // true), while equals: "10" gives ("10", false) with the same characters.
        Assert.Equal(("Coins", new ScriptValue("10", true)), (((PrefExpectation)s[10]).Key, ((PrefExpectation)s[10]).Expected));
        Assert.Equal(new ScriptValue("10", false), ((PrefExpectation)s[11]).Expected);
        Assert.Equal(("Canvas/Shop", false), (((ActiveExpectation)s[12]).Path, ((ActiveExpectation)s[12]).Expected));
        Assert.Equal("shop.png", ((ScreenshotStep)s[13]).File);
        Assert.Equal("Second", ((SceneStep)s[14]).Scene);
        // Names are the keys written in the script, so both kinds of expectation answer "expect"
        // although their types differ.
        Assert.Equal(["wait", "frames", "key", "press", "move", "release", "release", "tap", "hold", "drag", "expect", "expect", "expect", "screenshot", "scene"],
            s.Select(x => x.Name));
        // The move step is the fifth line, and its key starts in column 3, after the dash and a
        // space.
        Assert.Equal((5, 3), (s[4].Line, s[4].Column));
        // Describe counts steps from 1, so index 14 is step 15.
        Assert.Equal("step 15 (line 15)", s[14].Describe());
    }

    /// <summary>
    /// Each row gives the text, the expected line and column, and a part of the message. The column
    /// points at the narrowest wrong piece: in "- tap: [0.5, 1.5]" it is 14, where 1.5 starts, not
    /// 8, where the list opens. A missing field has no place of its own, so the error points at the
    /// map that lacks it. "- key: 5" must be refused although .NET's enum parsing accepts numbers.
    /// The last row's empty message matches any text, so that row checks only the position.
    /// </summary>
    [Theory]
    [InlineData("- wait: 0", 1, 9, "wait needs seconds above 0")]
    [InlineData("- wait: soon", 1, 9, "wait needs seconds above 0")]
    [InlineData("- frames: 1.5", 1, 11, "frames needs a whole number of at least 1")]
    [InlineData("- frames: 0", 1, 11, "frames needs a whole number of at least 1")]
    [InlineData("- key: Spcae", 1, 8, "unknown key 'Spcae'")]
    [InlineData("- key: 5", 1, 8, "unknown key '5'")]
    [InlineData("- tap: [0.5, 1.5]", 1, 14, "go from 0 (left, bottom) to 1 (right, top); got 1.5")]
    [InlineData("- tap: [0.5, -0.1]", 1, 14, "got -0.1")]
    [InlineData("- tap: [0.5]", 1, 8, "a target is a screen point [x, y]")]
    [InlineData("- tap: true", 1, 8, "a target is a screen point [x, y]")]
    [InlineData("- press: 0.5", 1, 10, "a target is a screen point [x, y]")]
    [InlineData("- move: [a, 0.5]", 1, 10, "a point's x and y are numbers")]
    [InlineData("- release: false", 1, 12, "'release: false' does nothing")]
    [InlineData("- hold: {at: [0.5, 0.5]}", 1, 9, "hold needs 'seconds'")]
    [InlineData("- hold: [0.5, 0.5]", 1, 9, "hold takes a map")]
    [InlineData("- hold: {at: [0.5, 0.5], seconds: -1}", 1, 35, "seconds needs a number of 0 or more")]
    [InlineData("- drag: {from: [0, 0], to: [1, 1], seconds: 1, speed: 2}", 1, 48, "unknown field 'speed' in drag")]
    [InlineData("- expect: {pref: Coins}", 1, 11, "expect needs 'equals'")]
    [InlineData("- expect: {equals: 3}", 1, 11, "expect needs 'pref' or 'active'")]
    [InlineData("- expect: {pref: A, active: B, equals: 1}", 1, 29, "give 'pref' or 'active', not both")]
    [InlineData("- expect: {pref: A, equals: }", 1, 29, "equals needs a number or a text")]
    [InlineData("- expect: {active: A, equals: maybe}", 1, 31, "equals of an active check is true or false")]
    [InlineData("- screenshot: ''", 1, 15, "screenshot needs a file name")]
    [InlineData("- jump: 1", 1, 3, "unknown step 'jump'; steps are wait, frames,")]
    [InlineData("- wait: 1\n  frames: 2", 1, 3, "a step is a map with one key")]
    [InlineData("- wait", 1, 3, "a step is a map with one key")]
    [InlineData("wait: 1", 1, 1, "a script is a list of steps")]
    [InlineData("", 1, 1, "the script is empty")]
    [InlineData("- tap: [0.5, 0.5\n- wait: 1", 1, 12, "malformed YAML after this point")]
    [InlineData("- wait: 1\n- frames: 2\n- key: \"a", 3, 8, "")]
    public void Reports_mistakes_at_their_line_and_column(string yaml, int line, int column, string message)
    {
        var e = Assert.Throws<ContentException>(() => ScenarioScript.Parse(yaml, "scripts/bad.yaml"));

        // One mistake must give one error, without follow-on errors from the same step.
        var error = Assert.Single(e.Errors);
        Assert.Equal("scripts/bad.yaml", error.File);
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains(message, error.Message);
        // The position belongs in Line and Column; a message with its own "Line:" text would state
        // it twice.
        Assert.DoesNotContain("Line:", error.Message);
    }

    [Fact]
    public void Gathers_every_mistake_of_a_script()
    {
        var e = Assert.Throws<ContentException>(() => ScenarioScript.Parse("""
            - wait: 1
            - wait: -2
            - tap: [0.5, 0.5]
            - key: Nope
            - hold: {at: [2, 0.5], seconds: x}
            """, "s.yaml"));

        // Errors print as file:line:column: message and come in the order of the script.
        Assert.Equal(
            ["s.yaml:2:9: wait needs seconds above 0, such as 'wait: 1.5'",
             "s.yaml:4:8: unknown key 'Nope'; keys are named like A, Alpha1, Space, Enter, Escape, Left, F1",
             "s.yaml:5:15: a point's x and y go from 0 (left, bottom) to 1 (right, top); got 2",
             "s.yaml:5:33: seconds needs a number of 0 or more"],
            e.Errors.Select(x => x.ToString()));
    }

    [Fact]
    public void An_empty_list_is_a_script_without_steps()
    {
        // An explicit empty list is valid, whereas empty text is reported as an error.
        Assert.Empty(ScenarioScript.Parse("[]", "s.yaml").Steps);
    }
}
