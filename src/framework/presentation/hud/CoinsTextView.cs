using Loom;

namespace Tandemo;

/// <summary>Hands the held coins times the shared multiplier to an <see cref="IntTextView"/> whenever it is enabled.</summary>
public class CoinsTextView : Component
{
    [Authored] CoinServiceSO _coinService = null!;
    /// <summary>When absent the coins are shown unchanged, as <see cref="CoinsText"/> does.</summary>
    [Authored] MultiplierServiceSO? _multiplierService;
    [Authored] IntTextView _textView = null!;

    /// <summary>When enabled.</summary>
    protected override void OnEnable()
    {
        var multiplier = _multiplierService != null ? _multiplierService.Multiplier : 1;
        _textView.SetText(int.CreateSaturating((long)_coinService.Coins * multiplier));
    }
}
