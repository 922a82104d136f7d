using Loom;

namespace Tandemo;

/// <summary>Shows the shared multiplier reached so far through an integer view, each time it is enabled.</summary>
public sealed class MultiplierTextView : Component
{
    [Authored] MultiplierServiceSO _multiplierService = null!;
    [Authored] IntTextView _textView = null!;

    /// <summary>When enabled: the view shows the multiplier.</summary>
    protected override void OnEnable() => _textView.SetText(_multiplierService.Multiplier);
}
