/*
 * Checks the scenario step that hands the pointer to a pilot for a number of seconds. The parsing
 * tests cover its short and long forms and the messages for mistakes. The running tests attach a
 * ScenarioRunner to a headless engine and advance it frame by frame, with a scripted pilot whose
 * answers are predictable, or with no pilot at all.
 */
namespace Loom.Tests.Scripting;

public sealed class AutopilotStepTests : IDisposable
{
    readonly Engine _engine = new(new EngineOptions { Headless = true });

    public AutopilotStepTests() => _engine.Scenes.CreateEmpty("S");

    public void Dispose() => _engine.Dispose();

    // Holds on every other frame it steers, and records the skill it was asked to steer with.
    sealed class AlternatingPilot : IPointerPilot
    {
        public readonly List<float> SkillsSteered = new();
        int _steers;
        /// <summary>
        /// Starts at a value that differs from the step's 0.25, so that both the override and its
        /// return can be seen.
        /// </summary>
        public float Skill { get; set; } = 0.8f;
        public bool IsEngaged(Engine engine) => true;

        public bool Steer(Engine engine, out Vec2 position)
        {
            SkillsSteered.Add(Skill);
            position = new Vec2(10, 20);
            // Counts from 0, so the first and third calls hold the pointer and the second and
            // fourth release it.
            return _steers++ % 2 == 0;
        }
    }

    /// <summary>
    /// NaN in the skill column is what the step reports when the script gives no skill; an explicit
    /// 0 stays 0 and is not taken as missing.
    /// </summary>
    [Theory]
    [InlineData("autopilot: 30", 30.0, double.NaN)]
    [InlineData("autopilot: {seconds: 2.5, skill: 0.5}", 2.5, 0.5)]
    [InlineData("autopilot: {seconds: 1, skill: 0}", 1.0, 0.0)]
    public void An_autopilot_step_takes_seconds_and_an_optional_skill(string yaml, double seconds, double skill)
    {
        var step = Assert.IsType<AutopilotStep>(Assert.Single(ScenarioScript.Parse("- " + yaml, "s.yaml").Steps));

        Assert.False(step.IsInstant);
        // The tuples are compared with Equals, under which NaN equals NaN; the == operator would
        // make the first case fail.
        Assert.Equal((seconds, skill), (step.Seconds, step.Skill));
    }

    /// <summary>
    /// A word in place of seconds gets the same message as 0. Both ends of the skill range are
    /// allowed, so the cases lie just outside it.
    /// </summary>
    [Theory]
    [InlineData("autopilot: 0", "autopilot needs seconds above 0")]
    [InlineData("autopilot: soon", "autopilot needs seconds above 0")]
    [InlineData("autopilot: {skill: 1}", "autopilot needs 'seconds'")]
    [InlineData("autopilot: {seconds: 3, skill: 1.5}", "skill is a number from 0 (no input) to 1")]
    [InlineData("autopilot: {seconds: 3, skill: -0.1}", "skill is a number from 0 (no input) to 1")]
    [InlineData("autopilot: {seconds: 3, level: 1}", "unknown field 'level' in autopilot; its fields are seconds, skill")]
    public void A_mistaken_autopilot_step_is_reported(string yaml, string message)
    {
        var e = Assert.Throws<ContentException>(() => ScenarioScript.Parse("- " + yaml, "s.yaml"));

        Assert.Contains(message, Assert.Single(e.Errors).Message);
    }

    [Fact]
    public void The_pilot_has_the_pointer_for_the_seconds_with_the_steps_skill_then_lets_go_and_gets_its_own_skill_back()
    {
        var pilot = new AlternatingPilot();
        var runner = new ScenarioRunner(ScenarioScript.Parse("- autopilot: {seconds: 0.05, skill: 0.25}\n- frames: 2", "s.yaml")) { Pilot = pilot };
        runner.Attach(_engine);
        var held = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            _engine.RunFrames(1);
            held.Add(_engine.Input.PointerHeld);
        }

        // Three frames of 1/60 s are 0.05 s: the pilot steers the first three, the fourth lets go.
        Assert.Equal([true, false, true, false, false, false], held);
        // The pilot's fourth answer would have been a release anyway, so it is the length of this
        // list that shows it was asked only three times.
        Assert.Equal([0.25f, 0.25f, 0.25f], pilot.SkillsSteered);
        Assert.Equal(0.8f, pilot.Skill);
        Assert.Equal(new Vec2(10, 20), _engine.Input.PointerPosition);
    }

    [Fact]
    public void Without_a_pilot_the_step_cannot_act_and_the_script_goes_on()
    {
        var runner = new ScenarioRunner(ScenarioScript.Parse("- autopilot: 1\n- frames: 1", "s.yaml"));
        runner.Attach(_engine);

        _engine.RunFrames(3);

        // The step would last 60 frames if it ran. Here it is counted as failed and passed over,
        // so three frames are enough to complete the script.
        Assert.Equal(1, runner.FailedSteps);
        Assert.True(runner.IsComplete);
        Assert.False(_engine.Input.PointerHeld);
    }
}
