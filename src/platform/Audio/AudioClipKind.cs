namespace Loom;

/// <summary>Where an <see cref="AudioClip"/>'s sound comes from.</summary>
public enum AudioClipKind
{
    /// <summary>Built at load from the clip's authored tone and envelope.</summary>
    Synthesized,
    /// <summary>Read from a PCM WAV file under content.</summary>
    Wav,
    /// <summary>An Ogg Vorbis file under content; only the desktop backend decodes it.</summary>
    Ogg,
    /// <summary>Samples handed over in code.</summary>
    Samples,
}
