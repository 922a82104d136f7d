using Loom;

namespace Tandemo;

/// <summary>A state name with its animator hash, made once so that playing it hashes nothing.</summary>
public readonly struct AnimatorState : IAnimatorState
{
    public readonly string name;
    public readonly int state;

    public AnimatorState(string name, int state)
    {
        this.name = name;
        this.state = state;
    }

    public string Name => name;
    public int State => state;

    public static AnimatorState Create(string name) => new(name, Animator.StringToHash(name));
}
