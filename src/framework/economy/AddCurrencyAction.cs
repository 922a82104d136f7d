using Loom;

namespace Tandemo;

/// <summary>Adds to the balance from an authored call, through the scene's <see cref="CurrencyManager"/>.</summary>
public class AddCurrencyAction : Component
{
    CurrencyManager? currencySystem;

    /// <summary>Before the first frame: finds the scene's manager.</summary>
    protected override void Start() => currencySystem = ServiceContainer.Instance.GetFromScene<CurrencyManager>();

    /// <summary>Adds <paramref name="value"/>; nothing before the lookup or in a scene without a manager.</summary>
    public void Add(int value) => currencySystem?.Add(value);
}
