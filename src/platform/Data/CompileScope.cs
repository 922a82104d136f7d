using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>Where a value is being compiled: its file, the file's objects (for <c>@</c> paths), where references and errors go.</summary>
internal sealed class CompileScope
{
    public CompileScope(string file, ObjectFileDef? objects, HashSet<string> deps, ContentErrorSink errors)
    {
        File = file;
        Objects = objects;
        Deps = deps;
        Errors = errors;
    }

    public string File { get; }
    /// <summary>The scene or template whose objects <c>@</c> paths name; null in asset files.</summary>
    public ObjectFileDef? Objects { get; }
    public HashSet<string> Deps { get; }
    public ContentErrorSink Errors { get; }

    public void Error(YamlNode? node, string message) => Errors.Add(File, node, message);

    /// <summary>A silent copy for trying a conversion (overloads): its errors and references are kept apart.</summary>
    public CompileScope Trial() => new(File, Objects, new HashSet<string>(StringComparer.Ordinal), new ContentErrorSink());
}
