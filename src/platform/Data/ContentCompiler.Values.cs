/*
 * Turns an authored YAML node into a ValuePlan for a given .NET type, or reports through the
 * CompileScope why it cannot. Compile is the centre: it tests the type in a fixed order and hands
 * the node to a helper for that kind, and lists and records call back into it for their items and
 * fields. Record fields pass through CompileMember first, which diverts layer masks, and then
 * through InRange. A null plan means failure, while an authored null becomes a ConstantPlan
 * holding null, so callers test the plan and not its value. Loops over items and fields keep an ok
 * flag and carry on after a failure, so that one pass can report several problems.
 */
using YamlDotNet.RepresentationModel;

namespace Loom;

internal sealed partial class ContentCompiler
{
    /// <summary>
    /// Compiles an authored value for a member of type <paramref name="type"/>. Returns null after
    /// reporting the problem, or silently when it only repeats a problem reported elsewhere.
    /// </summary>
    public ValuePlan? Compile(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        // Wired events are tested before null, because CompileWired turns a null node into an
        // event with no calls, where the test below would make it a null constant.
        if (WiredEventTypes.IsWiredEvent(type, out var payload)) return CompileWired(node, type, payload, label, s);
        var underlying = Nullable.GetUnderlyingType(type);
        if (YamlValues.IsNull(node))
        {
            // Only a plain value type refuses null. A reference type or a Nullable such as int?
            // takes it as a constant.
            if (type.IsValueType && underlying == null)
            {
                s.Error(node, $"{label} expects {Expectation(type)}, got nothing");
                return null;
            }
            return new ConstantPlan(null);
        }
        // From here on int? is treated as int: null was dealt with above, so only the underlying
        // type matters to the tests below.
        if (underlying != null) type = underlying;

        if (type == typeof(string))
        {
            // A scalar is taken as its text whatever it looks like, so 12 written for a string
            // member gives "12". Lists and mappings are refused.
            if (node is YamlScalarNode text) return new ConstantPlan(text.Value ?? "");
            return Mismatch(node, type, label, s);
        }
        if (type == typeof(bool))
        {
            if (YamlValues.TryBool(ScalarOf(node), out var b)) return new ConstantPlan(b);
            return Mismatch(node, type, label, s);
        }
        if (IsInteger(type)) return CompileInteger(node, type, label, s);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (!YamlValues.TryDouble(ScalarOf(node), out var d)) return Mismatch(node, type, label, s);
            // Finite has reported the problem itself by the time it returns false, so nothing is
            // added here. Only float asks for the narrower check.
            if (!Finite(d, type == typeof(float), node, label, s)) return null;
            // The cast to object makes both conditionals yield object, so each number is boxed as
            // the member's own type: a float member gets a boxed float and not a double.
            return new ConstantPlan(type == typeof(float) ? (float)d : type == typeof(double) ? d : (object)(decimal)d);
        }
        if (type.IsEnum) return CompileEnum(node, type, label, s);
        // Floats returns null once it has reported an error. This line and the similar ones below
        // pass that null on and build the constant only from a complete array.
        if (type == typeof(Vec2)) return Floats(node, type, 2, 2, label, s) is { } v2 ? new ConstantPlan(new Vec2(v2[0], v2[1])) : null;
        if (type == typeof(Vec3)) return Floats(node, type, 3, 3, label, s) is { } v3 ? new ConstantPlan(new Vec3(v3[0], v3[1], v3[2])) : null;
        if (type == typeof(System.Numerics.Vector4))
            return Floats(node, type, 4, 4, label, s) is { } v4 ? new ConstantPlan(new System.Numerics.Vector4(v4[0], v4[1], v4[2], v4[3])) : null;
        // A rotation is written as three Euler angles, in degrees as Expectation words it, and is
        // stored as the Quat that Mathx.Euler makes of them.
        if (type == typeof(Quat)) return Floats(node, type, 3, 3, label, s) is { } e ? new ConstantPlan(Mathx.Euler(e[0], e[1], e[2])) : null;
        if (type == typeof(Vec2i)) return CompileVec2i(node, label, s);
        if (type == typeof(Rgba)) return ColourOf(node, label, s) is { } c ? new ConstantPlan(c) : null;
        if (type == typeof(AnimationCurve)) return CompileCurve(node, label, s);
        if (type == typeof(Gradient)) return CompileGradient(node, label, s);
        if (type == typeof(Template)) return CompileTemplateRef(node, label, s);
        // References are recognised before the record test at the end, since a component class
        // with a parameterless constructor would pass IsRecord and be read as a mapping of fields.
        if (type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            return CompileObjectRef(node, type, label, s);
        if (typeof(Asset).IsAssignableFrom(type)) return CompileAssetRef(node, type, label, s);
        if (type.IsArray)
        {
            // A nested list maps onto an array of arrays (int[][]), which recursion handles, but a
            // rectangular array (int[,]) has no list form here and is refused.
            if (type.GetArrayRank() != 1) return Unsupported(node, type, label, s);
            return CompileItems(node, type.GetElementType()!, label, s) is { } items ? new ArrayPlan(type.GetElementType()!, items) : null;
        }
        // The generic definition must be List<> itself. A class derived from it, a dictionary or a
        // set does not match, and IsRecord then refuses it as an IEnumerable.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return CompileItems(node, type.GetGenericArguments()[0], label, s) is { } items ? new ListPlan(type, items) : null;
        if (type.IsInterface || type.IsAbstract)
        {
            // Something an asset or a component may implement: '@' and 'template:' name objects, anything else an asset.
            var text = ScalarOf(node);
            if (text != null && (text.StartsWith('@') || text.StartsWith(TemplateDef.Prefix, StringComparison.Ordinal)))
                return CompileObjectRef(node, type, label, s);
            return CompileAssetRef(node, type, label, s);
        }
        // This test has to stay last: IsRecord also accepts enums, decimal and Vector4, which need
        // the branches above.
        if (!IsRecord(type)) return Unsupported(node, type, label, s);
        return CompileRecord(node, type, label, s);
    }

    /// <summary>Compiles the value of an authored member: like <see cref="Compile(YamlNode, Type, ValueLabel, CompileScope)"/>, with layer masks by name.</summary>
    ValuePlan? CompileMember(YamlNode node, AuthoredMember member, ValueLabel label, CompileScope s) =>
        member.IsLayerMask ? CompileLayerMask(node, member.Type, label, s) : Compile(node, member.Type, label, s);

    /// <summary>
    /// A layer mask: a list of layer names (one name alone also does), each defined in project.yaml or built in.
    /// A number is refused, so that every mask in content says which layers it means. Read in order:
    /// <c>Everything</c> sets every layer and a name after a minus clears that layer (<c>[Everything, -Held]</c>).
    /// </summary>
    ValuePlan? CompileLayerMask(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        // The mask is built as an int with one bit for each layer, so a layer mask member of
        // another type, a long for example, is refused whatever its value.
        if (type != typeof(int)) return Unsupported(node, type, label, s);
        // A node that is not a list is wrapped as a list of one, so a single name and a list of
        // names share the loop. An empty list gives mask 0.
        IEnumerable<YamlNode> items = node is YamlSequenceNode list ? list.Children : [node];
        int mask = 0;
        bool ok = true;
        // Order matters, because each name changes the mask built so far. If Held is layer 8,
        // [Everything, -Held] goes from ~0 to 0xFFFFFEFF, while [-Held, Everything] ends at ~0
        // again. A name with a minus whose remainder is no known layer is tried once more as a
        // whole name before it counts as unknown.
        foreach (var item in items)
        {
            var name = ScalarOf(item);
            // Numbers are caught before the name lookup, so a 3 gets the message that explains the
            // list form and not the one about an unknown layer.
            if (item is not YamlScalarNode || string.IsNullOrEmpty(name) || YamlValues.TryLong(name, out _))
            {
                s.Error(item, $"{label} is a list of layer names ([{LayerNameExample()}]), got {YamlValues.Describe(item)}");
                ok = false;
            }
            else if (name == "Everything") mask = ~0;
            else if (name[0] == '-' && LayerByName(name[1..]) is { } cleared) mask &= ~(1 << cleared);
            else if (LayerByName(name) is { } layer) mask |= 1 << layer;
            else
            {
                s.Error(item, $"{label} names an unknown layer '{name}' (project.yaml names {LayerNameList()})");
                ok = false;
            }
        }
        return ok ? new ConstantPlan(mask) : null;
    }

    /// <summary>
    /// Shows names from the project itself, the two with the lowest keys, and falls back to Default
    /// when the project names none.
    /// </summary>
    string LayerNameExample() => _layerNames.Count > 0 ? string.Join(", ", _layerNames.OrderBy(p => p.Key).Take(2).Select(p => p.Value)) : "Default";

    string LayerNameList() => _layerNames.Count == 0 ? "no layers; built in: Default, TransparentFX, Ignore Raycast, Water, UI"
        : string.Join(", ", _layerNames.OrderBy(p => p.Key).Select(p => p.Value)) + " besides the built-in ones";

    /// <summary>
    /// Null for a list, a mapping or a scalar without a value. Callers pass the result straight to
    /// a parse or a comparison, which turns a node of the wrong shape into an ordinary mismatch.
    /// Only the text is returned, so whether the scalar was quoted is lost.
    /// </summary>
    static string? ScalarOf(YamlNode node) => node is YamlScalarNode sc ? sc.Value : null;

    /// <summary>
    /// char and nint are left out. Both are primitive, so they fail IsRecord too, and Compile
    /// reports them as a type that content cannot set.
    /// </summary>
    static bool IsInteger(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong);

    /// <summary>
    /// A record must be something that can be created empty and then filled field by field: a value
    /// type, or a class with a parameterless constructor of any visibility. Delegates, Type, plain
    /// object and collections are kept out even where they have such a constructor.
    /// </summary>
    static bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsPointer && !t.IsByRef && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(object)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t) && !typeof(Type).IsAssignableFrom(t)
        && (t.IsValueType || t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) != null);

    /// <summary>
    /// The result is null in every case. The return type is there so that a caller can report and
    /// leave in one statement.
    /// </summary>
    ValuePlan? Mismatch(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        s.Error(node, $"{label} expects {Expectation(type)}, got {YamlValues.Describe(node)}");
        return null;
    }

    /// <summary>
    /// For a member whose type is the obstacle, where no other value would help. Mismatch is for a
    /// value that does not suit a supported type.
    /// </summary>
    static ValuePlan? Unsupported(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        s.Error(node, $"{label} has a type ({type.Name}) that content cannot set");
        return null;
    }

    /// <summary>What a type takes, as messages say it.</summary>
    static string Expectation(Type type)
    {
        // Unwrapped so that int? is described as an integer. Compile unwraps the type only after
        // its null check, so this method must cope with either form.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (IsInteger(type)) return "an integer";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type.IsEnum)
        {
            var names = string.Join(", ", Enum.GetNames(type));
            // The wording follows CompileEnum, which accepts a list only for a type marked
            // [Flags].
            return type.IsDefined(typeof(FlagsAttribute), false) ? $"names of {type.Name} ({names}), a list for several" : $"one of {names}";
        }
        if (type == typeof(Vec2)) return "[x, y]";
        if (type == typeof(Vec3)) return "[x, y, z]";
        if (type == typeof(System.Numerics.Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quat)) return "Euler angles [x, y, z] in degrees";
        if (type == typeof(Vec2i)) return "[x, y] of integers";
        if (type == typeof(Rgba)) return "a colour ([r, g, b], [r, g, b, a] or \"#RRGGBB(AA)\")";
        if (type == typeof(AnimationCurve)) return "a curve ({keys: [[time, value, in, out], ...]})";
        if (type == typeof(Gradient)) return "a gradient ({colors: [[time, \"#RRGGBB\"], ...], alphas: [[time, a], ...]})";
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return "a list";
        // Reached by any type not named above. A new kind of value in Compile needs its own line
        // here, or its errors will ask for a mapping.
        return $"a mapping of {type.Name}'s fields";
    }

    ValuePlan? CompileInteger(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        var text = ScalarOf(node);
        // ulong is parsed apart because its upper half does not fit the long used below:
        // 18446744073709551615 is valid here but is beyond long.MaxValue. NumberStyles.None takes
        // digits only, so a sign or surrounding space is refused, and null text fails to parse.
        if (type == typeof(ulong))
        {
            if (ulong.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var u)) return new ConstantPlan(u);
            return Mismatch(node, type, label, s);
        }
        if (!YamlValues.TryLong(text, out var v)) return Mismatch(node, type, label, s);
        // Each arm checks the range before it casts, and the boxed result has the member's exact
        // type. For a byte member, 300 fails the 0..255 test, falls through to null and is
        // reported below as not fitting a Byte.
        object? value = type switch
        {
            _ when type == typeof(int) && v is >= int.MinValue and <= int.MaxValue => (int)v,
            _ when type == typeof(long) => v,
            _ when type == typeof(short) && v is >= short.MinValue and <= short.MaxValue => (short)v,
            _ when type == typeof(byte) && v is >= byte.MinValue and <= byte.MaxValue => (byte)v,
            _ when type == typeof(sbyte) && v is >= sbyte.MinValue and <= sbyte.MaxValue => (sbyte)v,
            _ when type == typeof(ushort) && v is >= ushort.MinValue and <= ushort.MaxValue => (ushort)v,
            _ when type == typeof(uint) && v is >= uint.MinValue and <= uint.MaxValue => (uint)v,
            _ => null,
        };
        // The text was an integer, so the message speaks of the size of the type and not of a
        // wrong kind of value.
        if (value == null)
        {
            s.Error(node, $"{label} expects an integer that fits a {type.Name}, got '{text}'");
            return null;
        }
        return new ConstantPlan(value);
    }

    ValuePlan? CompileEnum(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        // Only a [Flags] enum may be written as a list, as its names can be combined. An empty
        // list then gives the value 0.
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        IEnumerable<YamlNode> parts;
        if (node is YamlScalarNode) parts = new[] { node };
        else if (node is YamlSequenceNode seq && flags) parts = seq.Children;
        else return Mismatch(node, type, label, s);
        ulong bits = 0;
        var ok = true;
        foreach (var part in parts)
        {
            var name = ScalarOf(part);
            // An exact name wins. Failing that, a match that ignores case counts only if it is
            // unique: with members Up and UP, "UP" is found exactly but "up" fits both and is
            // refused. Only names are compared, so a number is not accepted for its value.
            var match = name == null ? null : Enum.GetNames(type).FirstOrDefault(n => n == name)
                ?? SingleOrNull(Enum.GetNames(type).Where(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)));
            if (match == null)
            {
                s.Error(part, $"{label} expects {Expectation(type)}, got {YamlValues.Describe(part)}");
                ok = false;
                continue;
            }
            // Flags are combined as raw 64-bit values, since the underlying type is known only at
            // run time. With one name the OR leaves that value as it is.
            bits |= EnumBits(Enum.Parse(type, match));
        }
        return ok ? new ConstantPlan(Enum.ToObject(type, bits)) : null;
    }

    /// <summary>
    /// Signed values are sign-extended, so -1 in an int enum becomes 64 set bits, and Enum.ToObject
    /// cuts it back to 32 bits, which is -1 again. ulong has its own arm because Convert.ToInt64
    /// throws above long.MaxValue.
    /// </summary>
    static ulong EnumBits(object value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.UInt64 => Convert.ToUInt64(value),
        _ => unchecked((ulong)Convert.ToInt64(value)),
    };

    /// <summary>
    /// Null for no name as well as for several. LINQ's SingleOrDefault would throw on the second
    /// match, and here ambiguity is simply a name not found.
    /// </summary>
    static string? SingleOrNull(IEnumerable<string> names)
    {
        string? found = null;
        foreach (var n in names)
        {
            if (found != null) return null;
            found = n;
        }
        return found;
    }

    /// <summary>A list of <paramref name="min"/>..<paramref name="max"/> numbers.</summary>
    float[]? Floats(YamlNode node, Type type, int min, int max, ValueLabel label, CompileScope s)
    {
        // The length is checked before any element is read, so callers can index up to min - 1
        // without a test. Only a caller with max above min has to look at the length.
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
        {
            s.Error(node, $"{label} expects {Expectation(type)}, got {YamlValues.Describe(node)}" + (node is YamlSequenceNode l ? $" of {l.Children.Count}" : ""));
            return null;
        }
        var values = new float[seq.Children.Count];
        var ok = true;
        for (var i = 0; i < values.Length; i++)
        {
            if (YamlValues.TryDouble(ScalarOf(seq.Children[i]), out var d))
            {
                values[i] = (float)d;
                // The cast above may already have produced infinity, but the array is then
                // dropped, because ok turns false.
                ok &= Finite(d, true, seq.Children[i], label, s);
            }
            else
            {
                s.Error(seq.Children[i], $"{label} expects {Expectation(type)}, got {YamlValues.Describe(seq.Children[i])} in it");
                ok = false;
            }
        }
        return ok ? values : null;
    }

    ValuePlan? CompileVec2i(YamlNode node, ValueLabel label, CompileScope s)
    {
        // Both numbers are judged together and reported on the whole list. The range test comes
        // before the casts, as a cast to int could otherwise wrap 2147483648 to -2147483648.
        if (node is not YamlSequenceNode { Children.Count: 2 } seq) return Mismatch(node, typeof(Vec2i), label, s);
        if (!YamlValues.TryLong(ScalarOf(seq.Children[0]), out var x) || !YamlValues.TryLong(ScalarOf(seq.Children[1]), out var y)
            || x is < int.MinValue or > int.MaxValue || y is < int.MinValue or > int.MaxValue)
            return Mismatch(node, typeof(Vec2i), label, s);
        return new ConstantPlan(new Vec2i((int)x, (int)y));
    }

    /// <summary>
    /// Shared by Rgba members and gradient keys. It returns the colour itself and not a plan,
    /// because a gradient key has to combine it with a time.
    /// </summary>
    Rgba? ColourOf(YamlNode node, ValueLabel label, CompileScope s)
    {
        if (node is YamlScalarNode sc)
        {
            if (Rgba.TryFromHex(sc.Value, out var hex)) return hex;
            s.Error(node, $"{label} expects {Expectation(typeof(Rgba))}, got {YamlValues.Describe(node)}");
            return null;
        }
        // Alpha is optional in the list form and defaults to 1, so [1, 0, 0] becomes Rgba(1, 0, 0,
        // 1).
        return Floats(node, typeof(Rgba), 3, 4, label, s) is { } f ? new Rgba(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f) : null;
    }

    ValuePlan[]? CompileItems(YamlNode node, Type element, ValueLabel label, CompileScope s)
    {
        if (node is not YamlSequenceNode seq)
        {
            s.Error(node, $"{label} expects a list, got {YamlValues.Describe(node)}");
            return null;
        }
        // A failed item leaves its slot null. The array goes out only when ok is still true, which
        // means that each slot holds a plan. An empty list gives an empty array, not a failure.
        var items = new ValuePlan[seq.Children.Count];
        var ok = true;
        for (var i = 0; i < items.Length; i++)
        {
            // Item(i) puts the index into the label, so that an error deep in nested lists still
            // says which element it concerns.
            var plan = Compile(seq.Children[i], element, label.Item(i), s);
            if (plan == null) ok = false;
            else items[i] = plan;
        }
        return ok ? items : null;
    }

    ValuePlan? CompileRecord(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        if (node is not YamlMappingNode map) return Mismatch(node, type, label, s);
        var members = AuthoredMembers.OfRecord(type);
        var bindings = new List<MemberBinding>();
        var ok = true;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ScalarOf(keyNode);
            var member = key == null ? null : members.Find(key);
            // A key that is not a scalar has no name to look up and ends here too. The loop goes
            // on, so the remaining fields are still compiled and their errors reported.
            if (member == null) { s.Error(keyNode, $"{type.Name} has no field {YamlValues.Describe(keyNode)}"); ok = false; continue; }
            if (!member.CanSet) { s.Error(keyNode, $"property '{member.Name}' of {type.Name} has no setter"); ok = false; continue; }
            var plan = CompileMember(value, member, label.Member(key!), s);
            // The range is checked only once the value has compiled, so a value of the wrong kind
            // gets one error and not two. InRange reads the written node because the plan no
            // longer shows each number.
            if (plan == null || !InRange(member, value, label.Member(key!), s)) { ok = false; continue; }
            // The key and value nodes go along with the plan, which keeps the binding tied to its
            // place in the source.
            bindings.Add(new MemberBinding(member, plan, keyNode, value));
        }
        foreach (var required in members.Required)
        {
            // Presence is not enough: the plan must also report itself as filled, so a required
            // field can be written and still be reported as empty.
            if (bindings.Any(b => b.Member == required && b.Plan.IsFilled)) continue;
            // After an earlier error, a required field whose key is not written is passed over, as
            // a misspelt key may be the cause. The flag is also cleared by this loop, so of two
            // absent fields in an otherwise good mapping only the first is reported.
            if (!ok && !map.Children.Keys.Any(k => ScalarOf(k) == required.Name)) continue;
            s.Error(map, $"required field '{label.Member(required.Name).Path}' of {type.Name} is empty");
            ok = false;
        }
        return ok ? new RecordPlan(type, bindings.ToArray(), s.File, map) : null;
    }

    ValuePlan? CompileCurve(YamlNode node, ValueLabel label, CompileScope s)
    {
        // A bare list stands for the keys alone, with both ends clamped. The mapping form is
        // needed only to set the wrap modes.
        YamlNode? keysNode = node;
        CurveWrap pre = CurveWrap.Clamp, post = CurveWrap.Clamp;
        var ok = true;
        if (node is YamlMappingNode map)
        {
            // Cleared so that a mapping without "keys" can be told apart afterwards. Otherwise the
            // mapping itself would be taken for the key list.
            keysNode = null;
            foreach (var (k, v) in map.Children)
            {
                switch (ScalarOf(k))
                {
                    case "keys": keysNode = v; break;
                    // The &= operator does not short-circuit, so Wrap runs and reports even when
                    // an earlier entry has failed.
                    case "pre" or "preWrapMode": ok &= Wrap(v, label.Member("pre"), s, ref pre); break;
                    case "post" or "postWrapMode": ok &= Wrap(v, label.Member("post"), s, ref post); break;
                    default: s.Error(k, $"unknown key {YamlValues.Describe(k)} in a curve (expected keys, pre, post)"); ok = false; break;
                }
            }
            // A curve without keys is allowed and keeps the wrap modes that were read.
            if (keysNode == null) return ok ? new CurvePlan(Array.Empty<Keyframe>(), pre, post) : null;
        }
        if (keysNode is not YamlSequenceNode seq) return Mismatch(node, typeof(AnimationCurve), label, s);
        var keys = new List<Keyframe>();
        for (var i = 0; i < seq.Children.Count; i++)
        {
            var k = KeyOf(seq.Children[i], label.Item(i), s);
            if (k == null) ok = false;
            else keys.Add(k.Value);
        }
        return ok ? new CurvePlan(keys.ToArray(), pre, post) : null;
    }

    bool Wrap(YamlNode node, ValueLabel label, CompileScope s, ref CurveWrap wrap)
    {
        // The wrap argument is written only on success, so after an error it still holds the
        // caller's default.
        if (CompileEnum(node, typeof(CurveWrap), label, s) is not ConstantPlan { Value: CurveWrap w }) return false;
        wrap = w;
        return true;
    }

    /// <summary>A key as [time, value], [time, value, in, out] or {time, value, in, out}.</summary>
    Keyframe? KeyOf(YamlNode node, ValueLabel label, CompileScope s)
    {
        const string Expect = "a key [time, value, inTangent, outTangent]";
        if (node is YamlSequenceNode seq)
        {
            if (seq.Children.Count is < 2 or > 4) { s.Error(node, $"{label} expects {Expect}, got a list of {seq.Children.Count}"); return null; }
            // Four slots whatever the list's length, so tangents left out stay 0: [0, 1] gives
            // Keyframe(0, 1, 0, 0), and [0, 1, 2] sets the in tangent to 2 and leaves the out
            // tangent at 0.
            var f = new float[4];
            for (var i = 0; i < seq.Children.Count; i++)
            {
                // A key is given up at its first bad number. CompileCurve still goes on to the
                // next key.
                if (!YamlValues.TryDouble(ScalarOf(seq.Children[i]), out var d)) { s.Error(seq.Children[i], $"{label} expects numbers in {Expect}, got {YamlValues.Describe(seq.Children[i])}"); return null; }
                if (!Finite(d, true, seq.Children[i], label, s)) return null;
                f[i] = (float)d;
            }
            return new Keyframe(f[0], f[1], f[2], f[3]);
        }
        if (node is YamlMappingNode map)
        {
            // Each entry is optional and starts at 0, so {value: 1} is a key at time 0 with flat
            // tangents.
            float time = 0, value = 0, inT = 0, outT = 0;
            foreach (var (k, v) in map.Children)
            {
                var name = ScalarOf(k);
                // The value is parsed before the key is recognised, so an unknown key with a text
                // value is reported as a missing number and not as an unknown key.
                if (!YamlValues.TryDouble(ScalarOf(v), out var d))
                {
                    s.Error(v, $"{label}.{name} expects a number, got {YamlValues.Describe(v)}");
                    return null;
                }
                if (!Finite(d, true, v, label, s)) return null;
                switch (name)
                {
                    case "time": time = (float)d; break;
                    case "value": value = (float)d; break;
                    case "in" or "inTangent": inT = (float)d; break;
                    case "out" or "outTangent": outT = (float)d; break;
                    default: s.Error(k, $"unknown key {YamlValues.Describe(k)} in a curve key (expected time, value, in, out)"); return null;
                }
            }
            return new Keyframe(time, value, inT, outT);
        }
        s.Error(node, $"{label} expects {Expect}, got {YamlValues.Describe(node)}");
        return null;
    }

    ValuePlan? CompileGradient(YamlNode node, ValueLabel label, CompileScope s)
    {
        // Unlike a curve, a gradient has no bare list form, since a list could not say whether it
        // holds colours or alphas. Entries left out give Blend mode and empty key arrays.
        if (node is not YamlMappingNode map) return Mismatch(node, typeof(Gradient), label, s);
        var mode = GradientMode.Blend;
        var colors = new List<GradientColorKey>();
        var alphas = new List<GradientAlphaKey>();
        var ok = true;
        foreach (var (k, v) in map.Children)
        {
            switch (ScalarOf(k))
            {
                case "mode":
                    if (CompileEnum(v, typeof(GradientMode), label.Member("mode"), s) is ConstantPlan { Value: GradientMode m }) mode = m;
                    else ok = false;
                    break;
                case "colors" or "colours":
                    // This break leaves the switch and not the loop, so the other entries of the
                    // gradient are still checked.
                    if (v is not YamlSequenceNode cs) { s.Error(v, $"{label.Member("colors")} expects a list of [time, colour], got {YamlValues.Describe(v)}"); ok = false; break; }
                    for (var i = 0; i < cs.Children.Count; i++)
                    {
                        // Pair returns nulls for an entry of the wrong shape, so both halves have
                        // to be tested before either is used.
                        var (timeNode, colourNode) = Pair(cs.Children[i], "color");
                        var itemLabel = label.Member("colors").Item(i);
                        if (timeNode == null || colourNode == null) { s.Error(cs.Children[i], $"{itemLabel} expects [time, colour], got {YamlValues.Describe(cs.Children[i])}"); ok = false; continue; }
                        if (!YamlValues.TryDouble(ScalarOf(timeNode), out var t)) { s.Error(timeNode, $"{itemLabel} expects a time (0..1), got {YamlValues.Describe(timeNode)}"); ok = false; continue; }
                        if (!Finite(t, true, timeNode, itemLabel, s)) { ok = false; continue; }
                        if (ColourOf(colourNode, itemLabel, s) is { } c) colors.Add(new GradientColorKey(c, (float)t));
                        else ok = false;
                    }
                    break;
                case "alphas":
                    if (v is not YamlSequenceNode al) { s.Error(v, $"{label.Member("alphas")} expects a list of [time, alpha], got {YamlValues.Describe(v)}"); ok = false; break; }
                    for (var i = 0; i < al.Children.Count; i++)
                    {
                        var (timeNode, alphaNode) = Pair(al.Children[i], "alpha");
                        var itemLabel = label.Member("alphas").Item(i);
                        if (timeNode == null || alphaNode == null
                            || !YamlValues.TryDouble(ScalarOf(timeNode), out var t) || !YamlValues.TryDouble(ScalarOf(alphaNode), out var a))
                        {
                            s.Error(al.Children[i], $"{itemLabel} expects [time, alpha], got {YamlValues.Describe(al.Children[i])}");
                            ok = false;
                            continue;
                        }
                        if (!Finite(t, true, timeNode, itemLabel, s) || !Finite(a, true, alphaNode, itemLabel, s)) { ok = false; continue; }
                        // The written order is [time, alpha] but the constructor takes the time
                        // last: [0.25, 1] becomes GradientAlphaKey(1, 0.25). The colour keys above
                        // are swapped in the same way.
                        alphas.Add(new GradientAlphaKey((float)a, (float)t));
                    }
                    break;
                default:
                    s.Error(k, $"unknown key {YamlValues.Describe(k)} in a gradient (expected mode, colors, alphas)");
                    ok = false;
                    break;
            }
        }
        return ok ? new GradientPlan(colors.ToArray(), alphas.ToArray(), mode) : null;
    }

    /// <summary>A gradient key as [time, x] or {time, name: x}.</summary>
    static (YamlNode? time, YamlNode? value) Pair(YamlNode node, string name)
    {
        // Exactly two entries are required in either form, so a stray third is refused and not
        // ignored. A mapping of two with a wrong name is left to the caller's null test.
        if (node is YamlSequenceNode { Children.Count: 2 } seq) return (seq.Children[0], seq.Children[1]);
        if (node is YamlMappingNode map && map.Children.Count == 2) return (YamlValues.Get(map, "time"), YamlValues.Get(map, name));
        return (null, null);
    }

    /// <summary>
    /// Every authored number is finite: <c>.inf</c>, <c>.nan</c> and values beyond what the field's type holds
    /// (<c>1e400</c>, or <c>1e39</c> for a float) are refused where they are written.
    /// </summary>
    static bool Finite(double d, bool single, YamlNode node, ValueLabel label, CompileScope s)
    {
        // The cast shows what the field would hold: 1e39 is finite as a double but becomes
        // infinity as a float, so it passes for a double and fails for a float.
        if (double.IsFinite(d) && (!single || float.IsFinite((float)d))) return true;
        s.Error(node, $"{label} expects a finite number, got '{ScalarOf(node)}'" + (double.IsNaN(d) ? "" : single ? " (beyond what a float holds)" : ""));
        return false;
    }

    /// <summary>
    /// The member's authored range (<see cref="AuthoredAttribute.Min"/>, <see cref="AuthoredAttribute.Max"/>) holds for
    /// the number written, or for each number of a list written; true when it does or the member has no range.
    /// </summary>
    static bool InRange(AuthoredMember member, YamlNode value, ValueLabel label, CompileScope s)
    {
        // CompileRecord calls this after the value has compiled, so what arrives here already
        // suits the member's type.
        if (!member.HasRange) return true;
        if (value is YamlSequenceNode seq)
        {
            var ok = true;
            // Recursion checks nested lists as well, and &= lets each element report its own error
            // under its own index.
            for (var i = 0; i < seq.Children.Count; i++) ok &= InRange(member, seq.Children[i], label.Item(i), s);
            return ok;
        }
        // What is not a number has no range to break, so names, nulls and mappings pass. NaN
        // passes because each comparison with it is false and would give a misleading range error;
        // refusing it is the work of Finite.
        if (!YamlValues.TryDouble(ScalarOf(value), out var d) || double.IsNaN(d)) return true;
        // Both bounds are inclusive, and an infinite bound leaves that side open.
        if (d >= member.Min && d <= member.Max) return true;
        s.Error(value, $"{label} is {ScalarOf(value)}, outside its range {RangeText(member)}");
        return false;
    }

    /// <summary>
    /// An open side is put into words, not printed as infinity: 0 with no upper bound reads "(at
    /// least 0)", and 0 with 1 reads "0..1". The invariant culture keeps the decimal point the same
    /// on every machine.
    /// </summary>
    static string RangeText(AuthoredMember m)
    {
        static string N(double v) => v.ToString("G", System.Globalization.CultureInfo.InvariantCulture);
        if (double.IsNegativeInfinity(m.Min)) return $"(at most {N(m.Max)})";
        if (double.IsPositiveInfinity(m.Max)) return $"(at least {N(m.Min)})";
        return $"{N(m.Min)}..{N(m.Max)}";
    }
}
