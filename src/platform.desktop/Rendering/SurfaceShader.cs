/*
 * Compiles one GLSL program and feeds it by uniform. The constructor looks up each uniform
 * location once, and the two setters write through those locations. Written values stay in the
 * program until overwritten, so SetScene is needed once the camera, light or fog changes, and
 * SetSurface before a draw whose material differs. When compilation fails, IsValid is false and
 * the setters and Dispose do nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// Our GLSL 330 surface shader: per-vertex diffuse light from the one directional light plus ambient
/// (or none for unlit surfaces), the base colour times "_MainTex" (with its offset and scale), the
/// "_Heat" glow toward orange, and linear fog by distance from the camera. When it does not compile the
/// renderer falls back to raylib's default shader with baked vertex shades.
/// </summary>
public sealed class SurfaceShader : IDisposable
{
    /// <summary>
    /// raylib binds the vertex attributes, mvp, matModel and matNormal by these names, so renaming
    /// one cuts its feed. Normals use w = 0, which drops translation. Light and fog are computed
    /// per vertex and interpolated. With fog from 10 to 30, a vertex at distance 15 gets (30 - 15)
    /// / 20 = 0.75, meaning three quarters surface colour; the 0.0001 floor avoids dividing by zero
    /// when start equals end.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        uniform vec3 cameraPos;
        uniform vec3 fog;
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diffuse = max(dot(n, -lightDir), 0.0);
            fragLight = mix(vec3(1.0), ambientColor + lightColor * diffuse, lit);
            // Picture v runs downward in memory; offsets and scales are in the engine's v-up terms.
            vec2 uv = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * texTransform.zw + texTransform.xy;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            float dist = length(world.xyz - cameraPos);
            fragFog = fog.x > 0.5 ? clamp((fog.z - dist) / max(fog.z - fog.y, 0.0001), 0.0, 1.0) : 1.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Heat 0 leaves the colour alone; heat 0.5 mixes in 35% glow and adds another 0.075 of it, so
    /// hot surfaces brighten even where light is low. Fog comes last so that it also covers the
    /// glow, and alpha passes through untouched by light, heat or fog.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float heat;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 c = base.rgb * fragLight;
            float h = clamp(heat, 0.0, 1.0);
            vec3 glow = vec3(1.0, 0.42, 0.08);
            c = mix(c, glow, h * 0.7) + glow * (h * h * 0.3);
            c = mix(fogColor.rgb, c, fragFog);
            finalColor = vec4(c, base.a);
        }
        """;

    readonly int _lightDir, _lightColor, _ambient, _lit, _cameraPos, _fog, _fogColor, _texTransform, _heat;

    public SurfaceShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a compile failure raylib returns its default shader, which passes IsShaderValid,
        // hence the extra id comparison.
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        // The locations then stay 0, which is a usable location and not "none", so the setters
        // must check IsValid before writing.
        if (!IsValid) return;
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
        _cameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        _fog = Raylib.GetShaderLocation(Shader, "fog");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _texTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        _heat = Raylib.GetShaderLocation(Shader, "heat");
    }

    public Shader Shader { get; }
    /// <summary>False when the shader did not compile (raylib then hands back its default one).</summary>
    public bool IsValid { get; }

    /// <summary>Light and fog of one camera's pass.</summary>
    public void SetScene(Vector3 lightDirection, Rgba light, Rgba ambient, Vector3 cameraPosition, bool fogOn, float fogStart, float fogEnd, Rgba fogColor)
    {
        if (!IsValid) return;
        // Unit length makes the shader's dot product a plain cosine; a vector of length 2 would
        // double the diffuse light.
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, new Vector3(light.R, light.G, light.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraPos, cameraPosition, ShaderUniformDataType.Vec3);
        // The vertex shader reads x as the on/off switch (above 0.5 is on), y as start and z as
        // end.
        Raylib.SetShaderValue(Shader, _fog, new Vector3(fogOn ? 1 : 0, fogStart, fogEnd), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, new Vector4(fogColor.R, fogColor.G, fogColor.B, 1), ShaderUniformDataType.Vec4);
    }

    /// <summary>The material-dependent values of one draw.</summary>
    public void SetSurface(bool lit, float heat, Vector2 offset, Vector2 scale)
    {
        if (!IsValid) return;
        Raylib.SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _heat, heat, ShaderUniformDataType.Float);
        // Packed as the shader unpacks it: offset in xy, scale in zw.
        Raylib.SetShaderValue(Shader, _texTransform, new Vector4(offset.X, offset.Y, scale.X, scale.Y), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // An invalid instance holds raylib's own default shader, which is not ours to unload.
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
