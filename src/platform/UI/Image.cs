namespace Loom;

/// <summary>
/// A filled rectangle, rounded rectangle, drawn shape or picture over the object's rectangle, in
/// <see cref="Graphic.Color"/>. With <see cref="ImageType.FillHorizontal"/> only the share
/// <see cref="FillAmount"/> of the width is shown (progress bars).
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>The picture or shape; none draws a plain (or, with <see cref="CornerRadius"/>, rounded) rectangle.</summary>
    [Authored] public Sprite? Sprite { get; set; }
    /// <summary>Corner radius of a plain or <see cref="SpriteShape.Rect"/> image, canvas units (0: square corners).</summary>
    [Authored(Min = 0, Max = 10_000)] public float CornerRadius { get; set; }
    /// <summary>Whole rectangle, or a horizontal fill.</summary>
    [Authored] public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>The side a horizontal fill grows from.</summary>
    [Authored] public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Shown share of the width with <see cref="ImageType.FillHorizontal"/>, 0..1 (clamped).</summary>
    [Authored] public float FillAmount { get => _fillAmount; set => _fillAmount = Mathx.Clamp01(value); }
    /// <summary>Draw the sprite at its natural aspect (<see cref="Loom.Sprite.Size"/>), centred in the rectangle.</summary>
    [Authored] public bool PreserveAspect { get; set; }

    /// <summary>The rectangle actually covered, canvas units: the object's rectangle, narrowed to the sprite's aspect when preserved.</summary>
    public Rect DrawnRect
    {
        get
        {
            var r = RectTransform.WorldRect;
            var aspect = Sprite?.Aspect ?? 0f;
            if (!PreserveAspect || aspect <= 0 || r.Height <= 0) return r;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>One command: rectangle, rounded rectangle or sprite, a fill cutting it through the clip.</summary>
    protected internal override void PopulateDrawList(UIDrawList list, in UIDrawContext context)
    {
        var screen = context.ToScreen(DrawnRect);
        var clip = context.Clip;
        var clipped = context.Clipped;
        if (Type == ImageType.FillHorizontal && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            var w = screen.Width * _fillAmount;
            var fill = FillOrigin == FillOrigin.Left
                ? new Rect(screen.X, screen.Y, w, screen.Height)
                : new Rect(screen.XMax - w, screen.Y, w, screen.Height);
            clip = Rect.Intersect(clip, fill);
            clipped = true;
        }

        var sprite = Sprite;
        var color = sprite == null ? DrawColor(context) : DrawColor(Multiply(Color, sprite.Color), context);
        var shortSide = MathF.Min(screen.Width, screen.Height);
        var kind = UIDrawKind.Rect;
        var radius = CornerRadius * context.Scale * MathF.Abs(Transform.LossyScale.Y);
        if (sprite != null && sprite.PicturePath != null) { kind = UIDrawKind.Sprite; radius = 0; }
        else if (sprite != null && sprite.Shape == SpriteShape.Circle) radius = shortSide * 0.5f;
        else if (sprite != null && sprite.Shape == SpriteShape.RoundedRect) radius = shortSide * Mathx.Clamp(sprite.CornerRadius, 0f, 0.5f);
        if (kind != UIDrawKind.Sprite && radius > 0)
        {
            kind = UIDrawKind.RoundedRect;
            radius = MathF.Min(radius, shortSide * 0.5f);
        }

        list.Add(new UIDrawCommand
        {
            Kind = kind,
            Rect = screen,
            Color = color,
            CornerRadius = kind == UIDrawKind.RoundedRect ? radius : 0f,
            Sprite = kind == UIDrawKind.Sprite ? sprite : null,
            Clip = clip,
            Clipped = clipped,
            Source = Owner,
        });
    }

    static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
