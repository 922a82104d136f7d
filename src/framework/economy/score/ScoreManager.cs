using Loom;

namespace Tandemo;

/// <summary>
/// The running score of the scene's level. At a WIN of the scene's framework state the running score times the
/// multiplier becomes the run-wide final score; when the scene goes, the final score returns to 0.
/// </summary>
public class ScoreManager : Component
{
    /// <summary>Run with the running score after each addition.</summary>
    [Authored] public IntEvent onChange = new();

    GameStateManager? _gameState;
    Action<GameState>? _onState;

    /// <summary>Takes the two run-wide services when the component is made.</summary>
    public ScoreManager()
    {
        ScoreService = ServiceContainer.Instance.GetSingle<ScoreService>();
        MultiplierService = ServiceContainer.Instance.GetSingle<MultiplierService>();
    }

    public ScoreService ScoreService { get; }
    public MultiplierService MultiplierService { get; }

    /// <summary>The running score of this level; starts at 0, changed only by <see cref="Add"/>.</summary>
    public int Current { get; private set; }

    public int Best => ScoreService.Best;
    public int Multiplier => MultiplierService.Multiplier;
    public int Total => Multiplier * Current;

    /// <summary>Adds <paramref name="value"/> and tells <see cref="onChange"/>; a negative amount is ignored.</summary>
    public void Add(int value)
    {
        if (value < 0) return;
        Current += value;
        onChange?.Invoke(Current);
    }

    /// <summary>Before the first frame: starts hearing the scene's framework state, which must exist.</summary>
    protected override void Start()
    {
        _gameState = ServiceContainer.Instance.GetFromScene<GameStateManager>()
            ?? throw new InvalidOperationException("ScoreManager needs a GameStateManager in its scene");
        _onState = OnStateChanged;
        _gameState.onChangeGameState.AddListener(_onState);
    }

    /// <summary>With the scene: stops hearing the state and clears the final score (the best score stays).</summary>
    protected override void OnDestroy()
    {
        if (_gameState != null && _onState != null) _gameState.onChangeGameState?.RemoveListener(_onState);
        _gameState = null;
        ScoreService.Score = 0;
    }

    void OnStateChanged(GameState state)
    {
        if (state == GameState.WIN) ScoreService.Score = Current * MultiplierService.Multiplier;
    }
}
