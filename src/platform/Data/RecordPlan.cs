using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// A nested record (plain class or struct held in an authored field): binds its members into the value
/// the field already holds, or into a new instance. In check mode, records that implement
/// <see cref="IAuthoredCheck"/> are queued for their check.
/// </summary>
internal sealed class RecordPlan : ValuePlan
{
    readonly Type _type;
    readonly MemberBinding[] _members;
    readonly AuthoredMembers _all;
    readonly string _file;
    readonly YamlMappingNode _node;

    public RecordPlan(Type type, MemberBinding[] members, string file, YamlMappingNode node)
    {
        _type = type;
        _members = members;
        _all = AuthoredMembers.OfRecord(type);
        _file = file;
        _node = node;
    }

    public override object? Produce(BuildContext ctx, object? current)
    {
        // A struct comes boxed; members are set on the box, which is then stored back.
        var value = current ?? Activator.CreateInstance(_type, true)!;
        foreach (var m in _members) m.Apply(value, ctx);
        MemberBinding.FillWiredEvents(value, _all);
        if (ctx.Checking && value is IAuthoredCheck check) ctx.RecordChecks.Add((check, _file, _node));
        return value;
    }

    public override bool NeedsCheck => typeof(IAuthoredCheck).IsAssignableFrom(_type) || _members.Any(m => m.Plan.NeedsCheck);
}
