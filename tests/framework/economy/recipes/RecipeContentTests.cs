/*
 * Checks recipes written as YAML, from content files to a built level. WriteFlight lays out a
 * whole small project in a scratch folder, using WriteSlice for the templates, and takes the
 * recipe and the loader's level list as text so that each test can supply good or bad ones. One
 * test passes the content check, loads the scene in a headless engine and inspects the level; the
 * other stops at the check and reads its errors.
 */
using Loom;
using Skywright.Testing;

namespace Tandemo.Tests.Recipes;

/// <summary>Recipes, slices and the level creator as content files author them.</summary>
public sealed class RecipeContentTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each test, so each one writes into its own folder.
    /// </summary>
    readonly ScratchFolder _content = new("tandemo-recipes-");

    string _dir => _content.Path;

    void Write(string relative, string text) => _content.Write(relative, text);

    /// <summary>A slice template: a root with a LevelSlice whose edge child ends the piece <paramref name="length"/> along z.</summary>
    void WriteSlice(string name, float length, string extraComponents = "", string extraChildren = "") => Write($"templates/levels/{name}.yaml", $$"""
        root:
          name: {{name}}
          components:
            - {type: LevelSlice, edge: "@{{name}}/Edge"}
        {{extraComponents}}
          children:
            - {name: Edge, position: [0, 0, {{length}}]}
        {{extraChildren}}
        """);

    /// <summary>
    /// The recipe text becomes the asset Levels/Easy, so a loader entry must use the name Easy to
    /// reach it. loaderLevels is appended directly under _levels and must bring its own indentation
    /// and line ends.
    /// </summary>
    void WriteFlight(string recipe, string loaderLevels)
    {
        Write("project.yaml", "scenes: [Flight]\n");
        Write("assets/progress/Level.yaml", "type: LevelServiceSO\n");
        Write("assets/flow/LevelBuilt.yaml", "type: ILevelEventSO\n");
        Write("assets/score/Multiplier.yaml", "type: MultiplierServiceSO\n");
        // Extra children and components are pasted in as they are. They need four leading spaces
        // to line up with the list entries that WriteSlice writes itself.
        WriteSlice("Start", 10, extraChildren: """
                - name: Spawn
                  position: [0, 1, 2]
                  components:
                    - {type: PlayerSpawner, spawner: "@Start/Spawn"}
            """);
        WriteSlice("Straight", 20);
        WriteSlice("Bend", 15);
        WriteSlice("Finish", 5);
        WriteSlice("Bonus", 4, extraComponents: "    - {type: Multiplier, _multiplierService: score/Multiplier}");
        Write("assets/Levels/Easy.yaml", recipe);
        Write("assets/Levels/Loader.yaml", "type: LevelLoaderServiceSO\n_levels:\n" + loaderLevels);
        // Marker starts inactive and is switched on by Relay when LevelBuilt is dispatched. Its
        // state therefore shows whether the creator's event travelled through the channel asset to
        // a listener.
        Write("scenes/Flight.yaml", """
            objects:
              - name: State
                components:
                  - {type: GameStateManager}
              - name: Creator
                components:
                  - type: LevelCreator
                    levelLoaderService: Levels/Loader
                    levelService: progress/Level
                    onLevelCreated:
                      - {target: flow/LevelBuilt, call: Dispatch}
              - name: Relay
                components:
                  - type: ILevelEventListener
                    eventToListen: flow/LevelBuilt
                    onEventListener:
                      - {target: "@Marker", call: SetActive, arg: true}
              - name: Marker
                active: false
            """);
    }

    /// <summary>
    /// Three end pieces, one required and two random, give three multipliers.
    /// </summary>
    const string Easy = """
        type: LevelRecipe
        minLevel: 1
        startGround: levels/Start
        requireds: [levels/Straight, levels/Bend]
        useSlices: true
        startEndGround: levels/Finish
        requiredEndGrounds: [levels/Straight]
        amountOfRandomEndGrounds: 2
        randomEndGrounds: [levels/Straight, levels/Bend]
        canRepeatSlicesSequentially: false
        createMultiplier: true
        multiplier: levels/Bonus
        lastEndGround: levels/Finish
        """;

    [Fact]
    public void An_authored_recipe_is_loaded_by_name_built_at_start_and_announced_on_the_level_channel()
    {
        WriteFlight(Easy, "  - {name: Easy, minLevel: 1}\n");
        // The check must be clean before the engine starts, so a later failure points at run-time
        // behaviour and not at a typing error in the YAML.
        Assert.Empty(YamlContent.Check(_dir));

        using var engine = new Engine(new EngineOptions { Headless = true, Strict = true, Content = YamlContent.Load(_dir) });
        // The container is shared across the process, so it is emptied before the scene loads and
        // again at the end to keep services from passing between tests.
        ServiceContainer.ResetForTests();
        engine.Scenes.Load("Flight");
        engine.RunFrames(2);

        Assert.Null(engine.FatalError);
        var creator = SceneObject.FindFirst<LevelCreator>()!;
        Assert.Equal("Levels/Easy", creator.CurrentLevelRecipe!.Path);
        Assert.Equal(GameState.READY, SceneObject.FindFirst<GameStateManager>()!.GameState);
        Assert.True(SceneObject.FindByPath("Marker")!.ActiveSelf);

        var pieces = SceneObject.Find("Level")!.Transform.Children.Select(c => c.Owner).ToList();
        // The first six pieces are fixed by the recipe. The next ones come from an unseeded draw,
        // so they are checked through their multipliers and the last name.
        Assert.Equal(new[] { "Start", "Straight", "Bend", "Finish", "Straight", "Bonus" }, pieces.Take(6).Select(p => p.Name));
        // The lengths 10, 20, 15, 5 and 20 add up to the starts 10, 30, 45, 50 and 70.
        Assert.Equal(new[] { 0f, 10f, 30f, 45f, 50f, 70f }, pieces.Take(6).Select(p => p.Transform.Position.Z));
        var factors = pieces.Select(p => p.GetComponent<Multiplier>()).OfType<Multiplier>().ToList();
        Assert.Equal(new[] { 1, 2, 3 }, factors.Select(m => m.Value));
        Assert.Equal(new[] { false, false, true }, factors.Select(m => m.WinOnTouch));
        Assert.Equal("Finish", pieces[^1].Name);
        ServiceContainer.ResetForTests();
    }

    /// <summary>
    /// The content holds five faults: two in Easy, two in Loader and one in Cycle. Easy asks for
    /// two random slices without a list and names Bend twice with repeats off. Loader names a
    /// missing recipe, and its lowest minLevel is 2, which leaves level 1 without a recipe.
    /// </summary>
    [Fact]
    public void The_content_check_names_recipes_that_cannot_build_and_sets_that_name_no_recipe()
    {
        WriteFlight("""
            type: LevelRecipe
            startGround: levels/Start
            random: 2
            useSlices: true
            startEndGround: levels/Finish
            randomEndGrounds: [levels/Bend, levels/Bend]
            canRepeatSlicesSequentially: false
            lastEndGround: levels/Finish
            """, "  - {name: Easy, minLevel: 2}\n  - {name: Hard, minLevel: 5}\n");
        Write("assets/Levels/Cycle.yaml", "type: PlateauLevelRecipeSO\n_levelService: progress/Level\n");

        var errors = YamlContent.Check(_dir).Select(e => $"{e.File}: {e.Message}").ToList();

        Assert.Contains(errors, e => e.Contains("Levels/Easy.yaml") && e.Contains("randomSlices is empty"));
        Assert.Contains(errors, e => e.Contains("Levels/Easy.yaml") && e.Contains("holds a template twice"));
        Assert.Contains(errors, e => e.Contains("Levels/Loader.yaml") && e.Contains("no asset 'Levels/Hard'"));
        Assert.Contains(errors, e => e.Contains("Levels/Loader.yaml") && e.Contains("minLevel 1 or less"));
        Assert.Contains(errors, e => e.Contains("Levels/Cycle.yaml") && e.Contains("_levelRecipes is empty"));
        // The exact count makes sure that one fault does not hide another and that valid files add
        // no errors.
        Assert.Equal(5, errors.Count);
    }

    public void Dispose()
    {
        _content.Dispose();
    }
}
