using Loom;

namespace Skywright.Acceptance;

public class ScenarioScriptTests
{
    [Fact]
    public void Parses_every_kind_of_step()
    {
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
        Assert.Equal(
            [ScriptStepKind.Wait, ScriptStepKind.Frames, ScriptStepKind.Key, ScriptStepKind.Press, ScriptStepKind.Move,
             ScriptStepKind.Release, ScriptStepKind.Release, ScriptStepKind.Tap, ScriptStepKind.Hold, ScriptStepKind.Drag,
             ScriptStepKind.ExpectPref, ScriptStepKind.ExpectPref, ScriptStepKind.ExpectActive, ScriptStepKind.Screenshot,
             ScriptStepKind.Scene],
            s.Select(x => x.Kind));
        Assert.Equal(1.5, s[0].Seconds);
        Assert.Equal(10, s[1].FrameCount);
        Assert.Equal(Key.Space, s[2].Key);
        Assert.Equal(new Vec2(0.5f, 0.25f), s[3].Target.Point);
        Assert.False(s[5].HasTarget);
        Assert.Equal(new Vec2(1, 0), s[6].Target.Point);
        Assert.Equal("Canvas/Play", s[7].Target.ObjectPath);
        Assert.Equal((2.0, new Vec2(0.5f, 0.5f)), (s[8].Seconds, s[8].Target.Point));
        Assert.Equal((new Vec2(0.2f, 0.5f), "Canvas/Shop", 0.5), (s[9].Target.Point, s[9].To.ObjectPath, s[9].Seconds));
        Assert.Equal(("Coins", new ScriptValue("10", true)), (s[10].Text, s[10].Expected));
        Assert.Equal(new ScriptValue("10", false), s[11].Expected);
        Assert.Equal(("Canvas/Shop", false), (s[12].Text, s[12].ExpectedActive));
        Assert.Equal("shop.png", s[13].Text);
        Assert.Equal("Second", s[14].Text);
        Assert.Equal((5, 3), (s[4].Line, s[4].Column));
        Assert.Equal("step 15 (line 15)", s[14].Describe());
    }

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

        var error = Assert.Single(e.Errors);
        Assert.Equal("scripts/bad.yaml", error.File);
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains(message, error.Message);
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
        Assert.Empty(ScenarioScript.Parse("[]", "s.yaml").Steps);
    }
}
