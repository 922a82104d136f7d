using System.Collections.Concurrent;
using System.Reflection;

namespace Loom;

/// <summary>
/// The members content may set on a type, found once per type. On components and assets these are the
/// fields and properties marked <see cref="AuthoredAttribute"/> (private and inherited ones included);
/// on nested records (plain classes and structs held in authored fields) also the public fields and the
/// public properties with a public setter.
/// </summary>
internal sealed class AuthoredMembers
{
    static readonly ConcurrentDictionary<Type, AuthoredMembers> Marked = new();
    static readonly ConcurrentDictionary<Type, AuthoredMembers> Records = new();

    readonly Dictionary<string, AuthoredMember> _byName = new(StringComparer.Ordinal);
    readonly List<AuthoredMember> _all = new();

    AuthoredMembers(Type type, bool record)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Most derived first, so that a member hiding an inherited one of the same name wins.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Flags))
            {
                if (f.Name.Contains('<')) continue;
                var marked = Attribute.IsDefined(f, typeof(AuthoredAttribute), true);
                if (marked || (record && f.IsPublic)) Add(new AuthoredMember(f));
            }
            foreach (var p in t.GetProperties(Flags))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                var marked = Attribute.IsDefined(p, typeof(AuthoredAttribute), true);
                if (marked || (record && p.GetSetMethod(false) != null && p.GetGetMethod(false) != null)) Add(new AuthoredMember(p));
            }
        }
        Required = _all.Where(m => m.IsRequired).ToArray();
        WiredEvents = _all.Where(m => m.IsWiredEvent && m.CanSet).ToArray();
    }

    /// <summary>Members of a component or asset type: those marked authored.</summary>
    public static AuthoredMembers Of(Type type) => Marked.GetOrAdd(type, static t => new AuthoredMembers(t, record: false));

    /// <summary>Members of a nested record type: public ones and marked ones.</summary>
    public static AuthoredMembers OfRecord(Type type) => Records.GetOrAdd(type, static t => new AuthoredMembers(t, record: true));

    public IReadOnlyList<AuthoredMember> All => _all;
    public IReadOnlyList<AuthoredMember> Required { get; }
    public IReadOnlyList<AuthoredMember> WiredEvents { get; }

    /// <summary>The member of that name; failing an exact match, the only one equal to it ignoring case.</summary>
    public AuthoredMember? Find(string name)
    {
        if (_byName.TryGetValue(name, out var m)) return m;
        AuthoredMember? found = null;
        foreach (var candidate in _all)
        {
            if (!string.Equals(candidate.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (found != null) return null;
            found = candidate;
        }
        return found;
    }

    void Add(AuthoredMember m)
    {
        if (_byName.ContainsKey(m.Name)) return;
        _byName[m.Name] = m;
        _all.Add(m);
    }
}
