using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>One authored member of a component, asset or record: where it was written and the value's plan.</summary>
internal sealed class MemberBinding
{
    public MemberBinding(AuthoredMember member, ValuePlan plan, YamlNode key, YamlNode value)
    {
        Member = member;
        Plan = plan;
        Key = key;
        Value = value;
    }

    public AuthoredMember Member { get; }
    public ValuePlan Plan { get; }
    public YamlNode Key { get; }
    public YamlNode Value { get; }

    /// <summary>Produces the value and stores it; records bind into what the member already holds.</summary>
    public void Apply(object target, BuildContext ctx)
    {
        var current = Plan is RecordPlan ? Member.Get(target) : null;
        Member.Set(target, Plan.Produce(ctx, current));
    }

    /// <summary>Gives every callback-list member still null an empty list of its declared type.</summary>
    public static void FillWiredEvents(object target, AuthoredMembers members)
    {
        foreach (var m in members.WiredEvents)
        {
            if (m.Get(target) != null || m.Type.IsAbstract) continue;
            m.Set(target, Activator.CreateInstance(m.Type, true));
        }
    }
}
