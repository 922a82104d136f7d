namespace Loom;

/// <summary>What a <see cref="UIDrawCommand"/> draws.</summary>
public enum UIDrawKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A filled rectangle with round corners of <see cref="UIDrawCommand.CornerRadius"/>.</summary>
    RoundedRect,
    /// <summary>A picture (<see cref="UIDrawCommand.Sprite"/>'s PNG) stretched over the rectangle and tinted.</summary>
    Sprite,
    /// <summary>One laid-out run of text in one style, its line box at the rectangle.</summary>
    Text,
}
