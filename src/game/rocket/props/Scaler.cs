using Loom;

namespace Skywright;

/// <summary>Turns one float into its object's local y scale (a gauge, a bar).</summary>
public sealed class Scaler : Component
{
    /// <summary>Sets the local y scale to <paramref name="scale"/>, keeping x and z.</summary>
    public void SetScaleY(float scale)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vec3(s.X, scale, s.Z);
    }

    /// <summary>Sets the local y scale to 1 − <paramref name="scale"/>.</summary>
    public void SetScalerYInverse(float scale) => SetScaleY(1f - scale);
}
