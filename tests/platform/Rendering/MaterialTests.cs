/*
 * Checks how renderers share materials and how a material stores its properties. AddRenderer
 * attaches a material through SharedMaterial, which several renderers can have in common; reading
 * Material instead gives a renderer its own copy, and the tests follow that copy until it is
 * unloaded. The remaining tests work on a bare Material: names and identifiers, declared
 * properties and the version number.
 */
using Loom;

namespace Loom.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own engine,
    /// with an empty scene made before any object and disposed afterwards.
    /// </summary>
    readonly Engine _engine = new();

    public MaterialTests() => _engine.Scenes.CreateEmpty("Test");
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Assigns through SharedMaterial, so the renderer has no copy of its own yet; null leaves it
    /// without a material.
    /// </summary>
    static MeshRenderer AddRenderer(Material? shared)
    {
        var o = new SceneObject("Thing");
        o.AddComponent<MeshFilter>();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Writing_through_a_renderers_material_changes_only_that_renderer()
    {
        var shared = Material.CreateDefault("Hull");
        shared.SetColor("_BaseColor", Rgba.Red);
        shared.SetTextureOffset("_MainTex", new Vec2(0.25f, 0));
        var a = AddRenderer(shared);
        var b = AddRenderer(shared);

        // This read alone makes the copy and puts it in place of a's shared material, before any
        // property is written.
        var own = a.Material;
        own.SetFloat("_Heat", 0.75f);
        own.SetColor("_BaseColor", Rgba.Blue);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);              // made once
        Assert.Same(own, a.SharedMaterial);        // and drawn from now on
        Assert.True(a.HasInstancedMaterial);
        Assert.Equal("Hull (Instance)", own.Name);
        Assert.Equal(new Vec2(0.25f, 0), own.GetTextureOffset("_MainTex")); // copied from the shared one
        Assert.Equal(Rgba.Red, shared.GetColor("_BaseColor"));
        // Never set on the shared material, so it reads 0 while the copy holds 0.75.
        Assert.Equal(0f, shared.GetFloat("_Heat"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(b.HasInstancedMaterial);

        // Changing the shared material afterwards still reaches b, not a's copy.
        shared.SetFloat(Material.HeatId, 0.5f);
        // Set by identifier and read by name: b follows the shared material to 0.5, while a stays
        // at 0.75.
        Assert.Equal(0.5f, b.SharedMaterial!.GetFloat("_Heat"));
        Assert.Equal(0.75f, a.SharedMaterial!.GetFloat("_Heat"));
    }

    /// <summary>
    /// The renderer owns the copy it made, so the copy goes when it is replaced or when its object
    /// is destroyed. The shared material has to outlive both.
    /// </summary>
    [Fact]
    public void A_renderers_own_copy_is_unloaded_when_replaced_or_destroyed()
    {
        var shared = Material.CreateDefault("Paint");
        var r = AddRenderer(shared);
        var first = r.Material;
        // Assigning the very material the copy came from still ends the copy, and it is unloaded
        // at once, without a frame in between.
        r.SharedMaterial = shared;
        Assert.False(first.IsLoaded);
        Assert.False(r.HasInstancedMaterial);

        // Makes a second copy, so that the destruction below has something to release.
        var second = r.Material;
        SceneObject.Destroy(r.Owner);
        // The check for unloading comes only after a frame has run following Destroy.
        _engine.RunFrames(1);
        Assert.False(second.IsLoaded);
        Assert.True(shared.IsLoaded);
    }

    [Fact]
    public void A_renderer_without_material_gets_a_plain_lit_copy_of_its_own()
    {
        var r = AddRenderer(null);
        // Reading SharedMaterial creates nothing; only the read of Material below does.
        Assert.Null(r.SharedMaterial);
        var m = r.Material;
        Assert.Equal(Material.LitShader, m.Shader);
        Assert.Equal(Rgba.White, m.BaseColor);
    }

    /// <summary>
    /// One slot is reached in three ways: set by identifier, it is read back by name and through
    /// the Heat property. Names are case-sensitive, so "_heat" gets another identifier.
    /// </summary>
    [Fact]
    public void Properties_by_name_and_by_identifier_are_the_same_slot()
    {
        var m = Material.CreateDefault();
        var heat = Material.PropertyToID("_Heat");
        Assert.Equal(heat, Material.PropertyToID("_Heat"));
        Assert.Equal(Material.HeatId, heat);
        Assert.Equal("_Heat", Material.PropertyName(heat));
        Assert.NotEqual(heat, Material.PropertyToID("_heat"));

        m.SetFloat(heat, 0.3f);
        Assert.Equal(0.3f, m.GetFloat("_Heat"));
        Assert.Equal(0.3f, m.Heat);
        m.BaseColor = Rgba.Green.WithAlpha(0.5f);
        Assert.Equal(Rgba.Green.WithAlpha(0.5f), m.GetColor(Material.BaseColorId));
        Assert.Equal(m.BaseColor, m.Color);
        m.MainTextureOffset = new Vec2(3, 1);
        Assert.Equal(new Vec2(3, 1), m.GetTextureOffset("_MainTex"));
        // Setting the offset leaves the scale of the same texture at one.
        Assert.Equal(Vec2.One, m.GetTextureScale("_MainTex"));
    }

    /// <summary>
    /// The two false rows cover a name that a built-in shader lacks and a shader that is not built
    /// in.
    /// </summary>
    [Theory]
    [InlineData("Lit", "_BaseColor", true)]
    [InlineData("Unlit", "_Heat", true)]
    [InlineData("Transparent", "_MainTex", true)]
    [InlineData("Lit", "_Glow", false)]
    [InlineData("Custom", "_BaseColor", false)]
    public void The_built_in_shaders_declare_the_colour_heat_and_texture_properties(string shader, string property, bool declared)
    {
        var m = Material.CreateDefault();
        m.Shader = shader;
        Assert.Equal(declared, m.HasProperty(property));
        // Matters for the false rows: "_Glow" on Lit is unknown before this call and present after
        // it.
        m.SetFloat(property, 1f);
        Assert.True(m.HasProperty(property)); // a property that was set is there whatever the shader
    }

    /// <summary>
    /// Only a rise is required, not a step of one, so a change may bump the version more than once.
    /// The version is read again before the shader changes, so that each change is measured by
    /// itself.
    /// </summary>
    [Fact]
    public void Every_change_bumps_the_version_the_desktop_watches()
    {
        var m = Material.CreateDefault();
        var v = m.Version;
        m.SetTextureOffset("_MainTex", new Vec2(0.1f, 0));
        Assert.True(m.Version > v);
        v = m.Version;
        m.Shader = "Unlit";
        Assert.True(m.Version > v);
    }
}
