#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

/// <summary>A shop for the strict-content tests: a required and an optional reference, numbers with and without ranges.</summary>
public sealed class DataShop : Asset
{
    [Authored] DataCurrency _currency = null!;
    [Authored] DataCurrency? _spare;
    [Authored(Optional = true)] DataCurrency _marked = null!;
    /// <summary>Currency units.</summary>
    [Authored(Min = 0, Max = 1000)] int _price;
    /// <summary>Seconds.</summary>
    [Authored(Min = 0, Max = 60)] float _seconds;
    [Authored] float _factor = 1f;
    [Authored(Min = 0)] int[] _counts = [];

    public DataCurrency Currency => _currency;
    /// <summary>Public for code, not offered to content.</summary>
    public string File { get; set; } = "";
    public void Close() { }
    [Callable] public void Open() { }
    public int Price => _price;
    public float Factor => _factor;
}
