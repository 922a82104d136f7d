using Loom;

namespace Tandemo;

/// <summary>
/// A channel with a payload of type <typeparamref name="T"/> and an authored list of type <typeparamref name="H"/>.
/// Raising it runs the code subscribers in order, then the authored list: on payload channels the authored calls
/// run last. A failing subscriber ends the dispatch (the authored list does not run) and the failure passes to
/// the raiser. After unload the code subscribers are gone but the authored calls still run when it is raised.
/// </summary>
public abstract class EventWithDataSO<T, H> : EventWithDataSO<T> where H : WiredEvent<T>, new()
{
    /// <summary>Authored calls, run after the code subscribers on every dispatch.</summary>
    [Authored] protected H onDispatch = new();

    protected override void AfterSubscribers(T data) => onDispatch.Invoke(data);

    /// <summary>At unload: the code subscribers and the run-time calls of the authored list are dropped.</summary>
    protected override void DropSubscribers()
    {
        base.DropSubscribers();
        onDispatch?.RemoveAllListeners();
    }
}
