using Loom;

namespace Tandemo;

/// <summary>What a scenery announcement tells: the icons of the current and the next scenery and the level's place in the current one.</summary>
public readonly struct ScenarioChangeEventArgs
{
    public readonly Sprite? currentIcon;
    public readonly Sprite? nextIcon;
    /// <summary>Position of the level within its scenery, 1..levelBetweenScenarios.</summary>
    public readonly int index;
    /// <summary>Levels per scenery.</summary>
    public readonly int levelBetweenScenarios;

    public ScenarioChangeEventArgs(Sprite? currentIcon, Sprite? nextIcon, int index, int levelBetweenScenarios)
    {
        this.currentIcon = currentIcon;
        this.nextIcon = nextIcon;
        this.index = index;
        this.levelBetweenScenarios = levelBetweenScenarios;
    }
}
