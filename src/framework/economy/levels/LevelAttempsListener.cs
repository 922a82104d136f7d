using Loom;

namespace Tandemo;

/// <summary>Runs its authored list on one given level and attempt.</summary>
public class LevelAttempsListener : Component
{
    /// <summary>The level number it reacts on.</summary>
    [Authored] int _level;
    /// <summary>The value of the attempts counter it reacts on.</summary>
    [Authored] int _attemps;
    /// <summary>Whether it runs by itself each time it is enabled.</summary>
    [Authored] bool _autoTry = true;
    [Authored] LevelServiceSO _levelService = null!;
    /// <summary>A counter asset used as the attempts counter.</summary>
    [Authored] LevelServiceSO _attempsService = null!;
    [Authored] WiredEvent? _onExecute = new();

    /// <summary>Each time the component is enabled.</summary>
    protected override void OnEnable()
    {
        if (_autoTry) Run();
    }

    /// <summary>Runs <see cref="_onExecute"/> if the level is <see cref="_level"/> and the attempts counter is <see cref="_attemps"/>.</summary>
    public void Run()
    {
        if (_levelService.CurrentLevel == _level && _attempsService.CurrentLevel == _attemps) _onExecute?.Invoke();
    }
}
