namespace Tandemo;

/// <summary>A built level that carries data of its own.</summary>
public interface ILevelPayload<T>
{
    T Data { get; }
}
