using Loom;

namespace Skywright;

/// <summary>A row of stars showing one skill.</summary>
public sealed class StartsSetUI : Component
{
    /// <summary>The stars in display order.</summary>
    [Authored] StarUI[] _stars = [];

    public IReadOnlyList<StarUI> Stars => _stars;

    /// <summary>
    /// Lights the first min(<paramref name="stars"/>, row length) stars and darkens the rest, so a row shown
    /// again for an astronaut with fewer stars does not keep the earlier stars lit.
    /// </summary>
    public void Active(int stars)
    {
        var n = Math.Min(stars, _stars.Length);
        for (var i = 0; i < _stars.Length; i++) _stars[i].SetActive(i < n);
    }
}
