using Loom;
using Skywright.App;

namespace Skywright.Acceptance;

/// <summary>The pilot of a run without a script: it has the pointer while it has something to play, the player otherwise.</summary>
public sealed class PilotInputTests : IDisposable
{
    readonly Engine _engine = new(new EngineOptions { Headless = true });

    public PilotInputTests() => _engine.Scenes.CreateEmpty("S");

    public void Dispose() => _engine.Dispose();

    // The player's finger: held at the left edge, every frame.
    sealed class PlayerFinger : IInputSource
    {
        public void Sample(InputState input, Engine engine) => input.SetPointer(true, new Vec2(1, 1));
    }

    // Engaged in frames 2 and 3 only, where it lifts the finger at the centre.
    sealed class TwoFramePilot : IPointerPilot
    {
        int _frame;
        public float Skill { get; set; } = 1f;
        public bool IsEngaged(Engine engine) => ++_frame is 2 or 3;

        public bool Steer(Engine engine, out Vec2 position)
        {
            position = new Vec2(50, 60);
            return false;
        }
    }

    [Fact]
    public void The_pilot_takes_the_pointer_only_while_engaged_and_gives_it_back_when_removed()
    {
        _engine.InputSource = new PlayerFinger();
        var seen = new List<(bool, float)>();
        using (PilotInput.Install(_engine, new TwoFramePilot()))
        {
            for (var i = 0; i < 4; i++)
            {
                _engine.RunFrames(1);
                seen.Add((_engine.Input.PointerHeld, _engine.Input.PointerPosition.X));
            }
        }
        _engine.RunFrames(1);
        seen.Add((_engine.Input.PointerHeld, _engine.Input.PointerPosition.X));

        Assert.Equal([(true, 1f), (false, 50f), (false, 50f), (true, 1f), (true, 1f)], seen);
    }
}
