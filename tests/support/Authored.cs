using System.Reflection;
using Loom;

namespace Skywright.Testing;

/// <summary>Reads and writes authored fields by their names in code, as content does (shared by the framework and game tests).</summary>
public static class Authored
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static FieldInfo Field(object target, string name)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(name, Flags);
            if (f != null) return f;
        }
        throw new MissingFieldException(target.GetType().Name, name);
    }

    /// <summary>Sets a field that content may set; fails when the field is not marked authored.</summary>
    public static T Set<T>(this T target, string name, object? value) where T : class
    {
        var f = Field(target, name);
        Assert.True(f.IsDefined(typeof(AuthoredAttribute), true), $"{target.GetType().Name}.{name} is not marked [Authored]");
        f.SetValue(target, value);
        return target;
    }

    /// <summary>Sets any field, authored or not (run-time state a test has to force).</summary>
    public static T Force<T>(this T target, string name, object? value) where T : class
    {
        Field(target, name).SetValue(target, value);
        return target;
    }

    public static TValue Get<TValue>(this object target, string name) => (TValue)Field(target, name).GetValue(target)!;

    /// <summary>The authored callback list <paramref name="name"/> of <paramref name="target"/>.</summary>
    public static WiredEvent Wired(this object target, string name) => target.Get<WiredEvent>(name);

    public static WiredEvent<T> Wired<T>(this object target, string name) => target.Get<WiredEvent<T>>(name);
}
