/*
 * Compiles the object trees of content files into build plans in two passes. The first walks the
 * YAML, appends a ShapeNode per object to def.Nodes, and queues component fields and overrides in
 * pass2. That queue must run only after the whole tree is walked, because object paths are
 * resolved against the finished nodes. Instances copy their template's nodes into the same list,
 * so node and component indexes tie shapes, plans and bindings together. Mistakes are added to the
 * error list and the remaining nodes are still compiled. Empty required fields collect in
 * def.Open, and an instance takes over those its template left open.
 */
using YamlDotNet.RepresentationModel;

namespace Loom;

internal sealed partial class ContentCompiler
{
    /// <summary>
    /// CheckKeys tests against these lists and prints them in its message, so a key that is newly
    /// read below must also be added here or it is reported as unknown.
    /// </summary>
    static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "rect", "ui", "components", "children" };
    static readonly string[] InstanceKeys = { "template", "name", "tag", "layer", "active", "position", "rotation", "scale", "rect", "overrides", "children" };
    static readonly string[] OverrideKeys = { "path", "component", "index", "fields", "enabled" };

    /// <summary>
    /// First pass over an object node: its shape (name, component types, children) is added to the
    /// file, so that every <c>@</c> path of the file can be resolved in the second pass, which
    /// compiles the component values (queued in <paramref name="pass2"/>).
    /// </summary>
    ObjectPlan? CompileObject(YamlNode node, ShapeNode? parent, ObjectFileDef def, List<Action> pass2)
    {
        if (node is not YamlMappingNode map)
        {
            _errors.Add(def.File, node, $"an object is a mapping (name, components, children, ...), got {YamlValues.Describe(node)}");
            return null;
        }
        // Instances branch off before the key check because their keys differ: 'ui' and
        // 'components' are refused on an instance, which takes both from its template.
        if (YamlValues.Get(map, "template") != null) return CompileInstance(map, parent, def, pass2);
        CheckKeys(map, ObjectKeys, "an object", def.File);

        var scope = new CompileScope(def.File, def, def.Deps, _errors);
        // A missing or unusable name falls back to "Object", so the node still gets a shape and
        // its components and children are still checked.
        var name = NameOf(map, scope) ?? "Object";
        var ui = false;
        if (YamlValues.Get(map, "ui") is { } uiNode && Compile(uiNode, typeof(bool), ValueLabel.Key("ui"), scope) is ConstantPlan { Value: bool u }) ui = u;
        // Writing 'rect' is enough to make a UI object, even without 'ui: true' or with an empty
        // value.
        var rect = ui || YamlValues.Get(map, "rect") != null;
        // The index is the list's count before the add, so a node's index is its position in
        // def.Nodes. The node must be added before its children are compiled: a root with children
        // A (holding A1) and B gets 0, A 1, A1 2 and B 3, and a parent comes before its children.
        var shape = new ShapeNode(def.Nodes.Count, name, parent, rect, map);
        def.Nodes.Add(shape);
        var props = ReadProps(map, scope, rect);

        var types = new List<Type>();
        if (YamlValues.Get(map, "components") is { } componentsNode && !YamlValues.IsNull(componentsNode))
        {
            if (componentsNode is not YamlSequenceNode components)
                _errors.Add(def.File, componentsNode, "'components' is a list of {type: TypeName, field: value, ...}");
            else
                foreach (var item in components)
                {
                    // A bad entry is reported and skipped, so the entries after it are still
                    // compiled.
                    if (item is not YamlMappingNode c || YamlValues.Get(c, "type") is not { } typeNode)
                    {
                        _errors.Add(def.File, item, "a component is a mapping with 'type:' and its fields");
                        continue;
                    }
                    var typeName = YamlValues.Scalar(typeNode);
                    // Resolve hands back null with an error text on failure; Reported records that
                    // text and yields null, so the whole lookup stays one expression.
                    var type = typeName == null ? null : TypeIndex.Resolve(typeName, typeof(Component), "a component type", out var error)
                        ?? Reported(def.File, typeNode, error);
                    if (typeName == null) _errors.Add(def.File, typeNode, "'type' is the name of the component's class");
                    if (type == null) continue;
                    // The index counts accepted components, not list entries: if the second of
                    // three entries is bad, the first gets 0 and the third gets 1. The same order
                    // goes into the plan's type array, so the two must grow together.
                    var index = shape.Components.Count;
                    shape.Components.Add(type);
                    types.Add(type);
                    // Field values wait for the second pass because an '@' path may name an object
                    // written further down. The index and type are locals of this iteration, so
                    // each queued action keeps its own.
                    pass2.Add(() => CompileComponent(def, shape, index, type, c, typeNode));
                }
        }

        var children = CompileChildren(map, shape, def, pass2);
        return new PlainObjectPlan(shape.Index, name, rect, props, types.ToArray(), children);
    }

    /// <summary>
    /// The result is null in either case, which lets callers put this after '??'; a null error adds
    /// no message.
    /// </summary>
    Type? Reported(string file, YamlNode node, string? error)
    {
        if (error != null) _errors.Add(file, node, error);
        return null;
    }

    /// <summary>
    /// The result is an empty array, not null, when 'children' is absent, empty or not a list. A
    /// child that fails is left out while its siblings are kept; it has added no node, since
    /// CompileObject returns null only before adding one.
    /// </summary>
    ObjectPlan[] CompileChildren(YamlMappingNode map, ShapeNode shape, ObjectFileDef def, List<Action> pass2)
    {
        var result = new List<ObjectPlan>();
        if (YamlValues.Get(map, "children") is not { } childrenNode || YamlValues.IsNull(childrenNode)) return result.ToArray();
        if (childrenNode is not YamlSequenceNode children)
        {
            _errors.Add(def.File, childrenNode, "'children' is a list of objects");
            return result.ToArray();
        }
        foreach (var child in children)
            if (CompileObject(child, shape, def, pass2) is { } plan) result.Add(plan);
        return result.ToArray();
    }

    /// <summary>
    /// Only reports: the caller goes on with the keys it knows. The comparison is case-sensitive,
    /// so 'Name' is unknown, and a key that is not a scalar is reported too.
    /// </summary>
    void CheckKeys(YamlMappingNode map, string[] allowed, string what, string file)
    {
        foreach (var key in map.Children.Keys)
        {
            var k = (key as YamlScalarNode)?.Value;
            if (k == null || !allowed.Contains(k))
                _errors.Add(file, key, $"unknown key {YamlValues.Describe(key)} in {what} (expected {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// Null means either that no name was written or that it was unusable, and only the second is
    /// reported. A name containing '/' is reported but still returned, so compilation continues
    /// under the written name.
    /// </summary>
    string? NameOf(YamlMappingNode map, CompileScope s)
    {
        if (YamlValues.Get(map, "name") is not { } node) return null;
        if (node is YamlScalarNode { Value: { Length: > 0 } name } && !YamlValues.IsNull(node))
        {
            if (name.Contains('/')) s.Error(node, $"an object name cannot contain '/', got '{name}'");
            return name;
        }
        s.Error(node, $"'name' expects a text, got {YamlValues.Describe(node)}");
        return null;
    }

    /// <summary>Object-level values: tag, layer (name or number), active, position, rotation (Euler degrees), scale, rect.</summary>
    ObjectProps ReadProps(YamlMappingNode map, CompileScope s, bool rect)
    {
        var props = new ObjectProps();
        // Gives null for an absent key, a value that does not compile and a value that is not a
        // constant, so the property then stays unset.
        T? Value<T>(string key) where T : struct =>
            YamlValues.Get(map, key) is { } n && Compile(n, typeof(T), ValueLabel.Key(key), s) is ConstantPlan { Value: T v } ? v : null;

        if (YamlValues.Get(map, "tag") is { } tagNode)
        {
            var tag = YamlValues.Scalar(tagNode);
            if (tag == null || tagNode is not YamlScalarNode) s.Error(tagNode, $"'tag' expects a text, got {YamlValues.Describe(tagNode)}");
            else if (!IsKnownTag(tag)) s.Error(tagNode, $"unknown tag '{tag}' (tags: {string.Join(", ", BuiltInTags.Take(2).Concat(_tags))})");
            else props.Tag = tag;
        }
        if (YamlValues.Get(map, "layer") is { } layerNode)
        {
            var text = YamlValues.Scalar(layerNode);
            // A number is tried before a name, so a layer whose name is all digits can only be
            // meant by number. 31 is accepted; 32 and -1 are reported and leave the layer unset.
            if (YamlValues.TryLong(text, out var number))
            {
                if (number is >= 0 and < 32) props.Layer = (int)number;
                else s.Error(layerNode, $"a layer number is 0..31, got '{text}'");
            }
            else if (text != null && LayerByName(text) is { } layer) props.Layer = layer;
            else s.Error(layerNode, $"unknown layer {YamlValues.Describe(layerNode)}");
        }
        props.Active = Value<bool>("active");
        props.Position = Value<Vec3>("position");
        props.Scale = Value<Vec3>("scale");
        props.Rotation = Value<Quat>("rotation");
        if (YamlValues.Get(map, "rect") is { } rectNode)
        {
            // A plain object cannot get here with rect false, because writing 'rect' already made
            // it a UI object. The case arises for instances, where the flag comes from the
            // template's root.
            if (!rect) s.Error(rectNode, "'rect' needs a UI object, and this template's root has no RectTransform");
            else if (rectNode is not YamlMappingNode rm)
            {
                // An empty 'rect:' is accepted without a message and leaves props.Rect unset.
                if (!YamlValues.IsNull(rectNode)) s.Error(rectNode, "'rect' is a mapping {anchorMin, anchorMax, pivot, size, position}");
            }
            else
            {
                var r = new RectValues();
                foreach (var (k, v) in rm.Children)
                {
                    var key = YamlValues.Scalar(k);
                    // The value is compiled before the key is looked at, so an unknown key with a
                    // bad value can lead to a message for each. A value that fails leaves its
                    // entry null.
                    var value = Compile(v, typeof(Vec2), ValueLabel.Key("rect." + key), s) is ConstantPlan { Value: Vec2 vec } ? vec : (Vec2?)null;
                    switch (key)
                    {
                        case "anchorMin": r.AnchorMin = value; break;
                        case "anchorMax": r.AnchorMax = value; break;
                        case "pivot": r.Pivot = value; break;
                        case "size": r.Size = value; break;
                        case "position": r.Position = value; break;
                        default: s.Error(k, $"unknown key {YamlValues.Describe(k)} in 'rect' (expected anchorMin, anchorMax, pivot, size, position)"); break;
                    }
                }
                props.Rect = r;
            }
        }
        return props;
    }

    /// <summary>Second pass for a component written in the file: its field values, and the required ones it leaves empty.</summary>
    void CompileComponent(ObjectFileDef def, ShapeNode shape, int index, Type type, YamlMappingNode map, YamlNode typeNode)
    {
        // Both calls of CompileMembers below share this scope and the failed set, so a field is
        // judged the same way whether it stands beside 'type' or under 'fields'.
        var scope = new CompileScope(def.File, def, def.Deps, _errors);
        var failed = new HashSet<string>(StringComparer.Ordinal);
        var members = AuthoredMembers.Of(type);
        // 'type' names the class, so a field that is itself called "type" is written under 'fields:'.
        var hasFieldsBlock = members.Find("fields") == null && YamlValues.Get(map, "fields") is YamlMappingNode;
        // 'enabled' is taken from the component's own mapping only; the call for the 'fields'
        // block turns it off and discards the result.
        var bindings = CompileMembers(type, members, map, scope, failed, out var enabled, allowEnabled: true,
            skipKeys: hasFieldsBlock ? ComponentKeysWithFields : ComponentKeys);
        if (hasFieldsBlock)
            bindings.AddRange(CompileMembers(type, members, (YamlMappingNode)YamlValues.Get(map, "fields")!, scope, failed, out _, allowEnabled: false, skipKeys: NoKeys));
        // The binding pairs the node index with the component index from the first pass.
        // ContentChecks later walks def.Bindings to make the records that components hold.
        var binding = new ComponentBinding(shape.Index, index, type, bindings.ToArray(), enabled, map);
        def.Bindings.Add(binding);
        if (typeof(IAuthoredComponentCheck).IsAssignableFrom(type)) RunComponentCheck(type, binding, def.File, map, typeNode);
        // An empty required field is stored as open and not reported here, because if this file is
        // a template, an instance may still fill it. The entry points at the written value if
        // there is one, otherwise at the 'type' node. Members in the failed set are passed over.
        foreach (var required in members.Required)
        {
            if (failed.Contains(required.Name)) continue;
            var given = bindings.FirstOrDefault(b => b.Member == required);
            if (given != null && given.Plan.IsFilled) continue;
            def.Open.Add(new Requirement(shape.Index, index, required.Name, type, def.File, given?.Value ?? typeNode, ""));
        }
    }

    /// <summary>
    /// A template instance: the template's shape is copied into this file (so paths reach into it), its
    /// object values and extra children are read now, its overrides in the second pass.
    /// </summary>
    ObjectPlan? CompileInstance(YamlMappingNode map, ShapeNode? parent, ObjectFileDef def, List<Action> pass2)
    {
        CheckKeys(map, InstanceKeys, "a template instance", def.File);
        var scope = new CompileScope(def.File, def, def.Deps, _errors);
        var templateNode = YamlValues.Get(map, "template")!;
        var path = YamlValues.Scalar(templateNode);
        // The prefix is optional here: 'template:door' and 'door' look up the same template.
        if (path == null || !_templates.TryGetValue(path.StartsWith(TemplateDef.Prefix, StringComparison.Ordinal) ? path[TemplateDef.Prefix.Length..] : path, out var t))
        {
            _errors.Add(def.File, templateNode, $"no template {YamlValues.Describe(templateNode)}");
            return null;
        }
        // The template has to be compiled first because its nodes, component lists and open
        // requirements are copied from it.
        EnsureCompiled(t);
        // If the template is still not in state 2 after EnsureCompiled, it is treated as part of a
        // cycle and nothing is copied from it. Direct self-containment is tested apart only to
        // give a clearer message.
        if (t.State != 2 || t == def)
        {
            _errors.Add(def.File, templateNode, t == def
                ? $"template '{t.Path}' contains an instance of itself"
                : $"instances form a cycle: template '{t.Path}' contains this one");
            return null;
        }
        if (t.Root == null || t.Nodes.Count == 0) return null; // the template's own file reports why
        t.InstanceSites++;
        def.Deps.Add(t.Key);

        // Translates a template node index into the index of its copy in this file. For a template
        // of three nodes placed in a file that already has five, it becomes 5, 6, 7.
        var map2 = new int[t.Nodes.Count];
        for (var i = 0; i < t.Nodes.Count; i++)
        {
            var tn = t.Nodes[i];
            // The parent's entry is already filled because parents precede their children in
            // t.Nodes. The template's root has no parent there and is hung under the parent of the
            // instance.
            var copyParent = tn.Parent == null ? parent : def.Nodes[map2[tn.Parent.Index]];
            // The root copy points at the instance's own mapping, while inner copies keep the
            // template's YAML node.
            var copy = new ShapeNode(def.Nodes.Count, tn.Name, copyParent, tn.Rect, i == 0 ? map : tn.Where);
            copy.Components.AddRange(tn.Components);
            def.Nodes.Add(copy);
            map2[i] = copy.Index;
        }
        var root = def.Nodes[map2[0]];
        var props = ReadProps(map, scope, root.Rect);
        props.Name = NameOf(map, scope);
        // The rename must happen in this pass, so that paths resolved in the second one see the
        // instance's name. Without a written name the copy keeps the template's.
        if (props.Name != null) root.Name = props.Name;

        var overridesNode = YamlValues.Get(map, "overrides");
        pass2.Add(() => CompileOverrides(def, t, map2, root, overridesNode, templateNode));
        // Extra children get their nodes after the template's copies, so the copied block stays
        // contiguous.
        var children = CompileChildren(map, root, def, pass2);
        return new InstancePlan(root.Index, t, map2, props, children);
    }

    /// <summary>
    /// Field overrides of an instance, and the template's empty required fields: those the overrides do
    /// not fill become this file's, reported at the instance.
    /// </summary>
    void CompileOverrides(ObjectFileDef def, TemplateDef t, int[] map, ShapeNode root, YamlNode? overridesNode, YamlNode site)
    {
        var scope = new CompileScope(def.File, def, def.Deps, _errors);
        var overrides = new List<ComponentBinding>();
        if (overridesNode != null && !YamlValues.IsNull(overridesNode))
        {
            if (overridesNode is not YamlSequenceNode list)
                _errors.Add(def.File, overridesNode, "'overrides' is a list of {path, component, index, fields}");
            else
                foreach (var item in list)
                    if (CompileOverride(def, t, root, item, scope) is { } binding) overrides.Add(binding);
        }
        // The template's open fields are counted by its own node indexes, so they go through the
        // map first: node 1 with a map of 5, 6, 7 is node 6 here. If several overrides write the
        // field, the last one is looked at.
        foreach (var r in t.Open)
        {
            var node = map[r.Node];
            var last = overrides.LastOrDefault(b => b.Node == node && b.Component == r.Component && b.Fills(r.Member) != null);
            if (last != null) continue; // filled, or emptied again and reported at that override
            var where = def.Nodes[node].Path;
            // 'with' makes a changed copy, so the template's own list stays as it is for its other
            // instances. The entry lands in this file's list, and if this file is itself a
            // template it travels on to its instances in the same way.
            def.Open.Add(r with { Node = node, File = def.File, Where = site, Suffix = $" (on '{where}', from template '{t.Path}')" });
        }
    }

    ComponentBinding? CompileOverride(ObjectFileDef def, TemplateDef t, ShapeNode root, YamlNode item, CompileScope scope)
    {
        if (item is not YamlMappingNode map)
        {
            _errors.Add(def.File, item, "an override is a mapping {path, component, index, fields}");
            return null;
        }
        CheckKeys(map, OverrideKeys, "an override", def.File);
        var pathNode = YamlValues.Get(map, "path");
        // Without 'path' the override applies to the root of the instance.
        var path = pathNode == null ? "" : YamlValues.Scalar(pathNode) ?? "";
        var target = root.Find(path);
        if (target == null)
        {
            _errors.Add(def.File, pathNode, $"'{path}' does not name an object in the instance of template '{t.Path}'");
            return null;
        }
        var componentNode = YamlValues.Get(map, "component");
        if (componentNode == null || YamlValues.Scalar(componentNode) is not { } typeName)
        {
            _errors.Add(def.File, componentNode ?? map, "an override needs 'component' (the component's type)");
            return null;
        }
        var type = TypeIndex.Resolve(typeName, typeof(Component), "a component type", out var error);
        if (type == null) { _errors.Add(def.File, componentNode, error!); return null; }
        var nth = 0;
        if (YamlValues.Get(map, "index") is { } indexNode)
        {
            // An unusable index drops the whole override, so it cannot land on the wrong
            // component. The message about counting from 0 is added only for whole numbers such as
            // -1, not for other text.
            if (Compile(indexNode, typeof(int), ValueLabel.Key("index"), scope) is ConstantPlan { Value: int n } && n >= 0) nth = n;
            else { if (YamlValues.TryLong(YamlValues.Scalar(indexNode), out _)) _errors.Add(def.File, indexNode, "'index' counts from 0"); return null; }
        }
        // The second argument picks among components matching the type, whereas the result is a
        // position in the full component list, as bindings need it.
        var ci = target.ComponentIndex(type, nth);
        if (ci < 0)
        {
            var shown = path.Length == 0 ? "the instance root" : $"'{path}'";
            _errors.Add(def.File, componentNode, $"{shown} has no component {type.Name}" + (nth > 0 ? $" number {nth}" : ""));
            return null;
        }
        // Members are looked up on the type the target holds, not on the type name written in the
        // override.
        var actual = target.Components[ci];
        var members = AuthoredMembers.Of(actual);
        var failed = new HashSet<string>(StringComparer.Ordinal);
        var bindings = new List<MemberBinding>();
        bool? enabled = null;
        if (YamlValues.Get(map, "enabled") is { } enabledNode)
        {
            if (YamlValues.TryBool(YamlValues.Scalar(enabledNode), out var on)) enabled = on;
            else _errors.Add(def.File, enabledNode, $"'enabled' expects true or false, got {YamlValues.Describe(enabledNode)}");
        }
        if (YamlValues.Get(map, "fields") is { } fieldsNode && !YamlValues.IsNull(fieldsNode))
        {
            if (fieldsNode is YamlMappingNode fields)
                bindings = CompileMembers(actual, members, fields, scope, failed, out _, allowEnabled: false, skipKeys: NoKeys);
            else _errors.Add(def.File, fieldsNode, "'fields' is a mapping of field names to values");
        }
        var binding = new ComponentBinding(target.Index, ci, actual, bindings.ToArray(), enabled, map);
        def.Bindings.Add(binding);
        // Only fields written in this override are examined. Those it leaves out are settled by
        // CompileOverrides from the template's open list, so here a required field counts when the
        // override itself empties it.
        foreach (var b in bindings)
            if (b.Member.IsRequired && !b.Plan.IsFilled)
                def.Open.Add(new Requirement(target.Index, ci, b.Member.Name, actual, def.File, b.Value, ""));
        return binding;
    }

    void RunComponentCheck(Type type, ComponentBinding binding, string file, YamlMappingNode map, YamlNode typeNode)
    {
        // The check is a static interface method, found through the interface map as its first
        // entry and invoked without an instance. It sees the compiled member plans, not a
        // component.
        var check = type.GetInterfaceMap(typeof(IAuthoredComponentCheck)).TargetMethods[0];
        var ctx = new AuthoredCheckContext(_errors, _root, file, map, typeNode);
        // Invoke wraps what the check throws, so Innermost unwraps it for the message. A throwing
        // check becomes a content error and does not stop the compile.
        try { check.Invoke(null, [new AuthoredValues(binding.Members), ctx]); }
        catch (Exception e) { ctx.Error($"the check of {type.Name} failed: {ContentChecks.Innermost(e).Message}"); }
    }
}
