using Loom;

namespace Tandemo;

/// <summary>
/// One shared value in memory. Writing it tells nobody and is not saved: every load starts from the authored value.
/// </summary>
public abstract class ValueState<TData> : Asset
{
    [Authored] TData data = default!;

    public TData Value
    {
        get => data;
        set => data = value;
    }
}
