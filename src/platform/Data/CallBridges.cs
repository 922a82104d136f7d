using System.Reflection;
using System.Runtime.CompilerServices;

namespace Loom;

/// <summary>
/// Turns a resolved method into a factory of ready delegates. The open delegate is made once at load
/// (through <see cref="MethodInfo.CreateDelegate(Type)"/> on a bridge closed over the exact types);
/// binding a target then only captures it, and invoking the result uses no reflection and, for
/// payloads of the parameter's own type, no boxing.
/// </summary>
internal static class CallBridges
{
    /// <summary>Makes (target, argument) into a delegate: an <see cref="Action"/>, or an <see cref="Action{T}"/> of the payload type.</summary>
    public delegate Delegate Factory(object target, object? argument);

    static readonly MethodInfo ZeroDef = Def(nameof(Zero)), ZeroResultDef = Def(nameof(ZeroResult));
    static readonly MethodInfo FixedDef = Def(nameof(Fixed)), FixedResultDef = Def(nameof(FixedResult));
    static readonly MethodInfo PayloadDef = Def(nameof(Payload)), PayloadResultDef = Def(nameof(PayloadResult));
    static readonly MethodInfo AdderDef = Def(nameof(TypedAdder));

    static MethodInfo Def(string name) => typeof(CallBridges).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call with no argument.</summary>
    public static Factory ForNoArgument(MethodInfo m) => Make(m.ReturnType == typeof(void)
        ? ZeroDef.MakeGenericMethod(m.DeclaringType!)
        : ZeroResultDef.MakeGenericMethod(m.DeclaringType!, m.ReturnType), m);

    /// <summary>A call with a fixed argument given at binding.</summary>
    public static Factory ForFixedArgument(MethodInfo m)
    {
        var p = m.GetParameters()[0].ParameterType;
        return Make(m.ReturnType == typeof(void)
            ? FixedDef.MakeGenericMethod(m.DeclaringType!, p)
            : FixedResultDef.MakeGenericMethod(m.DeclaringType!, p, m.ReturnType), m);
    }

    /// <summary>A call that receives the payload of a <see cref="WiredEvent{T}"/> with T = <paramref name="payload"/>.</summary>
    public static Factory ForPayload(MethodInfo m, Type payload)
    {
        var p = m.GetParameters()[0].ParameterType;
        return Make(m.ReturnType == typeof(void)
            ? PayloadDef.MakeGenericMethod(m.DeclaringType!, p, payload)
            : PayloadResultDef.MakeGenericMethod(m.DeclaringType!, p, payload, m.ReturnType), m);
    }

    /// <summary>Adds a made delegate to a callback list of the given type as an authored call.</summary>
    public static Action<object, Delegate, string> AdderFor(Type eventType)
    {
        WiredEventTypes.IsWiredEvent(eventType, out var payload);
        if (payload == null) return static (e, d, text) => ((WiredEvent)e).AddAuthoredCall((Action)d, text);
        return (Action<object, Delegate, string>)AdderDef.MakeGenericMethod(payload).Invoke(null, null)!;
    }

    static Factory Make(MethodInfo bridge, MethodInfo target) => (Factory)bridge.Invoke(null, new object[] { target })!;

    static Factory Zero<TT>(MethodInfo m) where TT : class
    {
        var open = m.CreateDelegate<Action<TT>>();
        return (t, _) => { var target = (TT)t; return new Action(() => open(target)); };
    }

    static Factory ZeroResult<TT, TR>(MethodInfo m) where TT : class
    {
        var open = m.CreateDelegate<Func<TT, TR>>();
        return (t, _) => { var target = (TT)t; return new Action(() => open(target)); };
    }

    static Factory Fixed<TT, TA>(MethodInfo m) where TT : class
    {
        var open = m.CreateDelegate<Action<TT, TA>>();
        return (t, a) => { var target = (TT)t; var arg = (TA)a!; return new Action(() => open(target, arg)); };
    }

    static Factory FixedResult<TT, TA, TR>(MethodInfo m) where TT : class
    {
        var open = m.CreateDelegate<Func<TT, TA, TR>>();
        return (t, a) => { var target = (TT)t; var arg = (TA)a!; return new Action(() => open(target, arg)); };
    }

    static Factory Payload<TT, TP, TE>(MethodInfo m) where TT : class
    {
        var open = m.CreateDelegate<Action<TT, TP>>();
        if (typeof(TP) == typeof(TE))
            return (t, _) => { var target = (TT)t; return new Action<TE>(e => open(target, Unsafe.As<TE, TP>(ref e))); };
        return (t, _) => { var target = (TT)t; return new Action<TE>(e => open(target, (TP)(object)e!)); };
    }

    static Factory PayloadResult<TT, TP, TE, TR>(MethodInfo m) where TT : class
    {
        var open = m.CreateDelegate<Func<TT, TP, TR>>();
        if (typeof(TP) == typeof(TE))
            return (t, _) => { var target = (TT)t; return new Action<TE>(e => open(target, Unsafe.As<TE, TP>(ref e))); };
        return (t, _) => { var target = (TT)t; return new Action<TE>(e => open(target, (TP)(object)e!)); };
    }

    static Action<object, Delegate, string> TypedAdder<T>() => static (e, d, text) =>
    {
        var list = (WiredEvent<T>)e;
        if (d is Action<T> withPayload) list.AddAuthoredCall(withPayload, text);
        else list.AddAuthoredCall((Action)d, text);
    };
}
