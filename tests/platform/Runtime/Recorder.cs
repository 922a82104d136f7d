/*
 * Each lifecycle override passes its name to Note, which logs it and then hands control to OnCall,
 * so a test can watch the callbacks or act, and even throw, from inside one.
 */
using Loom;

namespace Loom.Tests.Runtime;

/// <summary>A component that writes every callback it receives into a shared log.</summary>
public class Recorder : Component
{
    public List<string> Log = null!;
    public string Label = "";
    public Action<Recorder, string>? OnCall;

    /// <summary>
    /// The entry is written before OnCall runs, so a hook that throws still leaves its trace. A
    /// missing log or hook is skipped.
    /// </summary>
    void Note(string what)
    {
        Log?.Add($"{Label}.{what}");
        OnCall?.Invoke(this, what);
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
