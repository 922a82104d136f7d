using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>A compiled asset file (<c>assets/&lt;path&gt;.yaml</c>): its type and the plans of its authored fields.</summary>
internal sealed class AssetDef
{
    public AssetDef(string path, string file, YamlMappingNode root, YamlNode typeNode)
    {
        Path = path;
        File = file;
        Root = root;
        TypeNode = typeNode;
    }

    public string Path { get; }
    public string File { get; }
    public YamlMappingNode Root { get; }
    public YamlNode TypeNode { get; }
    public Type? Type { get; set; }
    public List<MemberBinding> Members { get; } = new();
    /// <summary>Fields whose value had an error: the check does not report them again as empty.</summary>
    public HashSet<string> FailedMembers { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Deps { get; } = new(StringComparer.Ordinal);
    public string Name => System.IO.Path.GetFileName(Path);
}
