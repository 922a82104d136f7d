namespace Tandemo;

/// <summary>A channel without payload.</summary>
public interface IEvent
{
    void Dispatch();
    void Subscribe(Action action);
    void Unsubscribe(Action action);
}
