using Loom;

namespace Tandemo;

/// <summary>
/// Runs its authored list when the pointer goes down on this object: a ray from the main camera through the
/// pointer, against this object's layer only, must strike this object's own collider first. Another collider
/// of the same layer in front of it takes the tap.
/// </summary>
public class OnTouchAction : Component
{
    [Authored] WiredEvent? action;

    Camera? mainCamera;
    Transform _tranform = null!;

    /// <summary>At creation: remembers the main camera and its own transform.</summary>
    protected override void Awake()
    {
        action ??= new WiredEvent();
        mainCamera = Camera.Main;
        _tranform = Transform;
    }

    /// <summary>Every frame: tests a tap that began in this frame.</summary>
    protected override void Update()
    {
        if (!Input.PointerDown) return;
        // A camera later in the scene is not enabled yet when this object wakes; look again.
        mainCamera ??= Camera.Main ?? throw new InvalidOperationException($"{Owner.Path}: OnTouchAction needs a main camera in its scene");
        var ray = mainCamera.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(ray, out var hit, float.MaxValue, 1 << Owner.Layer) && hit.Transform == _tranform)
            action?.Invoke();
    }
}
