/*
 * Builds a throwaway project of two YAML files in a temp directory, runs the content check on that
 * directory and compares the errors it returns with the expected text, deleting the directory in
 * Dispose.
 */
using Loom;

namespace Skywright.RocketTests;

/// <summary>The flight's attitude asset: the content check refuses a launch tilt the pitch range does not hold.</summary>
public sealed class AttitudeCheckTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skywright-attitude-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("{min: -55, max: 45}", 45, null)]
    [InlineData("{min: -55, max: 45}", -55, null)]
    [InlineData("{min: -55, max: 22}", 45, "the launch tilt 45 degrees is outside the rocket's pitch range [-55, 22]")]
    [InlineData("{min: 10, max: 45}", 5, "the launch tilt 5 degrees is outside the rocket's pitch range [10, 45]")]
    [InlineData("{min: 30, max: 10}", 20, "the pitch range's min (30) is above its max (10)")]
    public void The_launch_tilt_must_lie_in_the_pitch_range(string range, float tilt, string? error)
    {
        File.WriteAllText(Path.Combine(_dir, "project.yaml"), "scenes: []\n");
        Directory.CreateDirectory(Path.Combine(_dir, "assets"));
        // The tilt is formatted with the invariant culture, so a machine with a decimal comma
        // writes the same YAML.
        File.WriteAllText(Path.Combine(_dir, "assets", "Attitude.yaml"),
            $"type: FlightAttitudeSO\n_pitchRange: {range}\n_launchTilt: {tilt.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n");

        var errors = YamlContent.Check(_dir).Select(e => e.ToString()).ToList();

        // A null error demands an empty list, so project.yaml must pass as well; otherwise one
        // error with the asset's path and this text is enough.
        if (error == null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.StartsWith("assets/Attitude.yaml:", StringComparison.Ordinal) && e.Contains(error));
    }
}
