using Loom;

namespace Skywright.Bench.Rocket;

/// <summary>The pointer held down (or not) at the middle of the screen.</summary>
sealed class HeldFinger : IInputSource
{
    public bool Held;

    public void Sample(InputState input, Engine engine) => input.SetPointer(Held, new Vec2(540, 960));
}
