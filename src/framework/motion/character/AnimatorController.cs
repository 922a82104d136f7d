using Loom;

namespace Tandemo;

/// <summary>A front over an <see cref="Animator"/> that plays states by name or by a prepared state.</summary>
public class AnimatorController : Component
{
    public static readonly AnimatorState Running = AnimatorState.Create("Running");
    public static readonly AnimatorState Idle = AnimatorState.Create("Idle");
    public static readonly AnimatorState AskForHelp = AnimatorState.Create("AskForHelp");

    /// <summary>The animator played; without one nothing happens.</summary>
    [Authored] Animator? animator;

    public Animator? Animator => animator;

    /// <summary>Plays the state with <paramref name="state"/>'s hash.</summary>
    public void SetState(IAnimatorState state) => animator?.Play(state.State);

    /// <summary>Plays the state of that name.</summary>
    public void SetState(string state) => animator?.Play(state);
}
