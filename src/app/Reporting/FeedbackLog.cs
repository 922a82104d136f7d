using Loom;

namespace Skywright.App;

/// <summary>
/// What a scripted run let the player hear and feel, frame by frame: every clip started that is heard (its name
/// and the level it played at, mute and master volume applied) and every haptic feedback given (its kind). A clip
/// played while the game is muted is not heard and is not listed, so a script can show that a hit sounds and shakes
/// and that nothing sounds while muted. Listens from construction to <see cref="Dispose"/>.
/// </summary>
public sealed class FeedbackLog : IDisposable
{
    /// <summary>One frame's sounds and haptics, in the order they started.</summary>
    public sealed class Frame
    {
        public long Number { get; init; }
        public List<(string Name, float Volume)> Sounds { get; } = new();
        public List<string> Haptics { get; } = new();
    }

    readonly Engine _engine;
    readonly List<Frame> _frames = new();
    readonly Action<AudioClip, float> _onSound;
    readonly Action<HapticFeedback> _onHaptic;

    public FeedbackLog(Engine engine)
    {
        _engine = engine;
        _onSound = (clip, volume) => Current().Sounds.Add((clip.Name, volume));
        _onHaptic = kind => Current().Haptics.Add(kind.ToString());
        Audio.Started += _onSound;
        HapticsDevice.Played += _onHaptic;
    }

    /// <summary>The frames in which something sounded or was felt, in order.</summary>
    public IReadOnlyList<Frame> Frames => _frames;

    Frame Current()
    {
        var number = _engine.Time.FrameCount;
        if (_frames.Count > 0 && _frames[^1].Number == number) return _frames[^1];
        var frame = new Frame { Number = number };
        _frames.Add(frame);
        return frame;
    }

    public void Dispose()
    {
        Audio.Started -= _onSound;
        HapticsDevice.Played -= _onHaptic;
    }
}
