using Loom;

namespace Tandemo;

public partial class ConditionalLevelExecuter
{
    /// <summary>One level condition: the current level of <see cref="levelService"/> compared with <see cref="valueToCompare"/>.</summary>
    public sealed class ComparationSet
    {
        [Authored] public ComparationFunction function;
        [Authored] public int valueToCompare;
        [Authored] public LevelServiceSO levelService = null!;

        /// <summary>EQUALS: level == value; LESS: level &lt; value; GREATE: level &gt; value; any other function: false.</summary>
        public bool Check()
        {
            var level = levelService.CurrentLevel;
            return function switch
            {
                ComparationFunction.EQUALS => level == valueToCompare,
                ComparationFunction.LESS => level < valueToCompare,
                ComparationFunction.GREATE => level > valueToCompare,
                _ => false,
            };
        }
    }
}
