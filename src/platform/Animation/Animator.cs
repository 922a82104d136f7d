namespace Loom;

/// <summary>
/// A small state machine for figures: named states (<see cref="AnimatorStateClip"/>), Float, Int, Bool and
/// Trigger parameters, and transitions between states taken when their conditions on the parameters hold.
/// Names are looked up through <see cref="StringToHash"/>, so callers may keep hashes. It draws nothing:
/// the only thing it moves is its own transform, and only while the current state carries a pose (offset
/// and turn from the rest pose, the local position and rotation at creation). Runs in the per-frame step on
/// scaled time times <see cref="Speed"/>; steady play allocates nothing.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The states; names should be unique (the first of a name wins).</summary>
    [Authored] public AnimatorStateClip[] States { get; set; } = [];

    /// <summary>Declared parameters and their start values. Writing an undeclared name declares it with the writer's kind.</summary>
    [Authored] public AnimatorParameter[] Parameters { get; set; } = [];

    /// <summary>Checked in order each frame; the first that may be taken is, at most one per frame.</summary>
    [Authored] public AnimatorTransition[] Transitions { get; set; } = [];

    /// <summary>The state entered at creation; empty for the first state.</summary>
    [Authored] public string DefaultState { get; set; } = "";

    /// <summary>Multiplier of the scaled frame time (0 holds the current pose).</summary>
    [Authored] public float Speed { get; set; } = 1f;

    int[] _stateHashes = [];
    int[] _transitionFrom = [];  // state index, or -1 for any state
    int[] _transitionTo = [];    // state index, or -1 when the target is unknown (never taken)
    int[][] _conditionHashes = [];
    bool _built;

    int _paramCount;
    int[] _paramHash = [];
    AnimatorParameterType[] _paramType = [];
    float[] _paramFloat = [];
    int[] _paramInt = [];
    bool[] _paramBool = [];

    int _current = -1;
    Vec3 _restPosition;
    Quat _restRotation = Quat.Identity;
    bool _restTaken, _posed;

    /// <summary>The hash by which states and parameters are found (32-bit FNV-1a over the name's UTF-16 units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name)
            {
                h = (h ^ (c & 0xFFu)) * 16777619u;
                h = (h ^ (uint)(c >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }

    /// <summary>The name of the state playing, or null before any state was entered.</summary>
    public string? CurrentStateName => _current >= 0 ? States[_current].name : null;

    /// <summary>The hash of the state playing, or 0.</summary>
    public int CurrentStateHash => _current >= 0 ? _stateHashes[_current] : 0;

    /// <summary>Seconds (scaled, times <see cref="Speed"/>) since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>Passes of the current state played so far (1.5 = one and a half), not limited to 1.</summary>
    public float NormalizedTime => _current >= 0 ? StateTime / Duration(States[_current]) : 0f;

    /// <summary>How many times a state was entered (by <see cref="Play(int)"/>, a transition or the default state).</summary>
    public int PlayCount { get; private set; }

    public bool IsInState(string name) => _current >= 0 && _stateHashes[_current] == StringToHash(name);

    public bool HasState(string name) => HasState(StringToHash(name));

    public bool HasState(int hash)
    {
        Build();
        return StateIndex(hash) >= 0;
    }

    /// <summary>Enters the state named <paramref name="name"/> from its start (again if it is playing); an unknown name is ignored.</summary>
    public void Play(string name) => Play(StringToHash(name));

    /// <summary>Enters the state with that hash from its start; an unknown hash is ignored.</summary>
    public void Play(int stateHash)
    {
        Build();
        var index = StateIndex(stateHash);
        if (index >= 0) Enter(index);
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int hash, float value) { var i = Slot(hash, AnimatorParameterType.Float); _paramFloat[i] = value; }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int hash) => Find(hash, AnimatorParameterType.Float) is var i and >= 0 ? _paramFloat[i] : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int hash, int value) { var i = Slot(hash, AnimatorParameterType.Int); _paramInt[i] = value; }
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int hash) => Find(hash, AnimatorParameterType.Int) is var i and >= 0 ? _paramInt[i] : 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int hash, bool value) { var i = Slot(hash, AnimatorParameterType.Bool); _paramBool[i] = value; }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int hash) => Find(hash, AnimatorParameterType.Bool) is var i and >= 0 && _paramBool[i];

    /// <summary>Sets the trigger; it stays set until a transition testing it is taken or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int hash) { var i = Slot(hash, AnimatorParameterType.Trigger); _paramBool[i] = true; }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int hash) { var i = Slot(hash, AnimatorParameterType.Trigger); _paramBool[i] = false; }
    public bool IsTriggerSet(string name) => Find(StringToHash(name), AnimatorParameterType.Trigger) is var i and >= 0 && _paramBool[i];

    /// <summary>At creation: remembers the rest pose and enters the default state, unless a state was already played.</summary>
    protected override void Awake()
    {
        Build();
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _restTaken = true;
        if (_current >= 0)
        {
            ApplyPose();
            return;
        }
        var index = string.IsNullOrEmpty(DefaultState) ? (States.Length > 0 ? 0 : -1) : StateIndex(StringToHash(DefaultState));
        if (index >= 0) Enter(index);
    }

    /// <summary>Each frame: advances the current state, takes at most one transition, then poses the transform.</summary>
    protected override void Update()
    {
        if (_current < 0) return;
        StateTime += Time.DeltaTime * Speed;
        TryTransition();
        ApplyPose();
    }

    void TryTransition()
    {
        for (var t = 0; t < _transitionTo.Length; t++)
        {
            var to = _transitionTo[t];
            if (to < 0 || to == _current) continue;
            var from = _transitionFrom[t];
            if (from == -2 || (from >= 0 && from != _current)) continue;
            var transition = Transitions[t];
            if (transition.hasExitTime && NormalizedTime < transition.exitTime) continue;
            if (!ConditionsHold(t)) continue;
            ConsumeTriggers(t);
            Enter(to);
            return;
        }
    }

    bool ConditionsHold(int t)
    {
        var conditions = Transitions[t].conditions;
        var hashes = _conditionHashes[t];
        for (var c = 0; c < hashes.Length; c++)
        {
            var condition = conditions[c];
            var i = Find(hashes[c]);
            if (!Holds(condition, i)) return false;
        }
        return true;
    }

    bool Holds(AnimatorCondition condition, int i)
    {
        var kind = i >= 0 ? _paramType[i] : AnimatorParameterType.Float;
        var flag = i >= 0 && (kind is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) && _paramBool[i];
        var value = i < 0 ? 0f : kind switch
        {
            AnimatorParameterType.Float => _paramFloat[i],
            AnimatorParameterType.Int => _paramInt[i],
            _ => flag ? 1f : 0f,
        };
        return condition.mode switch
        {
            AnimatorConditionMode.If => flag,
            AnimatorConditionMode.IfNot => !flag,
            AnimatorConditionMode.Greater => value > condition.threshold,
            AnimatorConditionMode.Less => value < condition.threshold,
            AnimatorConditionMode.Equals => value == condition.threshold,
            AnimatorConditionMode.NotEqual => value != condition.threshold,
            _ => false,
        };
    }

    void ConsumeTriggers(int t)
    {
        var hashes = _conditionHashes[t];
        for (var c = 0; c < hashes.Length; c++)
        {
            var i = Find(hashes[c]);
            if (i >= 0 && _paramType[i] == AnimatorParameterType.Trigger) _paramBool[i] = false;
        }
    }

    void Enter(int index)
    {
        _current = index;
        StateTime = 0f;
        PlayCount++;
        ApplyPose();
    }

    void ApplyPose()
    {
        if (!_restTaken || _current < 0) return;
        var clip = States[_current];
        if (!clip.HasPose)
        {
            if (_posed)
            {
                _posed = false;
                Transform.SetLocalPositionAndRotation(_restPosition, _restRotation);
            }
            return;
        }
        var t = StateTime / Duration(clip);
        t = clip.loop ? t - MathF.Floor(t) : Mathx.Clamp01(t);
        var k = clip.curve.Length == 0 ? 1f : clip.curve.Evaluate(t);
        Transform.SetLocalPositionAndRotation(_restPosition + clip.offset * k, _restRotation * Mathx.Euler(clip.rotation * k));
        _posed = true;
    }

    static float Duration(AnimatorStateClip clip) => clip.duration > 0f ? clip.duration : Mathx.Epsilon;

    int StateIndex(int hash)
    {
        for (var i = 0; i < _stateHashes.Length; i++)
            if (_stateHashes[i] == hash) return i;
        return -1;
    }

    // Hashes of states, transitions and declared parameters, made once (before the first use, which may
    // come before creation when another component plays a state from its own Awake).
    void Build()
    {
        if (_built) return;
        _built = true;
        var states = States ?? [];
        States = states;
        _stateHashes = new int[states.Length];
        for (var i = 0; i < states.Length; i++) _stateHashes[i] = StringToHash(states[i]?.name ?? "");
        for (var i = 0; i < states.Length; i++) states[i] ??= new AnimatorStateClip();

        var transitions = Transitions ?? [];
        Transitions = transitions;
        _transitionFrom = new int[transitions.Length];
        _transitionTo = new int[transitions.Length];
        _conditionHashes = new int[transitions.Length][];
        for (var t = 0; t < transitions.Length; t++)
        {
            var tr = transitions[t] ??= new AnimatorTransition();
            // An unknown source state can never be left: -2 marks it so it is not read as "any state".
            _transitionFrom[t] = string.IsNullOrEmpty(tr.from) ? -1 : StateIndex(StringToHash(tr.from)) is var f and >= 0 ? f : -2;
            _transitionTo[t] = StateIndex(StringToHash(tr.to ?? ""));
            var conditions = tr.conditions ?? [];
            tr.conditions = conditions;
            var hashes = new int[conditions.Length];
            for (var c = 0; c < conditions.Length; c++)
            {
                conditions[c] ??= new AnimatorCondition();
                hashes[c] = StringToHash(conditions[c].parameter ?? "");
            }
            _conditionHashes[t] = hashes;
        }

        foreach (var p in Parameters ?? [])
        {
            if (p == null || Find(StringToHash(p.name ?? "")) >= 0) continue;
            var i = Add(StringToHash(p.name ?? ""), p.type);
            _paramFloat[i] = p.defaultFloat;
            _paramInt[i] = p.defaultInt;
            _paramBool[i] = p.type == AnimatorParameterType.Bool && p.defaultBool;
        }
    }

    int Find(int hash)
    {
        Build();
        for (var i = 0; i < _paramCount; i++)
            if (_paramHash[i] == hash) return i;
        return -1;
    }

    int Find(int hash, AnimatorParameterType type)
    {
        var i = Find(hash);
        return i >= 0 && _paramType[i] == type ? i : -1;
    }

    // The slot a write goes to: the declared parameter of that kind, or a new one of that kind. It may grow
    // the value arrays, so callers index them only after it returned.
    int Slot(int hash, AnimatorParameterType type)
    {
        var i = Find(hash);
        if (i < 0) return Add(hash, type);
        if (_paramType[i] != type)
            throw new InvalidOperationException($"{DescribeForLog()}: parameter {hash} is a {_paramType[i]}, not a {type}");
        return i;
    }

    int Add(int hash, AnimatorParameterType type)
    {
        if (_paramCount == _paramHash.Length)
        {
            var size = Math.Max(4, _paramCount * 2);
            Array.Resize(ref _paramHash, size);
            Array.Resize(ref _paramType, size);
            Array.Resize(ref _paramFloat, size);
            Array.Resize(ref _paramInt, size);
            Array.Resize(ref _paramBool, size);
        }
        var i = _paramCount++;
        _paramHash[i] = hash;
        _paramType[i] = type;
        _paramFloat[i] = 0f;
        _paramInt[i] = 0;
        _paramBool[i] = false;
        return i;
    }
}
