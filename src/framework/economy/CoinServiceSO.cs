using Loom;

namespace Tandemo;

/// <summary>Coins earned during play and not yet claimed into the balance; memory only, 0 whenever the asset is loaded.</summary>
public sealed class CoinServiceSO : Asset
{
    public int Coins { get; set; }

    /// <summary>At load.</summary>
    protected override void OnEnable() => Coins = 0;
}
