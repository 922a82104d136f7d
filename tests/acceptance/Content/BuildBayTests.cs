using System.Reflection;
using System.Text.Json;
using Loom;
using Skywright.App;
using Tandemo;

namespace Skywright.Acceptance.Content;

/// <summary>
/// The build bay over the shipped content: a new installation's first minute played as a scenario (a purchase,
/// a merge, a rocket, a row) with the exact saved values, the same installation after a restart, an unreadable
/// saved stock, and the grid the bay builds read by the rocket assembly.
/// </summary>
public sealed class BuildBayTests : ShippedContentTest
{
    /// <summary>The saved stock text with these amounts for the first cards of bay/Stock (17 cards, the rest at 0).</summary>
    static string Stock(params int[] amounts) =>
        "{\"maps\":[" + string.Join(",", Enumerable.Range(0, 17).Select(i => $"{{\"index\":{i},\"amount\":{(i < amounts.Length ? amounts[i] : 0)}}}")) + "]}";

    static void AllPassed(JsonElement report) =>
        Assert.All(report.GetProperty("expectations").EnumerateArray(), x => Assert.True(x.GetProperty("passed").GetBoolean(), x.GetRawText()));

    // What the bay saves: the balance, the bought rows, the merge count, the factory's position, the stock, the one-shot.
    static readonly string[] BayKeys = ["_CURRENCY_", "_BAY_ROWS_", "MergeRules", "PartFactory", "_PARTS_AVAILABLE_", "_STARTING_PARTS_"];

    static Dictionary<string, string> Saved(JsonElement report)
    {
        var prefs = report.GetProperty("prefs");
        return BayKeys.ToDictionary(k => k, k => prefs.TryGetProperty(k, out var v) ? v.ToString() : "(missing)");
    }

    /// <summary>A save that holds coins earned before the bay's first start (the gift and the starting stock still to come).</summary>
    void SaveCoins(int coins)
    {
        using var store = new PrefStore(_data);
        store.SetInt("_CURRENCY_", coins);
    }

    [Fact]
    public void A_new_installation_buys_a_part_merges_two_builds_and_buys_a_row_and_saves_exactly_what_the_rules_give()
    {
        SaveCoins(100);
        var (code, report, err) = Play("buildbay-first-rocket.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        Assert.Empty(report.GetProperty("errors").EnumerateArray());

        // 100 saved + 50 gift − 20 engine − 40 first merge − 80 first row; two Fuel1 became one Fuel2; one engine bought.
        Assert.Equal(new Dictionary<string, string>
        {
            ["_CURRENCY_"] = "10",
            ["_BAY_ROWS_"] = "3",
            ["MergeRules"] = "1",
            ["PartFactory"] = "1",
            ["_PARTS_AVAILABLE_"] = Stock(0, 2, 1),
            ["_STARTING_PARTS_"] = "1",
        }, Saved(report));
    }

    [Fact]
    public void Everything_bought_survives_a_restart_and_the_grid_starts_again_with_the_hab_alone()
    {
        SaveCoins(100);
        var (code, first, err) = Play("buildbay-first-rocket.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + first);

        var (again, second, err2) = Play("buildbay-restart.yaml");
        Assert.True(again == ExitCodes.ExitOk, err2 + second);
        AllPassed(second);
        // Rebuilding the rocket from the kept cards saves nothing new.
        Assert.Equal(Saved(first), Saved(second));
    }

    [Fact]
    public void Refusals_are_previewed_explained_and_undone_and_buttons_tapped_in_vain_say_what_is_missing()
    {
        var (code, report, err) = Play("buildbay-refusals.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        // Nothing was bought or spent, and the stock is what the installation started with.
        Assert.Equal(("50", "(missing)", Stock(2, 1)), (Saved(report)["_CURRENCY_"], Saved(report)["_BAY_ROWS_"], Saved(report)["_PARTS_AVAILABLE_"]));
    }

    [Fact]
    public void A_twin_tank_is_refused_by_the_merge_area_and_two_equal_top_level_parts_say_they_are_at_the_top()
    {
        using (var store = new PrefStore(_data))
        {
            store.SetString("_PARTS_AVAILABLE_", Stock(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 3));
            store.SetInt("_STARTING_PARTS_", 1);
            store.SetInt("_WELCOME_GIFT_", 1);
            store.SetInt("_CURRENCY_", 500);
        }

        var (code, report, err) = Play("buildbay-merge-top-level.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        // Nothing merged, nothing spent, every part still owned (flying one takes nothing from the stock).
        Assert.Equal(("500", "(missing)", Stock(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 3)),
            (Saved(report)["_CURRENCY_"], Saved(report)["MergeRules"], Saved(report)["_PARTS_AVAILABLE_"]));
    }

    [Fact]
    public void Every_row_bought_the_row_button_reads_max_and_sells_nothing_more()
    {
        using (var store = new PrefStore(_data))
        {
            store.SetInt("_WELCOME_GIFT_", 1);
            store.SetInt("_CURRENCY_", 1050);
        }

        var (code, report, err) = Play("buildbay-all-rows.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
    }

    [Fact]
    public void A_saved_stock_that_is_not_json_is_kept_aside_with_one_warning_and_play_goes_on()
    {
        using (var store = new PrefStore(_data))
        {
            store.SetString("_PARTS_AVAILABLE_", "not a stock {");
            store.SetInt("_STARTING_PARTS_", 1);
            store.SetInt("_WELCOME_GIFT_", 1);
            store.SetInt("_CURRENCY_", 100);
        }

        var (code, report, err) = Play("buildbay-unreadable-stock.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        Assert.Single(report.GetProperty("warnings").EnumerateArray(), w => w.GetString()!.Contains("_PARTS_AVAILABLE_.unreadable"));
        Assert.Equal("not a stock {", report.GetProperty("prefs").GetProperty("_PARTS_AVAILABLE_.unreadable").GetString());
    }

    // ---- The grid the bay builds, read by the rocket assembly. Units are dropped as the hand drops them: through
    // the drop channel, with the hit cell as the target.

    Engine StartBay(int rows)
    {
        using (var store = new PrefStore(_data)) store.SetInt("_BAY_ROWS_", rows);
        ServiceContainer.ResetForTests();
        HapticsDevice.Reset();
        var engine = new Engine(new EngineOptions { Headless = true, Prefs = new PrefStore(_data), Strict = true });
        engine.SetContent(YamlContent.Load(RepoContent.Directory));
        engine.Scenes.Load(0);
        engine.RunFrames(2);
        return engine;
    }

    [Fact]
    public void Units_standing_on_the_grid_stay_counted_out_when_the_tray_is_rebuilt()
    {
        using var engine = StartBay(rows: 3);
        var tray = SceneObject.FindFirst<CardsTrayMounterUI>()!;
        int Shown(string card) => tray.PartCardUIsAvailable.Single(p => p.partCardUI.PartCard.Name == card).partCardUI.Amount;
        Assert.Equal(2, Shown("Fuel1"));

        // A tank goes onto the grid as a player would put it there: counted out of the tray, then placed.
        Resources.Load<DragPartEventSO>("bay/channels/CardDrag")?.Dispatch(new DragPartEventData(Resources.Load<PartCardSO>("parts/cards/Fuel1")!));
        Assert.NotNull(Drop(engine, "Fuel1", 1, 1));
        tray.RenewTray(); // what a purchase or a merge does
        Assert.Equal(1, Shown("Fuel1"));
        Assert.Equal(1, Shown("Engine1"));
    }

    static Draggable? Drop(Engine engine, string card, int x, int y)
    {
        var blueprint = Resources.Load<PartCardSO>($"parts/cards/{card}")!.DraggablePartBlueprint;
        var unit = SceneObject.Instantiate(blueprint);
        unit.Owner.Name = blueprint.Owner.Name;
        var cell = SceneObject.FindByPath($"Grid/Cell {x},{y}")!;
        Resources.Load<DropEventSO>("bay/channels/Drop")!.Dispatch(new DropEventData(unit.Owner, [cell], Vec3.Zero, unit));
        engine.RunFrames(1);
        return unit.IsDestroyed ? null : unit;
    }

    static T Field<T>(object owner, string name) =>
        (T)owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner)!;

    /// <summary>Runs the assembly on the bay's grid with the shipped rocket template; the rocket, or null when the build failed.</summary>
    static (SceneObject? rocket, IReadOnlyList<RocketCreator.RocketStageRecipe> stages) Build(Engine engine)
    {
        var grid = SceneObject.FindByPath("Grid")!;
        var creator = grid.GetComponent<RocketCreator>() ?? grid.AddComponent<RocketCreator>();
        var template = Resources.Load<Template>("template:rocket/Rocket")!;
        typeof(RocketCreator).GetField("_rocketBlueprint", BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(creator, template.Prototype.GetComponent<Rocket>());
        SceneObject? built = null;
        var failed = false;
        Field<ActorWiredEvent>(creator, "_onCreated").AddListener(o => built = o);
        Field<WiredEvent>(creator, "_onFail").AddListener(() => failed = true);
        creator.Create();
        Assert.NotEqual(built != null, failed);
        // A rocket takes every part off the grid; a failed build leaves the hab alone in its cell for the next try.
        Assert.All(grid.GetComponent<Slots>()!, slot => Assert.True(slot.IsEmpty
            || failed && slot.Count == 1 && slot.SlotContent!.Content.Type == PartType.Hab));
        return (built, creator.Stages);
    }

    static float Thrust(RocketCreator.RocketStageRecipe stage) => stage.stageGO!.Process(true, 0.1f).power;

    [Fact]
    public void Rockets_built_in_the_bay_are_what_the_assembly_reads_with_the_thrust_of_their_parts()
    {
        using var engine = StartBay(rows: 5);
        var hab = SceneObject.FindByPath("Grid/Cell 1,0")!;

        // The first rocket: the hab, a tank, an engine. One stage with the engine's thrust.
        Assert.NotNull(Drop(engine, "Fuel1", 1, 1));
        Assert.NotNull(Drop(engine, "Engine1", 1, 2));
        var (first, stages) = Build(engine);
        Assert.NotNull(first);
        var stage = Assert.Single(stages);
        Assert.Equal(StageStatus.OK, stage.stageGO!.GetStatus());
        Assert.Equal(18f, Thrust(stage));
        // The rocket was made at the hab and then stood on the flight's launch pad, its hab on top.
        Assert.Equal(PartType.Hab, first!.GetComponent<Rocket>()!.hab!.Type);
        Assert.Equal(300f, first.Transform.Position.X, 3);

        // Units that do not fit or have nothing to hang from are refused.
        SceneObject.FindByPath("Grid")!.GetComponent<DefaultsSlotContent>()!.Fill();
        Assert.Null(Drop(engine, "Fuel1", 0, 1));   // nothing above it
        Assert.Null(Drop(engine, "Joint2", 0, 1));  // the truss reaches past the left edge
        Assert.NotNull(Drop(engine, "Joint2", 1, 1));
        Assert.Null(Drop(engine, "Fuel4", 2, 2));   // the twin tank reaches past the right edge

        // The truss with two side boosters over a tank and an engine, then the twin tank over the biggest engine:
        // two stages, the lower one burning first.
        Assert.NotNull(Drop(engine, "Booster", 0, 2));
        Assert.NotNull(Drop(engine, "Booster", 2, 1)); // on the arm: the booster shares the arm's cell
        Assert.NotNull(Drop(engine, "Fuel3", 1, 2));
        Assert.NotNull(Drop(engine, "Engine3", 1, 3));
        Assert.NotNull(Drop(engine, "Fuel4", 1, 4));
        Assert.NotNull(Drop(engine, "Engine4", 1, 5));
        var (big, two) = Build(engine);
        Assert.NotNull(big);
        Assert.Equal(2, two.Count);
        Assert.All(two, s => Assert.Equal(StageStatus.OK, s.stageGO!.GetStatus()));
        Assert.Equal(40f, Thrust(two[0]));                 // the biggest engine under the twin tank
        Assert.Equal((14f + 31f + 14f) * 1.5f, Thrust(two[1]), 3); // two boosters and an engine, +50 % from the truss

        // A part left hanging in the air (its tank taken back to the tray) fails the build.
        SceneObject.FindByPath("Grid")!.GetComponent<DefaultsSlotContent>()!.Fill();
        var tank = Drop(engine, "Fuel1", 1, 1)!;
        Assert.NotNull(Drop(engine, "Engine1", 1, 2));
        Resources.Load<ReleasePartEventSO>("bay/channels/Release")!.Dispatch(new ReleasePartEventData(tank));
        SceneObject.Destroy(tank.Owner);
        engine.RunFrames(1);
        var (none, _) = Build(engine);
        Assert.Null(none);
        Assert.Null(engine.FatalError);
    }
}
