namespace Loom;

/// <summary>The shape a <see cref="Sprite"/> without a picture is drawn as.</summary>
public enum SpriteShape
{
    /// <summary>A plain rectangle.</summary>
    Rect,
    /// <summary>A rectangle with round corners (<see cref="Sprite.CornerRadius"/>).</summary>
    RoundedRect,
    /// <summary>A circle (a round-ended bar when the rectangle is not square and the aspect is not preserved).</summary>
    Circle,
}
