namespace Skywright;

/// <summary>A joint's multiplier; contributes nothing to a step, only its strength is read.</summary>
public sealed class MultiplierSystem : IPartSystem
{
    public MultiplierSystem(float multiplier) => EffectPower = multiplier;

    public float EffectPower { get; }

    public PartSystemResultData Process(float deltaTime) => default;
}
