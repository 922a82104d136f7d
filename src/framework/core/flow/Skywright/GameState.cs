namespace Skywright;

/// <summary>The game's flow states; each is one bit, so a set of them is a mask of allowed successors.</summary>
[Flags]
public enum GameState
{
    NONE = 0,
    READY = 2,
    END = 4,
    COMPLETE = 8,
    FAIL = 16,
    COMPLETING = 32,
}
