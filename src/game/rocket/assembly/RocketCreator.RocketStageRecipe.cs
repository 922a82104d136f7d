namespace Skywright;

public sealed partial class RocketCreator
{
    /// <summary>The parts of one stage of a build, in build order, and the stage made for them.</summary>
    public sealed class RocketStageRecipe
    {
        /// <summary>The stage component made for this recipe (set during the build).</summary>
        public RocketStage? stageGO;
        /// <summary>The stage's parts in build order, the hab included when it falls in this stage.</summary>
        public readonly List<Part> parts = new();

        /// <summary>Number of parts.</summary>
        public int Count => parts.Count;

        /// <summary>Appends a part.</summary>
        public void Add(Part part) => parts.Add(part);
    }
}
