using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Tells whether an astronaut not yet bought is affordable: raises <see cref="_onNewAstronautAvailable"/> with
/// true when some locked astronaut's price is not above the balance, else false. When enabled and on each
/// <see cref="CheckAlert"/> (bound in content, for example to currency changes).
/// </summary>
public sealed class NewAstronautAlertAvailable : Component
{
    [Authored] AstronautServiceSO _astronautsService = null!;
    [Authored] CurrencyServiceSO _currencyService = null!;
    [Authored] BoolWiredEvent _onNewAstronautAvailable = new();

    /// <summary>When enabled.</summary>
    protected override void OnEnable() => CheckAlert();

    [Callable]
    public void CheckAlert()
    {
        var balance = _currencyService.CurrentValue;
        var available = false;
        foreach (var astronaut in _astronautsService.GetLockedAstronauts())
        {
            if (astronaut.Price > balance) continue;
            available = true;
            break;
        }
        _onNewAstronautAvailable.Invoke(available);
    }
}
