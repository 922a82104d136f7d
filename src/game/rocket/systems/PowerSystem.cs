namespace Skywright;

/// <summary>One engine's thrust; the same whatever the step's length.</summary>
public sealed class PowerSystem : IPartSystem
{
    public PowerSystem(float speed) => Speed = speed;

    /// <summary>Thrust.</summary>
    public float Speed { get; }

    public float EffectPower => Speed;

    public PartSystemResultData Process(float deltaTime) => new(Speed, 0f, 0f, 0f);
}
