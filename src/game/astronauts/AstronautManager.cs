using Loom;

namespace Skywright;

/// <summary>A scene holder of one astronaut asset.</summary>
public sealed class AstronautManager : Component
{
    [Authored] AstronautDataSO _astronautData = null!;

    public AstronautDataSO AstronautData => _astronautData;
}
