using Loom;

namespace Tandemo;

/// <summary>Raises the session-wide game-over notification from an authored call.</summary>
public class GameOverAction : Component
{
    // One list per session: two runs in one process hear only their own raisers.
    static readonly SessionLocal<SubscriberList<Action>> _listPerSession = new(static () => new());
    static SubscriberList<Action> _list => _listPerSession.Value;

    /// <summary>The session-wide subscribers, with the semantics of a channel's list; they outlive scenes, so a subscriber leaves when its component is destroyed.</summary>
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
