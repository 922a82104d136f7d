using Loom;

namespace Tandemo;

/// <summary>Runs its authored list at the first finish-line-crossed notification after its creation, then stops listening.</summary>
public class FinishLineCrossedListener : Component
{
    [Authored] WiredEvent? OnFinishLineCrossed = new();

    Action? _handler;

    /// <summary>At creation.</summary>
    protected override void Awake()
    {
        _handler = Handle;
        FinishLineCrossedAction.OnFinishLineCrossed += _handler;
    }

    protected override void OnDestroy()
    {
        if (_handler == null) return;
        FinishLineCrossedAction.OnFinishLineCrossed -= _handler;
        _handler = null;
    }

    void Handle()
    {
        if (_handler != null) FinishLineCrossedAction.OnFinishLineCrossed -= _handler;
        _handler = null;
        OnFinishLineCrossed?.Invoke();
    }
}
