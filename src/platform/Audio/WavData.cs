namespace Loom;

/// <summary>The samples of a WAV file: 16-bit, channels interleaved.</summary>
public readonly record struct WavData(short[] Samples, int SampleRate, int Channels);
