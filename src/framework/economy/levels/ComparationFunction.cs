namespace Tandemo;

/// <summary>How a <see cref="ConditionalLevelExecuter.ComparationSet"/> compares the current level with its value.</summary>
public enum ComparationFunction
{
    EQUALS = 0,
    LESS = 1,
    GREATE = 2,
}
