using System.Reflection;

namespace Loom;

/// <summary>
/// The checks that need instances: every asset is created and bound in a scratch set (never enabled),
/// then its required fields are looked at and <see cref="IAuthoredCheck"/> assets and records check
/// themselves. Components are never constructed here; records they hold are, for their own checks.
/// </summary>
internal static class ContentChecks
{
    public static void Run(YamlContent content, ContentErrorSink errors)
    {
        var dir = Path.GetFullPath(content.Directory);
        var ctx = new BuildContext(null, checking: true) { Errors = errors };
        var scratch = new ScratchAssetSource(content, ctx);
        ctx.Assets = scratch;

        var created = new List<(AssetDef def, Asset asset)>();
        foreach (var def in content.AssetDefs.OrderBy(d => d.Path, StringComparer.Ordinal))
        {
            if (def.Type == null) continue;
            try { created.Add((def, scratch.Get(def.Path))); }
            catch (Exception e) { errors.Add(def.File, def.TypeNode, $"could not create {def.Type.Name}: {Innermost(e).Message}"); }
        }

        var all = created.Select(c => (c.def.Path, c.asset)).ToList();
        foreach (var (def, asset) in created)
        {
            foreach (var required in AuthoredMembers.Of(def.Type!).Required)
            {
                if (def.FailedMembers.Contains(required.Name)) continue;
                // A reference to an object of a template is not made during the check; written is filled.
                if (def.Members.Any(m => m.Member == required && m.Plan.IsFilled && m.Plan is not ConstantPlan)) continue;
                object? value;
                try { value = required.Get(asset); }
                catch (Exception e) { errors.Add(def.File, def.TypeNode, $"could not read field '{required.Name}': {Innermost(e).Message}"); continue; }
                if (value is not null && value is not "") continue;
                var given = def.Members.FirstOrDefault(m => m.Member == required);
                errors.Add(def.File, given?.Value ?? def.TypeNode, $"required field '{required.Name}' of {def.Type!.Name} is empty");
            }
            if (asset is IAuthoredCheck check) RunCheck(check, new AuthoredCheckContext(errors, dir, def.File, def.Root, def.TypeNode, all), errors);
        }

        // Records held by components: made on their own (object references stay null) so they can check themselves.
        ctx.Scope = null;
        foreach (var file in content.ObjectFiles)
            foreach (var binding in file.Bindings)
                foreach (var m in binding.Members)
                {
                    if (!m.Plan.NeedsCheck) continue;
                    try { m.Plan.Produce(ctx, null); }
                    catch (Exception e) { errors.Add(file.File, m.Value, $"could not make field '{m.Member.Name}': {Innermost(e).Message}"); }
                }

        foreach (var (record, file, node) in ctx.RecordChecks)
            RunCheck(record, new AuthoredCheckContext(errors, dir, file, node, node), errors);
    }

    static void RunCheck(IAuthoredCheck check, AuthoredCheckContext ctx, ContentErrorSink errors)
    {
        try { check.CheckAuthored(ctx); }
        catch (Exception e) { ctx.Error($"the check of {check.GetType().Name} failed: {Innermost(e).Message}"); }
    }

    public static Exception Innermost(Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        return e;
    }
}
