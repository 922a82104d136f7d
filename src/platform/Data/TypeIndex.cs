using System.Reflection;

namespace Loom;

/// <summary>
/// Finds the types content names: by short name or full name, across the loaded assemblies that
/// reference the engine (and the engine itself). Assemblies the entry assembly references are loaded
/// first, so that game types are found even before any code touched them.
/// </summary>
internal static class TypeIndex
{
    static readonly object Gate = new();
    static readonly string EngineName = typeof(TypeIndex).Assembly.GetName().Name!;
    static Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    static Type[] _all = [];
    static int _assemblyCount = -1;
    static bool _referencesLoaded;

    /// <summary>
    /// Resolves <paramref name="name"/> to a concrete type deriving from <paramref name="baseType"/>;
    /// on failure returns null and a message ("unknown type 'Foo'").
    /// </summary>
    public static Type? Resolve(string name, Type baseType, string kind, out string? error)
    {
        var candidates = Lookup(name.Trim());
        error = null;
        if (candidates.Count == 0)
        {
            error = $"unknown type '{name}'";
            return null;
        }
        var fitting = candidates.Where(baseType.IsAssignableFrom).ToList();
        if (fitting.Count == 0)
        {
            error = $"'{name}' is not {kind}";
            return null;
        }
        if (fitting.Count > 1)
        {
            var exact = fitting.Where(t => t.FullName == name || t.FullName?.Replace('+', '.') == name).ToList();
            if (exact.Count == 1) fitting = exact;
            else
            {
                error = $"type name '{name}' is ambiguous ({string.Join(", ", fitting.Select(t => t.FullName).Order(StringComparer.Ordinal))}): write the full name";
                return null;
            }
        }
        var type = fitting[0];
        if (type.IsAbstract || type.IsInterface)
        {
            error = $"'{name}' is abstract: name a concrete type";
            return null;
        }
        return type;
    }

    /// <summary>Every type content can name (one entry per type).</summary>
    public static IReadOnlyList<Type> All()
    {
        lock (Gate)
        {
            Refresh();
            return _all;
        }
    }

    static IReadOnlyList<Type> Lookup(string name)
    {
        lock (Gate)
        {
            Refresh();
            return _byName.TryGetValue(name, out var list) ? list : (IReadOnlyList<Type>)Array.Empty<Type>();
        }
    }

    static void Refresh()
    {
        if (!_referencesLoaded)
        {
            _referencesLoaded = true;
            LoadReferencedAssemblies();
        }
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (assemblies.Length == _assemblyCount) return;
        _assemblyCount = assemblies.Length;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var all = new List<Type>();
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic || !SeesEngine(asm)) continue;
            foreach (var t in TypesOf(asm))
            {
                if (t.IsGenericTypeDefinition || t.Name.Contains('<') || t.Name.Contains('`')) continue;
                all.Add(t);
                Add(map, t.Name, t);
                if (t.FullName is { } full)
                {
                    if (full != t.Name) Add(map, full, t);
                    var dotted = full.Replace('+', '.');
                    if (dotted != full) Add(map, dotted, t);
                }
            }
        }
        _byName = map;
        _all = all.ToArray();
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }

    static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    static bool SeesEngine(Assembly asm)
    {
        if (asm.GetName().Name == EngineName) return true;
        try { return asm.GetReferencedAssemblies().Any(r => r.Name == EngineName); }
        catch { return false; }
    }

    /// <summary>
    /// Loads the assemblies whose types content may name: those beside the executable that reference the
    /// engine (a compiler drops references that code does not use, so walking references alone can miss
    /// the game), then, transitively, the non-framework assemblies the entry assembly references.
    /// </summary>
    static void LoadReferencedAssemblies()
    {
        LoadEngineAssembliesBeside(AppContext.BaseDirectory);
        var entry = Assembly.GetEntryAssembly();
        if (entry == null) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        queue.Enqueue(entry);
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            AssemblyName[] refs;
            try { refs = asm.GetReferencedAssemblies(); }
            catch { continue; }
            foreach (var r in refs)
            {
                var n = r.Name;
                if (n == null || IsPlatformAssembly(n) || !seen.Add(n)) continue;
                try { queue.Enqueue(Assembly.Load(r)); }
                catch { /* an optional reference that is not deployed: its types cannot be named */ }
            }
        }
    }

    static void LoadEngineAssembliesBeside(string dir)
    {
        string[] files;
        try { files = Directory.GetFiles(dir); }
        catch { return; }
        // Those already loaded are indexed anyway: only the others are opened to see whether they name the engine.
        var loaded = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) continue;
            var name = Path.GetFileNameWithoutExtension(file);
            if (IsPlatformAssembly(name) || name == EngineName || loaded.Contains(name)) continue;
            try
            {
                using var stream = File.OpenRead(file);
                using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
                if (!pe.HasMetadata) continue;
                var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
                var refsEngine = false;
                foreach (var h in md.AssemblyReferences)
                    if (md.GetString(md.GetAssemblyReference(h).Name) == EngineName) { refsEngine = true; break; }
                if (refsEngine) Assembly.Load(AssemblyName.GetAssemblyName(file));
            }
            catch { /* not a loadable assembly: nothing in it can be named */ }
        }
    }

    static bool IsPlatformAssembly(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "netstandard" or "mscorlib" or "WindowsBase";
}
