namespace Tandemo;

/// <summary>How long the container keeps a service it made for <see cref="ServiceContainer.Resolve{T}"/>.</summary>
public enum ServiceType
{
    /// <summary>One instance for the whole run.</summary>
    SINGLE = 0,
    /// <summary>A new instance on every request.</summary>
    INSTANCE = 1,
    /// <summary>One instance per section (the span of one loaded scene).</summary>
    SECTION = 2,
}
