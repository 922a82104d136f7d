/*
 * Drives single parts by hand, calling Process, Damage, Charge, Dock and the drag calls, and
 * compares the callbacks raised with an exact log. MakePart hooks the callback lists to one shared
 * recorder, so entries of several parts in a test land in the same log in call order; tests clear
 * it between steps. Amounts given to Damage and Charge are shares of a tank's whole flying time,
 * whereas Process takes seconds.
 */
using Loom;

namespace Skywright.Tests;

/// <summary>The part component: its own system, switching on and off, hits, charges, docking and launch.</summary>
public sealed class PartTests : GameTest
{
    /// <summary>
    /// These lists carry no argument. The two that carry a number, _onUsing and _onDamage, are
    /// hooked separately in MakePart because they need the typed form, and they log their value in
    /// brackets.
    /// </summary>
    static readonly string[] Lists =
    {
        "_onSelected", "_onStartDrag", "_onEndDrag", "_onRecharge", "_onLaunch", "_onDocked", "_onBoost",
        "_onActive", "_onStopUsing", "_onEndUse", "_onDecouple",
    };

    readonly Recorder _rec = new();

    /// <summary>A part of <paramref name="type"/> carrying <paramref name="system"/>, every callback list recorded.</summary>
    Part MakePart(PartSystemSO? system, PartType type = PartType.Fuel, Vec3 position = default)
    {
        var part = Spawn<Part>(p =>
        {
            p.Set("_partSystem", system).Set("_partType", type);
            p.Transform.Position = position;
            foreach (var name in Lists) _rec.Hook(p.Wired(name), name);
            _rec.Hook(p.Wired<float>("_onUsing"), "_onUsing");
            _rec.Hook(p.Wired<float>("_onDamage"), "_onDamage");
        }, type.ToString());
        return part;
    }

    static FuelSystemSO Tank(float flyTime) => Asset.Create<FuelSystemSO>("Tank", a => a.Set("_flyTime", flyTime));

    [Fact]
    public void Switching_raises_only_on_a_change()
    {
        // A part starts inactive, so setting false first is no change and logs nothing.
        var part = MakePart(Tank(4f));
        part.IsActive = false;
        Assert.Empty(_rec.Log);
        part.IsActive = true;
        part.IsActive = true;
        part.IsActive = false;
        Assert.Equal(new[] { "_onActive", "_onStopUsing" }, _rec.Log);
    }

    [Fact]
    public void Processing_burns_only_an_active_part_and_reports_the_end_of_use()
    {
        var part = MakePart(Tank(2f));
        Engine.RunFrames(1); // before the first frame the part makes its system
        Assert.IsType<FuelSystemState>(part.RuntimeSystem);

        Assert.Equal(default, part.Process(1f));
        Assert.Empty(_rec.Log);
        // The counter runs upward from 0 as fuel is burnt, so 0 means a full tank.
        Assert.Equal(0f, ((FuelSystemState)part.RuntimeSystem!).CurrentFlyTime);

        part.IsActive = true;
        _rec.Clear();
        // The result is the share used so far, not the share burnt in this step: one second of a
        // two-second tank gives 0.5, and the next second gives 1.
        Assert.Equal(0.5f, part.Process(1f).fuel);
        Assert.Equal(0.5f, part.Usage);
        Assert.Equal(new[] { "_onUsing(0.5)" }, _rec.Log);

        _rec.Clear();
        Assert.Equal(1f, part.Process(1f).fuel);
        Assert.Equal(new[] { "_onUsing(1)", "_onEndUse" }, _rec.Log);

        _rec.Clear();
        // Charging half of the two-second tank takes the used time from 2 back to 1 second. The
        // step of zero seconds then burns nothing and just reports 1 / 2 = 0.5.
        part.Charge(0.5f);
        part.Process(0f);
        Assert.Equal(new[] { "_onRecharge", "_onUsing(0.5)" }, _rec.Log); // refilled: no longer used up
    }

    [Fact]
    public void Hits_and_charges_reach_only_systems_that_take_them()
    {
        var engine = MakePart(Asset.Create<PowerSystemSO>(), PartType.Power);
        // A power system takes no hits: it answers with a full 1 and raises no _onDamage.
        Assert.Equal(1f, engine.Damage(0.5f).remaining);
        engine.Charge(0.5f);
        Assert.Empty(_rec.Log);
        Assert.Equal(10f, engine.EffectPower);

        var tank = MakePart(Tank(4f));
        // Half of the four-second tank is lost, leaving 2 seconds. The charge of 0.25 returns 1
        // second, so the used time checked at the end is 2 − 1 = 1.
        Assert.Equal(2f, tank.Damage(0.5f).remaining);
        tank.Charge(0.25f);
        var shield = MakePart(Asset.Create<ShieldPartSystemSO>(), PartType.Shield);
        Assert.Equal(0.75f, shield.Damage(0.25f).remaining);
        // Charging the shield raises nothing: the single _onRecharge in the log stands before the
        // shield's hit and so belongs to the tank.
        shield.Charge(1f);
        Assert.Equal(new[] { "_onDamage(2)", "_onRecharge", "_onDamage(0.75)" }, _rec.Log);
        Assert.Equal(1f, ((FuelSystemState)tank.RuntimeSystem!).CurrentFlyTime);
    }

    [Fact]
    public void A_part_without_a_system_asset_ignores_hits_and_charges_and_refuses_to_work()
    {
        var hab = MakePart(null, PartType.Hab);
        Engine.RunFrames(1);
        Assert.Null(hab.RuntimeSystem);
        // With no system the remaining value is 1 whatever the size of the hit.
        Assert.Equal(1f, hab.Damage(3f).remaining);
        hab.Charge(1f);
        Assert.Equal(default, hab.Process(1f)); // inactive: nothing is asked of the system
        var e = Assert.Throws<InvalidOperationException>(() => hab.EffectPower);
        Assert.Contains("Hab", e.Message);
        hab.IsActive = true;
        Assert.Throws<InvalidOperationException>(() => hab.Process(1f));
    }

    [Fact]
    public void Parts_sharing_an_asset_keep_their_own_tanks()
    {
        var asset = Tank(4f);
        var a = MakePart(asset);
        var b = MakePart(asset);
        a.IsActive = b.IsActive = true;
        // Two of four seconds are gone from the first tank alone. One more second on each then
        // gives 1 / 4 for b and 3 / 4 for a; a shared state would mix the two.
        a.Process(2f);
        Assert.Equal(0.25f, b.Process(1f).fuel);
        Assert.Equal(0.75f, a.Process(1f).fuel);
        Assert.Same(asset, a.PartSystem);
        Assert.Same(a.PartSystem, b.PartSystem);
        Assert.NotSame(a.RuntimeSystem, b.RuntimeSystem);
        Assert.Equal(4f, a.EffectPower);
    }

    [Fact]
    public void Docking_puts_the_hook_on_the_other_dock_point_once()
    {
        var lower = MakePart(Tank(1f), position: new Vec3(0, 0, 0));
        var upper = MakePart(Tank(1f), position: new Vec3(5, 5, 0));
        var point = Child(lower.Owner, "Dock", new Vec3(0, 1, 0));
        var hook = Child(upper.Owner, "Hook", new Vec3(0, -0.5f, 0));
        lower.Set("_dockPoint", point.Transform);
        upper.Set("_dockHook", hook.Transform);
        var order = new List<string>();
        upper.Wired("_onDocked").AddListener(() => order.Add("list"));
        upper.OnDocked += () => order.Add("code");

        upper.Dock(lower);
        // The lower dock point is at height 1 and the hook hangs 0.5 below the upper part's
        // origin, so the origin must rise to 1.5 for the two to meet. The sideways offset of 5
        // disappears as well.
        Assert.Equal(new Vec3(0, 1.5f, 0), upper.Transform.Position);
        Assert.Equal(new Vec3(0, 1, 0), upper.HookPointPosition);
        Assert.True(upper.IsDocked);

        // The lower part moves away so that a second docking would show as a new position; the
        // docked flag makes the call do nothing.
        lower.Transform.Position = new Vec3(3, 0, 0);
        upper.Dock(lower);
        Assert.Equal(new Vec3(0, 1.5f, 0), upper.Transform.Position);
        Assert.Equal(new[] { "list", "code" }, order);
        Assert.Equal(new[] { "_onDocked" }, _rec.Log);

        // Without hook or dock point the part's own position stands in.
        Assert.Equal(upper.Transform.Position, upper.DockPointPosition);
    }

    [Fact]
    public void Launch_marks_the_part_docked_so_it_no_longer_docks()
    {
        var part = MakePart(Tank(1f), position: new Vec3(1, 2, 3));
        var other = MakePart(Tank(1f));
        var order = new List<string>();
        Action onLaunch = () => order.Add("code");
        part.Wired("_onLaunch").AddListener(() => order.Add("list"));
        part.OnLaunch += onLaunch;
        part.Launch();
        // The code handler is removed before the second launch, so the expected order ends with
        // "list" alone, while both launches still reach the wired list.
        part.OnLaunch -= onLaunch;
        part.Launch();
        part.Dock(other);
        Assert.True(part.IsDocked);
        Assert.Equal(new Vec3(1, 2, 3), part.Transform.Position);
        Assert.Equal(new[] { "list", "code", "list" }, order);
        Assert.Equal(new[] { "_onLaunch", "_onLaunch" }, _rec.Log);
    }

    [Fact]
    public void The_drag_calls_the_decouple_and_the_boost_raise_their_own_lists()
    {
        var part = MakePart(Tank(1f), position: new Vec3(2, 3, 4));
        part.Select();
        part.StartDrag();
        part.Release();
        part.Boost();
        part.Decouple();
        Assert.Equal(new[] { "_onSelected", "_onStartDrag", "_onEndDrag", "_onBoost", "_onDecouple" }, _rec.Log);

        var points = part.CheckPoints;
        Assert.Equal(new[] { new Vec3(2, 3, 4) }, points);
        part.Transform.Position = new Vec3(7, 0, 0);
        // The same array is handed out again with its contents refreshed, so a caller that needs
        // the old positions must copy them.
        Assert.Same(points, part.CheckPoints);
        Assert.Equal(new Vec3(7, 0, 0), points[0]);
        Assert.Equal(1, part.Level);
    }

    [Fact]
    public void A_step_of_use_hits_charges_and_check_points_allocate_nothing()
    {
        // These parts are spawned without MakePart because a recorder's growing log would allocate
        // and spoil the measurement. The capacities are large enough to last: 1001 steps of 0.01
        // burn about 10 of the tank's 1000 seconds, and each small hit is made good by an equal
        // charge.
        var tank = Spawn<Part>(p => p.Set("_partSystem", Tank(1000f)));
        var shield = Spawn<Part>(p => p.Set("_partSystem", Asset.Create<ShieldPartSystemSO>("Shield", a => a.Set("_shield", 1e6f))));
        var count = 0;
        tank.Wired<float>("_onUsing").AddAuthoredCall(_ => count++);
        var unit = Spawn<Draggable>(d => d.Set("_items", new[] { new Draggable.GridItemPositionSet { part = tank } }));
        tank.IsActive = shield.IsActive = true;
        void Step()
        {
            tank.Process(0.01f);
            tank.Damage(0.0001f);
            tank.Charge(0.0001f);
            shield.Process(0.01f);
            shield.Damage(0.01f);
            _ = tank.CheckPoints;
            _ = unit.CheckPoints;
        }
        // One step runs before measuring, so that first-use allocations are not counted. It also
        // explains the final count of 1001: this call plus the 1000 in the loop.
        Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, count);
    }
}
