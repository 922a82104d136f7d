namespace Tandemo;

/// <summary>Small helpers on references used across the framework and the game.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the reference is set. A plain reference test: a destroyed scene object still counts as set.</summary>
    public static bool IsNotNull<T>(this T? obj) where T : class => obj is not null;

    /// <summary>Calls <paramref name="action"/> with <paramref name="obj"/> whenever the action is set, even when the object is not.</summary>
    public static void Do<T>(this T? obj, Action<T?>? action) where T : class => action?.Invoke(obj);

    /// <summary>Calls <paramref name="action"/> with <paramref name="obj"/> only when both are set.</summary>
    public static void DoWith<T>(this T? obj, Action<T>? action) where T : class
    {
        if (obj is not null && action is not null) action(obj);
    }
}
