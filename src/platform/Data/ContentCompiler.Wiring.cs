/*
 * Compiles authored callback lists, binding each call to a concrete method while content is
 * compiled. CompileWired walks the list, and CompileCall reads one {target, call, arg} mapping and
 * asks CallTargets which types the target offers. It then tries ResolveMethod on each in order and
 * takes the first match. Three flags gather across those tries why nothing fitted, and they choose
 * the final error message. Arguments go back through Compile, in a trial scope, so that overloads
 * can be tested without reporting errors for those that do not fit.
 */
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Loom;

internal sealed partial class ContentCompiler
{
    /// <summary>
    /// A callback list: each call names a target (an asset path, <c>@Path[:Type]</c> or
    /// <c>template:path[:Type]</c>), a method or property on it, and optionally a fixed argument. The
    /// method is chosen here, once: with an argument, a one-parameter overload the argument converts
    /// to; without one, on a list with a payload, a one-parameter method that accepts the payload,
    /// otherwise a parameterless one.
    /// </summary>
    ValuePlan? CompileWired(YamlNode node, Type type, Type? payload, ValueLabel label, CompileScope s)
    {
        // The event type must be one that can be created without arguments, whatever the
        // constructor's visibility. This is tested first, so an unsuitable type is reported even
        // when the value is null.
        if (type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return Unsupported(node, type, label, s);
        if (YamlValues.IsNull(node)) return new WiredEventPlan(type, Array.Empty<WiredCallPlan>());
        if (node is not YamlSequenceNode seq)
        {
            s.Error(node, $"{label} expects a list of calls ({{target, call, arg}}), got {YamlValues.Describe(node)}");
            return null;
        }
        var calls = new List<WiredCallPlan>();
        var ok = true;
        foreach (var item in seq)
        {
            // A failed call does not end the loop, so the errors of later calls are reported as
            // well. The event is given up as a whole if any call failed.
            var call = CompileCall(item, payload, s);
            if (call == null) ok = false;
            else calls.Add(call);
        }
        return ok ? new WiredEventPlan(type, calls.ToArray()) : null;
    }

    WiredCallPlan? CompileCall(YamlNode item, Type? payload, CompileScope s)
    {
        if (item is not YamlMappingNode map)
        {
            s.Error(item, $"a call is a mapping {{target, call, arg}}, got {YamlValues.Describe(item)}");
            return null;
        }
        YamlNode? targetNode = null, callNode = null, argNode = null;
        foreach (var (k, v) in map.Children)
        {
            switch (ScalarOf(k))
            {
                case "target": targetNode = v; break;
                case "call": callNode = v; break;
                case "arg": argNode = v; break;
                default: s.Error(k, $"unknown key {YamlValues.Describe(k)} in a call (expected target, call, arg)"); return null;
            }
        }
        if (targetNode == null) { s.Error(map, "a call needs a 'target'"); return null; }
        // An empty name counts as missing. The error points at the call node if there is one and
        // otherwise at the whole mapping.
        if (callNode == null || ScalarOf(callNode) is not { Length: > 0 } name) { s.Error(callNode ?? map, "a call needs a 'call' (a method or property name)"); return null; }
        var target = ScalarOf(targetNode);
        if (string.IsNullOrEmpty(target)) { s.Error(targetNode, "a call's target is an asset path, '@Path' or 'template:path'"); return null; }

        var candidates = CallTargets(target, targetNode, s);
        // Null means that CallTargets has already reported an error, while an empty list below
        // means silence. The two must stay distinct.
        if (candidates == null) return null;
        if (candidates.Count == 0) return null; // a target whose own file failed; reported there

        // These flags are only ever raised, never lowered, by the tries below, so after the loop
        // they describe all candidates together.
        var needsArgument = false;
        var takesNone = false;
        var notCallable = false;
        foreach (var (targetType, plan) in candidates)
        {
            // The first type that yields a method wins. For an object, SceneObject comes before
            // its components, so a method there hides one of the same name on a component.
            var result = ResolveMethod(targetType, name, argNode, payload, s, ref needsArgument, ref takesNone, ref notCallable, out var failed);
            // An argument that suits no overload ends the search, even if a later component has a
            // method of that name, because its error has been reported.
            if (failed) return null;
            if (result is { } r) return new WiredCallPlan(plan, r.factory, r.argument, $"{target} → {targetType.Name}.{name}");
        }
        var owner = candidates.Count == 1 ? candidates[0].type.Name
            : $"'{target}' (searched {string.Join(", ", candidates.Select(c => c.type.Name).Distinct())})";
        // Blames the missing mark only if no candidate had a marked method that failed over its
        // argument, as that reason is closer to what the author wrote.
        if (notCallable && !needsArgument && !takesNone)
        {
            s.Error(callNode, $"{owner} does not offer '{name}' to content: a call may use only methods and properties marked [Callable]");
            return null;
        }
        // With an arg present and only a parameterless method found, the message says it takes no
        // argument. Without one, and with only one-parameter methods left, it says an arg is
        // needed.
        var detail = argNode != null && takesNone ? ": it takes no argument" : needsArgument ? ": it needs an 'arg'" : "";
        s.Error(callNode, $"{owner} has no method '{name}' that a call can use{detail}");
        return null;
    }

    /// <summary>What a call's target may be, in the order methods are searched; null after reporting an error.</summary>
    List<(Type type, ValuePlan plan)>? CallTargets(string target, YamlNode node, CompileScope s)
    {
        var list = new List<(Type, ValuePlan)>();
        if (target.StartsWith('@') || target.StartsWith(TemplateDef.Prefix, StringComparison.Ordinal))
        {
            ShapeNode? shape;
            string? typeName;
            string? key = null;
            if (target.StartsWith('@')) shape = LocalObject(target, node, s, out typeName);
            else
            {
                (var path, typeName) = SplitType(target[TemplateDef.Prefix.Length..]);
                // A null result leaves shape null as well, and the shared test below then ends the
                // lookup for both kinds of target.
                var t = TemplateForReference(path, node, s);
                shape = t?.Nodes[0];
                key = t?.Key;
            }
            if (shape == null) return null;
            // The key decides the kind of reference: it is null for a local '@' object, which is
            // addressed by its index, and set for a template, which is addressed by key.
            ValuePlan Ref(ObjectRefKind kind, Type? c) => key == null ? new ObjectRefPlan(shape.Index, kind, c) : new PrototypeRefPlan(key, kind, c);
            if (typeName != null)
            {
                var named = TypeIndex.Resolve(typeName, typeof(Component), "a component type", out var error);
                if (named == null) { s.Error(node, error!); return null; }
                // Naming a component type narrows the search to that one, so it must be present on
                // the object. Otherwise the call would have nothing to act on.
                if (shape.ComponentIndex(named) < 0) { s.Error(node, $"'{target}' has no component {named.Name}"); return null; }
                list.Add((named, Ref(ObjectRefKind.Component, named)));
                return list;
            }
            list.Add((typeof(SceneObject), Ref(ObjectRefKind.Object, null)));
            // Two components of the same type would be searched with the same outcome, so each
            // type is listed once, at its first position.
            foreach (var c in shape.Components.Distinct()) list.Add((c, Ref(ObjectRefKind.Component, c)));
            return list;
        }
        if (!_assets.TryGetValue(target, out var def))
        {
            s.Error(node, $"no asset '{target}'");
            return null;
        }
        // An asset that is known but has no type gives an empty list, which CompileCall takes as a
        // failure without a new message.
        if (def.Type == null) return list;
        s.Deps.Add(target);
        list.Add((def.Type, new AssetRefPlan(target)));
        return list;
    }

    /// <summary>
    /// Finds the method a call uses on <paramref name="type"/>; null when none fits (the flags say why).
    /// <paramref name="failed"/> is set after reporting an argument that converts to no overload.
    /// </summary>
    (CallBridges.Factory factory, ValuePlan? argument)? ResolveMethod(Type type, string name, YamlNode? argNode, Type? payload,
        CompileScope s, ref bool needsArgument, ref bool takesNone, ref bool notCallable, out bool failed)
    {
        failed = false;
        // A call passes at most one plain value, so generic methods, longer parameter lists and
        // by-ref, pointer or ref-like types are left out, for the result as well as the parameter.
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
                        && !m.ReturnType.IsByRef && !m.ReturnType.IsPointer && !m.ReturnType.IsByRefLike
                        && m.GetParameters().All(p => !p.ParameterType.IsByRef && !p.ParameterType.IsPointer && !p.ParameterType.IsByRefLike && !p.IsOut))
            .ToList();
        // Counted before unmarked methods are removed, so that a member which exists without the
        // mark can be told from a name that does not exist.
        var found = methods.Count;
        methods.RemoveAll(m => !Attribute.IsDefined(m, typeof(CallableAttribute), inherit: true));
        // A property is called through its public setter. The single parameter rules out indexers,
        // whose setters also take an index, and the mark is looked for on the property and not on
        // the setter.
        if (type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { } property && property.GetSetMethod() is { } setter
            && setter.GetParameters().Length == 1 && !methods.Contains(setter))
        {
            found++;
            if (Attribute.IsDefined(property, typeof(CallableAttribute), inherit: true)) methods.Add(setter);
        }
        // Content reaches only what a type offers to it: a public member without the mark is not a call target.
        if (found > 0 && methods.Count == 0) notCallable = true;
        // OrderBy is stable, so overloads of equal rank keep the order in which reflection gave
        // them.
        var withOne = methods.Where(m => m.GetParameters().Length == 1).OrderBy(m => Rank(m.GetParameters()[0].ParameterType)).ToList();
        var withNone = methods.Where(m => m.GetParameters().Length == 0).ToList();

        if (argNode != null)
        {
            if (withOne.Count == 0) { takesNone |= withNone.Count > 0; return null; }
            foreach (var m in withOne)
            {
                // The trial scope collects errors and dependencies apart from the real one, so an
                // overload that does not fit leaves no trace.
                var trial = s.Trial();
                var plan = Compile(argNode, m.GetParameters()[0].ParameterType, ValueLabel.Argument($"{type.Name}.{name}"), trial);
                if (plan == null || trial.Errors.Count > 0) continue;
                // Only the chosen overload's dependencies are kept. Those of rejected tries would
                // tie the content to assets it does not use.
                s.Deps.UnionWith(trial.Deps);
                return (CallBridges.ForFixedArgument(m), plan);
            }
            // Report why the argument fits the likeliest overload.
            Compile(argNode, withOne[0].GetParameters()[0].ParameterType, ValueLabel.Argument($"{type.Name}.{name}"), s);
            // Tells CompileCall to stop without adding an error of its own.
            failed = true;
            return null;
        }
        if (payload != null)
        {
            // An exact parameter type beats a wider one: with a string payload, a string overload
            // is chosen before an object one. If neither fits, a parameterless method is used and
            // the payload is dropped.
            var fit = withOne.FirstOrDefault(m => m.GetParameters()[0].ParameterType == payload)
                      ?? withOne.FirstOrDefault(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(payload));
            if (fit != null) return (CallBridges.ForPayload(fit, payload), null);
        }
        if (withNone.Count > 0) return (CallBridges.ForNoArgument(withNone[0]), null);
        // Only one-parameter methods are left and no payload fitted them, so an arg would have
        // been needed.
        needsArgument |= withOne.Count > 0;
        return null;
    }

    /// <summary>Order in which one-parameter overloads are tried for a fixed argument: the narrowest readings first, text last.</summary>
    static int Rank(Type t)
    {
        // Text must come last because a string accepts any scalar. Given 300 with a byte and a
        // string overload, byte (1) is tried first and refuses it as beyond 255, then string (5)
        // takes "300"; given 30, byte wins. Types not named here, such as vectors and references,
        // rank 4, just ahead of text.
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(bool)) return 0;
        if (IsInteger(t)) return 1;
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return 2;
        if (t.IsEnum) return 3;
        if (t == typeof(string)) return 5;
        return 4;
    }
}
