using Loom;

namespace Skywright.App.Balance;

/// <summary>
/// A plain pilot for the balance run: it taps the launch bar near each mark, off by an error that shrinks with
/// skill, and in flight keeps the rocket in a band of height, holding below it and letting go above it, seeing
/// the rocket only every few frames (less often the lower its skill). Its choices come from its own random
/// stream, seeded per player, so a run repeats.
/// </summary>
public sealed class StandInPilot : IBalancePilot
{
    static readonly float[] Marks = [0.75f, 0.5f, 0.25f];

    // The bar drains from 1 to 0 in two seconds: this much per 1/60 s frame.
    const float BarPerFrame = 1f / 120f;

    readonly double _skill;
    readonly Random _random;
    float _aim;
    int _shots;
    int _frame;
    bool _holding;
    float _cruise;

    public StandInPilot(double skill, int seed)
    {
        _skill = skill;
        _random = new Random(seed);
    }

    public void BeginFlight(Engine engine)
    {
        _shots = -1;
        _frame = 0;
        _holding = false;
        _cruise = 22f + (float)(_random.NextDouble() * 16.0 * (1.0 - _skill));
    }

    public bool TapLaunch(Engine engine)
    {
        var bar = SceneObject.FindByPath("Flight/Canvas/Launch/Bar")?.GetComponent<LauncherBarUI>();
        if (bar == null || bar.Shots >= Marks.Length) return false;
        if (bar.Shots != _shots)
        {
            _shots = bar.Shots;
            _aim = Marks[_shots] + (float)(Gaussian() * 0.09 * (1.0 - _skill));
        }
        // The shot lands on the release, a frame after the press.
        return bar.CurrentValue - BarPerFrame <= _aim;
    }

    public bool Hold(Engine engine)
    {
        var period = 1 + (int)Math.Round((1.0 - _skill) * 10.0);
        if (_frame++ % period != 0) return _holding;
        if (!Resources.Load<RocketDataSO>("flight/RocketData")!.TryGet(out var rocket)) return false;
        var height = rocket.Transform.Position.Y;
        if (height < _cruise - 4f) _holding = true;
        else if (height > _cruise + 4f) _holding = false;
        return _holding;
    }

    double Gaussian()
    {
        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }
}
