namespace Tandemo;

/// <summary>A named animator state and the animator's hash of the name.</summary>
public interface IAnimatorState
{
    string Name { get; }
    int State { get; }
}
