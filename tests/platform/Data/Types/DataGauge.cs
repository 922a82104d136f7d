/*
 * Gives the loader one target for many value kinds: numbers, enums, vectors, colours, curves,
 * lists, assets, scene objects and events. The loader writes the authored members, and tests read
 * them back through the plain getters below.
 */
#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

/// <summary>A component with one authored field of each kind content can set.</summary>
public sealed class DataGauge : Component
{
    [Authored] float _speed;
    [Authored] int _count;
    [Authored] long _big;
    [Authored] double _ratio;
    [Authored] bool _on;
    [Authored] string? _label = null;
    [Authored] DataMode _mode;
    [Authored] DataSides _sides;
    /// <summary>
    /// Same type as _sides, but set from a single name, whereas _sides combines several.
    /// </summary>
    [Authored] DataSides _side;
    [Authored] Vec2 _offset;
    [Authored] Vec3 _dir;
    [Authored] Vec2i _cell;
    [Authored] Quat _turn;
    [Authored] Rgba _tint;
    [Authored] Rgba _hexTint;
    [Authored] AnimationCurve? _curve;
    [Authored] AnimationCurve? _shortCurve;
    [Authored] Gradient? _fade;
    /// <summary>
    /// The initial values matter: content writes only max, 5, and the test expects (-1, 5), so the
    /// loader must bind into this value rather than start from an empty one.
    /// </summary>
    [Authored] DataRange _range = new() { Min = -1, Max = 99 };
    [Authored] List<int>? _list;
    [Authored] string[]? _names = null;
    [Authored] List<DataEntry>? _entries;
    [Authored] DataCurrency? _currency;
    /// <summary>
    /// Declared as the base class, so an asset of any class fits; the test finds a DataTable here.
    /// </summary>
    [Authored] Asset? _anyAsset;
    /// <summary>
    /// Receives the template itself, unlike DataSpawner, whose SceneObject field receives the
    /// template's prototype.
    /// </summary>
    [Authored] Template? _spawn;
    [Authored] SceneObject? _target;
    /// <summary>
    /// Component-typed references resolve to that component on the named object, here the Transform
    /// of Canvas.
    /// </summary>
    [Authored] Transform? _anchor;
    [Authored] RectTransform? _panelRect;
    [Authored] DataReceiver? _receiver;
    [Authored] DataIntEvent onValue = null!;
    [Authored] WiredEvent onPress = null!;
    [Authored] DataIntEvent onTick = null!;
    /// <summary>
    /// Content leaves this one out; the loader still replaces the null with an event that has no
    /// calls.
    /// </summary>
    [Authored] WiredEvent? onUnset = null;
    /// <summary>
    /// Shows that a property can be authored as well as a field.
    /// </summary>
    [Authored] public float Power { get; set; }

    public float Speed => _speed;
    public int Count => _count;
    public long Big => _big;
    public double Ratio => _ratio;
    public bool On => _on;
    public string? Label => _label;
    public DataMode Mode => _mode;
    public DataSides Sides => _sides;
    public DataSides Side => _side;
    public Vec2 Offset => _offset;
    public Vec3 Dir => _dir;
    public Vec2i CellPos => _cell;
    public Quat Turn => _turn;
    public Rgba Tint => _tint;
    public Rgba HexTint => _hexTint;
    public AnimationCurve? Curve => _curve;
    public AnimationCurve? ShortCurve => _shortCurve;
    public Gradient? Fade => _fade;
    public DataRange Range => _range;
    public List<int>? List => _list;
    public string[]? Names => _names;
    public List<DataEntry>? Entries => _entries;
    public DataCurrency? Currency => _currency;
    public Asset? AnyAsset => _anyAsset;
    public Template? Spawn => _spawn;
    public SceneObject? Target => _target;
    public Transform? Anchor => _anchor;
    public RectTransform? PanelRect => _panelRect;
    public DataReceiver? Receiver => _receiver;
    public DataIntEvent OnValue => onValue;
    public WiredEvent OnPress => onPress;
    public DataIntEvent OnTick => onTick;
    public WiredEvent? OnUnset => onUnset;
}
