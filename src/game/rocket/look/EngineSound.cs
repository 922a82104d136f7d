using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The rocket engine's loop: louder and higher while the engine burns (the lift-off, or the throttle on), a soft
/// low rumble while the rocket coasts, silent once the flight has ended. Each frame the level and the pitch move
/// toward their targets within <see cref="_response"/> seconds of real time; while the player has muted the game
/// (or an advertisement has) the loop plays at level 0. The loop starts with the first burn.
/// </summary>
[PresentationOnly]
public sealed class EngineSound : Component
{
    /// <summary>The looping source of the engine's clip.</summary>
    [Authored] AudioSource? _source;
    /// <summary>Says when the engine burns.</summary>
    [Authored] EngineExhaust? _exhaust;
    /// <summary>The player's settings, for the mute flag (read every frame).</summary>
    [Authored] ConfigServiceSO? _configService;
    /// <summary>Level 0..1 and pitch (1: the clip's own) while burning.</summary>
    [Authored] float _burnVolume = 0.5f;
    [Authored] float _burnPitch = 1.15f;
    /// <summary>Level 0..1 and pitch while coasting.</summary>
    [Authored] float _coastVolume = 0.12f;
    [Authored] float _coastPitch = 0.7f;
    /// <summary>Seconds of real time to move most of the way to a new level and pitch.</summary>
    [Authored] float _response = 0.25f;

    Rocket? _rocket;
    float _volume, _pitch = 1f;
    bool _started;

    protected override void Awake() => _rocket = GetComponent<Rocket>();

    /// <summary>The level the loop plays at now, before mute.</summary>
    public float Level => _volume;

    /// <summary>Each frame: follows the throttle.</summary>
    protected override void Update()
    {
        var source = _source;
        if (source == null || _exhaust == null) return;
        var ended = _rocket == null || _rocket.HasEnded;
        var burning = _exhaust.IsBurning;
        var targetVolume = ended ? 0f : burning ? _burnVolume : _coastVolume;
        var targetPitch = burning ? _burnPitch : _coastPitch;
        var muted = _configService?.IsSilent ?? false;

        if (!_started)
        {
            if (!burning) return;
            _started = true;
            _volume = targetVolume;
            _pitch = targetPitch;
            source.Loop = true;
            source.Volume = muted ? 0f : _volume;
            source.Pitch = _pitch;
            source.Play();
            return;
        }
        var k = 1f - MathF.Exp(-Time.UnscaledDeltaTime / MathF.Max(1e-3f, _response));
        _volume += (targetVolume - _volume) * k;
        _pitch += (targetPitch - _pitch) * k;
        if (ended && _volume < 0.005f)
        {
            _volume = 0f;
            if (source.IsPlaying) source.Stop();
        }
        source.Volume = muted ? 0f : _volume;
        source.Pitch = _pitch;
    }
}
