using Loom;

namespace Skywright;

/// <summary>Carries one astronaut and the text that may show its price; it does nothing by itself.</summary>
public sealed class SetAstronautPrice : Component, IAstronautDataHandler
{
    [Authored] AstronautDataSO _astronautData = null!;
    [Authored] Text? _priceText = null;

    public AstronautDataSO AstronautData { get => _astronautData; set => _astronautData = value; }

    public Text? PriceText => _priceText;
}
