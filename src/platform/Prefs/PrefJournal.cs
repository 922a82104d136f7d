using System.Buffers;
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace Loom;

/// <summary>
/// The layout of the preference store's journal files (<c>prefs.json.journal-&lt;n&gt;</c>): the changes of
/// one frame per record, applied in order on top of <c>prefs.json</c>.
/// <code>
/// record  = length:u32 crc:u32 payload        (little-endian; crc is the CRC-32 of the payload)
/// payload = op*
/// op      = 1 key int:i32 | 2 key float:u32 bits | 3 key text | 4 key (removed) | 5 (everything removed)
/// key, text = length:u32 UTF-8 bytes
/// </code>
/// A record states each changed key's final value, so replaying a record twice gives the same state as
/// replaying it once: a journal that was already folded into <c>prefs.json</c> may be replayed again
/// safely. A record that runs past the end of the file or fails its checksum is a torn write (the
/// process or the machine stopped during an append); it and everything after it are dropped.
/// </summary>
internal static class PrefJournal
{
    const byte OpInt = 1, OpFloat = 2, OpText = 3, OpRemove = 4, OpRemoveAll = 5;
    const int HeaderSize = 8;

    /// <summary>Longest record accepted at replay; a length beyond it is damage, not a record.</summary>
    public const int MaxRecordSize = 16 << 20;

    /// <summary>
    /// Appends one record to <paramref name="output"/>: "everything removed" first when <paramref name="removedAll"/>,
    /// then each of <paramref name="changed"/> with its value in <paramref name="values"/>, or as removed when it has none.
    /// </summary>
    public static void WriteRecord(ArrayBufferWriter<byte> output, bool removedAll, HashSet<string> changed,
        Dictionary<string, PrefValue> values)
    {
        int start = output.WrittenCount;
        output.GetSpan(HeaderSize);
        output.Advance(HeaderSize);
        if (removedAll) WriteByte(output, OpRemoveAll);
        foreach (var key in changed)
        {
            if (!values.TryGetValue(key, out var v))
            {
                WriteByte(output, OpRemove);
                WriteText(output, key);
                continue;
            }
            switch (v.Kind)
            {
                case PrefKind.Int:
                    WriteByte(output, OpInt);
                    WriteText(output, key);
                    WriteU32(output, (uint)v.Int);
                    break;
                case PrefKind.Float:
                    WriteByte(output, OpFloat);
                    WriteText(output, key);
                    WriteU32(output, BitConverter.SingleToUInt32Bits(v.Float));
                    break;
                default:
                    WriteByte(output, OpText);
                    WriteText(output, key);
                    WriteText(output, v.Text!);
                    break;
            }
        }
        // The header goes in last, over the span reserved for it, once the payload's size and sum are known.
        var record = MemoryMarshal.AsMemory(output.WrittenMemory).Span[start..];
        var payload = record[HeaderSize..];
        BinaryPrimitives.WriteUInt32LittleEndian(record, (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(record[4..], Crc32.HashToUInt32(payload));
    }

    /// <summary>
    /// Applies the whole records of <paramref name="journal"/> to <paramref name="into"/>, in order, and returns the
    /// number of bytes they take. What follows is not applied: a torn tail (a last record cut short or with a bad
    /// sum, or zeros where the file was extended but never written) or, when <paramref name="damaged"/> is set,
    /// a bad record with more after it.
    /// </summary>
    public static int Replay(ReadOnlySpan<byte> journal, Dictionary<string, PrefValue> into, out bool damaged)
    {
        int at = 0;
        damaged = false;
        while (at < journal.Length)
        {
            var rest = journal[at..];
            if (rest.Length < HeaderSize) break;
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(rest);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(rest[4..]);
            if (length == 0 || length > MaxRecordSize || length > rest.Length - HeaderSize)
            {
                damaged = length == 0 && rest.IndexOfAnyExcept((byte)0) >= 0;
                break;
            }
            var payload = rest.Slice(HeaderSize, (int)length);
            if (Crc32.HashToUInt32(payload) != crc || !Apply(payload, into))
            {
                damaged = rest.Length > HeaderSize + (int)length;
                break;
            }
            at += HeaderSize + (int)length;
        }
        return at;
    }

    // Applies a payload whose checksum matched; false (and nothing applied) when it does not parse.
    static bool Apply(ReadOnlySpan<byte> payload, Dictionary<string, PrefValue> into)
    {
        // Parsed once to check it, then applied, so that a malformed record changes nothing.
        if (!Walk(payload, null)) return false;
        Walk(payload, into);
        return true;
    }

    static bool Walk(ReadOnlySpan<byte> p, Dictionary<string, PrefValue>? into)
    {
        int at = 0;
        while (at < p.Length)
        {
            byte op = p[at++];
            if (op == OpRemoveAll)
            {
                into?.Clear();
                continue;
            }
            if (!ReadText(p, ref at, into is not null, out var key)) return false;
            switch (op)
            {
                case OpInt:
                case OpFloat:
                    if (p.Length - at < 4) return false;
                    uint bits = BinaryPrimitives.ReadUInt32LittleEndian(p[at..]);
                    at += 4;
                    if (into is not null)
                        into[key!] = op == OpInt ? PrefValue.FromInt((int)bits) : PrefValue.FromFloat(BitConverter.UInt32BitsToSingle(bits));
                    break;
                case OpText:
                    if (!ReadText(p, ref at, into is not null, out var text)) return false;
                    if (into is not null) into[key!] = PrefValue.FromString(text!);
                    break;
                case OpRemove:
                    into?.Remove(key!);
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    static bool ReadText(ReadOnlySpan<byte> p, ref int at, bool decode, out string? text)
    {
        text = null;
        if (p.Length - at < 4) return false;
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(p[at..]);
        at += 4;
        if (length > p.Length - at) return false;
        if (decode) text = Encoding.UTF8.GetString(p.Slice(at, (int)length));
        at += (int)length;
        return true;
    }

    static void WriteByte(ArrayBufferWriter<byte> output, byte value)
    {
        output.GetSpan(1)[0] = value;
        output.Advance(1);
    }

    static void WriteU32(ArrayBufferWriter<byte> output, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    static void WriteText(ArrayBufferWriter<byte> output, string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        var span = output.GetSpan(4 + max);
        int n = Encoding.UTF8.GetBytes(text, span[4..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span, (uint)n);
        output.Advance(4 + n);
    }
}
