using Loom;

namespace Tandemo;

public static class Utils
{
    /// <summary>
    /// Casts a ray from <paramref name="camera"/> through <paramref name="screenPoint"/> (pixels, origin lower left),
    /// without length limit, against the layers of <paramref name="mask"/>; true and the hit when something is struck.
    /// </summary>
    public static bool TryGetPoint(out RaycastHit hit, Vec2 screenPoint, int mask, Camera camera)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        return Physics.Raycast(ray, out hit, float.MaxValue, mask);
    }

    /// <summary>min ≤ value ≤ max.</summary>
    public static bool IsBetween(float value, float min, float max) => min <= value && value <= max;
}
