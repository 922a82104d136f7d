using Loom;

namespace Tandemo;

/// <summary>
/// Tells the player that the machine has no sound device: each time it is enabled without one, the label shows
/// <see cref="_noDeviceText"/> in place of its authored text (which it shows again once a device is there). It
/// only changes the words; the switch beside it still stores the player's choice, for when a device appears.
/// </summary>
public sealed class SoundDeviceView : Component
{
    /// <summary>The label to change, typically the sound switch's.</summary>
    [Authored, RequiredField] Text _label = null!;
    /// <summary>What the label says while no sound device plays.</summary>
    [Authored] string _noDeviceText = "Sound: no device";

    string? _authoredText;

    /// <summary>Each time the menu shows the switch.</summary>
    protected override void OnEnable()
    {
        _authoredText ??= _label.Value;
        _label.Value = Audio.HasDevice ? _authoredText : _noDeviceText;
    }
}
