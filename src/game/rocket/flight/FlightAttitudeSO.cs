using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The flight's attitude, authored in one place so that the launch hands over to the flight without a jerk: the
/// pitch range the rocket steers in and the tilt the launch leaves it at. The rocket and the launcher that refer to it
/// take their values from here; the content check refuses a tilt outside the range, which would make the first hold
/// after the launch turn the nose the wrong way.
/// </summary>
public sealed class FlightAttitudeSO : Asset, IAuthoredCheck
{
    /// <summary>Degrees above the horizontal: a held finger climbs toward max, a lifted one dives toward min.</summary>
    [Authored] FloatRange _pitchRange = new(-45f, 45f);
    /// <summary>Degrees above the horizontal of the nose at the end of the launch.</summary>
    [Authored(Min = -90, Max = 90)] float _launchTilt = RocketLauncher.DefaultTilt;

    /// <summary>The pitch range, degrees above the horizontal.</summary>
    public FloatRange PitchRange => _pitchRange;

    /// <summary>The launch's end tilt, degrees above the horizontal.</summary>
    public float LaunchTilt => _launchTilt;

    /// <inheritdoc/>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (_pitchRange.min > _pitchRange.max)
            ctx.Error(nameof(_pitchRange), FormattableString.Invariant(
                $"the pitch range's min ({_pitchRange.min}) is above its max ({_pitchRange.max})"));
        else if (_launchTilt < _pitchRange.min || _launchTilt > _pitchRange.max)
            ctx.Error(nameof(_launchTilt), FormattableString.Invariant(
                $"the launch tilt {_launchTilt} degrees is outside the rocket's pitch range [{_pitchRange.min}, {_pitchRange.max}]: the first hold after the launch would turn the nose the wrong way"));
    }
}
