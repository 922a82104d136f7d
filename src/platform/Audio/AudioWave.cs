namespace Loom;

/// <summary>The tone a synthesized <see cref="AudioClip"/> is built from.</summary>
public enum AudioWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>White noise; the frequency is ignored.</summary>
    Noise,
}
