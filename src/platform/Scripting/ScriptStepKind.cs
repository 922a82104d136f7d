namespace Loom;

/// <summary>What a scenario step does (its key in the script).</summary>
public enum ScriptStepKind
{
    /// <summary><c>wait: 1.5</c>: let seconds of unscaled time pass.</summary>
    Wait,
    /// <summary><c>frames: 10</c>: let frames pass.</summary>
    Frames,
    /// <summary><c>key: Space</c>: tap a key for one frame.</summary>
    Key,
    /// <summary><c>press: [x, y]</c>: pointer down.</summary>
    Press,
    /// <summary><c>move: [x, y]</c>: move the pointer, button unchanged.</summary>
    Move,
    /// <summary><c>release: [x, y]</c> or <c>release: true</c>: pointer up.</summary>
    Release,
    /// <summary><c>tap: [x, y]</c>: down this frame, up the next.</summary>
    Tap,
    /// <summary><c>hold: {at, seconds}</c>: down, held for seconds, then up.</summary>
    Hold,
    /// <summary><c>drag: {from, to, seconds}</c>: down at one point, moved over seconds to another, up there.</summary>
    Drag,
    /// <summary><c>expect: {pref, equals}</c>: a saved value.</summary>
    ExpectPref,
    /// <summary><c>expect: {active, equals}</c>: an object's active state.</summary>
    ExpectActive,
    /// <summary><c>expect: {text, equals}</c> or <c>expect: {text, contains}</c>: the text an object shows.</summary>
    ExpectText,
    /// <summary><c>screenshot: file.png</c>: ask the host for a picture of the frame.</summary>
    Screenshot,
    /// <summary><c>scene: Name</c>: load a scene.</summary>
    Scene,
    /// <summary><c>autopilot: 30</c> or <c>autopilot: {seconds: 30, skill: 0.5}</c>: the run's pilot has the pointer for seconds.</summary>
    Autopilot,
}
