namespace Loom;

/// <summary>How a <see cref="Gradient"/> fills the space between two keys.</summary>
public enum GradientMode
{
    /// <summary>Blend linearly from one key to the next.</summary>
    Blend,
    /// <summary>Take the next key's value for the whole stretch up to it.</summary>
    Fixed,
}
