using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>
/// The flight's rough edges, each played through its scenario over the shipped content: the bay after a failed
/// build, a launch that does not count the BUILD click, the pause, and what the flight announces.
/// </summary>
public sealed class FlightFairnessTests : ShippedContentTest
{
    [Theory]
    [InlineData("buildbay-failed-build.yaml")]
    [InlineData("flight-fair-launch.yaml")]
    [InlineData("flight-pause.yaml")]
    [InlineData("flight-hit-then-end.yaml")]
    public void The_scenario_meets_every_expectation(string scenario)
    {
        var (code, report, err) = Play(scenario, "--seed", "5");
        Assert.True(code == ExitCodes.ExitOk, err + report);
    }
}
