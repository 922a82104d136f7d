namespace Tandemo;

/// <summary>One change of the balance.</summary>
public readonly struct CurrencyOperation
{
    /// <summary>The balance after the change.</summary>
    public readonly Currency current;
    /// <summary>The balance before it.</summary>
    public readonly Currency old;

    public CurrencyOperation(Currency current, Currency old)
    {
        this.current = current;
        this.old = old;
    }

    /// <summary>current − old.</summary>
    public Currency Difference => current - old;
}
