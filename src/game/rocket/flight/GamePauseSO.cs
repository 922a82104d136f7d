using Loom;

namespace Skywright;

/// <summary>
/// Whether the game is paused: it is while at least one window that pauses (the settings menu, the astronaut
/// screen, any full-screen window) is open. Windows hold the pause while they are up (<see cref="PauseWhileActive"/>);
/// the flight's <see cref="FlightPause"/> follows it. Several windows may be open at once: the game resumes when
/// the last one closes. Unloading the asset (a scene change with no window left to hold it) clears it.
/// </summary>
public sealed class GamePauseSO : Asset
{
    int _holds;
    readonly List<Action<bool>> _listeners = new();

    /// <summary>At least one window holds the pause.</summary>
    public bool IsPaused => _holds > 0;

    /// <summary>Called with true when the game pauses and with false when it resumes.</summary>
    public event Action<bool> Changed
    {
        add => _listeners.Add(value);
        remove => _listeners.Remove(value);
    }

    /// <summary>A window opened: the first hold pauses the game.</summary>
    public void Hold()
    {
        _holds++;
        if (_holds == 1) Raise(true);
    }

    /// <summary>A window closed: the last release resumes the game; a release without a hold does nothing.</summary>
    public void Release()
    {
        if (_holds == 0) return;
        _holds--;
        if (_holds == 0) Raise(false);
    }

    protected override void OnDisable()
    {
        _holds = 0;
        _listeners.Clear();
    }

    void Raise(bool paused)
    {
        // Backwards, so that a listener that unsubscribes while it is called does not make the walk skip another.
        for (var i = _listeners.Count - 1; i >= 0; i--)
            if (i < _listeners.Count) _listeners[i](paused);
    }
}
