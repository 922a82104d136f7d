using Loom;

namespace Tandemo;

/// <summary>Starts a dust effect on request (editor wiring).</summary>
public class PSControl : Component
{
    [Authored] ParticleEffect? dustParticleSystem;

    [Callable]
    public void PlayParticleSystem() => dustParticleSystem?.Play();
}
