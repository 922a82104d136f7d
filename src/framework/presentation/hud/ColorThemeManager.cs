using Loom;

namespace Tandemo;

/// <summary>
/// Paints the scene with one of its colour schemes before the first frame: the camera's background and fog
/// colour and the primary materials take the scheme's primary colour, the secondary materials its secondary
/// one. Without random choice consecutive scenes walk through the schemes in order, the place in the walk
/// (<see cref="SchemeIndex"/>) being kept for the whole run.
/// </summary>
public class ColorThemeManager : Component
{
    sealed class Walk { public int Next; }
    static readonly SessionLocal<Walk> PerSession = new(static () => new Walk());

    /// <summary>The next scheme of the walk, shared by every manager of the session for the whole run; 0 at start.</summary>
    public static int SchemeIndex
    {
        get => PerSession.Value.Next;
        set => PerSession.Value.Next = value;
    }

    /// <summary>Whose background is painted and whose fog is set.</summary>
    [Authored] Camera camera = null!;
    [Authored] Material[] primaries = Array.Empty<Material>();
    [Authored] Material[] secundaries = Array.Empty<Material>();
    /// <summary>Pick a random scheme instead of walking through them.</summary>
    [Authored] bool randomScheme = true;
    [Authored] ColorScheme[] schemes = Array.Empty<ColorScheme>();
    /// <summary>A fixed scheme for previews; there is no editor here, so it is cleared at creation.</summary>
    [Authored] int testScheme = -1;
    [Authored] bool enableFog;
    /// <summary>World units from the camera where the fog begins.</summary>
    [Authored] float _linearStartDistance = 10f;
    /// <summary>World units from the camera where the fog hides everything.</summary>
    [Authored] float _linearEndDistance = 80f;

    /// <summary>The scheme chosen before the first frame.</summary>
    public ColorScheme CurrentColorScheme { get; private set; }

    /// <summary>At creation: a preview scheme never reaches play.</summary>
    protected override void Awake() => testScheme = -1;

    /// <summary>Before the first frame: chooses and paints (when there are schemes), then sets the fog.</summary>
    protected override void Start()
    {
        if (schemes.Length > 0)
        {
            CurrentColorScheme = schemes[Choose() % schemes.Length];
            Paint(CurrentColorScheme);
        }
        camera.FogEnabled = enableFog;
        camera.FogStart = _linearStartDistance;
        camera.FogEnd = _linearEndDistance;
    }

    int Choose()
    {
        if (testScheme >= 0) return testScheme;
        if (randomScheme) return Rand.Range(0, schemes.Length);
        return SchemeIndex++;
    }

    void Paint(ColorScheme scheme)
    {
        camera.BackgroundColor = scheme.primary;
        camera.FogColor = scheme.primary;
        for (var i = 0; i < primaries.Length; i++) primaries[i].SetColor(Material.BaseColorId, scheme.primary);
        for (var i = 0; i < secundaries.Length; i++) secundaries[i].SetColor(Material.BaseColorId, scheme.secundary);
    }
}
