using Loom;

namespace Tandemo;

/// <summary>A base for named authored callback lists of a payload; adds nothing.</summary>
public abstract class GenericEvent<T> : WiredEvent<T> { }
