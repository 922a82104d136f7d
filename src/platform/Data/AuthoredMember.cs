using System.Reflection;

namespace Loom;

/// <summary>A field or property that content may set, with the facts the binder needs about it.</summary>
internal sealed class AuthoredMember
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;
    readonly MethodInfo? _getter, _setter;

    public AuthoredMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        CanSet = true;
        (IsRequired, Min, Max) = Rules(field, Type);
        IsLayerMask = Attribute.IsDefined(field, typeof(LayerMaskAttribute), true);
    }

    public AuthoredMember(PropertyInfo property)
    {
        _property = property;
        _getter = property.GetGetMethod(true);
        _setter = property.GetSetMethod(true);
        Name = property.Name;
        Type = property.PropertyType;
        CanSet = _setter != null;
        (IsRequired, Min, Max) = Rules(property, Type);
        IsLayerMask = Attribute.IsDefined(property, typeof(LayerMaskAttribute), true);
    }

    public string Name { get; }
    public Type Type { get; }
    public bool CanSet { get; }
    /// <summary>
    /// True when content must fill it: a reference field neither declared nullable (<c>Sprite?</c>) nor marked
    /// <see cref="AuthoredAttribute.Optional"/>, or a
    /// field marked with an attribute named RequiredFieldAttribute (it lives in the framework; matched by name).
    /// </summary>
    public bool IsRequired { get; }
    /// <summary>The smallest value an authored number may take (inclusive; negative infinity: no bound).</summary>
    public double Min { get; }
    /// <summary>The largest value an authored number may take (inclusive; positive infinity: no bound).</summary>
    public double Max { get; }
    /// <summary>True when <see cref="Min"/> or <see cref="Max"/> bounds the value.</summary>
    public bool HasRange => !double.IsNegativeInfinity(Min) || !double.IsPositiveInfinity(Max);
    /// <summary>True for an integer marked <see cref="LayerMaskAttribute"/>: authored as layer names.</summary>
    public bool IsLayerMask { get; }
    public bool IsWiredEvent => WiredEventTypes.IsWiredEvent(Type, out _);

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _getter?.Invoke(target, null);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else if (_property != null && _setter != null) _property.SetValue(target, value);
        else throw new InvalidOperationException($"{Name} has no setter");
    }

    static (bool required, double min, double max) Rules(MemberInfo m, Type type)
    {
        var marker = false;
        AuthoredAttribute? authored = null;
        foreach (var a in Attribute.GetCustomAttributes(m, true))
        {
            if (a.GetType().Name == "RequiredFieldAttribute") marker = true;
            if (a is AuthoredAttribute at) authored = at;
        }
        // A reference declared nullable (Sprite?) tells the compiler and the reader that the code copes with null.
        var optional = (authored?.Optional ?? false) || DeclaredNullable(m);
        var required = marker || (!optional && IsReference(type));
        return (required, authored?.Min ?? double.NegativeInfinity, authored?.Max ?? double.PositiveInfinity);
    }

    static bool DeclaredNullable(MemberInfo m)
    {
        var context = new NullabilityInfoContext();
        var info = m switch
        {
            FieldInfo f => context.Create(f),
            PropertyInfo p => context.Create(p),
            _ => null,
        };
        return info != null && (info.WriteState == NullabilityState.Nullable || info.ReadState == NullabilityState.Nullable);
    }

    /// <summary>
    /// A type whose authored value names something else in the content: an asset, a template, an object, a
    /// transform, a component, or an interface or abstract type one of them implements.
    /// </summary>
    public static bool IsReference(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (WiredEventTypes.IsWiredEvent(type, out _)) return false;
        if (typeof(Asset).IsAssignableFrom(type) || type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type)
            || typeof(Component).IsAssignableFrom(type)) return true;
        if (type == typeof(string) || type == typeof(object) || type.IsValueType) return false;
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)) return false;
        return type.IsInterface;
    }

    public override string ToString() => Name;
}
