namespace Loom;

/// <summary>Recognises authored callback list types: <see cref="WiredEvent"/>, <see cref="WiredEvent{T}"/> and their subclasses.</summary>
internal static class WiredEventTypes
{
    /// <summary>True for a callback list type; <paramref name="payload"/> is T for a <see cref="WiredEvent{T}"/>, else null.</summary>
    public static bool IsWiredEvent(Type type, out Type? payload)
    {
        payload = null;
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t == typeof(WiredEvent)) return true;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(WiredEvent<>))
            {
                payload = t.GetGenericArguments()[0];
                return true;
            }
        }
        return false;
    }
}
