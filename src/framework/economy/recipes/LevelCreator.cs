using Loom;

namespace Tandemo;

/// <summary>
/// Builds the level of the player's current level when the scene starts: picks the recipe set with the highest
/// <see cref="LevelRecipeSet.minLevel"/> not above the current level, builds its recipe, raises
/// <see cref="onStartCreating"/> with the level, sets the framework state to READY and raises
/// <see cref="onLevelCreated"/> with the built level.
/// </summary>
public class LevelCreator : Component
{
    [Authored] LevelRecipeLoaderSO? levelLoaderService;
    [Authored, RequiredField] LevelServiceSO levelService = null!;
    /// <summary>Build <see cref="testLevel"/> instead of the chosen recipe; cleared at creation, so never in a running game.</summary>
    [Authored] bool useTestLevel;
    [Authored] LevelRecipeBase? testLevel;
    /// <summary>Run with the current level after the level was built, before the state becomes READY.</summary>
    [Authored] IntWiredEvent? onStartCreating = new();
    /// <summary>Run with the built level after the state became READY.</summary>
    [Authored] ILevelWiredEvent? onLevelCreated = new();

    LevelRecipeSet[] levelsOrdered = Array.Empty<LevelRecipeSet>();

    /// <summary>The recipe of the level built (null until then).</summary>
    public LevelRecipeBase? CurrentLevelRecipe { get; private set; }

    /// <summary>The sets by <see cref="LevelRecipeSet.minLevel"/>, highest first; equal ones keep their authored order.</summary>
    public IReadOnlyList<LevelRecipeSet> LevelsOrdered => levelsOrdered;

    /// <summary>At creation: drops the test switch and sorts the loader's sets.</summary>
    protected override void Awake()
    {
        useTestLevel = false;
        var sets = levelLoaderService?.GetLevelsRecipes() ?? Array.Empty<LevelRecipeSet>();
        levelsOrdered = sets.OrderByDescending(s => s.minLevel).ToArray();
    }

    /// <summary>Before the first frame: chooses, builds and announces the level. Without a test recipe and without sets it does nothing.</summary>
    protected override void Start()
    {
        if (testLevel == null && levelsOrdered.Length == 0) return;
        var recipe = useTestLevel && testLevel != null ? testLevel : Choose(levelService.CurrentLevel);
        CurrentLevelRecipe = recipe;
        var state = ServiceContainer.Instance.GetFromScene<GameStateManager>()
            ?? throw new InvalidOperationException("LevelCreator needs a GameStateManager in its scene");

        var level = recipe.CreateLevel();
        onStartCreating?.Invoke(levelService.CurrentLevel);
        state.SetState(GameState.READY);
        onLevelCreated?.Invoke(level);
    }

    LevelRecipeBase Choose(int level)
    {
        foreach (var set in levelsOrdered)
        {
            if (set.minLevel > level) continue;
            return levelLoaderService!.Load(set) ?? throw new InvalidOperationException(
                $"level recipe set '{set.name}' (from level {set.minLevel}): the resource store holds no level recipe"
                + (levelLoaderService is LevelLoaderServiceSO loader ? $" at '{loader.PathOf(set)}'" : ""));
        }
        throw new InvalidOperationException($"no level recipe set for level {level}: the lowest set must have minLevel 1 or less");
    }
}
