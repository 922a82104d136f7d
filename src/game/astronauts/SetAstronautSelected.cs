using Loom;

namespace Skywright;

/// <summary>
/// Shows the figure of the selected astronaut: of <see cref="_astronauts"/> only the figures of that astronaut
/// are active, and the first of them is the one animated. Selects the roster's astronaut each time it is
/// enabled and the astronaut of each <see cref="SetAstronautByEvent"/>; <see cref="_onSelected"/> is raised
/// after every selection, also when no figure matches.
/// </summary>
public sealed class SetAstronautSelected : Component
{
    [Authored] AstronautServiceSO _astronautService = null!;
    /// <summary>One figure per astronaut in the scene.</summary>
    [Authored] Astronaut[] _astronauts = [];
    [Authored] WiredEvent _onSelected = new();
    Astronaut? _selected;

    /// <summary>The figure shown now, or null.</summary>
    public Astronaut? Selected => _selected;

    /// <summary>When enabled.</summary>
    protected override void OnEnable() => SelectAstronaut(_astronautService.GetSelected());

    /// <summary>Bound in content to the astronaut-selected channel.</summary>
    [Callable]
    public void SetAstronautByEvent(AstronautEventData data) => SelectAstronaut(data.astronautData);

    /// <summary>Plays the move animation of the shown figure, if any.</summary>
    [Callable]
    public void Move()
    {
        if (Exists(_selected)) _selected!.AnimationMove();
    }

    /// <summary>Plays the named animator state of the shown figure, if any.</summary>
    public void PlayAnimation(string animation)
    {
        if (Exists(_selected)) _selected!.Animator?.Play(animation);
    }

    void SelectAstronaut(AstronautDataSO? astronaut)
    {
        _selected = null;
        foreach (var figure in _astronauts)
        {
            if (!Exists(figure)) continue;
            var match = astronaut != null && figure.AstronautData == astronaut;
            if (match && _selected == null) _selected = figure;
            figure.Owner.SetActive(match);
        }
        _onSelected.Invoke();
    }

    static bool Exists(Astronaut? figure) => figure != null && !figure.IsDestroyed;
}
