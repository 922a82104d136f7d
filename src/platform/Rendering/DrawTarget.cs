namespace Loom;

/// <summary>
/// The picture the game is drawn into: the game screen (the UI's reference of game pixels, 1080 × 1920) at the
/// size it takes in the window, never larger than the game screen itself. A small window draws a small picture
/// instead of drawing the full game screen and shrinking it, which costs a software renderer most of a frame;
/// the layout stays in game pixels and only the drawing is scaled by <see cref="Scale"/>.
/// </summary>
public readonly struct DrawTarget : IEquatable<DrawTarget>
{
    DrawTarget(int width, int height, float scale)
    {
        Width = width;
        Height = height;
        Scale = scale;
    }

    /// <summary>Picture width and height, draw pixels.</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>Draw pixels per game pixel (1 at most).</summary>
    public float Scale { get; }

    /// <summary>
    /// The picture for a game screen of <paramref name="gameWidth"/> × <paramref name="gameHeight"/> game pixels shown as
    /// large as fits (letterboxed) in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> window
    /// pixels: the letterboxed size, capped at the game screen, at least one pixel each way.
    /// </summary>
    public static DrawTarget For(int gameWidth, int gameHeight, int windowWidth, int windowHeight)
    {
        gameWidth = Math.Max(1, gameWidth);
        gameHeight = Math.Max(1, gameHeight);
        var fit = MathF.Min((float)Math.Max(1, windowWidth) / gameWidth, (float)Math.Max(1, windowHeight) / gameHeight);
        var scale = MathF.Min(1f, fit);
        var width = Math.Clamp((int)MathF.Round(gameWidth * scale), 1, gameWidth);
        var height = Math.Clamp((int)MathF.Round(gameHeight * scale), 1, gameHeight);
        // The scale the rounded picture really has, so that the far edges of the layout land on its edges.
        return new DrawTarget(width, height, (float)height / gameHeight);
    }

    /// <summary>A rectangle of game pixels (y up) as draw pixels (y up).</summary>
    public Rect ToDraw(Rect game) => new(game.X * Scale, game.Y * Scale, game.Width * Scale, game.Height * Scale);

    public bool Equals(DrawTarget other) => Width == other.Width && Height == other.Height && Scale == other.Scale;
    public override bool Equals(object? obj) => obj is DrawTarget t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Width, Height, Scale);
    public override string ToString() => FormattableString.Invariant($"{Width}x{Height} (scale {Scale})");
}
