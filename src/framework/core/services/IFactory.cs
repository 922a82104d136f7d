namespace Tandemo;

/// <summary>Builds a <typeparamref name="T"/> from a payload.</summary>
public interface IFactory<T, H>
{
    T Build(H payload);
}
