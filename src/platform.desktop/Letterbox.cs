namespace Loom.Desktop;

/// <summary>
/// Where the game screen (game pixels) sits in the window (window pixels, y down): as large as fits,
/// centred, bars on the other axis.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int gameWidth, int gameHeight, int windowWidth, int windowHeight)
    {
        GameWidth = Math.Max(1, gameWidth);
        GameHeight = Math.Max(1, gameHeight);
        Scale = MathF.Min((float)Math.Max(1, windowWidth) / GameWidth, (float)Math.Max(1, windowHeight) / GameHeight);
        Width = GameWidth * Scale;
        Height = GameHeight * Scale;
        X = (windowWidth - Width) * 0.5f;
        Y = (windowHeight - Height) * 0.5f;
    }

    public int GameWidth { get; }
    public int GameHeight { get; }
    /// <summary>Window pixels per game pixel.</summary>
    public float Scale { get; }
    /// <summary>Top-left corner and size of the picture in the window, window pixels.</summary>
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>A window point (y down) as game pixels with the origin at the lower left, y up.</summary>
    public Vec2 WindowToGame(Vec2 window) =>
        new((window.X - X) / Scale, GameHeight - (window.Y - Y) / Scale);
}
