using Loom;

namespace Tandemo;

/// <summary>
/// Sceneries that change every <see cref="levelBetweenScenarios"/> levels. Level L sits at index L mod n of the
/// sets each repeated K times (n = K × sets). When enabled, the scenery of the current level is activated (the
/// others are left as they are); when the framework state becomes READY, the current and next icons and the
/// level's position within its scenery are announced to <see cref="onShowScenario"/>, then to
/// <see cref="OnScenarioChanges"/>.
/// </summary>
public partial class ScenarioManager : Component
{
    // One list per session: two runs in one process hear only their own raisers.
    static readonly SessionLocal<SubscriberList<Action<ScenarioManager, ScenarioChangeEventArgs>>> _onScenarioChangesPerSession = new(static () => new());
    static SubscriberList<Action<ScenarioManager, ScenarioChangeEventArgs>> _onScenarioChanges => _onScenarioChangesPerSession.Value;

    /// <summary>Levels per scenery (K); above 0.</summary>
    [Authored(Min = 0)] int levelBetweenScenarios;
    /// <summary>The sceneries in the order they follow each other; at least one.</summary>
    [Authored] ScenarioSet[] scenarioSets = Array.Empty<ScenarioSet>();
    [Authored] GameStateManager gameStateManager = null!;
    [Authored, RequiredField] LevelServiceSO levelService = null!;
    /// <summary>Run with the announcement when the framework state becomes READY.</summary>
    [Authored] public ScenarioChangeEvent onShowScenario = new();

    ScenarioSet[] scenarios = Array.Empty<ScenarioSet>();
    Action<GameState>? _onState;

    /// <summary>Process-wide subscribers, run with (the announcing manager, the announcement) after <see cref="onShowScenario"/>; they outlive scenes.</summary>
    public static event Action<ScenarioManager, ScenarioChangeEventArgs> OnScenarioChanges
    {
        add => _onScenarioChanges.Add(value);
        remove => _onScenarioChanges.Remove(value);
    }

    /// <summary>The sets, each repeated <see cref="levelBetweenScenarios"/> times in a row (made when enabled).</summary>
    public IReadOnlyList<ScenarioSet> Scenarios => scenarios;

    /// <summary>Index into <see cref="Scenarios"/> of the current level: level mod n, at least 0.</summary>
    public int CurrentIndex => Math.Max(0, levelService.CurrentLevel % scenarios.Length);

    /// <summary>Index into <see cref="Scenarios"/> of the next scenery: (current + K) mod n.</summary>
    public int NextIndex => (CurrentIndex + levelBetweenScenarios) % scenarios.Length;

    /// <summary>Position of the current level within its scenery: level mod K, or K when that is 0.</summary>
    public int PositionInScenario
    {
        get
        {
            if (levelBetweenScenarios == 0) return levelService.CurrentLevel;
            var p = levelService.CurrentLevel % levelBetweenScenarios;
            return p == 0 ? levelBetweenScenarios : p;
        }
    }

    /// <summary>At creation: follows the framework state.</summary>
    protected override void Awake()
    {
        if (gameStateManager == null) throw new InvalidOperationException("ScenarioManager needs its gameStateManager reference");
        _onState = OnStateChanged;
        gameStateManager.onChangeGameState?.AddListener(_onState);
    }

    /// <summary>When enabled: expands the sets and activates the current level's scenery.</summary>
    protected override void OnEnable()
    {
        if (levelBetweenScenarios <= 0) throw new InvalidOperationException($"ScenarioManager needs levelBetweenScenarios above 0 (it is {levelBetweenScenarios})");
        if (scenarioSets == null || scenarioSets.Length == 0) throw new InvalidOperationException("ScenarioManager needs at least one scenario set");
        scenarios = new ScenarioSet[levelBetweenScenarios * scenarioSets.Length];
        for (var i = 0; i < scenarios.Length; i++) scenarios[i] = scenarioSets[i / levelBetweenScenarios];
        scenarios[CurrentIndex].scenario?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_onState != null && gameStateManager != null) gameStateManager.onChangeGameState?.RemoveListener(_onState);
        _onState = null;
    }

    void OnStateChanged(GameState state)
    {
        if (state != GameState.READY || scenarios.Length == 0) return;
        var args = new ScenarioChangeEventArgs(scenarios[CurrentIndex].icon, scenarios[NextIndex].icon, PositionInScenario, levelBetweenScenarios);
        onShowScenario?.Invoke(args);
        var list = _onScenarioChanges.Current;
        for (var i = 0; i < list.Length; i++) list[i](this, args);
    }
}
