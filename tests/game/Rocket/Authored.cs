/*
 * Assigns a field by name through reflection and returns the target, so calls can be chained.
 */
using System.Reflection;

namespace Skywright.Tests.Rocket;

/// <summary>Sets authored fields by name, as content does.</summary>
static class Authored
{
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        // Walks up the base types because reflection on a derived type omits private fields its
        // bases declare.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (f == null) continue;
            f.SetValue(target, value);
            return target;
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }
}
