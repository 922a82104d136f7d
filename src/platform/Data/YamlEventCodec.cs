using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Loom;

/// <summary>
/// Writes a YAML file's parsing events (what the parser hands the node builder) as compact bytes, and plays
/// them back as a parser, so that a file parsed once builds the same tree again without being scanned: every
/// event with its anchor, tag, value, style and start and end marks (the places errors are reported at). Strings
/// repeat a lot in content (field names), so each file keeps a table: a string is written once and named by
/// its number after that.
/// </summary>
internal static class YamlEventCodec
{
    enum Kind : byte { StreamStart = 1, StreamEnd, DocumentStart, DocumentEnd, MappingStart, MappingEnd, SequenceStart, SequenceEnd, Scalar, Alias }

    /// <summary>Passes the events of a parser on while writing them down; <see cref="ToArray"/> holds them once the file is read.</summary>
    public sealed class Recorder : IParser
    {
        readonly IParser _inner;
        readonly MemoryStream _bytes = new();
        readonly BinaryWriter _out;
        readonly Dictionary<string, int> _strings = new(StringComparer.Ordinal);

        public Recorder(IParser inner)
        {
            _inner = inner;
            _out = new BinaryWriter(_bytes, Encoding.UTF8);
        }

        /// <summary>False when the file used something the codec does not write (a comment event): it is then not kept.</summary>
        public bool Complete { get; private set; } = true;

        public ParsingEvent? Current => _inner.Current;

        public bool MoveNext()
        {
            if (!_inner.MoveNext()) return false;
            Write(_inner.Current!);
            return true;
        }

        public byte[] ToArray()
        {
            _out.Flush();
            return _bytes.ToArray();
        }

        void Write(ParsingEvent e)
        {
            switch (e)
            {
                case StreamStart: Begin(Kind.StreamStart, e); break;
                case StreamEnd: Begin(Kind.StreamEnd, e); break;
                case DocumentStart d: Begin(Kind.DocumentStart, e); _out.Write(d.IsImplicit); break;
                case DocumentEnd d: Begin(Kind.DocumentEnd, e); _out.Write(d.IsImplicit); break;
                case MappingStart m: Begin(Kind.MappingStart, e); Node(m); _out.Write(m.IsImplicit); _out.Write((byte)m.Style); break;
                case MappingEnd: Begin(Kind.MappingEnd, e); break;
                case SequenceStart s: Begin(Kind.SequenceStart, e); Node(s); _out.Write(s.IsImplicit); _out.Write((byte)s.Style); break;
                case SequenceEnd: Begin(Kind.SequenceEnd, e); break;
                case Scalar s:
                    Begin(Kind.Scalar, e);
                    Node(s);
                    String(s.Value);
                    _out.Write((byte)s.Style);
                    _out.Write((byte)((s.IsPlainImplicit ? 1 : 0) | (s.IsQuotedImplicit ? 2 : 0)));
                    break;
                case AnchorAlias a: Begin(Kind.Alias, e); String(a.Value.Value); break;
                default: Complete = false; break;
            }
        }

        void Begin(Kind kind, ParsingEvent e)
        {
            _out.Write((byte)kind);
            Mark(e.Start);
            Mark(e.End);
        }

        void Mark(Mark m)
        {
            _out.Write7BitEncodedInt64(m.Index);
            _out.Write7BitEncodedInt64(m.Line);
            _out.Write7BitEncodedInt64(m.Column);
        }

        void Node(NodeEvent e)
        {
            String(e.Anchor.IsEmpty ? null : e.Anchor.Value);
            String(e.Tag.IsEmpty ? null : e.Tag.Value);
        }

        // 0: none; an even number 2n+2: the table's string n; an odd number 2k+1: a new string of k bytes follows.
        void String(string? s)
        {
            if (s == null) { _out.Write7BitEncodedInt(0); return; }
            if (_strings.TryGetValue(s, out var n)) { _out.Write7BitEncodedInt(2 * n + 2); return; }
            _strings[s] = _strings.Count;
            var bytes = Encoding.UTF8.GetBytes(s);
            _out.Write7BitEncodedInt(2 * bytes.Length + 1);
            _out.Write(bytes);
        }
    }

    /// <summary>
    /// Plays back events written by a <see cref="Recorder"/>. Bytes that do not decode throw (an
    /// <see cref="InvalidDataException"/> or the like): the caller then parses the file itself.
    /// </summary>
    public sealed class Player : IParser
    {
        readonly byte[] _bytes;
        readonly List<string> _strings = new();
        int _at;

        public Player(byte[] bytes) { _bytes = bytes; }

        public ParsingEvent? Current { get; private set; }

        /// <summary>True once every byte has been played.</summary>
        public bool AtEnd => _at == _bytes.Length;

        public bool MoveNext()
        {
            if (AtEnd) { Current = null; return false; }
            var kind = (Kind)Byte();
            var start = Mark();
            var end = Mark();
            Current = kind switch
            {
                Kind.StreamStart => new StreamStart(start, end),
                Kind.StreamEnd => new StreamEnd(start, end),
                Kind.DocumentStart => new DocumentStart(null, null, Bool(), start, end),
                Kind.DocumentEnd => new DocumentEnd(Bool(), start, end),
                Kind.MappingStart => new MappingStart(Anchor(), Tag(), Bool(), Style<MappingStyle>(), start, end),
                Kind.MappingEnd => new MappingEnd(start, end),
                Kind.SequenceStart => new SequenceStart(Anchor(), Tag(), Bool(), Style<SequenceStyle>(), start, end),
                Kind.SequenceEnd => new SequenceEnd(start, end),
                Kind.Scalar => Scalar(start, end),
                Kind.Alias => new AnchorAlias(new AnchorName(String() ?? throw Bad()), start, end),
                _ => throw Bad(),
            };
            return true;
        }

        Scalar Scalar(Mark start, Mark end)
        {
            var anchor = Anchor();
            var tag = Tag();
            var value = String() ?? throw Bad();
            var style = Style<ScalarStyle>();
            var implicitness = Byte();
            return new Scalar(anchor, tag, value, style, (implicitness & 1) != 0, (implicitness & 2) != 0, start, end);
        }

        AnchorName Anchor() => String() is { } s ? new AnchorName(s) : AnchorName.Empty;
        TagName Tag() => String() is { } s ? new TagName(s) : TagName.Empty;

        T Style<T>() where T : struct, Enum
        {
            var value = Byte();
            var style = (T)(object)(int)value;
            return Enum.IsDefined(style) ? style : throw Bad();
        }

        bool Bool() => Byte() switch { 0 => false, 1 => true, _ => throw Bad() };

        byte Byte() => _at < _bytes.Length ? _bytes[_at++] : throw Bad();

        Mark Mark()
        {
            var index = Long();
            var line = Long();
            var column = Long();
            return new Mark(index, line, column);
        }

        long Long()
        {
            long result = 0;
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Byte();
                result |= (long)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return result;
            }
            throw Bad();
        }

        string? String()
        {
            var code = Long();
            if (code == 0) return null;
            if ((code & 1) == 0)
            {
                var n = (code - 2) / 2;
                return n < _strings.Count ? _strings[(int)n] : throw Bad();
            }
            var length = (code - 1) / 2;
            if (length > _bytes.Length - _at) throw Bad();
            var s = Encoding.UTF8.GetString(_bytes, _at, (int)length);
            _at += (int)length;
            _strings.Add(s);
            return s;
        }

        static InvalidDataException Bad() => new("the recorded events do not decode");
    }
}
