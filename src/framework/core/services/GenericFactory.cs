using Loom;

namespace Tandemo;

/// <summary>
/// A factory with one instance of its concrete class <typeparamref name="TFactory"/> per session,
/// made on first use and kept for the run.
/// </summary>
public abstract class GenericFactory<TReturn, TPayload, TFactory> : IFactory<TReturn, TPayload>
    where TFactory : GenericFactory<TReturn, TPayload, TFactory>, new()
{
    static readonly SessionLocal<TFactory> PerSession = new(static () => new TFactory());

    public static TFactory Instance => PerSession.Value;

    /// <summary>Builds through the shared instance.</summary>
    public static TReturn Create(TPayload payload) => Instance.Build(payload);

    public abstract TReturn Build(TPayload payload);
}
