using YamlDotNet.RepresentationModel;

namespace Loom;

internal sealed partial class ContentCompiler
{
    /// <summary>An asset path (or <c>template:path</c> where a template fits) for a field of an asset type or interface.</summary>
    ValuePlan? CompileAssetRef(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        if (node is not YamlScalarNode { Value: { } text }) return Mismatch(node, type, label, s);
        // The prefix and '@' are tested before the asset lookup, so an asset whose path began with
        // either could not be reached, and the wrong kind of reference gets its own message.
        if (text.StartsWith(TemplateDef.Prefix, StringComparison.Ordinal))
        {
            if (type.IsAssignableFrom(typeof(Template))) return CompileTemplateRef(node, label, s);
            s.Error(node, $"{label} expects {Article(type)}, got a template");
            return null;
        }
        if (text.StartsWith('@'))
        {
            s.Error(node, $"{label} expects {Article(type)} (an asset path), got an object reference");
            return null;
        }
        if (!_assets.TryGetValue(text, out var def))
        {
            s.Error(node, $"no asset '{text}'");
            return null;
        }
        if (def.Type == null) return null; // its own file reports why
        // The field may be declared as a base type or interface; any asset type assignable to it
        // fits.
        if (!type.IsAssignableFrom(def.Type))
        {
            s.Error(node, $"{label} expects {Article(type)}, but asset '{text}' is a {def.Type.Name}");
            return null;
        }
        s.Deps.Add(text);
        return new AssetRefPlan(text);
    }

    ValuePlan? CompileTemplateRef(YamlNode node, ValueLabel label, CompileScope s)
    {
        if (node is not YamlScalarNode { Value: { } text }) return Mismatch(node, typeof(Template), label, s);
        var path = text.StartsWith(TemplateDef.Prefix, StringComparison.Ordinal) ? text[TemplateDef.Prefix.Length..] : text;
        var t = TemplateForReference(path, node, s);
        // A template uses the same plan as an asset, told apart by its key.
        return t == null ? null : new AssetRefPlan(t.Key);
    }

    /// <summary>A template that something refers to (code may instantiate it); only its root must be known.</summary>
    TemplateDef? TemplateForReference(string path, YamlNode node, CompileScope s)
    {
        if (!_templates.TryGetValue(path, out var t))
        {
            s.Error(node, $"no template '{path}'");
            return null;
        }
        // Unlike CompileInstance, this does not reject a template that is still being compiled, so
        // templates may refer to each other or to themselves. Only the nodes are needed, and the
        // root is the first one added.
        EnsureCompiled(t);
        t.UsedByReference = true;
        s.Deps.Add(t.Key);
        // A template without nodes gives null with no message added here.
        return t.Nodes.Count == 0 ? null : t;
    }

    /// <summary><c>@Path[:Type]</c> or <c>template:path[:Type]</c> for a field holding an object, a transform or a component.</summary>
    ValuePlan? CompileObjectRef(YamlNode node, Type type, ValueLabel label, CompileScope s)
    {
        if (node is not YamlScalarNode { Value: { } text }) return Mismatch(node, type, label, s);
        if (text.StartsWith('@'))
        {
            var shape = LocalObject(text, node, s, out var typeName);
            if (shape == null) return null;
            // The plan stores the node's index, which is its position in the file's node list.
            return Pick(shape, type, typeName, text, node, label, s, out var kind, out var component)
                ? new ObjectRefPlan(shape.Index, kind, component) : null;
        }
        if (text.StartsWith(TemplateDef.Prefix, StringComparison.Ordinal))
        {
            var (path, typeName) = SplitType(text[TemplateDef.Prefix.Length..]);
            var t = TemplateForReference(path, node, s);
            if (t == null) return null;
            // Taking the first node is valid because TemplateForReference returns null for a
            // template without nodes. A template reference therefore reaches the root only, not
            // objects below it.
            return Pick(t.Nodes[0], type, typeName, text, node, label, s, out var kind, out var component)
                ? new PrototypeRefPlan(t.Key, kind, component) : null;
        }
        s.Error(node, $"{label} refers to an object: write '@Path' for an object of this file or 'template:path' for a template, got '{text}'");
        return null;
    }

    /// <summary>The object an <c>@Path[:Type]</c> names in the current file.</summary>
    ShapeNode? LocalObject(string text, YamlNode node, CompileScope s, out string? typeName)
    {
        (var path, typeName) = SplitType(text[1..]);
        // The scope has an object file only while objects are compiled; in an asset file '@' has
        // nothing to search.
        if (s.Objects == null)
        {
            s.Error(node, $"'{text}' names an object, but an asset file has no objects");
            return null;
        }
        var shape = s.Objects.Find(path);
        if (shape == null) s.Error(node, $"'{text}' does not name an object in this file");
        return shape;
    }

    static (string path, string? typeName) SplitType(string text)
    {
        // Splits at the last colon: 'Panel/Icon:Image' gives 'Panel/Icon' and 'Image', and 'A:B:C'
        // gives 'A:B' and 'C'. A trailing colon gives an empty type name, not null, so Pick still
        // tries to resolve it.
        var colon = text.LastIndexOf(':');
        return colon < 0 ? (text, null) : (text[..colon], text[(colon + 1)..]);
    }

    /// <summary>Chooses what of the named object a field of <paramref name="fieldType"/> holds: the object, its transform or a component.</summary>
    bool Pick(ShapeNode shape, Type fieldType, string? typeName, string text, YamlNode node, ValueLabel label, CompileScope s,
        out ObjectRefKind kind, out Type? component)
    {
        kind = ObjectRefKind.Component;
        component = null;
        Type? named = null;
        if (typeName != null)
        {
            named = TypeIndex.Resolve(typeName, typeof(Component), "a component type", out var error);
            if (named == null) { s.Error(node, error!); return false; }
        }
        // Object and transform fields are settled first because they take no ':Type'; a component
        // name there is an error even if the object has that component.
        if (fieldType == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(fieldType))
        {
            if (named != null) { s.Error(node, $"'{text}' names a component, but {label} holds {Article(fieldType)}"); return false; }
            if (fieldType == typeof(SceneObject)) { kind = ObjectRefKind.Object; return true; }
            // A plain Transform field accepts any object, but a RectTransform field needs one
            // whose shape is marked as UI.
            if (typeof(RectTransform).IsAssignableFrom(fieldType) && !shape.Rect)
            {
                s.Error(node, $"'{text}' is not a UI object: it has no RectTransform");
                return false;
            }
            kind = ObjectRefKind.Transform;
            return true;
        }
        // Without ':Type' the field's own type is searched for. With it the named type is used,
        // which must fit the field, so a field of a base type can ask for one particular subclass.
        var wanted = named ?? fieldType;
        if (named != null && !fieldType.IsAssignableFrom(named))
        {
            s.Error(node, $"{label} expects {Article(fieldType)}, but {named.Name} is not one");
            return false;
        }
        // Checked against the shape now, so a missing component is reported at the reference and
        // not first met while building.
        if (shape.ComponentIndex(wanted) < 0)
        {
            s.Error(node, $"'{text}' has no component {wanted.Name}");
            return false;
        }
        component = wanted;
        return true;
    }

    /// <summary>
    /// Goes by the first letter of the type's name, for use in messages: 'an Asset', 'a Template'.
    /// </summary>
    static string Article(Type t) => ("aeiouAEIOU".Contains(t.Name[0]) ? "an " : "a ") + t.Name;
}
