/*
 * Checks reading and writing of WAV data, the loading of audio clips from the content directory,
 * and the content check for clips. The sound files are built in memory by the helpers: Riff wraps
 * chunks, Fmt and Pcm16 make their bodies, and Ogg writes a minimal Ogg stream. Tests of the
 * parser pass those bytes straight to WavFile, while tests of clips first write them below a
 * temporary folder. That folder is set as the static Loom.Audio.ContentDirectory for the length of
 * each test and the earlier value is put back in Dispose.
 */
using System.Text;

namespace Loom.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("loom-audio-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// test changed it.
    /// </summary>
    readonly string _contentBefore = Loom.Audio.ContentDirectory;

    public WavFileTests() => Loom.Audio.ContentDirectory = _dir;

    public void Dispose()
    {
        // Put back before the delete, so the static setting does not name a removed folder even if
        // the delete throws.
        Loom.Audio.ContentDirectory = _contentBefore;
        Directory.Delete(_dir, true);
    }

    // A RIFF file written chunk by chunk, the way other tools lay them out.
    static byte[] Riff(params (string id, byte[] body)[] chunks)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Placeholder for the size, which is known only once the chunks are written; it is filled
        // in at offset 4 below.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        foreach (var (id, body) in chunks)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(body.Length);
            w.Write(body);
            // RIFF chunks start at even offsets, so an odd body gets a pad byte that its length
            // field does not count. A 3-byte body takes 8 + 3 + 1 = 12 bytes.
            if (body.Length % 2 == 1) w.Write((byte)0);
        }
        w.Flush();
        var bytes = ms.ToArray();
        // The size field counts what follows it, so the 4 bytes of "RIFF" and its own 4 are taken
        // off: a 48-byte file stores 40.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// Builds the 16-byte body of a "fmt " chunk. The byte rate and frame size are derived from the
    /// arguments: 8000 Hz, 2 channels and 16 bits give 32000 bytes a second and 4 bytes a frame.
    /// </summary>
    static byte[] Fmt(ushort format, ushort channels, int rate, ushort bits)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        // The product is an int, and without the cast BinaryWriter would write four bytes here and
        // shift the bit depth out of place.
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        return ms.ToArray();
    }

    static byte[] Pcm16(params short[] samples) => samples.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact]
    public void Stereo_16_bit_samples_are_read_past_other_chunks()
    {
        // The unknown chunk comes first and has an odd length, so the parser finds "fmt " only if
        // it skips the body and the pad byte too.
        var file = Riff(("LIST", new byte[] { 1, 2, 3 }), ("fmt ", Fmt(1, 2, 8000, 16)), ("data", Pcm16(1, -1, 32767, -32768, 100, 200)));
        var wav = WavFile.Parse(file);
        Assert.Equal(8000, wav.SampleRate);
        Assert.Equal(2, wav.Channels);
        Assert.Equal(new short[] { 1, -1, 32767, -32768, 100, 200 }, wav.Samples);

        var clip = AudioClip.FromWav("stereo", file);
        // Six samples over two channels are three frames, and the length follows from frames, not
        // samples.
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3f / 8000f, clip.Length, 6);
    }

    [Fact]
    public void Eight_bit_samples_are_widened_and_a_cut_data_chunk_gives_its_whole_frames()
    {
        var eight = WavFile.Parse(Riff(("fmt ", Fmt(1, 1, 11025, 8)), ("data", new byte[] { 128, 255, 0 })));
        // Eight-bit WAV samples are unsigned around 128, so each becomes (value - 128) * 256: 128
        // gives 0, 255 gives 32512 and 0 gives -32768.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8 }, eight.Samples);

        var whole = Riff(("fmt ", Fmt(1, 2, 8000, 16)), ("data", Pcm16(1, 2, 3, 4)));
        // The header still promises 8 data bytes but 5 are left: one whole 4-byte frame, and a
        // stray byte that must not turn into a sample.
        var cut = whole[..^3]; // the last frame lost 3 of its 4 bytes
        Assert.Equal(new short[] { 1, 2 }, WavFile.Parse(cut).Samples);
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("float")]
    [InlineData("24-bit")]
    [InlineData("no data")]
    [InlineData("no fmt")]
    public void Files_it_cannot_read_fail_with_a_message_naming_the_file(string kind)
    {
        // Each kind spoils one thing and keeps the rest well formed. "no fmt" is handled by the
        // default arm, so a new kind needs an arm of its own or it repeats that case.
        var file = kind switch
        {
            "not riff" => Encoding.ASCII.GetBytes("OggS and some more bytes"),
            "float" => Riff(("fmt ", Fmt(3, 1, 8000, 32)), ("data", new byte[8])),
            "24-bit" => Riff(("fmt ", Fmt(1, 1, 8000, 24)), ("data", new byte[6])),
            "no data" => Riff(("fmt ", Fmt(1, 1, 8000, 16))),
            _ => Riff(("data", Pcm16(1, 2))),
        };
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Parse(file, "sounds/x.wav"));
        Assert.StartsWith("sounds/x.wav: ", e.Message);
    }

    [Fact]
    public void Encoded_samples_read_back_unchanged()
    {
        // Includes both ends of the 16-bit range, where a scaling or sign error would show; the
        // six samples make three stereo frames.
        var samples = new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue, 7 };
        var wav = WavFile.Parse(WavFile.Encode(samples, 22050, 2));
        Assert.Equal(samples, wav.Samples);
        Assert.Equal((22050, 2), (wav.SampleRate, wav.Channels));
    }

    [Fact]
    public void Clips_load_wav_and_ogg_files_under_the_content_directory()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "sounds"));
        // 2500 mono frames at 10000 Hz last 0.25 seconds, a value a float holds exactly, so the
        // check below can compare without a tolerance.
        File.WriteAllBytes(Path.Combine(_dir, "sounds", "pop.wav"), Riff(("fmt ", Fmt(1, 1, 10000, 16)), ("data", Pcm16(new short[2500]))));
        // The length of the Ogg clip comes from its final granule position: 66150 / 44100 = 1.5
        // seconds.
        File.WriteAllBytes(Path.Combine(_dir, "sounds", "theme.ogg"), Ogg(sampleRate: 44100, lastGranule: 66150));

        using var engine = new Engine();
        engine.SetContent(new CodeContent()
            .AddAsset("pop", _ => new AudioClip { File = "sounds/pop.wav" })
            .AddAsset("theme", _ => new AudioClip { File = "sounds/theme.ogg" })
            .AddAsset("missing", _ => new AudioClip { File = "sounds/none.wav" }));

        var pop = engine.Assets.Get<AudioClip>("pop");
        Assert.Equal((AudioClipKind.Wav, 2500, 0.25f), (pop.Kind, pop.FrameCount, pop.Length));
        Assert.Equal(Path.Combine(_dir, "sounds", "pop.wav"), pop.FilePath);

        var theme = engine.Assets.Get<AudioClip>("theme");
        Assert.Equal((AudioClipKind.Ogg, 44100, 1.5f), (theme.Kind, theme.SampleRate, theme.Length));
        // An Ogg clip knows its rate and length after loading but exposes no samples.
        Assert.Equal(0, theme.Samples.Length);

        // A missing file does not throw: the clip still comes back, with length 0, and the engine
        // records the failure. The count of 1 also shows that the two clips before it loaded
        // without one.
        var missing = engine.Assets.Get<AudioClip>("missing");
        Assert.Equal(1, engine.FailureCount);
        Assert.Contains("none.wav", engine.Failures[0]);
        Assert.Equal(0f, missing.Length);
    }

    [Theory]
    [InlineData("sounds/pop.wav", 0, null)]
    [InlineData("sounds/none.wav", 0, "no sound file 'sounds/none.wav' in the content directory")]
    [InlineData("sounds/pop.mp3", 0, "'sounds/pop.mp3' is neither a .wav nor an .ogg file")]
    [InlineData("sounds/bad.wav", 0, "sounds/bad.wav: not a RIFF WAVE file")]
    [InlineData("", 0, "the sample rate must be positive, not 0")]
    [InlineData("", 22050, null)]
    public void The_content_check_reports_clips_that_would_fail_to_load(string file, int sampleRate, string? error)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "sounds"));
        File.WriteAllBytes(Path.Combine(_dir, "sounds", "pop.wav"), Riff(("fmt ", Fmt(1, 1, 8000, 16)), ("data", Pcm16(1, 2))));
        File.WriteAllBytes(Path.Combine(_dir, "sounds", "pop.mp3"), new byte[16]);
        File.WriteAllBytes(Path.Combine(_dir, "sounds", "bad.wav"), new byte[16]);
        // With a file named, a sample rate of 0 is accepted; without a file the rate itself is
        // checked, and 0 is refused while 22050 passes.
        var clip = new AudioClip { File = file, SampleRate = sampleRate };
        var sink = new ContentErrorSink();
        // The path and node given here only place the error; the assertion compares the messages
        // alone.
        clip.CheckAuthored(new AuthoredCheckContext(sink, "assets/sounds/pop.yaml", null, new YamlDotNet.RepresentationModel.YamlScalarNode("clip")));
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, sink.Sorted().Select(e => e.Message));
    }

    // Two Ogg pages: the first holds the Vorbis identification header, the last carries the final granule position.
    static byte[] Ogg(int sampleRate, long lastGranule)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Writes one page holding one packet. The granule must be passed as a long, since the page
        // header gives it eight bytes.
        void Page(long granule, byte[] packet)
        {
            w.Write(Encoding.ASCII.GetBytes("OggS"));
            w.Write((byte)0); // version
            w.Write((byte)0); // header type
            w.Write(granule);
            w.Write(1); // serial
            w.Write(0); // sequence
            w.Write(0); // checksum (not checked)
            w.Write((byte)1);
            // The segment table has a single entry, which can describe a packet of at most 254
            // bytes; those used here have 30 and 40.
            w.Write((byte)packet.Length);
            w.Write(packet);
        }
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = 2; // channels
        BitConverter.GetBytes(sampleRate).CopyTo(id, 12);
        Page(0, id);
        // A middle page at half the final position, 33075 for the theme, so a length taken from it
        // instead of the last page would be 0.75 seconds.
        Page(lastGranule / 2, new byte[40]);
        Page(lastGranule, new byte[40]);
        return ms.ToArray();
    }
}
