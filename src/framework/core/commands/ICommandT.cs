namespace Tandemo;

/// <summary>One game operation taking a payload.</summary>
public interface ICommand<T>
{
    void Execute(T data);
}
