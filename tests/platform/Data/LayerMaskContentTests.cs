/*
 * Writes a one-camera project with a given culling mask and checks both ways it can go: names that
 * load into bits, and values the content check refuses. Content builds the project for each case
 * and returns its folder, ready for YamlContent.Load or YamlContent.Check.
 */
namespace Loom.Tests.Data;

/// <summary>Layer masks in content: lists of layer names from project.yaml (or built in), never numbers.</summary>
public sealed class LayerMaskContentTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; Content creates the folder. A test that never calls it would make
    /// Dispose throw on the missing directory.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "loom-masks-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A scene with one camera whose culling mask (an authored layer mask) is the given YAML value.
    string Content(string mask)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        File.WriteAllText(Path.Combine(_dir, "project.yaml"), "scenes: [Main]\nlayers:\n  6: Obstacles\n  8: Slots\n");
        File.WriteAllText(Path.Combine(_dir, "scenes", "Main.yaml"),
            "objects:\n  - name: Eye\n    components:\n      - type: Camera\n        CullingMask: " + mask + "\n");
        return _dir;
    }

    [Theory]
    [InlineData("[Obstacles, Slots]", (1 << 6) | (1 << 8))]
    [InlineData("Slots", 1 << 8)]
    [InlineData("[UI, Default]", (1 << 5) | 1)]
    [InlineData("[]", 0)]
    public void Named_layers_make_the_mask(string yaml, int expected)
    {
        using var engine = new Engine();
        engine.SetContent(YamlContent.Load(Content(yaml)));
        engine.Scenes.Load("Main");
        // Each name sets the bit of its layer number: Obstacles at 6 and Slots at 8 give 64 + 256
        // = 320, the built-in UI and Default give 32 + 1 = 33, and an empty list gives 0.
        Assert.Equal(expected, SceneObject.Find("Eye")!.GetComponent<Camera>()!.CullingMask);
    }

    [Theory]
    [InlineData("[Slots, Slot]", "scenes/Main.yaml:5:30: field 'CullingMask' names an unknown layer 'Slot' (project.yaml names Obstacles, Slots besides the built-in ones)")]
    [InlineData("1280", "scenes/Main.yaml:5:22: field 'CullingMask' is a list of layer names ([Obstacles, Slots]), got '1280'")]
    [InlineData("[Slots, 6]", "scenes/Main.yaml:5:30: field 'CullingMask' is a list of layer names ([Obstacles, Slots]), got '6'")]
    [InlineData("[{Slots: 1}]", "scenes/Main.yaml:5:23: field 'CullingMask' is a list of layer names ([Obstacles, Slots]), got a mapping")]
    public void The_check_rejects_unknown_names_and_numbers_at_their_place(string yaml, string expected)
    {
        // The whole list is compared, so a case must yield exactly one error. A number is refused
        // even when, like 6, a layer is defined at it.
        Assert.Equal([expected], YamlContent.Check(Content(yaml)).Select(e => e.ToString()));
    }
}
