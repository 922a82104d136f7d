using Loom;

namespace Tandemo;

/// <summary>
/// A level as a chain of slice templates placed end to end along their edges: a start ground, the required
/// middle slices, some random middle slices, then the end: either one end ground, or a sequence of end slices
/// (a first piece, required and random end slices each followed by an optional score multiplier, a last piece).
/// Every piece is copied under one "Level" object at the origin. Each slice template carries a
/// <see cref="LevelSliceBase"/> whose edge marks where the next piece starts.
/// </summary>
public class LevelRecipe : LevelRecipeBase, IAuthoredCheck
{
    /// <summary>Lowest level this recipe is meant for.</summary>
    [Authored(Min = 0)] int minLevel;
    /// <summary>Pick the start ground from <see cref="randomStartGrounds"/> (when it is not empty).</summary>
    [Authored] bool useRandomStartGround;
    /// <summary>The start ground; copied at its authored position. Usually holds the <see cref="PlayerSpawner"/>.</summary>
    [Authored] Template? startGround;
    [Authored] Template[] randomStartGrounds = Array.Empty<Template>();
    /// <summary>Middle slices always placed, in order.</summary>
    [Authored] Template[] requireds = Array.Empty<Template>();
    /// <summary>Number of middle slices drawn from <see cref="randomSlices"/> after the required ones.</summary>
    [Authored] int random;
    [Authored] Template[] randomSlices = Array.Empty<Template>();
    /// <summary>Without end slices: pick the end ground from <see cref="randomEndGrounds"/> (when it is not empty).</summary>
    [Authored] bool useRandomEndGround;
    /// <summary>The end ground without end slices.</summary>
    [Authored] Template? endGround;
    /// <summary>Build the end as a sequence of end slices instead of one end ground.</summary>
    [Authored] bool useSlices;
    /// <summary>First piece of the end sequence.</summary>
    [Authored] Template? startEndGround;
    /// <summary>End slices always placed, in order.</summary>
    [Authored] Template[] requiredEndGrounds = Array.Empty<Template>();
    /// <summary>Number of end slices drawn from <see cref="randomEndGrounds"/>.</summary>
    [Authored(Min = 0, Max = 1000)] int amountOfRandomEndGrounds = 3;
    /// <summary>Candidates for the random end slices, and for the random end ground.</summary>
    [Authored] Template[] randomEndGrounds = Array.Empty<Template>();
    /// <summary>Whether two consecutive random end slices may be the same template.</summary>
    [Authored] bool canRepeatSlicesSequentially = true;
    /// <summary>Place a multiplier piece after every end slice; the factors count 1, 2, 3, … and only the last wins.</summary>
    [Authored] bool createMultiplier;
    /// <summary>The multiplier piece: holds a <see cref="Multiplier"/> and a <see cref="LevelSliceBase"/>.</summary>
    [Authored] Template? multiplier;
    /// <summary>Last piece of the end sequence.</summary>
    [Authored] Template? lastEndGround;

    public override int MinLevel => minLevel;

    /// <summary>Number of random middle slices as authored.</summary>
    public int RandomSlices => random;

    /// <summary>Whether the recipe has candidates for random middle slices.</summary>
    public bool HasRandomSlices => randomSlices is { Length: > 0 };

    /// <summary>Number of middle slices: the random ones plus the required ones.</summary>
    public int Slices => random + requireds.Length;

    /// <summary>
    /// Builds the level into the running scene. A recipe whose authored data cannot build a level fails before
    /// anything is placed.
    /// </summary>
    public override ILevel CreateLevel() => CreateLevel(random);

    /// <summary>
    /// Builds the level with <paramref name="count"/> random middle slices in place of <see cref="random"/>
    /// (a recipe that grows with the level passes its own count; below 0 counts as 0).
    /// </summary>
    public ILevel CreateLevel(int count)
    {
        if (count > 0 && (randomSlices == null || randomSlices.Length == 0))
            throw new InvalidOperationException($"level recipe '{Name}': {nameof(randomSlices)} is empty but {count} random slices are asked for");
        foreach (var (field, message) in Problems())
            throw new InvalidOperationException($"level recipe '{Name}': {field} {message}");

        var level = new SceneObject("Level");
        var build = new Builder(this, level.Transform);

        var ground = useRandomStartGround && randomStartGrounds.Length > 0 ? Pick(randomStartGrounds) : startGround!;
        var start = ground.Instantiate(level.Transform);
        build.Next = build.EdgeOf(start, ground);
        var spawner = start.GetComponentInChildren<PlayerSpawner>(includeInactive: true);

        foreach (var slice in requireds) build.Place(slice);
        for (var i = 0; i < count; i++) build.Place(Pick(randomSlices));

        if (useSlices) BuildEndSlices(build);
        else build.Place(useRandomEndGround && randomEndGrounds.Length > 0 ? Pick(randomEndGrounds) : endGround!);

        return new LevelRecipePayload(spawner, level);
    }

    void BuildEndSlices(Builder build)
    {
        build.Place(startEndGround!);
        foreach (var slice in requiredEndGrounds)
        {
            build.Place(slice);
            if (createMultiplier) build.PlaceMultiplier(multiplier!);
        }
        var previous = -1;
        var count = randomEndGrounds.Length;
        for (var i = 0; i < amountOfRandomEndGrounds; i++)
        {
            int index;
            if (canRepeatSlicesSequentially || count < 2 || previous < 0) index = Rand.Range(0, count);
            else
            {
                // Uniform over the other entries, in list order.
                var k = Rand.Range(0, count - 1);
                index = k < previous ? k : k + 1;
            }
            previous = index;
            build.Place(randomEndGrounds[index]);
            if (createMultiplier) build.PlaceMultiplier(multiplier!);
        }
        build.Place(lastEndGround!);
    }

    static Template Pick(Template[] candidates) => candidates[Rand.Range(0, candidates.Length)];

    /// <summary>The authored values that keep this recipe from building a level: (field, what is wrong).</summary>
    IEnumerable<(string field, string message)> Problems()
    {
        if (startGround == null && !(useRandomStartGround && randomStartGrounds.Length > 0))
            yield return (nameof(startGround), "is not set");
        foreach (var (name, list) in new[]
                 {
                     (nameof(randomStartGrounds), randomStartGrounds), (nameof(requireds), requireds), (nameof(randomSlices), randomSlices),
                     (nameof(requiredEndGrounds), requiredEndGrounds), (nameof(randomEndGrounds), randomEndGrounds),
                 })
        {
            if (list == null) yield return (name, "is not set");
            else if (Array.IndexOf(list, null) >= 0) yield return (name, "has an empty entry");
        }
        if (random > 0 && (randomSlices == null || randomSlices.Length == 0))
            yield return (nameof(randomSlices), $"is empty but {nameof(random)} asks for {random} random slices");
        if (!useSlices)
        {
            if (endGround == null && !(useRandomEndGround && randomEndGrounds?.Length > 0))
                yield return (nameof(endGround), "is not set");
            yield break;
        }
        if (startEndGround == null) yield return (nameof(startEndGround), "is not set");
        if (lastEndGround == null) yield return (nameof(lastEndGround), "is not set");
        if (createMultiplier && multiplier == null) yield return (nameof(multiplier), $"is not set but {nameof(createMultiplier)} is");
        if (amountOfRandomEndGrounds > 0 && (randomEndGrounds == null || randomEndGrounds.Length == 0))
            yield return (nameof(randomEndGrounds), $"is empty but {nameof(amountOfRandomEndGrounds)} asks for {amountOfRandomEndGrounds} random end slices");
        if (!canRepeatSlicesSequentially && randomEndGrounds != null && randomEndGrounds.Where(t => t != null).Distinct().Count() < randomEndGrounds.Count(t => t != null))
            yield return (nameof(randomEndGrounds), $"holds a template twice while {nameof(canRepeatSlicesSequentially)} is off");
    }

    /// <summary>Content check: reports what <see cref="CreateLevel()"/> would fail on.</summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        foreach (var (field, message) in Problems()) ctx.Error(field, $"{field} {message}");
    }

    /// <summary>Places pieces one after the other under the "Level" object and counts the multipliers.</summary>
    sealed class Builder
    {
        readonly LevelRecipe _recipe;
        readonly Transform _parent;
        Multiplier? _lastMultiplier;
        int _multiplierCount = 1;

        public Builder(LevelRecipe recipe, Transform parent)
        {
            _recipe = recipe;
            _parent = parent;
        }

        /// <summary>World position where the next piece starts.</summary>
        public Vec3 Next;

        /// <summary>Copies <paramref name="template"/> with its root at <see cref="Next"/>, keeping its authored rotation; the next piece starts at its edge.</summary>
        public SceneObject Place(Template template)
        {
            var copy = template.Instantiate(Next, _parent.Rotation * template.Prototype.Transform.LocalRotation, _parent);
            Next = EdgeOf(copy, template);
            return copy;
        }

        /// <summary>Places a multiplier piece with the next factor; it becomes the only one that wins when touched.</summary>
        public void PlaceMultiplier(Template template)
        {
            var copy = template.Instantiate(Next, _parent.Rotation * template.Prototype.Transform.LocalRotation, _parent);
            var m = copy.GetComponentInChildren<Multiplier>(includeInactive: true)
                ?? throw new InvalidOperationException($"level recipe '{_recipe.Name}': multiplier piece '{template.Name}' has no Multiplier");
            m.Value = _multiplierCount++;
            if (_lastMultiplier != null) _lastMultiplier.WinOnTouch = false;
            m.WinOnTouch = true;
            _lastMultiplier = m;
            Next = EdgeOf(copy, template);
        }

        public Vec3 EdgeOf(SceneObject copy, Template template)
        {
            var slice = copy.GetComponentInChildren<LevelSliceBase>(includeInactive: true)
                ?? throw new InvalidOperationException($"level recipe '{_recipe.Name}': slice '{template.Name}' has no LevelSlice");
            return slice.Edge;
        }
    }
}
