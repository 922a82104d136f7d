using Loom;

namespace Tandemo;

/// <summary>Runs its authored list when asked on one given level.</summary>
public class LevelReadyListener : Component
{
    [Authored, RequiredField] LevelServiceSO levelService = null!;
    /// <summary>The level number it reacts on.</summary>
    [Authored] int level;
    /// <summary>Run by <see cref="TryExecute"/> on that level.</summary>
    [Authored] public WiredEvent onLevelReady = new();

    /// <summary>Runs <see cref="onLevelReady"/> if the current level is <see cref="level"/>.</summary>
    public void TryExecute()
    {
        if (levelService.CurrentLevel == level) onLevelReady?.Invoke();
    }
}
