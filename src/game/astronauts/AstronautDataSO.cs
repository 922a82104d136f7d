using Loom;

namespace Skywright;

/// <summary>
/// One astronaut: display name, price and three skills in stars. The skills turn into the boosts the rocket
/// applies in flight; five stars give the full boost of <see cref="_rocketModifierSO"/>, zero stars none.
/// </summary>
public sealed class AstronautDataSO : Asset
{
    [Authored] string _name = "";
    /// <summary>Price in soft currency.</summary>
    [Authored(Min = 0, Max = 1_000_000_000)] int _price = 0;
    /// <summary>Skills in stars, 0 to 5.</summary>
    [Authored] int _speed = 0;
    [Authored] int _fuelEfficienty = 0;
    [Authored] int _handling = 0;
    /// <summary>The boosts that five stars give.</summary>
    [Authored] RocketModifierSO? _rocketModifierSO = null;

    /// <summary>The price as decimal digits, built each time the asset is loaded.</summary>
    public string PriceStr { get; private set; } = "0";

    public string AstronautName => _name;
    public int Price => _price;

    /// <summary>Speed stars and the acceleration added: speedBoost × clamp01(stars / 5).</summary>
    public RocketModifier Speed => new(_speed, (_rocketModifierSO?.speedBoost ?? 0f) * Share(_speed));

    /// <summary>Handling stars and the turning acceleration added: handlingBoost × clamp01(stars / 5).</summary>
    public RocketModifier Handling => new(_handling, (_rocketModifierSO?.handlingBoost ?? 0f) * Share(_handling));

    /// <summary>Fuel-efficiency stars and the factor on fuel use: 1 − fuelEfficiency × clamp01(stars / 5).</summary>
    public RocketModifier FuelEfficiency => new(_fuelEfficienty, 1f - (_rocketModifierSO?.fuelEfficiency ?? 0f) * Share(_fuelEfficienty));

    static float Share(int stars) => Mathx.Clamp01(stars / 5f);

    /// <summary>At load.</summary>
    protected override void OnEnable() => PriceStr = _price.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
