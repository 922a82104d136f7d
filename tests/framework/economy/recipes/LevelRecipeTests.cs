/*
 * Builds level recipes in code and checks the scene objects that CreateLevel places. Each test
 * fills a recipe through Set with templates from Slices, calls CreateLevel, and reads the result
 * back as an ordered list from Pieces, so names show which template was chosen and z positions
 * show where the previous piece ended. Plain, random and plateau recipes are covered, along with
 * recipes that must fail. Tests that draw at random seed Rand first or assert something that holds
 * for each draw.
 */
using Loom;
using static Tandemo.Tests.Recipes.Slices;

namespace Tandemo.Tests.Recipes;

public sealed class LevelRecipeTests : EngineTest
{
    /// <summary>
    /// Set takes field names as strings, so the compiler will not notice when a recipe field is
    /// renamed; these tests fail at run time instead.
    /// </summary>
    LevelRecipe Recipe(Action<LevelRecipe> setup) => Load(setup);

    [Fact]
    public void Slices_are_placed_end_to_end_from_the_start_grounds_edge()
    {
        Rand.Seed(1);
        // With a single random candidate both draws give C, so the expected order does not depend
        // on the seed.
        var c = Slice("C", 3);
        var recipe = Recipe(r => r
            .Set("startGround", StartGround("Start", 10, new Vec3(0, 0, -2)))
            .Set("requireds", new[] { Slice("A", 4), Slice("B", 6) })
            .Set("random", 2).Set("randomSlices", new[] { c })
            .Set("endGround", Slice("End", 5)));

        var level = recipe.CreateLevel();

        Assert.Equal("Level", level.LevelActor.Name);
        Assert.Equal(Vec3.Zero, level.LevelActor.Transform.Position);
        var pieces = Pieces(level);
        Assert.Equal(new[] { "Start", "A", "B", "C", "C", "End" }, pieces.Select(p => p.Name));
        // Each start is the previous start plus its length: -2 + 10 = 8, 8 + 4 = 12, 12 + 6 = 18,
        // then 21 and 24 after the two C pieces of length 3.
        Assert.Equal(new[] { -2f, 8f, 12f, 18f, 21f, 24f }, pieces.Select(p => p.Transform.Position.Z));
        // Templates build detached roots, so this shows that the placed copies really joined the
        // scene.
        Assert.All(pieces, p => Assert.True(p.IsLive));
        // Slices counts the pieces between the two grounds: two required plus two random. Start
        // and End are left out.
        Assert.Equal(4, recipe.Slices);

        var payload = Assert.IsType<LevelRecipePayload>(level);
        Assert.Same(payload, payload.Data);
        Assert.NotNull(payload.PlayerSpawner);
        Assert.True(payload.PlayerSpawner!.Owner.IsLive);
        // The start root sits at z -2 and its marker at local z 2, so the world z is 0. Checking
        // both positions catches a spawner that mixes up the two spaces.
        Assert.Equal(new Vec3(0, 1, 0), payload.PlayerSpawner.Position);
        Assert.Equal(new Vec3(0, 1, 2), payload.PlayerSpawner.LocalPosition);
    }

    /// <summary>
    /// No seed is needed: the list holds one candidate, and the fixed startGround must not join the
    /// draw once useRandomStartGround is set.
    /// </summary>
    [Fact]
    public void A_random_start_ground_passes_on_its_own_edge_and_spawner()
    {
        // The candidates differ in length: the next slice must start where the chosen one ends.
        var recipe = Recipe(r => r
            .Set("useRandomStartGround", true)
            .Set("startGround", StartGround("Default", 10))
            .Set("randomStartGrounds", new[] { StartGround("Long", 30, new Vec3(0, 0, 5)) })
            .Set("requireds", new[] { Slice("A", 4) })
            .Set("endGround", Slice("End", 1)));

        var level = (LevelRecipePayload)recipe.CreateLevel();

        var pieces = Pieces(level);
        Assert.Equal(new[] { "Long", "A", "End" }, pieces.Select(p => p.Name));
        // Long starts at z 5 and is 30 long, which gives 35. Using the edge of Default would have
        // given 10.
        Assert.Equal(35f, pieces[1].Transform.Position.Z);
        // The spawner component sits on the Spawn child, so its parent has to be the root of the
        // chosen start ground.
        Assert.Same(pieces[0], level.PlayerSpawner!.Owner.Transform.Parent!.Owner);
    }

    /// <summary>
    /// Required and random end pieces share one count: 2 + 3 = 5 pieces, each followed by its own
    /// multiplier with values 1 to 5. MultiplierPiece authors winOnTouch as true, so the four false
    /// values prove that the recipe overwrites the flag.
    /// </summary>
    [Fact]
    public void End_slices_carry_multipliers_counting_up_and_only_the_last_wins()
    {
        Rand.Seed(7);
        var service = Load<MultiplierServiceSO>();
        var recipe = Recipe(r => r
            .Set("startGround", StartGround("Start", 10))
            .Set("useSlices", true)
            .Set("startEndGround", Slice("EndStart", 2))
            .Set("requiredEndGrounds", new[] { Slice("R1", 3), Slice("R2", 3) })
            .Set("amountOfRandomEndGrounds", 3)
            .Set("randomEndGrounds", new[] { Slice("X", 3), Slice("Y", 3) })
            .Set("createMultiplier", true).Set("multiplier", MultiplierPiece(service))
            .Set("lastEndGround", Slice("Last", 8)));

        var level = recipe.CreateLevel();
        Engine.RunFrames(1);

        var pieces = Pieces(level);
        // Start and EndStart, five pairs of end piece and multiplier, then Last: 13 in all.
        Assert.Equal(2 + 5 * 2 + 1, pieces.Count);
        Assert.Equal(new[] { "Start", "EndStart", "R1", "Multiplier", "R2", "Multiplier" }, pieces.Take(6).Select(p => p.Name));
        Assert.Equal("Last", pieces[^1].Name);
        var multipliers = pieces.Select(p => p.GetComponent<Multiplier>()).OfType<Multiplier>().ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, multipliers.Select(m => m.Value));
        Assert.Equal(new[] { false, false, false, false, true }, multipliers.Select(m => m.WinOnTouch));
        // 10 + 2 + (3 + 1) × 5 = 32: every piece starts at the edge of the one before.
        Assert.Equal(32f, pieces[^1].Transform.Position.Z);
    }

    /// <summary>
    /// With two templates and no repeats, the first draw fixes the rest of the sequence. Several
    /// seeds are tried because one lucky seed could alternate even if the rule were ignored.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_repeats_two_random_end_templates_alternate(int seed)
    {
        Rand.Seed(seed);
        var recipe = Recipe(r => r
            .Set("startGround", Slice("Start", 1))
            .Set("useSlices", true)
            .Set("startEndGround", Slice("EndStart", 1))
            .Set("amountOfRandomEndGrounds", 8)
            .Set("randomEndGrounds", new[] { Slice("X", 1), Slice("Y", 1) })
            .Set("canRepeatSlicesSequentially", false)
            .Set("lastEndGround", Slice("Last", 1)));

        // Skips Start and EndStart and stops before Last, leaving the eight random pieces. No
        // multiplier is created here, so they are direct neighbours.
        var names = Pieces(recipe.CreateLevel()).Select(p => p.Name).Skip(2).Take(8).ToList();

        for (var i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
    }

    /// <summary>
    /// canRepeatSlicesSequentially is left unset, so this also pins its default to allowing
    /// repeats. Forty draws from two templates make a run without any repeat very unlikely, and the
    /// seed keeps the outcome the same on each run.
    /// </summary>
    [Fact]
    public void With_repeats_allowed_a_random_end_template_may_follow_itself()
    {
        Rand.Seed(3);
        var recipe = Recipe(r => r
            .Set("startGround", Slice("Start", 1))
            .Set("useSlices", true)
            .Set("startEndGround", Slice("EndStart", 1))
            .Set("amountOfRandomEndGrounds", 40)
            .Set("randomEndGrounds", new[] { Slice("X", 1), Slice("Y", 1) })
            .Set("lastEndGround", Slice("Last", 1)));

        var names = Pieces(recipe.CreateLevel()).Select(p => p.Name).Skip(2).Take(40).ToList();

        Assert.Contains(Enumerable.Range(1, 39), i => names[i] == names[i - 1]);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected message with the setup that causes the fault. The
    /// test has already set a valid startGround, so a row should break one thing and keep the rest
    /// valid; otherwise another check may report first.
    /// </summary>
    public static TheoryData<string, Action<LevelRecipe>> BrokenRecipes => new()
    {
        { "randomSlices", r => r.Set("random", 2).Set("endGround", Slice("End", 1)) },
        { "endGround", r => { } },
        { "randomEndGrounds", r => r.Set("useSlices", true).Set("startEndGround", Slice("S", 1)).Set("lastEndGround", Slice("L", 1)) },
        { "twice", r =>
            {
                // Slice makes a new template on each call, so the same instance must be kept in a
                // variable to be listed twice.
                var x = Slice("X", 1);
                r.Set("useSlices", true).Set("startEndGround", Slice("S", 1)).Set("lastEndGround", Slice("L", 1))
                    .Set("randomEndGrounds", new[] { x, Slice("Y", 1), x }).Set("canRepeatSlicesSequentially", false);
            } },
        { "multiplier", r => r.Set("useSlices", true).Set("startEndGround", Slice("S", 1)).Set("lastEndGround", Slice("L", 1))
            .Set("amountOfRandomEndGrounds", 0).Set("createMultiplier", true) },
        { "has no LevelSlice", r => r.Set("endGround", Template.FromBuilder("Bare", () => SceneObject.CreateDetached("Bare"))) },
    };

    /// <summary>
    /// The recipe is loaded outside Assert.Throws, so a fault reported while loading fails the
    /// test; it has to come from CreateLevel.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRecipes))]
    public void A_recipe_that_cannot_build_fails_with_a_message_naming_the_fault(string fault, Action<LevelRecipe> setup)
    {
        var recipe = Recipe(r => { r.Set("startGround", Slice("Start", 1)); setup(r); });

        var e = Assert.Throws<InvalidOperationException>(() => recipe.CreateLevel());

        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// The multiplier template is set and has a LevelSlice, so it gets past the missing-multiplier
    /// check. One required end piece is there to be followed by a multiplier.
    /// </summary>
    [Fact]
    public void A_multiplier_piece_without_a_multiplier_fails()
    {
        var recipe = Recipe(r => r.Set("startGround", Slice("Start", 1)).Set("useSlices", true)
            .Set("startEndGround", Slice("S", 1)).Set("lastEndGround", Slice("L", 1))
            .Set("requiredEndGrounds", new[] { Slice("R", 1) })
            .Set("amountOfRandomEndGrounds", 0).Set("createMultiplier", true).Set("multiplier", Slice("Plain", 1)));

        var e = Assert.Throws<InvalidOperationException>(() => recipe.CreateLevel());
        Assert.Contains("has no Multiplier", e.Message);
    }

    /// <summary>
    /// The recipe for a level is found by taking the level modulo the number of recipes as an index
    /// into LevelsOrdered. With three recipes, levels 3 and 6 both give index 0, and levels 1 and 4
    /// both give 1.
    /// </summary>
    [Fact]
    public void A_plateau_gives_levels_three_apart_the_same_recipe_while_it_stays_loaded()
    {
        Rand.Seed(11);
        var levelService = Load<LevelServiceSO>();
        var inner = Enumerable.Range(0, 3).Select(i => (LevelRecipeBase)Recipe(r => r
            .Set("startGround", Slice($"Start{i}", 1)).Set("endGround", Slice("End", 1)))).ToArray();
        var plateau = Load<PlateauLevelRecipeSO>(p => p.Set("_levelService", levelService).Set("_levelRecipes", inner));

        // Sorting both sides compares which recipes are held, without fixing the order the plateau
        // put them in.
        Assert.Equal(inner.OrderBy(r => r.Name), plateau.LevelsOrdered.OrderBy(r => r.Name));
        var built = new Dictionary<int, string>();
        foreach (var level in new[] { 1, 2, 3, 4, 5, 6 })
        {
            // The plateau reads the level from the service when CreateLevel runs, so it must be
            // set before each build.
            levelService.CurrentLevel = level;
            built[level] = Pieces(plateau.CreateLevel())[0].Name;
        }

        Assert.Equal(built[3], built[6]);
        Assert.Equal(built[1], built[4]);
        Assert.Equal(3, new[] { built[1], built[2], built[3] }.Distinct().Count());
        // The position of a recipe in inner is the number in its start piece's name, which links
        // the built level back to LevelsOrdered[0].
        Assert.Equal("Start" + Array.IndexOf(inner, plateau.LevelsOrdered[0]), built[3]);
    }

    [Fact]
    public void A_random_recipe_builds_one_of_its_recipes_and_an_empty_one_fails()
    {
        Rand.Seed(5);
        var inner = new[] { "P", "Q" }.Select(n => (LevelRecipeBase)Recipe(r => r
            .Set("startGround", Slice(n, 1)).Set("endGround", Slice("End", 1)))).ToArray();
        var random = Load<RandomLevelRecipe>(r => r.Set("_levelRecipes", inner).Set("_minLevel", 4));

        // The first piece carries the name of the recipe's start ground. Twenty seeded draws are
        // enough for both names to turn up.
        var names = Enumerable.Range(0, 20).Select(_ => Pieces(random.CreateLevel())[0].Name).ToHashSet();

        Assert.Equal(new HashSet<string> { "P", "Q" }, names);
        Assert.Equal(4, random.MinLevel);
        Assert.Throws<InvalidOperationException>(() => Load<RandomLevelRecipe>().CreateLevel());
        // The level service is supplied so that the empty recipe list is the one thing missing.
        Assert.Throws<InvalidOperationException>(() => Load<PlateauLevelRecipeSO>(p => p.Set("_levelService", Load<LevelServiceSO>())).CreateLevel());
    }
}
