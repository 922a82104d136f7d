using Loom;

namespace Tandemo;

/// <summary>
/// A shared reference through which components find one published scene transform (the rocket, the launch
/// point). Writing a different transform runs the <see cref="OnChangeTransform"/> subscribers; writing the held
/// one again runs nothing.
/// </summary>
public sealed class TransformDataSO : Asset
{
    Transform? _transform;

    readonly SubscriberList<Action> _onChangeTransform = new();

    /// <summary>Run after a different transform was written; the semantics of a channel's list.</summary>
    public event Action OnChangeTransform
    {
        add => _onChangeTransform.Add(value);
        remove => _onChangeTransform.Remove(value);
    }

    /// <summary>The published transform, or null.</summary>
    public Transform? Transform
    {
        get => _transform;
        set
        {
            if (ReferenceEquals(_transform, value)) return;
            _transform = value;
            var list = _onChangeTransform.Current;
            for (var i = 0; i < list.Length; i++) list[i]();
        }
    }

    protected override void OnDestroy() => _onChangeTransform.Clear();
}
