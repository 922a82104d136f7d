/*
 * Keeps an amount that wired calls change, and counts enables and resets so that tests can observe
 * them.
 */
#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

public sealed class DataCurrency : Asset
{
    /// <summary>
    /// Shared by all instances, so a test sets it to zero before measuring.
    /// </summary>
    public static int Enables;

    [Authored, RequiredField] string _key = "";
    [Authored] int _startAmount;
    [Authored] DataCurrency? _partner = null;

    public string Key => _key;
    public DataCurrency? Partner => _partner;
    public int Amount { get; private set; }
    public int Resets { get; private set; }

    /// <summary>
    /// A freshly loaded asset starts from the authored amount again.
    /// </summary>
    protected override void OnEnable()
    {
        Enables++;
        Amount = _startAmount;
    }

    [Callable]
    public void Add(int amount) => Amount += amount;
    [Callable]
    public void Reset() { Amount = 0; Resets++; }
    /// <summary>Returns a value: calls ignore it.</summary>
    [Callable]
    public int Double() => Amount *= 2;
}
