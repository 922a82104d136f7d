using Loom;

namespace Tandemo;

/// <summary>A command asset taking a payload of type <typeparamref name="T"/>.</summary>
public abstract class CommandWithDataSO<T> : Asset, ICommand<T>
{
    public abstract void Execute(T data);
}
