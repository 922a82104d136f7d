namespace Loom;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,
    /// <summary>A share <see cref="Image.FillAmount"/> of the width, from <see cref="Image.FillOrigin"/>; the picture is cut, not squeezed.</summary>
    FillHorizontal,
}
