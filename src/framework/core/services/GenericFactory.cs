namespace Tandemo;

/// <summary>
/// A factory with one process-wide instance of its concrete class <typeparamref name="TFactory"/>,
/// made on first use and kept for the run.
/// </summary>
public abstract class GenericFactory<TReturn, TPayload, TFactory> : IFactory<TReturn, TPayload>
    where TFactory : GenericFactory<TReturn, TPayload, TFactory>, new()
{
    static TFactory? _instance;

    public static TFactory Instance => _instance ??= new TFactory();

    /// <summary>Builds through the shared instance.</summary>
    public static TReturn Create(TPayload payload) => Instance.Build(payload);

    public abstract TReturn Build(TPayload payload);
}
