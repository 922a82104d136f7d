using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Shows, while a unit is carried, where it would land if it were let go now: markers on the cells it would take,
/// in the fit look when the grid would place it and in the refused look when it would not, and a small label
/// over the interface beside them saying why (or what the cells take). The verdict is the grid's own
/// (<see cref="Slots.Evaluate(Draggable, List{SceneObject})"/>, the function the drop itself obeys), so the
/// preview never disagrees with the drop. Driven by the hand each frame of a carry (<see cref="Show"/>) and
/// cleared when the unit is let go (<see cref="Hide"/>); allocates nothing per frame.
/// </summary>
public sealed class DropPreview : Component
{
    /// <summary>A grid the preview judges drops on, and what it says there beyond the refusals.</summary>
    [Serializable]
    public sealed class GridTexts
    {
        [Authored] public Slots slots = null!;
        /// <summary>Said beside cells that take the unit (empty: nothing).</summary>
        [Authored] public string fits = "";
        /// <summary>Said over a column of this grid in place of the fit text and of "nothing below" (what the column takes).</summary>
        [Authored] public ColumnText[] columns = Array.Empty<ColumnText>();
    }

    /// <summary>What one column of a grid takes.</summary>
    [Serializable]
    public sealed class ColumnText
    {
        [Authored] public int column;
        [Authored] public string text = "";
    }

    /// <summary>The grids, asked in order; the first one the carried unit is over decides.</summary>
    [Authored] GridTexts[] _grids = Array.Empty<GridTexts>();
    [Authored, RequiredField] DropReasonsSO _reasons = null!;
    /// <summary>Cell markers, one per cell a unit may take at most; each a renderer on its own object.</summary>
    [Authored] MeshRenderer[] _markers = Array.Empty<MeshRenderer>();
    /// <summary>The markers' look on cells that take the unit.</summary>
    [Authored, RequiredField] Material _fitMaterial = null!;
    /// <summary>The markers' look on cells that refuse it.</summary>
    [Authored, RequiredField] Material _refuseMaterial = null!;
    /// <summary>Where a marker sits from its cell's centre, world units (toward the camera, in front of the cell's panes).</summary>
    [Authored] Vec3 _markerOffset;
    /// <summary>The label beside the cells (optional): a panel in the interface, its background and its text.</summary>
    [Authored] RectTransform? _labelPanel;
    [Authored] Image? _labelBackground;
    [Authored] Text? _labelText;
    /// <summary>Where the label sits from the anchor cell's centre: a world offset, then canvas units on screen.</summary>
    [Authored] Vec3 _labelOffset;
    [Authored] Vec2 _labelScreenOffset;
    /// <summary>The label's background over cells that take the unit and over cells that refuse it.</summary>
    [Authored] Rgba _fitColor = Rgba.White;
    [Authored] Rgba _refuseColor = Rgba.White;
    /// <summary>The camera the cells are seen through; the main camera when not set.</summary>
    [Authored] Camera? _camera;

    DropVerdict _verdict = DropVerdict.NotOurs;
    Slots? _grid;

    /// <summary>The verdict on show; <see cref="DropVerdict.NotOurs"/> while nothing is shown.</summary>
    public DropVerdict Verdict => _verdict;

    /// <summary>The grid the verdict on show is from, or null.</summary>
    public Slots? Grid => _grid;

    /// <summary>The text on show beside the cells ("" when none).</summary>
    public string Reason => _labelPanel != null && _labelText != null && _labelPanel.Owner.ActiveSelf ? _labelText.Value : "";

    protected override void Awake() => Hide();

    /// <summary>
    /// Judges a drop of <paramref name="unit"/> over <paramref name="hit"/> (the slots under its check point now)
    /// on each grid in turn and shows the first grid's verdict; hides everything when no grid is hit.
    /// </summary>
    public void Show(Draggable unit, List<SceneObject> hit)
    {
        for (var g = 0; g < _grids.Length; g++)
        {
            var entry = _grids[g];
            if (entry.slots == null || !entry.slots.Owner.ActiveInHierarchy) continue;
            var verdict = entry.slots.Evaluate(unit, hit);
            if (!verdict.OnGrid) continue;
            Present(entry, unit, verdict);
            return;
        }
        Hide();
    }

    /// <summary>Hides the markers and the text.</summary>
    public void Hide()
    {
        _verdict = DropVerdict.NotOurs;
        _grid = null;
        for (var i = 0; i < _markers.Length; i++) SetActive(_markers[i].Owner, false);
        if (_labelPanel != null) SetActive(_labelPanel.Owner, false);
    }

    void Present(GridTexts entry, Draggable unit, DropVerdict verdict)
    {
        _verdict = verdict;
        var slots = entry.slots;
        _grid = slots;
        var material = verdict.Fits ? _fitMaterial : _refuseMaterial;
        var shown = 0;
        foreach (var item in unit.Items)
        {
            if (shown == _markers.Length) break;
            var x = verdict.Anchor.X + item.gridPosition.X;
            var y = verdict.Anchor.Y + item.gridPosition.Y;
            if (x < 0 || y < 0 || x >= slots.GridColumns || y >= slots.GridRows) continue;
            var marker = _markers[shown++];
            if (!ReferenceEquals(marker.SharedMaterial, material)) marker.SharedMaterial = material;
            marker.Transform.Position = slots.GetSlot(x, y).Transform.Position + _markerOffset;
            SetActive(marker.Owner, true);
        }
        for (var i = shown; i < _markers.Length; i++) SetActive(_markers[i].Owner, false);

        if (_labelPanel == null || _labelText == null) return;
        var text = TextFor(entry, verdict);
        var camera = _camera ?? Camera.Main;
        if (text.Length == 0 || camera == null)
        {
            SetActive(_labelPanel.Owner, false);
            return;
        }
        if (!ReferenceEquals(_labelText.Value, text)) _labelText.Value = text;
        var color = verdict.Fits ? _fitColor : _refuseColor;
        if (_labelBackground != null && _labelBackground.Color != color) _labelBackground.Color = color;
        SetActive(_labelPanel.Owner, true);
        var cell = slots.GetSlot(verdict.Anchor.X, verdict.Anchor.Y).Transform.Position;
        ScreenPlace.MoveOver(_labelPanel, camera, cell + _labelOffset, _labelScreenOffset);
    }

    string TextFor(GridTexts entry, DropVerdict verdict)
    {
        if (verdict.Refusal is DropRefusal.None or DropRefusal.NothingBelow)
            foreach (var column in entry.columns)
                if (column.column == verdict.Anchor.X) return column.text;
        return verdict.Fits ? entry.fits : _reasons.Text(verdict.Refusal);
    }

    static void SetActive(SceneObject o, bool active)
    {
        if (o.ActiveSelf != active) o.SetActive(active);
    }
}
