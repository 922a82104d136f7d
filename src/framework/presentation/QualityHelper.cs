using Loom;

namespace Tandemo;

/// <summary>
/// At creation, once per session however many scenes hold one: graphics quality 0 with at most 512 MB of graphics
/// memory, 1 below 1024 MB, else left as it is.
/// </summary>
public class QualityHelper : Component
{
    sealed class Done { public bool Value; }
    static readonly SessionLocal<Done> PerSession = new(static () => new Done());

    /// <summary>Set once the check has run in this session.</summary>
    public static bool QualitySetted
    {
        get => PerSession.Value.Value;
        internal set => PerSession.Value.Value = value;
    }

    /// <summary>At creation.</summary>
    protected override void Awake()
    {
        if (QualitySetted) return;
        var memory = App.GraphicsMemorySize;
        if (memory <= 512) App.QualityLevel = 0;
        else if (memory < 1024) App.QualityLevel = 1;
        QualitySetted = true;
    }
}
