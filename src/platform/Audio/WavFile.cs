/*
 * Converts between WAV bytes and interleaved 16-bit samples. Parse walks the chunk list once,
 * noting the format fields and where the data lies, and converts samples only after the walk, so
 * the two chunks may come in either order. Encode writes one fixed layout, a 44-byte header
 * followed by the samples, which Parse can read back. Both use little-endian numbers and
 * four-character chunk tags.
 */
using System.Buffers.Binary;

namespace Loom;

/// <summary>Reads and writes RIFF WAV files of PCM samples (8- or 16-bit integer, any number of channels).</summary>
public static class WavFile
{
    const ushort FormatPcm = 1;
    const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// The samples of a WAV file, as 16-bit values (8-bit files are widened). Chunks other than "fmt " and
    /// "data" are skipped; a data chunk cut short by the end of the file yields the whole frames it holds.
    /// Fails with <see cref="InvalidDataException"/> naming <paramref name="where"/> for anything else.
    /// </summary>
    public static WavData Parse(ReadOnlySpan<byte> file, string where = "wav")
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException($"{where}: not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        // A start of -1 means no data chunk was met, which differs from one that is present but
        // empty. If several occur, the last one counts.
        int dataStart = -1, dataLength = 0;
        var pos = 12;
        while (pos + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var body = pos + 8;
            // The declared size may exceed what the file holds, so reads are limited to the bytes
            // left. The loop condition keeps that remainder from going negative.
            var available = (int)Math.Min(size, (uint)(file.Length - body));
            if (Tag(file, pos, "fmt "))
            {
                if (available < 16) throw new InvalidDataException($"{where}: the format chunk is too short");
                var fmt = file.Slice(body, available);
                var format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps its actual code in the first two bytes of the
                // sub-format at offset 24, hence the 26 bytes needed.
                if (format == FormatExtensible && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (format != FormatPcm) throw new InvalidDataException($"{where}: only integer PCM is supported (format {format})");
            }
            else if (Tag(file, pos, "data"))
            {
                dataStart = body;
                dataLength = available;
            }
            // Chunks are padded to even length: a body at 20 with size 5 puts the next header at
            // 26. The sum is a long because a 32-bit size could overflow an int.
            var next = (long)body + size + (size & 1);
            if (next > file.Length) break;
            pos = (int)next;
        }
        // Also catches a format chunk declaring zero channels, which would otherwise divide by
        // zero below.
        if (channels == 0) throw new InvalidDataException($"{where}: no format chunk");
        if (dataStart < 0) throw new InvalidDataException($"{where}: no data chunk");
        if (rate <= 0) throw new InvalidDataException($"{where}: the sample rate must be positive");
        if (bits != 8 && bits != 16) throw new InvalidDataException($"{where}: only 8- and 16-bit samples are supported ({bits}-bit)");

        var bytesPerSample = bits / 8;
        // Integer division drops a partial last frame: 10 bytes of 16-bit stereo give 2 frames, so
        // 4 samples, and 2 bytes are ignored.
        var frames = dataLength / (bytesPerSample * channels);
        var samples = new short[frames * channels];
        var data = file.Slice(dataStart, samples.Length * bytesPerSample);
        // 8-bit samples are unsigned around 128, so 0 becomes -32768, 128 becomes 0 and 255
        // becomes 32512.
        if (bits == 16)
            for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        else
            for (var i = 0; i < samples.Length; i++) samples[i] = (short)((data[i] - 128) << 8);
        return new WavData(samples, rate, channels);
    }

    /// <summary>A 16-bit PCM WAV file of the samples (channels interleaved).</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        Write(s, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field: 44 header bytes less 8 is 36.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        Write(s, 8, "WAVE");
        Write(s, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        Write(s, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return file;
    }

    /// <summary>
    /// Callers must make sure four bytes exist at the offset.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        file[at] == tag[0] && file[at + 1] == tag[1] && file[at + 2] == tag[2] && file[at + 3] == tag[3];

    static void Write(Span<byte> file, int at, string tag)
    {
        for (var i = 0; i < 4; i++) file[at + i] = (byte)tag[i];
    }
}
