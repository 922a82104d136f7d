using Loom;
using Skywright.Tests;

// Not Skywright.Tests: a namespace Skywright.Tests.Rocket there hides the Rocket type.
namespace Skywright.RocketTests;

/// <summary>The rocket assembly: ordering and cutting into stages, the rocket's structure, the hanging check, repeated builds.</summary>
public sealed class AssemblyTests : AssemblyFixture
{
    public static TheoryData<string, string> Cuts => new()
    {
        { "H", "H" },                                  // only the hab: one stage that receives no part
        { "H/T/E/T/T/E", "ETT|ETH" },                  // a new stage at the engine once two parts are in
        { "H/T/E/T", "TETH" },                         // the engine comes while the stage holds one part
        { "H/T/E/E/E", "EEETH" },                      // engines in a row never split
        { "H . ./T J+T J+T/T T E", "TTETTJTJH" },      // an engine beside the previous part stays in its stage
        { "H ./T J+T/E E", "EETTJH" },                 // engines side by side at the bottom, slot contents last placed first
        { "H ./E J+T/T T/E E", "EETT|ETJH" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Parts_are_ordered_from_the_bottom_and_cut_into_stages_at_the_engines(string layout, string recipes)
    {
        var rows = layout.Split('/');
        Bay(rows[0].Split(' ').Length, rows.Length);
        Place(rows);
        Creator.Create();
        Assert.Equal(new[] { "created" }, Rec.Log.Where(e => !e.Contains('.')));
        Assert.Equal(recipes, Recipes);
        var rocket = Created[0].GetComponent<Rocket>()!;
        Assert.Equal(Creator.Stages.Select(r => r.stageGO), rocket.Stages); // lowest stage first in the queue
        Assert.True(BayIsEmpty);
    }

    [Fact]
    public void A_hab_alone_gives_one_stage_without_parts_that_fails_the_launch_check()
    {
        Bay(1, 1);
        Place("H");
        Creator.Create();
        var rocket = Created.Single().GetComponent<Rocket>()!;
        Assert.Empty(rocket.FrontStage!.Parts);
        Assert.Equal(StageStatus.NO_FUEL, rocket.GetStageStatus());
    }

    [Fact]
    public void The_rocket_stands_at_the_hab_pointing_up_with_its_stages_and_parts_where_the_grid_had_them()
    {
        Bay(2, 5);
        var parts = Place("H .", "T J+T", "E E", "T .", "E .");
        var before = parts.Values.SelectMany(p => p).ToDictionary(p => p, p => p.Transform.Position);
        var heldWhenReported = false;
        Creator.Wired<SceneObject>("_onCreated").AddListener(_ => heldWhenReported = !BayIsEmpty);
        Creator.Create();

        var root = Created.Single();
        var rocket = root.GetComponent<Rocket>()!;
        var hab = parts[(0, 0)][0];
        Assert.True(heldWhenReported); // reported before the grid is emptied
        Assert.NotSame(RocketTemplate.Prototype, root);
        Assert.Same(hab, rocket.hab);
        Assert.Same(root.Transform, hab.Transform.Parent);
        Assert.Equal(Vec3.Zero, hab.Transform.LocalPosition);
        Assert.Equal(hab.Transform.Position, root.Transform.Position);
        Assert.True(Vec3.Distance(Vec3.UnitY, root.Transform.Forward) < 1e-5f);

        var stagesParent = root.Transform.Find("StagesParent")!;
        Assert.Equal(Vec3.Zero, stagesParent.LocalPosition);
        Assert.Equal(new[] { "Stage", "Stage" }, stagesParent.Children.Select(c => c.Name));
        Assert.Equal(rocket.Stages.Select(s => s.Transform), stagesParent.Children);
        foreach (var (part, position) in before)
            Assert.True(Vec3.Distance(position, part.Transform.Position) < 1e-4f, $"{part.Name} moved");

        // The lowest stage burns first: its lowest part is the bottom engine; both stages pass the launch check.
        Assert.Same(parts[(0, 4)][0], rocket.FrontStage!.GetLasPart());
        Assert.All(rocket.Stages, s => Assert.Equal(StageStatus.OK, s.GetStatus()));
        Assert.Equal("ET|EETTJH", Recipes);
        Assert.DoesNotContain(hab, rocket.Stages.SelectMany(s => s.Parts));
        Assert.True(BayIsEmpty);
    }

    [Theory]
    [InlineData(". .")]             // an empty grid
    [InlineData("H T/E .")]         // a part beside the hab in the top row
    [InlineData("H ./T T/E .")]     // a tank in a side column with nothing above it
    [InlineData("H ./T ./E ./. T")] // a part with an empty slot above it
    public void A_part_that_hangs_from_nothing_fails_the_build_and_leaves_only_the_hab_in_its_cell(string layout)
    {
        var rows = layout.Split('/');
        Bay(rows[0].Split(' ').Length, rows.Length);
        var placed = Place(rows);
        var hab = placed.Values.SelectMany(p => p).FirstOrDefault(p => p.Type == PartType.Hab);
        var others = placed.Values.SelectMany(p => p).Where(p => p.Type != PartType.Hab).ToList();
        var habCell = hab == null ? null : Slots.First(s => s.Holds(hab));
        // The failure is reported once the bay is whole again, so a tray counting its cards then gives every part back.
        var habAloneWhenReported = false;
        Creator.Wired("_onFail").AddListener(() => habAloneWhenReported =
            Slots.All(s => s == habCell ? s.Count == 1 && s.HoldsOnTop(hab!) : s.IsEmpty));
        Creator.Create();
        Assert.Equal(new[] { "fail" }, Rec.Log.Where(e => !e.Contains('.')));
        Assert.True(habAloneWhenReported);

        Engine.RunFrames(1);
        Assert.Null(SceneObject.Find("Rocket"));
        Assert.Null(SceneObject.Find("Stage"));
        Assert.All(others, p => Assert.True(p.IsDestroyed));
        if (hab != null)
        {
            Assert.False(hab.IsDestroyed);
            Assert.Null(hab.Transform.Parent);
            Assert.Equal(habCell!.Transform.Position, hab.Transform.Position);
            Assert.True(habCell.HoldsOnTop(hab));
        }
        Assert.False(Data.TryGet(out _));
    }

    [Fact]
    public void A_joint_first_in_its_slot_lets_a_side_part_hang_without_a_part_above()
    {
        Bay(2, 3);
        Place("H .", "T J+T", "E .");
        Creator.Create();
        Assert.Single(Created);
    }

    [Fact]
    public void A_second_build_on_the_same_bay_makes_only_its_own_rocket()
    {
        Bay(1, 3);
        Place("H", "T", "E");
        Creator.Create();
        var first = Created.Single().GetComponent<Rocket>()!;
        var firstStages = first.Stages.ToArray();
        var firstParts = firstStages.SelectMany(s => s.Parts).ToArray();

        // A failed build in between takes away only what it made, and leaves its hab in place for the next.
        Place("H", ".", "T");
        Creator.Create();
        Assert.Equal("fail", Rec.Log[^1]);
        Engine.RunFrames(1);

        Place(".", "E", "T");  // tank below the engine: builds, but will not pass the launch check
        Creator.Create();
        Assert.Equal(2, Created.Count);
        var second = Created[1].GetComponent<Rocket>()!;
        Assert.Equal("TEH", Recipes);
        Assert.Single(second.Stages);
        Assert.Equal(StageStatus.INVALID, second.GetStageStatus());
        Assert.DoesNotContain(second.FrontStage!.Parts, p => firstParts.Contains(p));

        Engine.RunFrames(1);
        Assert.Equal(firstStages, first.Stages); // the first rocket keeps its stages and parts
        Assert.All(firstParts, p => Assert.True(p.Transform.IsChildOf(first.Transform)));
        Assert.True(Data.TryGet(out var current));
        Assert.Same(second, current);
    }

    [Fact]
    public void A_built_rocket_flies_its_lowest_stage_first()
    {
        Bay(1, 6);
        var parts = Place("H", "T", "E", "T", "T", "E");
        Creator.Create();
        var rocket = Created.Single().GetComponent<Rocket>()!;
        rocket.Enabled = true;
        Finger.Held = true;
        Engine.RunFrames(10);
        Assert.True(Burnt(parts[(0, 3)][0]) > 0f); // the upper tank of the lower stage burns first
        Assert.Equal(0f, Burnt(parts[(0, 4)][0]));
        Assert.Equal(0f, Burnt(parts[(0, 1)][0]));
    }
}
