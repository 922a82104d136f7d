/*
 * Shows that a component field named type can be set from content although the key type already
 * selects the component. The test writes a small project, checks it, loads its scene and reads the
 * component back.
 */
using Loom;
using Loom.Tests.Data.Types;

namespace Loom.Tests.Data;

public sealed class ComponentFieldsBlockTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("loom-fields-block-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_field_called_type_is_authored_under_fields_beside_the_others()
    {
        File.WriteAllText(Path.Combine(_dir, "project.yaml"), "scenes: [S]\n");
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        // Enum names are sorted by value, so with two or more distinct values the last one is not
        // the zero default, and a field left unset would fail the final comparison.
        var mode = Enum.GetNames<DataMode>()[^1];
        File.WriteAllText(Path.Combine(_dir, "scenes", "S.yaml"), $$"""
            objects:
              - name: A
                components:
                  - type: DataKinded
                    level: 3
                    fields: { type: {{mode}} }
            """);
        // Run before the load, so a complaint about the authored form shows up as its message.
        Assert.Empty(YamlContent.Check(_dir));
        using var engine = new Engine();
        engine.SetContent(YamlContent.Load(_dir));
        engine.Scenes.Load("S");
        var k = SceneObject.FindFirst<DataKinded>()!;
        Assert.Equal((Enum.Parse<DataMode>(mode), 3), (k.type, k.level));
    }
}
