using Loom;

namespace Tandemo;

/// <summary>Publishes its own transform into a <see cref="TransformDataSO"/> at creation.</summary>
public class TransformTracker : Component
{
    [Authored, RequiredField] TransformDataSO _transformData = null!;

    /// <summary>At creation.</summary>
    protected override void Awake() => _transformData.Transform = Transform;
}
