using Loom;

namespace Tandemo;

/// <summary>A component that raises a payload channel <typeparamref name="E"/> from an authored call.</summary>
public abstract class EventTriggerWithData<T, H, E> : Component
    where H : WiredEvent<T>, new()
    where E : EventWithDataSO<T, H>
{
    public abstract void Send(T data);
}
