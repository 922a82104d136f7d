namespace Loom;

/// <summary>
/// What a <see cref="Graphic"/> needs to turn itself into draw commands: its canvas's fit to the
/// screen, the opacity of its canvas groups and the clip of its masks (screen pixels).
/// </summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(Canvas canvas, float scale, Vec2 offset, float alpha, Rect clip, bool clipped)
    {
        Canvas = canvas;
        Scale = scale;
        Offset = offset;
        Alpha = alpha;
        Clip = clip;
        Clipped = clipped;
    }

    public Canvas Canvas { get; }
    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; }
    /// <summary>Screen pixels from the screen's lower left to the canvas's lower left.</summary>
    public Vec2 Offset { get; }
    /// <summary>Product of the canvas groups' alpha above the graphic, 0..1.</summary>
    public float Alpha { get; }
    /// <summary>Scissor rectangle in screen pixels.</summary>
    public Rect Clip { get; }
    /// <summary>False when <see cref="Clip"/> is the whole screen.</summary>
    public bool Clipped { get; }

    /// <summary>A rectangle in canvas units to screen pixels.</summary>
    public Rect ToScreen(Rect canvasRect) =>
        new(Offset.X + canvasRect.X * Scale, Offset.Y + canvasRect.Y * Scale, canvasRect.Width * Scale, canvasRect.Height * Scale);
}
