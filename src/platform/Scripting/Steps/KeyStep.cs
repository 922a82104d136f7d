/*
 * Turns a key name into a Key value while the script is parsed, so a bad name is reported there
 * and Apply only has to tap the key and finish in the same frame.
 */
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>key: Space</c>: taps a key for one frame.</summary>
public sealed class KeyStep : ScriptStep
{
    const string Help = "keys are named like A, Alpha1, Space, Enter, Escape, Left, F1";

    KeyStep(StepPlace at, Key key) : base(at) { Key = key; }

    public override string Name => "key";

    /// <summary>The key tapped.</summary>
    public Key Key { get; }

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at)
    {
        if (value is not YamlScalarNode { Value: { Length: > 0 } text })
        {
            p.Error(value, $"key needs a key name; {Help}");
            return null;
        }
        // Enum.TryParse also takes numbers; a script names keys.
        if (!char.IsLetter(text[0]) || !Enum.TryParse<Key>(text, ignoreCase: true, out var key) || key is Key.None or Key.Count)
        {
            // None and Count are members of Key and would parse, but are refused like unknown
            // names. Case is ignored, so 'space' gives Key.Space.
            p.Error(value, $"unknown key '{text}'; {Help}");
            return null;
        }
        return new KeyStep(at, key);
    }

    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        input.TapKey(Key);
        return true;
    }
}
