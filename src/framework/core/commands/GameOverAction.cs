using Loom;

namespace Tandemo;

/// <summary>Raises the process-wide game-over notification from an authored call.</summary>
public class GameOverAction : Component
{
    static readonly SubscriberList<Action> _list = new();

    /// <summary>The process-wide subscribers, with the semantics of a channel's list; they outlive scenes, so a subscriber leaves when its component is destroyed.</summary>
    public static event Action OnGameOver
    {
        add => _list.Add(value);
        remove => _list.Remove(value);
    }

    /// <summary>Runs every subscriber in subscription order.</summary>
    public void Execute()
    {
        var list = _list.Current;
        for (var i = 0; i < list.Length; i++) list[i]();
    }
}
