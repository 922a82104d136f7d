using Loom;

namespace Skywright;

/// <summary>
/// The scene's keeper of the global time scale: sets it at creation and switches slow motion on and off,
/// scaling the fixed step with it so that physics keeps the same number of steps per real second.
/// Found by others through the service container's scene lookup.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>The global time scale set at creation.</summary>
    [Authored(Min = 0, Max = 100)] public float timeScale = 1f;
    /// <summary>The default slow-motion time scale.</summary>
    [Authored(Min = 0, Max = 100)] public float slowdownFactor = 0.5f;
    /// <summary>The fixed step, seconds, found at creation.</summary>
    public float originalFixedDeltaTimeScale;
    /// <summary><see cref="timeScale"/> at creation.</summary>
    public float originalTimeScale;
    /// <summary>Slow motion is on.</summary>
    public bool isActive;

    /// <summary>At creation: sets the global time scale and remembers it and the fixed step.</summary>
    protected override void Awake()
    {
        Time.TimeScale = timeScale;
        originalFixedDeltaTimeScale = Time.FixedDeltaTime;
        originalTimeScale = timeScale;
    }

    /// <summary>Slow motion at <see cref="slowdownFactor"/>.</summary>
    public void ActiveSlowMotion() => ActiveSlowMotion(slowdownFactor);

    /// <summary>
    /// Slow motion at <paramref name="slowdownFactor"/>: the global time scale and the fixed step scaled by it.
    /// A factor of 0 freezes scaled time; the fixed step then stays as it is (no physics step runs anyway).
    /// </summary>
    public void ActiveSlowMotion(float slowdownFactor)
    {
        isActive = true;
        Time.TimeScale = slowdownFactor;
        if (slowdownFactor > 0f) Time.FixedDeltaTime = slowdownFactor * originalFixedDeltaTimeScale;
    }

    /// <summary>Back to the time scale and fixed step of creation; nothing when slow motion is off.</summary>
    public void StopSlowMotion()
    {
        if (!isActive) return;
        isActive = false;
        Time.FixedDeltaTime = originalFixedDeltaTimeScale;
        Time.TimeScale = originalTimeScale;
    }

    /// <summary>
    /// At destruction (the scene unloads): slow motion still on is switched off, so that the next scene does
    /// not inherit a slowed fixed step as its own original.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Engine.Current != null) StopSlowMotion();
    }
}
