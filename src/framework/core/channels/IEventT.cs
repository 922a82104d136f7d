namespace Tandemo;

/// <summary>A channel with a payload of type <typeparamref name="T"/>.</summary>
public interface IEvent<T>
{
    void Dispatch(T data);
    void Subscribe(Action<T> action);
    void Unsubscribe(Action<T> action);
}
