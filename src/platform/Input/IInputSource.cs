namespace Loom;

/// <summary>Feeds the input state at the start of each frame.</summary>
public interface IInputSource
{
    void Sample(InputState input, Engine engine);
}
