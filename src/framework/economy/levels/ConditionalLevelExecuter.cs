using Loom;

namespace Tandemo;

/// <summary>
/// Runs one of two authored lists depending on a set of level conditions: <see cref="_onExecute"/> when all hold
/// (also when there are none), <see cref="_onFail"/> at the first that does not.
/// </summary>
public partial class ConditionalLevelExecuter : Component
{
    /// <summary>The conditions, checked in order.</summary>
    [Authored] ComparationSet[] _comparations = [];
    /// <summary>Whether it runs by itself each time it is enabled.</summary>
    [Authored] bool _autoTry = true;
    [Authored] WiredEvent? _onExecute = new();
    [Authored] WiredEvent? _onFail = new();

    /// <summary>Each time the component is enabled.</summary>
    protected override void OnEnable()
    {
        if (_autoTry) Run();
    }

    /// <summary>Checks the conditions in order; at the first that fails runs <see cref="_onFail"/>, else <see cref="_onExecute"/>.</summary>
    [Callable]
    public void Run()
    {
        var sets = _comparations ?? [];
        for (var i = 0; i < sets.Length; i++)
        {
            if (sets[i].Check()) continue;
            _onFail?.Invoke();
            return;
        }
        _onExecute?.Invoke();
    }
}
