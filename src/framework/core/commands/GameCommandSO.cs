using Loom;

namespace Tandemo;

/// <summary>The all-purpose command whose whole effect is its authored list.</summary>
public sealed class GameCommandSO : CommandSO
{
    [Authored] WiredEvent? _onExecute = new();

    /// <summary>Runs the authored list, if there is one.</summary>
    public override void Execute() => _onExecute?.Invoke();
}
