using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// Authored values for one component of a file's object (its own values, or an override on a template
/// instance): the object's node, the component's position on it, the members to set.
/// </summary>
internal sealed class ComponentBinding
{
    public ComponentBinding(int node, int component, Type type, MemberBinding[] members, bool? enabled, YamlNode where)
    {
        Node = node;
        Component = component;
        Type = type;
        Members = members;
        Enabled = enabled;
        Where = where;
    }

    public int Node { get; }
    public int Component { get; }
    public Type Type { get; }
    public MemberBinding[] Members { get; }
    public bool? Enabled { get; }
    public YamlNode Where { get; }

    /// <summary>True when this binding leaves <paramref name="member"/> filled (false: not set, or set empty).</summary>
    public bool? Fills(string member)
    {
        foreach (var m in Members) if (m.Member.Name == member) return m.Plan.IsFilled;
        return null;
    }
}
