using Loom;

namespace Tandemo;

/// <summary>A 0..1 bar that is shown only while its value is above 0, with a colour for the special mode.</summary>
public class FeverBarView : Component
{
    [Authored] Slider bar = null!;
    [Authored] Image barImage = null!;
    [Authored] Rgba specialModeColor;
    /// <summary>The bar image's colour outside the special mode; taken from the image before the first frame.</summary>
    [Authored] Rgba orignalColor;

    /// <summary>Before the first frame: hides the view and empties the bar.</summary>
    protected override void Start()
    {
        Owner.SetActive(false);
        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        bar.Value = 0f;
        orignalColor = barImage.Color;
    }

    /// <summary>The bar takes <paramref name="value"/> (limited to 0..1); the view shows exactly while it is above 0.</summary>
    public void SetValue(float value)
    {
        bar.Value = value;
        Owner.SetActive(bar.Value > 0f);
    }

    public void ActiveSpecialMode() => barImage.Color = specialModeColor;

    public void DeactiveSpecialMode() => barImage.Color = orignalColor;
}
