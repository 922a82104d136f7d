using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The game's flow machine. Its authored table <see cref="_states"/> says which states may follow each state and
/// what runs on entering one; the first entry is the initial state. A request is accepted when every bit of the
/// requested state is in the current entry's mask; then the first entry standing for that state is entered and
/// its reaction runs. A request the mask does not allow is dropped without notice.
/// </summary>
public sealed class GameStateCommandSO : CommandWithDataSO<GameState>, IAuthoredCheck
{
    /// <summary>One row of the table.</summary>
    [Serializable]
    public sealed class CommandGameState : IGameState
    {
        /// <summary>The state this entry stands for.</summary>
        [Authored] public GameState thisState;
        /// <summary>The states that may be entered from this one (a set of bits).</summary>
        [Authored] public GameState compareState;
        /// <summary>Run each time this state is entered.</summary>
        [Authored] public WiredEvent? OnChangeState = new();

        public GameState State => thisState;

        /// <summary>Whether a request for <paramref name="state"/> may leave this entry.</summary>
        public bool Allows(GameState state) => (compareState & state) == state;

        public void Active() => OnChangeState?.Invoke();

        public IGameState Tick(GameState state, IReadOnlyList<IGameState> pool)
        {
            if (!Allows(state)) return this;
            IGameState? next = null;
            for (var i = 0; i < pool.Count; i++)
            {
                if (pool[i].State != state) continue;
                next = pool[i];
                break;
            }
            if (next == null) throw NoEntry(state);
            next.Active();
            return next;
        }
    }

    [Authored] CommandGameState[] _states = Array.Empty<CommandGameState>();
    IGameState? _currentGameState;

    /// <summary>The entry the machine is in; null when the table is empty.</summary>
    public IGameState? CurrentGameState => _currentGameState;

    /// <summary>At load: the first entry becomes current, without running its reaction.</summary>
    protected override void OnEnable()
    {
        _currentGameState = _states is { Length: > 0 } ? _states[0] : null;
    }

    /// <summary>
    /// Requests <paramref name="data"/>. An accepted request for a state no entry stands for fails and leaves the
    /// current entry as it was. The entered entry becomes current before its reaction runs, so a request made from
    /// inside a reaction is judged from the entered state and, when accepted, stays current after the outer reaction.
    /// </summary>
    [Callable]
    public override void Execute(GameState data)
    {
        var current = _currentGameState ?? throw new InvalidOperationException($"{Name}: the state table is empty; it needs an entry for the initial state");
        if (current is not CommandGameState entry)
        {
            _currentGameState = current.Tick(data, _states);
            return;
        }
        if (!entry.Allows(data)) return;
        var next = FirstEntryFor(data) ?? throw NoEntry(data);
        _currentGameState = next;
        next.Active();
    }

    CommandGameState? FirstEntryFor(GameState state)
    {
        foreach (var s in _states)
            if (s.thisState == state) return s;
        return null;
    }

    static InvalidOperationException NoEntry(GameState state) =>
        new($"no entry of the state table stands for the requested state {state}");

    /// <summary>Content check: reports the problems of <see cref="FindTableProblems"/> at the table.</summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        foreach (var (field, message) in FindTableProblems()) ctx.Error(field, message);
    }

    /// <summary>
    /// Problems of the authored table: an empty table, and each state that some entry's mask allows but no entry
    /// stands for (field name, message). The request for such a state would fail at run time.
    /// </summary>
    public IReadOnlyList<(string field, string message)> FindTableProblems()
    {
        var problems = new List<(string, string)>();
        if (_states is not { Length: > 0 })
        {
            problems.Add((nameof(_states), "the state table needs at least one entry (the first is the initial state)"));
            return problems;
        }
        for (var i = 0; i < _states.Length; i++)
        {
            var mask = (int)_states[i].compareState;
            for (var bit = 0; bit < 32; bit++)
            {
                var state = (GameState)(1 << bit);
                if ((mask & (1 << bit)) == 0 || FirstEntryFor(state) != null) continue;
                problems.Add((nameof(_states),
                    $"entry {i} ({_states[i].thisState}) allows {state}, but no entry stands for {state}"));
            }
        }
        return problems;
    }
}
