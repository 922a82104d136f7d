using Loom;

namespace Skywright;

/// <summary>The astronaut figure in the scene: one astronaut and the animator that moves it.</summary>
public sealed class Astronaut : Component, IAstronautDataHandler
{
    /// <summary>The state <see cref="AnimationMove"/> plays.</summary>
    public const string MoveState = "Astronaut Move";

    [Authored] AstronautDataSO _astronautData = null!;
    [Authored] FigureAnimator? _animator = null;

    public AstronautDataSO AstronautData { get => _astronautData; set => _astronautData = value; }

    public FigureAnimator? Animator => _animator;

    /// <summary>Plays "Astronaut Move" from its start.</summary>
    public void AnimationMove() => _animator?.Play(MoveState);
}
