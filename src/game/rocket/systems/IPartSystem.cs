namespace Skywright;

/// <summary>The run-time state of one part's job in flight; one instance per part.</summary>
public interface IPartSystem
{
    /// <summary>The system's strength, used to compare parts of one kind.</summary>
    float EffectPower { get; }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds of use and reports. Allocates nothing.</summary>
    PartSystemResultData Process(float deltaTime);
}
