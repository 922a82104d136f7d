using Loom;
using Tandemo.Runner;

namespace Tandemo.Tests.Runner;

/// <summary>Keeps every input record it is given.</summary>
public sealed class RecordingExecuter : Component, IRunnerUserInputInterface
{
    public List<RunnerInputMovement> Records { get; } = new();

    public void SetInput(RunnerInputMovement input) => Records.Add(input);
}
