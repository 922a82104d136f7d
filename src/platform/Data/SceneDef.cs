/*
 * ObjectBuilder.BuildScene creates the root plans in list order, filling one scope sized by Nodes.
 */
namespace Loom;

/// <summary>A compiled scene file (<c>scenes/&lt;name&gt;.yaml</c>).</summary>
internal sealed class SceneDef : ObjectFileDef
{
    public SceneDef(string name, string file) : base(file) { Name = name; }

    public string Name { get; }
    public List<ObjectPlan> Roots { get; } = new();
}
