using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Shows the pictures of the current and the next planet; the planets repeat after the last one.</summary>
public class ProgressionPlanets : Component
{
    /// <summary>The current level, counting from 1.</summary>
    [Authored, RequiredField] IntValueStateSO _currentLevel = null!;
    [Authored] Image? _currentIcon;
    [Authored] Image? _nextIcon;
    /// <summary>One picture per planet, in level order.</summary>
    [Authored] Sprite[] _planets = Array.Empty<Sprite>();
    /// <summary>When set, the persisted level counter is copied into <see cref="_currentLevel"/> before each showing.</summary>
    [Authored] LevelServiceSO? _levelService;

    /// <summary>When enabled: shows the planets of the current level.</summary>
    protected override void OnEnable() => Show();

    /// <summary>Pictures (level − 1) mod n and level mod n; bound in content to each level's start too.</summary>
    [Callable]
    public void Show()
    {
        if (_levelService != null) _currentLevel.Value = _levelService.CurrentLevel;
        var n = _planets.Length;
        if (n == 0) return;
        var level = _currentLevel.Value;
        if (_currentIcon != null) _currentIcon.Sprite = _planets[Mod(level - 1, n)];
        if (_nextIcon != null) _nextIcon.Sprite = _planets[Mod(level, n)];
    }

    static int Mod(int a, int n) => ((a % n) + n) % n;
}
