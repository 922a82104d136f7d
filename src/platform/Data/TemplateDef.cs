namespace Loom;

/// <summary>A compiled template file (<c>templates/&lt;path&gt;.yaml</c>); in the asset store it is the <see cref="Template"/> under <see cref="Key"/>.</summary>
internal sealed class TemplateDef : ObjectFileDef
{
    public const string Prefix = "template:";

    public TemplateDef(string path, string file) : base(file)
    {
        Path = path;
        Key = Prefix + path;
    }

    public string Path { get; }
    public string Key { get; }
    public ObjectPlan? Root { get; set; }
    /// <summary>0: not compiled; 1: compiling; 2: done.</summary>
    public int State { get; set; }
    /// <summary>Referred to by a field or a call (code may instantiate it), not only placed as an instance.</summary>
    public bool UsedByReference { get; set; }
    public int InstanceSites { get; set; }
}
