using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Sets a slider from a shared in-memory value each time it is enabled.</summary>
public sealed class SetSlideValue : Component
{
    /// <summary>The shared value shown by the slider.</summary>
    [Authored] FloatValueStateSO? _intValueStateSO;
    /// <summary>The slider that shows it.</summary>
    [Authored] Slider? _slider;

    /// <summary>Each time it is enabled: the slider takes the shared value.</summary>
    protected override void OnEnable()
    {
        if (_slider != null && _intValueStateSO != null) _slider.Value = _intValueStateSO.Value;
    }
}
