using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>Shows "Level N" with the current value of a shared integer, once, at creation.</summary>
public class LevelDisplayerView : Component
{
    [Authored, RequiredField] IntValueStateSO curretValueValue = null!;
    [Authored] Text textRenderer = null!;

    /// <summary>At creation.</summary>
    protected override void Awake() =>
        textRenderer.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}", curretValueValue.Value);
}
