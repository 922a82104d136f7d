using Loom;

namespace Tandemo;

/// <summary>Two colours that paint a scene: the sky and the primary materials, and the secondary materials.</summary>
[Serializable]
public struct ColorScheme
{
    public Rgba primary;
    public Rgba secundary;

    public ColorScheme(Rgba primary, Rgba secundary)
    {
        this.primary = primary;
        this.secundary = secundary;
    }
}
