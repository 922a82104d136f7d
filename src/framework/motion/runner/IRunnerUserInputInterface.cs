namespace Tandemo.Runner;

/// <summary>Takes the input record of each frame (the executers).</summary>
public interface IRunnerUserInputInterface
{
    /// <summary>Stores the record; it is used by every physics step until the next one.</summary>
    void SetInput(RunnerInputMovement input);
}
