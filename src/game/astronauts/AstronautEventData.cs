namespace Skywright;

/// <summary>The payload of astronaut channels and callback lists.</summary>
public struct AstronautEventData
{
    /// <summary>The astronaut concerned; may be absent.</summary>
    public AstronautDataSO? astronautData;

    public AstronautEventData(AstronautDataSO? astronautData) => this.astronautData = astronautData;
}
