namespace Tandemo;

/// <summary>One game operation, carried out by <see cref="Execute"/>.</summary>
public interface ICommand
{
    void Execute();
}
