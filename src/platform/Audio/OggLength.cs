using System.Buffers.Binary;

namespace Loom;

/// <summary>
/// Reads the playing time of an Ogg Vorbis file without decoding it: the sample rate from the
/// identification header on the first page, the sample count from the granule position of the last page.
/// </summary>
static class OggLength
{
    public static bool TryRead(string path, out float seconds, out int sampleRate)
    {
        seconds = 0f;
        sampleRate = 0;
        byte[] file;
        try { file = BoundedFile.ReadAllBytes(path); }
        catch (IOException) { return false; }
        return TryRead(file, out seconds, out sampleRate);
    }

    public static bool TryRead(ReadOnlySpan<byte> file, out float seconds, out int sampleRate)
    {
        seconds = 0f;
        sampleRate = 0;
        // first page: 27-byte header, segment table, then the identification packet "\x01vorbis"
        if (file.Length < 28 || !IsPage(file, 0)) return false;
        var packet = 27 + file[26];
        if (packet + 16 > file.Length || file[packet] != 1 || file[packet + 1] != (byte)'v') return false;
        sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(packet + 12)..]);
        if (sampleRate <= 0) return false;
        for (var at = file.Length - 27; at >= 0; at--)
        {
            if (!IsPage(file, at)) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(file[(at + 6)..]);
            if (granule <= 0) return false;
            seconds = (float)((double)granule / sampleRate);
            return true;
        }
        return false;
    }

    static bool IsPage(ReadOnlySpan<byte> file, int at) =>
        file[at] == 'O' && file[at + 1] == 'g' && file[at + 2] == 'g' && file[at + 3] == 'S' && file[at + 4] == 0;
}
