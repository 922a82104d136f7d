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
        IsRequired = HasRequiredMarker(field);
    }

    public AuthoredMember(PropertyInfo property)
    {
        _property = property;
        _getter = property.GetGetMethod(true);
        _setter = property.GetSetMethod(true);
        Name = property.Name;
        Type = property.PropertyType;
        CanSet = _setter != null;
        IsRequired = HasRequiredMarker(property);
    }

    public string Name { get; }
    public Type Type { get; }
    public bool CanSet { get; }
    /// <summary>Marked with an attribute named RequiredFieldAttribute (it lives in the framework; matched by name).</summary>
    public bool IsRequired { get; }
    public bool IsWiredEvent => WiredEventTypes.IsWiredEvent(Type, out _);

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _getter?.Invoke(target, null);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else if (_property != null && _setter != null) _property.SetValue(target, value);
        else throw new InvalidOperationException($"{Name} has no setter");
    }

    static bool HasRequiredMarker(MemberInfo m)
    {
        foreach (var a in Attribute.GetCustomAttributes(m, true))
            if (a.GetType().Name == "RequiredFieldAttribute") return true;
        return false;
    }

    public override string ToString() => Name;
}
