using Loom;

namespace Skywright;

/// <summary>
/// Ties a draggable UI widget to a part model: at creation it finds the model and the draggable item on the same
/// object and listens to the item's pointer-down, pointer-up and end-of-drag callbacks (until destruction). Its
/// reactions do nothing yet.
/// </summary>
public sealed class PartUI : Component
{
    [Authored] PartDataSO? _partData;
    PartModel? _model;
    DraggableleItemUI? _draggable;
    Action? _onPointerDown, _onPointerUp, _onEndDrag;

    public PartDataSO? PartData { get => _partData; set => _partData = value; }

    public PartModel? Model => _model;

    /// <summary>At creation.</summary>
    protected override void Awake()
    {
        _model = GetComponent<PartModel>();
        _draggable = GetComponent<DraggableleItemUI>();
        if (_draggable == null) return;
        _onPointerDown = PointerDown;
        _onPointerUp = PointerUp;
        _onEndDrag = EndDrag;
        _draggable.OnPointerDown += _onPointerDown;
        _draggable.OnPointerUp += _onPointerUp;
        _draggable.OnEndDrag += _onEndDrag;
    }

    /// <summary>At destruction.</summary>
    protected override void OnDestroy()
    {
        if (_draggable == null) return;
        _draggable.OnPointerDown -= _onPointerDown;
        _draggable.OnPointerUp -= _onPointerUp;
        _draggable.OnEndDrag -= _onEndDrag;
    }

    void PointerDown() { }

    void PointerUp() { }

    void EndDrag() { }
}
