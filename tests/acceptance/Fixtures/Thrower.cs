using Loom;

namespace Skywright.Acceptance;

/// <summary>Fails in every Update from frame 3 on.</summary>
public sealed class Thrower : Component
{
    protected override void Update()
    {
        if (Time.FrameCount >= 3) throw new InvalidOperationException("the engine fell off");
    }
}
