using System.Reflection;
using Loom;

namespace Skywright.Tests.Astronauts;

/// <summary>Sets authored fields by their names in code, as content does.</summary>
static class AstronautFields
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static FieldInfo Field(object target, string name)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
            if (t.GetField(name, Flags) is { } f) return f;
        throw new MissingFieldException(target.GetType().Name, name);
    }

    /// <summary>Sets a field content may set; fails when it is not marked authored.</summary>
    public static T With<T>(this T target, string name, object? value) where T : class
    {
        var f = Field(target, name);
        Assert.True(f.IsDefined(typeof(AuthoredAttribute), true), $"{target.GetType().Name}.{name} is not marked [Authored]");
        f.SetValue(target, value);
        return target;
    }

    public static TValue Read<TValue>(this object target, string name) => (TValue)Field(target, name).GetValue(target)!;
}
