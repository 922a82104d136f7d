using Loom;
using Skywright.Tests;

// Not Skywright.Tests: a namespace Skywright.Tests.Rocket there hides the Rocket type.
namespace Skywright.RocketTests;

/// <summary>Rocket stages: grouping by role, burning group by group, thrust, checks, hits, charges and the drop.</summary>
public sealed class StageTests : StageFixture
{
    static void Burn(RocketStage stage, int steps, float dt, List<string> into)
    {
        for (var i = 0; i < steps; i++) into.Add(Show(stage.Process(true, dt)));
    }

    [Theory]
    [InlineData(0f, "10/0/OK 0/0/OUT_OF_FUEL")]
    [InlineData(0.5f, "15/0/OK 0/0/OUT_OF_FUEL")] // a joint multiplies the thrust while burning
    public void One_tank_burns_its_flight_time_then_reports_out_of_fuel(float multiplier, string expected)
    {
        var parts = new List<Part> { Motor(10, 0, 0), Tank(2, 0, 1) };
        if (multiplier > 0) parts.Add(Joint(multiplier, 0, 2));
        var stage = Stage(parts.ToArray());
        var got = new List<string>();
        Burn(stage, 2, 1f, got);
        Assert.Equal(expected, string.Join(" ", got));
    }

    [Fact]
    public void Tanks_side_by_side_burn_together_and_run_dry_at_once()
    {
        // Equal tanks: 1 s steps burn each by a quarter; dry after 4 s.
        var a = Tank(2, 0, 1, "A");
        var b = Tank(2, 1, 1, "B");
        var stage = Stage(Motor(10, 0, 0), a, b);
        Assert.Single(stage.Fuels);
        var got = new List<string>();
        Burn(stage, 4, 1f, got);
        Assert.Equal("10/0/OK 10/0/OK 10/0/OK 0/0/OUT_OF_FUEL", string.Join(" ", got));
        Assert.Equal((2f, 2f), (Burnt(a), Burnt(b)));

        // Unequal tanks (2 s and 4 s): each burns its share, both dry after twice the larger one's time.
        var small = Tank(2, 5, 1, "small");
        var large = Tank(4, 6, 1, "large");
        var mixed = Stage(Motor(10, 5, 0), small, large);
        got.Clear();
        Burn(mixed, 8, 1f, got);
        Assert.Equal(7, got.Count(s => s.EndsWith("/OK")));
        Assert.EndsWith("OUT_OF_FUEL", got[^1]);
        Assert.Equal((2f, 4f), (Burnt(small), Burnt(large)));
    }

    [Fact]
    public void Tank_groups_burn_highest_first_and_switch_within_a_step()
    {
        var lower = Tank(2, 0, 1, "low");
        var upper = Tank(2, 0, 2, "up");
        var stage = Stage(Motor(10, 0, 0), lower, upper);
        var got = new List<string>();
        Burn(stage, 1, 1f, got);
        Assert.Equal((0f, 1f), (Burnt(lower), Burnt(upper)));
        Rec.Clear();
        Burn(stage, 1, 1f, got); // the upper one empties: the lower one takes over, still OK
        Assert.Equal(new[] { "up.off", "low.on" }, Rec.Log);
        Burn(stage, 2, 1f, got);
        Assert.Equal("10/0/OK 10/0/OK 10/0/OK 0/0/OUT_OF_FUEL", string.Join(" ", got));
        Assert.Equal((2f, 2f), (Burnt(lower), Burnt(upper)));
    }

    [Fact]
    public void Releasing_the_throttle_pauses_the_parts_and_keeps_the_last_thrust_without_multiplier()
    {
        var stage = Stage(Motor(10, 0, 0, "E"), Tank(4, 0, 1, "T"), Cooler(3, 1, 0, "C"), Joint(0.5f, 0, 2));
        Assert.Equal("0/0/OK", Show(stage.Process(false, 1f))); // nothing burnt yet
        Assert.Empty(Rec.Log);

        Assert.Equal("15/3/OK", Show(stage.Process(true, 1f)));
        Assert.True(stage.IsUsing);
        Assert.Equal(new[] { "E.on", "C.on", "T.on" }, Rec.Log);

        Rec.Clear();
        Assert.Equal("10/3/OK", Show(stage.Process(false, 1f)));
        Assert.False(stage.IsUsing);
        Assert.Equal(new[] { "T.off", "E.off", "C.off" }, Rec.Log);
        Assert.Equal(1f, Burnt(stage.Fuel!.Part)); // a paused stage burns nothing
        stage.Process(false, 1f);
        Assert.Equal(1f, Burnt(stage.Fuel!.Part));
    }

    [Theory]
    [InlineData("E@0,0 E@1,0 T@0,1", 20f)]  // beside the main engine: joins it
    [InlineData("E@0,0 E@0,1 T@1,1", 10f)]  // straight above the main engine: no role
    [InlineData("E@0,1 E@1,0 T@2,2", 10f)]  // lower than the main engine: replaces the group
    [InlineData("E@0,0 E@1,1 T@2,2", 20f)]  // elsewhere: joins it
    [InlineData("E@0,0 E@0,1 E@1,0 T@2,2", 20f)]
    public void Engines_group_by_their_place_beside_the_main_engine(string layout, float thrust)
    {
        var parts = layout.Split(' ').Select(s =>
        {
            var xy = s[2..].Split(',').Select(float.Parse).ToArray();
            return s[0] == 'E' ? Motor(10, xy[0], xy[1]) : Tank(9, xy[0], xy[1]);
        }).ToArray();
        var stage = Stage(parts);
        Assert.Equal(thrust, stage.Process(true, 1f).power);
    }

    [Theory]
    [InlineData("E@0,0 T@0,1", StageStatus.OK)]
    [InlineData("T@0,0 E@0,1", StageStatus.INVALID)]          // a tank below the engine
    [InlineData("E@0,0 T@0,1 T@1,-1", StageStatus.INVALID)]   // any waiting group below it
    [InlineData("T@0,0 T@0,1", StageStatus.NO_POWER)]
    [InlineData("E@0,0", StageStatus.NO_FUEL)]
    [InlineData("S@0,0", StageStatus.NO_FUEL)]                // no fuel wins over no power
    [InlineData("", StageStatus.NO_FUEL)]
    public void The_check_reports_the_first_rule_that_holds(string layout, StageStatus expected)
    {
        var parts = layout.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s =>
        {
            var xy = s[2..].Split(',').Select(float.Parse).ToArray();
            return s[0] switch
            {
                'E' => Motor(10, xy[0], xy[1]),
                'T' => Tank(2, xy[0], xy[1]),
                _ => Shield(1, xy[0], xy[1]),
            };
        }).ToArray();
        Assert.Equal(expected, Stage(parts).GetStatus());
    }

    [Fact]
    public void A_burning_group_counts_for_the_check_until_the_last_runs_dry()
    {
        var stage = Stage(Motor(10, 0, 0), Tank(1, 0, 1));
        stage.Process(true, 0.5f);
        Assert.Empty(stage.Fuels);
        Assert.Equal(StageStatus.OK, stage.GetStatus());
    }

    [Fact]
    public void Shields_take_hits_highest_first_then_the_parts_take_them()
    {
        var tank = Tank(4, 0, 1);
        var low = Shield(1, 0, 2, "low");
        var high = Shield(2, 0, 3, "high");
        var stage = Stage(Motor(10, 0, 0), tank, low, high);

        Assert.Equal(0.5f, stage.Damage(1f).remaining);  // the highest shield, 1 of 2 points left
        Assert.Equal(0f, stage.Damage(1.5f).remaining);  // used up; the rest of the hit is lost
        Assert.Single(stage.ShieldParts);
        Assert.Equal(0f, Burnt(tank));
        Assert.Equal(0f, stage.Damage(1f).remaining);    // the lower shield: used up
        Assert.Empty(stage.ShieldParts);

        Assert.Equal(1f, stage.Damage(0.25f).remaining); // no shield left: every part takes the hit
        Assert.Equal(1f, Burnt(tank));
    }

    [Fact]
    public void A_charge_refills_every_tank_of_the_stage()
    {
        var spent = Tank(2, 0, 2, "spent");
        var waiting = Tank(2, 0, 1, "waiting");
        var stage = Stage(Motor(10, 0, 0), waiting, spent);
        stage.Process(true, 2f); // the upper tank runs dry, the lower takes over
        stage.Damage(0.5f);      // both lose half of their size: 1 s each
        stage.Charge(-0.25f);    // the sign is ignored: half a second back each
        Assert.Equal((2.5f, 0.5f), (Burnt(spent), Burnt(waiting)));
    }

    [Fact]
    public void Boost_and_launch_reach_their_groups_in_order()
    {
        var stage = Stage(Motor(10, 0, 0, "E1"), Motor(10, 1, 0, "E2"), Tank(2, 0, 1, "T1"), Tank(2, 0, 2, "T2"), Tank(2, 1, 2, "T3"));
        stage.Boost();
        Assert.Equal(new[] { "T3.boost", "T2.boost", "T1.boost", "E2.boost", "E1.boost" }, Rec.Log);
        Rec.Clear();
        stage.Launch();
        Assert.Equal(new[] { "E2.launch", "E1.launch" }, Rec.Log);
    }

    [Fact]
    public void The_lowest_part_is_the_first_received_among_equal_heights()
    {
        Assert.Null(Stage().GetLasPart());
        var first = Tank(2, 1, -1, "first");
        var stage = Stage(Motor(10, 0, 0), first, Tank(2, 2, -1), Tank(2, 0, 3));
        Assert.Same(first, stage.GetLasPart());
    }

    [Fact]
    public void Parts_move_under_the_stage_and_keep_their_world_positions()
    {
        var tank = Tank(2, 3, 4);
        var stage = Stage(tank);
        Assert.Same(stage.Transform, tank.Transform.Parent);
        Assert.Equal(new Vec3(3, 4, 0), tank.Transform.Position);
        Assert.Equal(new[] { tank }, stage.Parts);
    }

    [Theory]
    [InlineData("T@0,1")]     // no engine
    [InlineData("E@0,0")]     // no tank
    public void A_stage_that_cannot_burn_reports_the_default_state_and_switches_nothing_on(string layout)
    {
        var xy = layout[2..].Split(',').Select(float.Parse).ToArray();
        var stage = Stage(layout[0] == 'E' ? Motor(10, xy[0], xy[1]) : Tank(2, xy[0], xy[1]));
        Assert.Equal(default, stage.Process(true, 1f));
        Assert.False(stage.IsUsing);
        Assert.Empty(Rec.Log);
    }

    [Fact]
    public void A_dropped_stage_flies_off_along_its_up_axis_and_falls()
    {
        var parent = Attach(Detached("Rocket"));
        var stage = Stage(Motor(10, 0, 0, "E"), Tank(2, 0, 1, "T"));
        stage.Transform.SetParent(parent.Transform, true);
        stage.Transform.Rotation = Mathx.AngleAxis(90f, Vec3.UnitX); // its up axis now points along +z
        Rec.Clear();

        stage.Decouple(12f);
        Assert.Null(stage.Transform.Parent);
        var body = stage.Owner.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.False(body!.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.Equal(new[] { "E.decouple", "T.decouple", "stage.decouple" }, Rec.Log);

        var start = stage.Transform.Position;
        Engine.RunFrames(30);
        var moved = stage.Transform.Position - start;
        Assert.True(moved.Z > 4f, $"moved {moved}");   // about 12 units per second along its up axis
        Assert.True(moved.Y < -0.5f, $"moved {moved}"); // and falling
    }
}
