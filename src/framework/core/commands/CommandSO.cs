using Loom;

namespace Tandemo;

/// <summary>A command asset; buttons, listeners and components call it through authored calls or a reference.</summary>
public abstract class CommandSO : Asset, ICommand
{
    public abstract void Execute();
}
