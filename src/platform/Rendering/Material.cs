namespace Loom;

/// <summary>
/// How a surface looks: a shader by name and named properties (floats, colours, textures with an offset
/// and scale). The built-in shaders are "Lit" (shaded by the scene's directional light), "Unlit" (flat
/// colour) and "Transparent" (lit, blended by the alpha of "_BaseColor"); all three read "_BaseColor"
/// (colour, white by default), "_MainTex" (texture, with its offset and scale in texture units) and
/// "_Heat" (0..1, glows the surface toward orange). Materials are shared assets: every renderer that
/// refers to one sees its changes. A renderer's <see cref="Renderer.Material"/> makes a private copy.
/// </summary>
public class Material : Asset
{
    public const string LitShader = "Lit";
    public const string UnlitShader = "Unlit";
    public const string TransparentShader = "Transparent";

    // Shared by every session; known names (nearly every call, from every session's thread) are found without the lock.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    static readonly List<string> IdNames = new();
    static readonly object IdGate = new();

    /// <summary>Identifier of "_BaseColor".</summary>
    public static readonly int BaseColorId = PropertyToID("_BaseColor");
    /// <summary>Identifier of "_MainTex".</summary>
    public static readonly int MainTexId = PropertyToID("_MainTex");
    /// <summary>Identifier of "_Heat".</summary>
    public static readonly int HeatId = PropertyToID("_Heat");

    readonly Dictionary<int, float> _floats = new();
    readonly Dictionary<int, Rgba> _colors = new();
    readonly Dictionary<int, TextureSlot> _textures = new();
    string _shader = LitShader;

    struct TextureSlot
    {
        public Texture? Texture;
        public Vec2 Offset;
        public Vec2 Scale;
    }

    /// <summary>The identifier of a property name; the same name always gives the same number in a run.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out var known)) return known;
        lock (IdGate)
        {
            if (Ids.TryGetValue(name, out var id)) return id;
            id = IdNames.Count + 1;
            IdNames.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    /// <summary>The name behind an identifier from <see cref="PropertyToID"/>; null for an unknown one.</summary>
    public static string? PropertyName(int id)
    {
        lock (IdGate) return id >= 1 && id <= IdNames.Count ? IdNames[id - 1] : null;
    }

    /// <summary>A loaded "Lit" material made in code.</summary>
    public static Material CreateDefault(string name = "Default-Material") => Create<Material>(name);

    /// <summary>The shader's name: "Lit", "Unlit", "Transparent" (others draw as "Lit").</summary>
    [Authored]
    public string Shader
    {
        get => _shader;
        set { _shader = string.IsNullOrEmpty(value) ? LitShader : value; Version++; }
    }

    /// <summary>"_BaseColor": the surface colour; its alpha is the opacity under "Transparent".</summary>
    [Authored]
    public Rgba BaseColor { get => GetColor(BaseColorId); set => SetColor(BaseColorId, value); }

    /// <summary>Same as <see cref="BaseColor"/>.</summary>
    public Rgba Color { get => GetColor(BaseColorId); set => SetColor(BaseColorId, value); }

    /// <summary>"_Heat": 0 cold, 1 glowing.</summary>
    [Authored]
    public float Heat { get => GetFloat(HeatId); set => SetFloat(HeatId, value); }

    /// <summary>"_MainTex": the picture on the surface, multiplied by the base colour; none draws plain colour.</summary>
    [Authored]
    public Texture? MainTexture { get => GetTexture(MainTexId); set => SetTexture(MainTexId, value); }

    /// <summary>Offset of "_MainTex" in texture units (1 is a whole picture); the picture repeats.</summary>
    [Authored]
    public Vec2 MainTextureOffset { get => GetTextureOffset(MainTexId); set => SetTextureOffset(MainTexId, value); }

    /// <summary>Repeats of "_MainTex" across the surface.</summary>
    [Authored]
    public Vec2 MainTextureScale { get => GetTextureScale(MainTexId); set => SetTextureScale(MainTexId, value); }

    /// <summary>Increases with every change; the desktop renderer uses it to notice edits.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the shader blends by alpha (drawn after opaque surfaces, back to front).</summary>
    public bool IsTransparent => _shader == TransparentShader;

    /// <summary>Whether the material's shader declares the property or the property was set on it.</summary>
    public bool HasProperty(string name) => HasProperty(PropertyToID(name));

    public bool HasProperty(int id) =>
        ShaderDeclares(id) || _floats.ContainsKey(id) || _colors.ContainsKey(id) || _textures.ContainsKey(id);

    bool ShaderDeclares(int id) =>
        (_shader is LitShader or UnlitShader or TransparentShader) && (id == BaseColorId || id == HeatId || id == MainTexId);

    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);
    public void SetFloat(int id, float value) { _floats[id] = value; Version++; }
    /// <summary>The float property; 0 when it was never set.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToID(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public void SetColor(string name, Rgba value) => SetColor(PropertyToID(name), value);
    public void SetColor(int id, Rgba value) { _colors[id] = value; Version++; }
    /// <summary>The colour property; white when it was never set.</summary>
    public Rgba GetColor(string name) => GetColor(PropertyToID(name));
    public Rgba GetColor(int id) => _colors.TryGetValue(id, out var v) ? v : Rgba.White;

    public void SetTexture(string name, Texture? value) => SetTexture(PropertyToID(name), value);
    public void SetTexture(int id, Texture? value)
    {
        var slot = Slot(id);
        slot.Texture = value;
        _textures[id] = slot;
        Version++;
    }

    public Texture? GetTexture(string name) => GetTexture(PropertyToID(name));
    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out var s) ? s.Texture : null;

    /// <summary>Sets where the texture starts on the surface, in texture units.</summary>
    public void SetTextureOffset(string name, Vec2 offset) => SetTextureOffset(PropertyToID(name), offset);
    public void SetTextureOffset(int id, Vec2 offset)
    {
        var slot = Slot(id);
        slot.Offset = offset;
        _textures[id] = slot;
        Version++;
    }

    public Vec2 GetTextureOffset(string name) => GetTextureOffset(PropertyToID(name));
    public Vec2 GetTextureOffset(int id) => _textures.TryGetValue(id, out var s) ? s.Offset : Vec2.Zero;

    public void SetTextureScale(string name, Vec2 scale) => SetTextureScale(PropertyToID(name), scale);
    public void SetTextureScale(int id, Vec2 scale)
    {
        var slot = Slot(id);
        slot.Scale = scale;
        _textures[id] = slot;
        Version++;
    }

    public Vec2 GetTextureScale(string name) => GetTextureScale(PropertyToID(name));
    public Vec2 GetTextureScale(int id) => _textures.TryGetValue(id, out var s) ? s.Scale : Vec2.One;

    TextureSlot Slot(int id) => _textures.TryGetValue(id, out var s) ? s : new TextureSlot { Scale = Vec2.One };

    /// <summary>A loaded copy with the same shader and properties, named "&lt;name&gt; (Instance)".</summary>
    public Material CreateInstance()
    {
        var copy = Create<Material>(Name + " (Instance)");
        copy.CopyPropertiesFrom(this);
        return copy;
    }

    /// <summary>Takes over the shader and every property of another material.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        _shader = other._shader;
        _floats.Clear();
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        _colors.Clear();
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        _textures.Clear();
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        Version++;
    }
}
