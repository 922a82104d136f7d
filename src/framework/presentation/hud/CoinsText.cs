using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>Shows the held coins times the shared multiplier (1 without a multiplier asset) whenever it is enabled.</summary>
public class CoinsText : Component
{
    [Authored] Text _textMesh = null!;
    /// <summary>May be absent: the coins are then shown unchanged.</summary>
    [Authored] MultiplierServiceSO? _multiplierServiceSO;
    [Authored, RequiredField] CoinServiceSO _coinServiceSO = null!;

    /// <summary>When enabled.</summary>
    protected override void OnEnable()
    {
        var multiplier = _multiplierServiceSO != null ? _multiplierServiceSO.Multiplier : 1;
        _textMesh.Value = int.CreateSaturating((long)_coinServiceSO.Coins * multiplier).ToString(CultureInfo.InvariantCulture);
    }
}
