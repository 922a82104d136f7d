using Loom;

namespace Tandemo;

/// <summary>
/// The shared multiplier the track pieces raise during a level and the coin views and the claim button read.
/// Memory only: it is 1 each time the asset is loaded and never goes down while it stays loaded.
/// </summary>
public sealed class MultiplierServiceSO : Asset
{
    int multiplier = 1;

    /// <summary>The factor. Writing stores the new value only when it is greater than the held one.</summary>
    public int Multiplier
    {
        get => multiplier;
        set { if (value > multiplier) multiplier = value; }
    }

    /// <summary>At load: back to 1.</summary>
    protected override void OnEnable() => multiplier = 1;
}
