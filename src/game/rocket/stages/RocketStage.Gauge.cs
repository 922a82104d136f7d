namespace Skywright;

public sealed partial class RocketStage
{
    /// <summary>
    /// Seconds of throttle the stage can still burn (before the fuel factors of the rocket): the burning tank group
    /// and the groups waiting, each until its emptiest tank is dry. Hits and recharges move it; 0 when nothing is left.
    /// </summary>
    public float BurnSecondsLeft
    {
        get
        {
            var left = 0f;
            if (_fuel != null) left += SecondsOf(_fuel, full: false);
            foreach (var group in _fuels) left += SecondsOf(group, full: false);
            return left;
        }
    }

    /// <summary>Seconds of throttle the stage's tank groups hold when full (the burning one and those waiting).</summary>
    public float BurnSeconds
    {
        get
        {
            var full = 0f;
            if (_fuel != null) full += SecondsOf(_fuel, full: true);
            foreach (var group in _fuels) full += SecondsOf(group, full: true);
            return full;
        }
    }

    /// <summary>The share of its fuel the stage still holds, 0 (dry) to 1 (full).</summary>
    public float FuelLeft
    {
        get
        {
            var full = BurnSeconds;
            return full > 0f ? Math.Clamp(BurnSecondsLeft / full, 0f, 1f) : 0f;
        }
    }

    /// <summary>The thrust the stage gives while it burns: its engine group's summed thrust times 1 + the joints' multiplier.</summary>
    public float Thrust
    {
        get
        {
            if (_power == null) return 0f;
            var p = _power.Part.EffectPower;
            for (var i = 0; i < _power.auxParts.Count; i++) p += _power.auxParts[i].EffectPower;
            return p + p * _multiplier;
        }
    }

    // A lone tank burns its flight time; tanks side by side share the step so that they all run dry together after
    // twice the largest flight time, the emptiest one deciding (see PartSet.Process).
    static float SecondsOf(PartSet group, bool full)
    {
        var tank = Tank(group.Part);
        if (tank == null) return 0f;
        if (group.auxParts.Count == 0)
            return full ? tank.FlyTime : Math.Max(0f, tank.FlyTime - tank.CurrentFlyTime);
        var largest = tank.FlyTime;
        var used = Used(tank);
        for (var i = 0; i < group.auxParts.Count; i++)
        {
            if (Tank(group.auxParts[i]) is not { } other) continue;
            largest = Math.Max(largest, other.FlyTime);
            used = Math.Max(used, Used(other));
        }
        return (full ? 1f : 1f - used) * 2f * largest;
    }

    static FuelSystemState? Tank(Part part) => part.RuntimeSystem as FuelSystemState;

    static float Used(FuelSystemState tank) =>
        tank.FlyTime > 0f ? Math.Clamp(tank.CurrentFlyTime / tank.FlyTime, 0f, 1f) : 1f;
}
