using System.Runtime.InteropServices;

namespace Loom;

/// <summary>
/// Text in the object's rectangle: one font, a size in canvas units, a colour, nine-way alignment,
/// optional word wrap at the rectangle's width and optional rich text (&lt;b&gt;, &lt;i&gt;,
/// &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt;). Text that does not fit spills over the rectangle.
/// Layout goes through <see cref="Measurer"/> and is redone only when the text, a setting or the
/// rectangle's size changes; assigning the same string costs nothing.
/// </summary>
public sealed class Text : Graphic
{
    readonly TextLayout _layout = new();
    TextLayout? _measureLayout;
    string _value = "";
    bool _laidOut;
    string? _keyText;
    float _keySize, _keyWidth, _keyHeight, _keySpacing;
    int _keyFlags, _keyMeasurer;
    TextAnchor _keyAlignment;

    /// <summary>Measures text for every layout of the current session; the desktop host sets one that matches its font. Headless: <see cref="FixedTextMeasurer"/>.</summary>
    public static ITextMeasurer Measurer
    {
        get => Session.Current.TextMeasurer;
        set
        {
            var session = Session.Current;
            session.TextMeasurer = value ?? throw new ArgumentNullException(nameof(value));
            session.TextMeasurerVersion++;
        }
    }

    /// <summary>Makes every text lay itself out again (after the measurer's font changed).</summary>
    public static void InvalidateLayouts() => Session.Current.TextMeasurerVersion++;

    /// <summary>The text shown; null counts as empty.</summary>
    [Callable]
    [Authored] public string Value { get => _value; set => _value = value ?? ""; }
    /// <summary>Font size, canvas units.</summary>
    [Authored(Min = 0, Max = 2000)] public float FontSize { get; set; } = 36f;
    /// <summary>Where the block sits in the rectangle (upper, middle, lower) and how each line is aligned (left, centre, right).</summary>
    [Authored] public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Break lines at the rectangle's width.</summary>
    [Authored] public bool Wrap { get; set; } = true;
    /// <summary>Read &lt;b&gt;, &lt;i&gt;, &lt;color&gt; and &lt;size&gt; tags.</summary>
    [Authored] public bool RichText { get; set; } = true;
    [Authored] public bool Bold { get; set; }
    [Authored] public bool Italic { get; set; }
    /// <summary>Multiplier of the line height.</summary>
    [Authored] public float LineSpacing { get; set; } = 1f;

    /// <summary>The laid-out runs for the current rectangle (see <see cref="TextRun"/>).</summary>
    public ReadOnlySpan<TextRun> Runs { get { EnsureLayout(); return CollectionsMarshal.AsSpan(_layout.Runs); } }

    /// <summary>Lines of the current layout.</summary>
    public int LineCount { get { EnsureLayout(); return _layout.LineCount; } }

    /// <summary>Width of the text without wrapping: the widest line, canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = _measureLayout ??= new TextLayout();
            m.Layout(_value, Session.Current.TextMeasurer, FontSize, Bold, Italic, RichText, false, 0, 0, Alignment, LineSpacing, false);
            return m.BlockWidth;
        }
    }

    /// <summary>Height of the text as laid out in the current rectangle, canvas units.</summary>
    public float PreferredHeight { get { EnsureLayout(); return _layout.BlockHeight; } }

    void EnsureLayout()
    {
        var size = Owner.RectTransform?.Size ?? Vec2.Zero;
        var flags = (Wrap ? 1 : 0) | (RichText ? 2 : 0) | (Bold ? 4 : 0) | (Italic ? 8 : 0);
        var session = Session.Current;
        if (_laidOut && ReferenceEquals(_keyText, _value) && _keySize == FontSize && _keyWidth == size.X && _keyHeight == size.Y
            && _keyFlags == flags && _keyMeasurer == session.TextMeasurerVersion && _keyAlignment == Alignment && _keySpacing == LineSpacing) return;
        _layout.Layout(_value, session.TextMeasurer, FontSize, Bold, Italic, RichText, Wrap, size.X, size.Y, Alignment, LineSpacing, true);
        _laidOut = true;
        _keyText = _value;
        _keySize = FontSize;
        _keyWidth = size.X;
        _keyHeight = size.Y;
        _keyFlags = flags;
        _keyMeasurer = session.TextMeasurerVersion;
        _keyAlignment = Alignment;
        _keySpacing = LineSpacing;
    }

    /// <summary>One text command per run, placed in the object's world rectangle.</summary>
    protected internal override void PopulateDrawList(UIDrawList list, in UIDrawContext context)
    {
        EnsureLayout();
        var runs = CollectionsMarshal.AsSpan(_layout.Runs);
        if (runs.Length == 0) return;
        var world = RectTransform.WorldRect;
        var scale = Transform.LossyScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        var own = Color;
        for (var i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            var canvasRect = new Rect(world.X + run.X * sx, world.Y + run.Y * sy, run.Width * sx, run.Height * sy);
            var colour = run.HasColor ? run.Color.WithAlpha(run.Color.A * own.A) : own;
            list.Add(new UIDrawCommand
            {
                Kind = UIDrawKind.Text,
                Rect = context.ToScreen(canvasRect),
                Color = DrawColor(colour, context),
                Text = run.Text,
                FontSize = run.FontSize * sy * context.Scale,
                Bold = run.Bold,
                Italic = run.Italic,
                Clip = context.Clip,
                Clipped = context.Clipped,
                Source = Owner,
            });
        }
    }
}
