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

    /// <summary>When enabled: pictures (level − 1) mod n and level mod n.</summary>
    protected override void OnEnable()
    {
        var n = _planets.Length;
        if (n == 0) return;
        var level = _currentLevel.Value;
        if (_currentIcon != null) _currentIcon.Sprite = _planets[Mod(level - 1, n)];
        if (_nextIcon != null) _nextIcon.Sprite = _planets[Mod(level, n)];
    }

    static int Mod(int a, int n) => ((a % n) + n) % n;
}
