using Loom;
using Tandemo;
using Skywright.Tests;

// Not Skywright.Tests: a namespace Skywright.Tests.Rocket there hides the Rocket type.
namespace Skywright.RocketTests;

/// <summary>
/// A flying rocket put together the way the assembly does it: the rocket object (kinematic rigid body without
/// gravity, and the rocket component) at the hab, turned so that its forward axis points up, one stage object per
/// list of parts (bottom stage first) under "StagesParent". The finger is the engine's pointer, fed by
/// <see cref="Finger"/> and ticked into a touch-input asset by the real touch driver. Every callback list of the
/// rocket is recorded under its name without the "_on" prefix.
/// </summary>
public abstract class FlightFixture : StageFixture
{
    protected static readonly string[] RocketLists =
    {
        "_onStartLanding", "_onLandingCompleted", "_onStartBoost", "_onEndBoost", "_onStageDecouple", "_onNoMoreStages",
        "_onDamage", "_onStartAcceleration", "_onStopAcceleration", "_onStageFail", "_onShieldHit", "_onFuelHit", "_onCrash",
    };

    /// <summary>The pointer as a scripted source: held or not, at a position in pixels.</summary>
    protected sealed class FingerSource : IInputSource
    {
        public bool Held;
        public Vec2 Position = new(540, 960);

        public void Sample(InputState input, Engine engine) => input.SetPointer(Held, Position);
    }

    protected readonly FingerSource Finger = new();
    protected readonly TouchInputSystemSO TouchAsset;
    protected readonly RocketDataSO Data;

    protected FlightFixture()
    {
        TouchAsset = Asset.Create<TouchInputSystemSO>("Touch");
        Data = Asset.Create<RocketDataSO>("RocketData");
        Spawn<TouchInputManager>(m => m.touchInputSystem = TouchAsset, "Touch");
        Engine.InputSource = Finger;
    }

    /// <summary>Curves that make every factor 1 (rotation) and the speed follow the movement evaluator (movement).</summary>
    protected static void PlainCurves(Rocket r) => r
        .Set("_accelerationRotationCurve", AnimationCurve.Constant(0, 1, 1))
        .Set("_decelerationRotationCurve", AnimationCurve.Constant(0, 1, 1))
        .Set("_accelerationMovementCurve", AnimationCurve.Linear(0, 0, 1, 1))
        .Set("_decelerationMovementCurve", AnimationCurve.Linear(0, 0, 1, 1));

    /// <summary>
    /// A rocket whose hab stands at <paramref name="hab"/> (a part already in the scene, or null), with the given
    /// stages, bottom first. <paramref name="setup"/> sets authored fields before the rocket wakes.
    /// <paramref name="forward"/> is the rocket's forward axis (world up by default, as built).
    /// </summary>
    protected Rocket Fly(Part? hab, Action<Rocket>? setup, Vec3? forward, params Part[][] stages)
    {
        var root = Detached("Rocket");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var rocket = root.AddComponent<Rocket>();
        rocket.Set("_rocketData", Data).Set("_touchSystem", TouchAsset).Set("_limitRotationAngle", new FloatRange(0, 45));
        setup?.Invoke(rocket);
        foreach (var list in RocketLists) Rec.Hook(rocket.Wired(list), list[3..]);
        root.Transform.Rotation = Mathx.FromToRotation(Vec3.UnitZ, forward ?? Vec3.UnitY);
        if (hab != null)
        {
            root.Transform.Position = hab.Transform.Position;
            rocket.hab = hab;
        }
        Attach(root);
        hab?.Transform.SetParent(root.Transform, true);
        if (hab != null) hab.Transform.LocalPosition = Vec3.Zero;

        var parent = new SceneObject("StagesParent");
        parent.Transform.SetParent(root.Transform, true);
        parent.Transform.LocalPosition = Vec3.Zero;
        foreach (var parts in stages)
        {
            var stage = Stage(parts);
            rocket.EnqueueStage(stage);
            stage.Transform.SetParent(parent.Transform, true);
        }
        return rocket;
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="done"/> holds (at most <paramref name="max"/>); the frames run.</summary>
    protected int RunUntil(Func<bool> done, int max = 2000)
    {
        for (var i = 1; i <= max; i++)
        {
            Engine.RunFrames(1);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"not reached in {max} frames");
    }

    /// <summary>The rocket's pitch in degrees above the horizontal (+z).</summary>
    protected static float PitchOf(Rocket r) => Mathx.SignedAngle(Vec3.UnitZ, r.Transform.Forward, -Vec3.UnitX);

    /// <summary>The recorded rocket callbacks, without the parts' ones.</summary>
    protected string[] RocketLog => Rec.Log.Where(e => !e.Contains('.')).ToArray();
}
