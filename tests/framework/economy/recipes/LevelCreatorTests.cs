/*
 * Tests how a level creator picks a recipe for the current level and builds it during its first
 * frame. AddRecipe puts recipes into the content store, Loader lists them as sets with a minimum
 * level, and Creator spawns the scene pieces and runs the frame in which the building happens.
 * Tests then look at the chosen recipe, the first piece under the Level object, the game state and
 * the logged errors. The error list is filled by a log sink that the constructor installs and
 * Dispose takes away again.
 */
using Loom;
using static Tandemo.Tests.Recipes.Slices;

namespace Tandemo.Tests.Recipes;

/// <summary>
/// IDisposable is named again although the base class is disposable too. This makes a call through
/// the interface reach the Dispose declared below; without it the base version would run and the
/// log sink would stay replaced.
/// </summary>
public sealed class LevelCreatorTests : EngineTest, IDisposable
{
    readonly List<string> _errors = new();
    readonly Action<LogLevel, string> _oldSink;

    public LevelCreatorTests()
    {
        // Setting the sink returns the previous one, which is kept for Dispose. Until then errors
        // are collected and messages of other levels are dropped.
        _oldSink = Log.SetSink((level, message) => { if (level == LogLevel.Error) _errors.Add(message); });
    }

    /// <summary>A one-piece-plus-end recipe under <c>Levels/{name}</c> whose start ground is named after it.</summary>
    void AddRecipe(string name) => Content.AddAsset("Levels/" + name, _ =>
        new LevelRecipe { Name = name }.Set("startGround", Slice(name, 2)).Set("endGround", Slice("End", 1)));

    /// <summary>
    /// The sets carry a name but no recipe reference, so the loader has to fetch each chosen recipe
    /// from the content store.
    /// </summary>
    LevelLoaderServiceSO Loader(params (string name, int minLevel)[] sets) => Load<LevelLoaderServiceSO>(l => l.Set("_levels",
        sets.Select(s => new LevelRecipeSet { name = s.name, minLevel = s.minLevel }).ToList()));

    (LevelCreator creator, GameStateManager state) Creator(LevelRecipeLoaderSO? loader, int level, Action<LevelCreator>? setup = null)
    {
        var levelService = Load<LevelServiceSO>();
        levelService.CurrentLevel = level;
        var state = Spawn<GameStateManager>();
        // The setup callback runs after the default fields are set, so a test can override them or
        // subscribe before anything is built.
        var creator = Spawn<LevelCreator>(c =>
        {
            c.Set("levelLoaderService", loader).Set("levelService", levelService);
            setup?.Invoke(c);
        });
        Engine.RunFrames(1);
        return (creator, state);
    }

    /// <summary>
    /// Gives null when no Level object exists, which the tests also use to tell whether building
    /// has taken place.
    /// </summary>
    static string? FirstPiece() => SceneObject.Find("Level")?.Transform.GetChild(0).Owner.Name;

    /// <summary>
    /// The sets are tried from the highest minimum down, and the first one not above the level is
    /// taken. Level 7 skips Ten and takes Five, 4 falls through to One, and 250 stays with Ten
    /// because there is no upper limit.
    /// </summary>
    [Theory]
    [InlineData(7, "Five")]
    [InlineData(10, "Ten")]
    [InlineData(1, "One")]
    [InlineData(4, "One")]
    [InlineData(250, "Ten")]
    public void The_set_with_the_highest_min_level_not_above_the_current_level_is_built(int level, string expected)
    {
        foreach (var n in new[] { "One", "Five", "Ten" }) AddRecipe(n);
        // The sets are listed out of order, so the sequence 10, 5, 1 checked below has to come
        // from the creator.
        var loader = Loader(("Five", 5), ("One", 1), ("Ten", 10));

        var (creator, _) = Creator(loader, level);

        Assert.Equal(new[] { 10, 5, 1 }, creator.LevelsOrdered.Select(s => s.minLevel));
        Assert.Equal(expected, creator.CurrentLevelRecipe!.Name);
        Assert.Equal(expected, FirstPiece());
        Assert.Empty(_errors);
    }

    /// <summary>
    /// On a tie the set listed first wins, so the ordering by minimum level has to be stable.
    /// </summary>
    [Fact]
    public void Sets_with_equal_min_levels_keep_their_authored_order()
    {
        AddRecipe("First");
        AddRecipe("Second");
        var (creator, _) = Creator(Loader(("First", 1), ("Second", 1)), 3);
        Assert.Equal("First", creator.CurrentLevelRecipe!.Name);
    }

    [Fact]
    public void Building_then_start_reaction_then_ready_then_the_built_level()
    {
        AddRecipe("One");
        var seen = new List<string>();
        GameStateManager? manager = null;
        var (creator, state) = Creator(Loader(("One", 1)), 6, c =>
        {
            // Creator spawns the state manager before the level creator, so it can already be
            // found while the creator is being set up.
            manager = SceneObject.FindFirst<GameStateManager>();
            manager!.onChangeGameState.AddListener(s => seen.Add($"state {s}"));
            c.Wired<int>("onStartCreating").AddListener(l => seen.Add($"start {l} {manager.GameState} built={FirstPiece() != null}"));
            c.Wired<ILevel>("onLevelCreated").AddListener(l => seen.Add($"created {l.LevelActor.Name} {manager.GameState}"));
        });

        // The pieces already stand when onStartCreating is called, and the state is still LOADING.
        // READY comes next, and onLevelCreated follows with the finished level, so its listeners
        // can rely on the ready state.
        Assert.Equal(new[] { "start 6 LOADING built=True", "state READY", "created Level READY" }, seen);
        Assert.Equal(GameState.READY, state.GameState);
    }

    [Fact]
    public void The_test_recipe_is_never_used_in_a_running_game()
    {
        AddRecipe("One");
        var test = Load<LevelRecipe>(r => r.Set("startGround", Slice("Test", 1)).Set("endGround", Slice("End", 1)));

        // The test recipe is both present and switched on, yet the set's recipe is built and the
        // flag reads false afterwards.
        var (creator, _) = Creator(Loader(("One", 1)), 1, c => c.Set("useTestLevel", true).Set("testLevel", test));

        Assert.Equal("One", creator.CurrentLevelRecipe!.Name);
        Assert.False(creator.Get<bool>("useTestLevel"));
    }

    [Fact]
    public void Without_sets_and_test_recipe_nothing_is_built()
    {
        // An empty list of sets and a missing loader are both quiet cases: the state stays LOADING
        // and no error is logged.
        var (creator, state) = Creator(Loader(), 1);
        var (_, state2) = Creator(null, 1);

        Assert.Null(creator.CurrentLevelRecipe);
        Assert.Null(SceneObject.Find("Level"));
        Assert.Equal(GameState.LOADING, state.GameState);
        Assert.Equal(GameState.LOADING, state2.GameState);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// The first case has a set that begins at level 2 while the level is 1, so no set fits. In the
    /// second a set fits, but the store has nothing at its path. Both log an error and leave the
    /// state at LOADING.
    /// </summary>
    [Theory]
    [InlineData("One", 2, 1, "no level recipe set for level 1")]
    [InlineData("Missing", 1, 3, "'Levels/Missing'")]
    public void A_level_without_a_set_or_a_set_without_its_recipe_fails_and_builds_nothing(string name, int minLevel, int level, string message)
    {
        AddRecipe("One");

        var (_, state) = Creator(Loader((name, minLevel)), level);

        Assert.Contains(_errors, e => e.Contains(message));
        Assert.Null(SceneObject.Find("Level"));
        Assert.Equal(GameState.LOADING, state.GameState);
    }

    [Fact]
    public void A_set_referring_to_its_recipe_uses_it_without_the_store()
    {
        var own = Load<LevelRecipe>(r => r.Set("startGround", Slice("Own", 1)).Set("endGround", Slice("End", 1)));
        // The set has no name and nothing was added to the store, so the recipe can come only from
        // the reference.
        var loader = Load<LevelLoaderServiceSO>(l => l.Set("_levels", new List<LevelRecipeSet> { new() { minLevel = 1, recipe = own } }));

        var (creator, _) = Creator(loader, 2);

        Assert.Same(own, creator.CurrentLevelRecipe);
        Assert.Equal("Own", FirstPiece());
    }

    [Fact]
    public void The_loader_joins_its_folder_and_the_set_name()
    {
        AddRecipe("One");
        // The asset's name differs from that of Levels/One, so the result shows which folder was
        // searched.
        Content.AddAsset("Other/One", _ => new LevelRecipe { Name = "Other" });
        var loader = Load<LevelLoaderServiceSO>(l => l.Set("_folder", "Other"));

        Assert.Equal("Levels/One", Loader().PathOf(new LevelRecipeSet { name = "One" }));
        Assert.Equal("Other", loader.Load(new LevelRecipeSet { name = "One" })!.Name);
        // A missing recipe gives null here instead of an exception; the creator is what turns it
        // into a logged error.
        Assert.Null(loader.Load(new LevelRecipeSet { name = "Nope" }));
    }

    /// <summary>
    /// A level scene reloaded for each level, whose creator cycles through a plateau of three recipes. Referred
    /// to by a set, the plateau loads with the scene and keeps its order; named only, it is loaded anew in
    /// every scene and shuffled anew.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plateau_keeps_its_cycle_across_scene_reloads_whether_or_not_the_scene_refers_to_it(bool referred)
    {
        // A fixed seed makes the shuffles repeatable from run to run.
        Rand.Seed(2);
        Content.AddAsset("progress/Level", _ => new LevelServiceSO());
        for (var i = 0; i < 3; i++)
        {
            var name = "R" + i;
            Content.AddAsset("Levels/" + name, _ => new LevelRecipe { Name = name }.Set("startGround", Slice(name, 1)).Set("endGround", Slice("End", 1)));
        }
        // The paths after the factory repeat the assets it fetches through s, so a new Get in the
        // factory should have its path added there.
        Content.AddAsset("Levels/Plateau", s => new PlateauLevelRecipeSO()
            .Set("_levelService", s.Get<LevelServiceSO>("progress/Level"))
            .Set("_levelRecipes", new[] { "R0", "R1", "R2" }.Select(n => s.Get<LevelRecipeBase>("Levels/" + n)).ToArray()),
            "progress/Level", "Levels/R0", "Levels/R1", "Levels/R2");
        // The reference and the listed path go together: with both, the plateau loads along with
        // the loader asset; with neither, it is looked up by name when a level is built.
        Content.AddAsset("Levels/Loader", s => new LevelLoaderServiceSO().Set("_levels", new List<LevelRecipeSet>
        {
            new() { name = "Plateau", minLevel = 1, recipe = referred ? s.Get<LevelRecipeBase>("Levels/Plateau") : null },
        }), referred ? new[] { "Levels/Plateau" } : Array.Empty<string>());
        Content.AddScene("Run", s =>
        {
            var state = SceneObject.CreateDetached("State");
            state.AddComponent<GameStateManager>();
            var creator = SceneObject.CreateDetached("Creator");
            creator.AddComponent<LevelCreator>().Set("levelLoaderService", s.Get<LevelLoaderServiceSO>("Levels/Loader"))
                .Set("levelService", s.Get<LevelServiceSO>("progress/Level"));
            return new[] { state, creator };
        }, "Levels/Loader", "progress/Level");

        var built = new List<string>();
        var plateaus = new List<LevelRecipeBase>();
        for (var level = 1; level <= 6; level++)
        {
            // The level is written straight to the prefs under the default key of the level asset,
            // so the freshly loaded scene reads it from there.
            Engine.Prefs.SetInt("LEVEL", level);
            Engine.Scenes.Load("Run");
            Engine.RunFrames(1);
            built.Add(FirstPiece()!);
            plateaus.Add(SceneObject.FindFirst<LevelCreator>()!.CurrentLevelRecipe!);
        }

        Assert.Empty(_errors);
        // Levels 4..6 build what levels 1..3 built, whether the asset stayed loaded or was loaded anew for each level.
        Assert.Equal(built.Take(3), built.Skip(3));
        // Three distinct pieces show that a cycle uses each recipe once before any repeats.
        Assert.Equal(3, built.Take(3).Distinct().Count());
        // A plateau that is referred to remains one and the same object throughout. One that is
        // only named is unloaded when its scene is replaced, and the last is skipped because its
        // scene is still open.
        if (referred) Assert.All(plateaus, p => Assert.Same(plateaus[0], p));
        else Assert.All(plateaus.SkipLast(1), p => Assert.False(p.IsLoaded));
    }

    public new void Dispose()
    {
        // The old sink goes back before the base class cleans up, so errors logged during that
        // cleanup reach it and not this test's list.
        Log.SetSink(_oldSink);
        base.Dispose();
    }
}
