/*
 * Checks the arithmetic of the part systems on their own, without an engine or a scene. An asset
 * holds the settings, and GetPartSystem hands out a state that carries what changes: the burn time
 * used or the shield points left. The tests feed a state with Process, Damage and Charge and
 * compare the numbers it returns. Tank and shield runs are written as short strings of steps,
 * where each step builds on the state left by the one before.
 */
using Loom;

namespace Skywright.Tests;

/// <summary>The part systems: fuel tanks, engines, cooling, shields and joints, and their fresh states.</summary>
public sealed class PartSystemTests
{
    static FuelSystemSO Tank(float flyTime) => Asset.Create<FuelSystemSO>("Tank", a => a.Set("_flyTime", flyTime));
    static ShieldPartSystemSO ShieldAsset(float points) => Asset.Create<ShieldPartSystemSO>("Shield", a => a.Set("_shield", points));

    // Operations on a tank, each followed by what it reports: P = Process(arg) → fuel, D = Damage(arg) → remaining,
    // C = Charge(arg) → CurrentFlyTime afterwards.
    public static TheoryData<float, string> TankRuns => new()
    {
        { 4f, "P1=0.25 D0.5=1 P0=0.75 C-1=0" },
        { 4f, "D2=-4 P0=1 C0.25=7 P0=1" },          // driven past empty, still empty after a small charge
        { 4f, "P3=0.75 C0.5=1 P1=0.5 D-0.25=1" },     // the sign of a hit or charge is ignored
        { 4f, "P6=1 C2=0 P0=0" },                     // never refilled beyond full
        { 0f, "P0=1 P0.5=1 D1=-0.5" },                   // a tank without flight time is empty at once
    };

    /// <summary>
    /// Hits and charges are fractions of the tank's size, while burning is in seconds. First run, 4
    /// s: P1 uses 1 s, a quarter. D0.5 takes 2 s more, leaving 4 - 3 = 1. C-1 gives back 4 s and
    /// stops at 0 used. The used time may pass the size: D2 on a full tank uses 8 s and reports -4,
    /// though Process reports no more than 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(TankRuns))]
    public void A_tank_burns_drains_and_refills_by_fractions_of_its_size(float flyTime, string run)
    {
        var state = (FuelSystemState)Tank(flyTime).GetPartSystem();
        Assert.Equal(flyTime, state.EffectPower);
        foreach (var step in run.Split(' '))
        {
            // "D0.5=1" becomes the operation D, the argument 0.5 and the expected result 1.
            var (op, rest) = (step[0], step[1..].Split('='));
            var (arg, expected) = (float.Parse(rest[0]), float.Parse(rest[1]));
            float actual;
            switch (op)
            {
                case 'P':
                    var r = state.Process(arg);
                    // A tank reports only fuel; the other fields of the result stay 0.
                    Assert.Equal((0f, 0f, 0f), (r.power, r.extraCoolTime, r.shield));
                    actual = r.fuel;
                    break;
                case 'D':
                    actual = state.Damage(arg).remaining;
                    break;
                default:
                    state.Charge(arg);
                    actual = state.CurrentFlyTime;
                    break;
            }
            Assert.True(MathF.Abs(expected - actual) < 1e-5f, $"{step} gave {actual}");
        }
    }

    /// <summary>
    /// Shield hits are in points, not fractions, and their sign counts, unlike a tank's. With 2
    /// points, 0.5 leaves 1.5 of 2, reported as 0.75. A hit of -1 raises that to 2.5, reported as
    /// 1, and the surplus is kept: the next hit of 2 leaves 0.5, or 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, "0.25=0.75 0.75=0 0.5=0")]
    [InlineData(2f, "0.5=0.75 -1=1 2=0.25")] // a negative hit raises the points above the maximum, still reported as 1
    [InlineData(0f, "0=0 -1=1 1=0")]           // without points: standing while it has some, used up otherwise
    public void A_shield_absorbs_hits_as_a_fraction_of_its_maximum(float points, string hits)
    {
        var state = ShieldAsset(points).GetPartSystem();
        Assert.Equal(points, state.EffectPower);
        Assert.Equal(points, state.Process(1f).shield);
        foreach (var hit in hits.Split(' '))
        {
            var pair = hit.Split('=');
            var remaining = ((IDamageable)state).Damage(float.Parse(pair[0])).remaining;
            Assert.Equal(float.Parse(pair[1]), remaining, 5);
            // With a maximum of 0 a plain division would give 0/0, which is NaN, so that case
            // needs an answer of its own.
            Assert.False(float.IsNaN(remaining));
        }
    }

    /// <summary>
    /// The points are taken when the state is made, but the maximum is read from the asset at each
    /// hit. Changing an asset therefore shifts the fractions reported by states already handed out.
    /// </summary>
    [Fact]
    public void A_shield_measures_hits_against_the_maximum_its_asset_holds_at_the_time()
    {
        var asset = ShieldAsset(2f);
        var state = (IDamageable)asset.GetPartSystem();
        asset.Set("_shield", 4f);
        Assert.Equal(0.25f, state.Damage(1f).remaining); // 1 point left of a maximum of 4
    }

    /// <summary>
    /// These results are rates or fixed amounts, so a step of 0 s gives the same as one of 5 s and
    /// callers must not add them up over time.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void Engines_and_cooling_report_their_whole_value_whatever_the_step(float dt)
    {
        var engine = Asset.Create<PowerSystemSO>("Engine", a => a.Set("_speed", 12f)).GetPartSystem();
        Assert.Equal(new PartSystemResultData(12f, 0f, 0f, 0f), engine.Process(dt));
        Assert.Equal(12f, engine.EffectPower);

        var cooling = Asset.Create<CoolingSystemSO>("Cooling").GetPartSystem();
        Assert.Equal(new PartSystemResultData(0f, 0f, 1f, 0f), cooling.Process(dt));
        Assert.Equal(1f, cooling.EffectPower);

        var joint = Asset.Create<MultiplierSystemSO>("Joint", a => a.Set("_multiplier", 0.5f)).GetPartSystem();
        // A joint adds nothing to the result of a step; its factor can only be read from
        // EffectPower.
        Assert.Equal(default, joint.Process(dt));
        Assert.Equal(0.5f, joint.EffectPower);
    }

    [Fact]
    public void New_assets_hold_their_defaults_and_only_tanks_and_shields_take_hits()
    {
        Assert.Equal(0f, Asset.Create<FuelSystemSO>().FlyTime);
        Assert.Equal(10f, Asset.Create<PowerSystemSO>().Speed);
        Assert.Equal(1f, Asset.Create<CoolingSystemSO>().ExtraCooltime);
        Assert.Equal(1f, Asset.Create<ShieldPartSystemSO>().Shield);
        Assert.Equal(0f, Asset.Create<MultiplierSystemSO>().Multiplier);

        var states = new IPartSystem[]
        {
            Asset.Create<FuelSystemSO>().GetPartSystem(), Asset.Create<PowerSystemSO>().GetPartSystem(),
            Asset.Create<CoolingSystemSO>().GetPartSystem(), Asset.Create<ShieldPartSystemSO>().GetPartSystem(),
            Asset.Create<MultiplierSystemSO>().GetPartSystem(),
        };
        // The order is that of the array above: tank, engine, cooling, shield, joint. Callers find
        // out by these interfaces what a state accepts, so adding one to a state changes who takes
        // hits or charges.
        Assert.Equal(new[] { true, false, false, true, false }, states.Select(s => s is IDamageable));
        Assert.Equal(new[] { true, false, false, false, false }, states.Select(s => s is IChargeable));
    }

    /// <summary>
    /// Parts built from one asset must not drain each other. After a has burnt 2 of its 4 seconds,
    /// b still starts from zero: 1/4 for b, 3/4 for a.
    /// </summary>
    [Fact]
    public void Every_state_an_asset_hands_out_is_independent()
    {
        var tank = Tank(4f);
        var a = tank.GetPartSystem();
        var b = tank.GetPartSystem();
        Assert.NotSame(a, b);
        a.Process(2f);
        Assert.Equal(0.25f, b.Process(1f).fuel);
        Assert.Equal(0.75f, a.Process(1f).fuel);
    }
}
