using Loom;

namespace Tandemo;

/// <summary>After a scene reload, offers another try when the last game state says a level was played.</summary>
public class ReloadSceneManager : Component
{
    /// <summary>The last game state, written by authored calls; 0 means none.</summary>
    [Authored, RequiredField] IntValueStateSO _lastGameState = null!;
    [Authored] WiredEvent? _onTryAgain = new();

    /// <summary>Runs <see cref="_onTryAgain"/> when the last game state is not 0.</summary>
    public void Load()
    {
        if (_lastGameState.Value != 0) _onTryAgain?.Invoke();
    }
}
