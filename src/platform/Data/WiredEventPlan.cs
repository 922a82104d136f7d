namespace Loom;

/// <summary>A fresh callback list of the field's declared type holding the authored calls, bound to this copy's targets.</summary>
internal sealed class WiredEventPlan : ValuePlan
{
    readonly Type _type;
    readonly Action<object, Delegate, string> _add;
    readonly WiredCallPlan[] _calls;

    public WiredEventPlan(Type type, WiredCallPlan[] calls)
    {
        _type = type;
        _calls = calls;
        _add = CallBridges.AdderFor(type);
    }

    public override object? Produce(BuildContext ctx, object? current)
    {
        var list = Activator.CreateInstance(_type, true)!;
        foreach (var call in _calls)
        {
            var target = call.Target.Produce(ctx, null);
            if (target == null) continue; // check mode: objects are not built
            var argument = call.Argument?.Produce(ctx, null);
            _add(list, call.Factory(target, argument), call.Description);
        }
        return list;
    }

    public override bool NeedsCheck => _calls.Any(c => c.Argument?.NeedsCheck == true);
}
