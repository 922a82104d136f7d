using Loom;

namespace Skywright;

/// <summary>
/// Plays the launch and the flight like a player, through the pointer alone (<see cref="IPointerPilot"/>): it taps
/// the timing bar near its marks, then holds and lifts the finger. To choose, it reads the course ahead through the
/// physics (a sphere overlap around the way ahead, every few frames: obstacles and storm zones, rechargers, landing
/// zones, score gates) and foresees, with a <see cref="FlightModel"/> of the rocket, where each of a set of short
/// hold-and-release plans would take it: what it would hit, what fuel it would gain, whether it would land, crash or
/// pass the winning gate, and how far from the launch point the flight would end. It follows the best plan for a
/// few frames, then looks again.
/// <para>
/// <see cref="Skill"/> 1 looks often and far and always takes the best plan; lower skills look less often and less
/// far ahead, misjudge the plans by a random error and aim worse at the timing bar's marks; skill 0 gives no input at
/// all. Its random draws come from its own seed, so a headless run repeats exactly.
/// </para>
/// </summary>
/// <remarks>
/// Steering allocates nothing once the course ahead has been seen (the first sight of an object files it once).
/// Ground is anything below <see cref="GroundHeight"/> that is not a landing zone: every course slice lays a crash
/// strip over its ground.
/// </remarks>
public sealed class Autopilot : IPointerPilot
{
    /// <summary>World height below which the rocket meets the ground's crash strip.</summary>
    public const float GroundHeight = 1.3f;

    const int ScanFrames = 12;
    const float ScanAhead = 60f, ScanRadius = 95f;
    const int HorizonStepFrames = 2;
    const float TailSeconds = 20f;
    // Units per second the climbing cruise after a plan rises.
    const float ClimbRate = 8f;
    // Seconds of throttle the cruise after a plan keeps in the last stage.
    const float CruiseReserve = 0.15f;
    // Worth of a second of throttle left at a predicted flight's end, in world units of distance.
    const float FuelWorth = 4f;
    // A flight is worth what it pays (distance times multiplier); a win through the winning gate is worth this much
    // distance more.
    const float WinWorth = 80f;
    const float HitCost = 6f;
    // World units: the berth given to obstacles and the depth a recharger must be flown into to count.
    const float HazardMargin = 0.6f, PickupMargin = 0.5f;
    static readonly int[] FirstLengths = [4, 12, 25, 45, 80];
    static readonly int[] SecondLengths = [0, 20];
    static readonly int[] ThirdLengths = [0, 30];

    // The pilot's own random stream: the game's generator run on a state of its own, so that the pilot's draws
    // never move the game's (the course's random slices, for one).
    ulong _randomState;
    readonly Collider[] _found = new Collider[256];
    readonly Dictionary<Collider, int> _kinds = new();
    readonly List<CourseThing> _course = new(64);
    readonly FlightModel _now = new(), _trial = new(), _planEnd = new();
    readonly List<Plan> _plans = new(64);
    float _skill = 1f;

    Scene? _scene;
    Rocket? _rocket;
    DistanceTracker? _tracker;
    int _frame, _nextLook, _nextScan, _nextRocketSearch;
    Plan _plan;
    int _planStart;
    bool _held;
    int _tapPhase;
    float _aimError;
    Vec2 _predicted;
    float _frameStep = FlightModel.DefaultFrameStep;
    int _aimedShot = -1;

    /// <summary>A pilot of the given skill whose random draws start from <paramref name="seed"/>.</summary>
    public Autopilot(float skill = 1f, int seed = 1)
    {
        Skill = skill;
        var game = Rand.State;
        Rand.Seed(seed);
        _randomState = Rand.State;
        Rand.State = game;
        foreach (var a in new[] { true, false })
            foreach (var d1 in FirstLengths)
                foreach (var d2 in SecondLengths)
                    foreach (var d3 in ThirdLengths)
                        if (d2 > 0 || d3 == 0)
                            foreach (var cruise in Cruises)
                                _plans.Add(new Plan(a, d1, d2, d3, cruise));
    }

    /// <summary>How well it plays: 0 gives no input at all, 1 is its best. Clamped to [0, 1].</summary>
    public float Skill
    {
        get => _skill;
        set => _skill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>How it takes the timing bar's shots: by its skill (the default), every mark hit, or every mark missed.</summary>
    public LaunchShots LaunchShots { get; set; } = LaunchShots.BySkill;

    /// <summary>When set, a line for each look ahead: where the rocket is, the plan taken and its worth (for tuning).</summary>
    public TextWriter? Log { get; set; }

    /// <summary>The rocket it flies now, or null.</summary>
    public Rocket? Rocket => _rocket;

    /// <summary>Whether the finger is down in the frame it last steered.</summary>
    public bool IsHolding => _held;

    /// <inheritdoc/>
    public bool IsEngaged(Engine engine)
    {
        Refresh(engine);
        return FlyingRocket != null || LaunchBar(out _, out _);
    }

    /// <inheritdoc/>
    public bool Steer(Engine engine, out Vec2 position)
    {
        _frame++;
        position = new Vec2(engine.ScreenWidth * 0.5f, engine.ScreenHeight * 0.45f);
        // How long frames take: steady in a headless run, whatever the window manages otherwise. Real time: a slow
        // motion lasts half a second, too short to plan by.
        var dt = engine.Time.UnscaledDeltaTime;
        if (dt > 0f) _frameStep = Math.Clamp(_frameStep + (dt - _frameStep) * 0.2f, 1f / 240f, 0.1f);
        Refresh(engine);
        _held = _skill > 0f && (FlyingRocket is { } rocket ? Fly(rocket) : Launch());
        return _held;
    }

    Rocket? FlyingRocket => _rocket is { IsDestroyed: false, Enabled: true, HasEnded: false } r ? r : null;

    void Refresh(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _rocket = null;
            _tracker = null;
            _kinds.Clear();
            _course.Clear();
            _service = null;
            _nextRocketSearch = 0;
        }
        if (scene == null) return;
        if ((_rocket == null || _rocket.IsDestroyed || _rocket.HasEnded) && _frame >= _nextRocketSearch)
        {
            _nextRocketSearch = _frame + 10;
            var found = scene.FindFirst<Rocket>();
            if (!ReferenceEquals(found, _rocket))
            {
                _rocket = found;
                _course.Clear();
                _nextScan = _nextLook = 0;
            }
        }
        if (_tracker == null || _tracker.IsDestroyed) _tracker = scene.FindFirst<DistanceTracker>();
    }

    // ---- The launch: taps near the bar's marks. ----

    bool LaunchBar(out LauncherBarUI bar, out RocketLauncherBooster booster)
    {
        bar = null!;
        booster = null!;
        if (_scene?.FindFirst<LauncherBarUI>() is not { } b || !b.IsHeld) return false;
        if (_scene.FindFirst<RocketLauncherBooster>() is not { } j || j.CurrentIndex >= j.Targets.Count) return false;
        bar = b;
        booster = j;
        return true;
    }

    bool Launch()
    {
        if (_tapPhase > 0)
        {
            // A tap is a press and, the next frame, a release: the shot is taken at the release.
            _tapPhase = 0;
            return false;
        }
        if (!LaunchBar(out var bar, out var booster)) return false;
        var shot = booster.CurrentIndex;
        if (shot != _aimedShot)
        {
            _aimedShot = shot;
            _aimError = LaunchShots switch
            {
                LaunchShots.Perfect => 0f,
                LaunchShots.Missed => booster.ErrorTolerance * 2.5f,
                _ => Gaussian() * (1f - _skill) * (1f - _skill) * 0.2f,
            };
        }
        // One frame passes between the press and the release that takes the shot.
        var step = 1f / 120f;
        var aim = booster.Targets[shot] + _aimError + step;
        if (bar.CurrentValue > aim) return false;
        _tapPhase = 1;
        return true;
    }

    // ---- The flight. ----

    bool Fly(Rocket rocket)
    {
        if (_frame >= _nextScan)
        {
            _nextScan = _frame + ScanFrames;
            Scan(rocket);
        }
        if (_frame >= _nextLook)
        {
            _nextLook = _frame + LookFrames;
            Choose(rocket);
        }
        var h = _plan.HoldAt(_frame - _planStart);
        return h;
    }

    int LookFrames => (int)MathF.Round(Mathx.Lerp(12f, 5f, _skill));

    float Horizon => Mathx.Lerp(0.5f, 1f, _skill);

    // Frames of one step of the foresight after a plan: its best foresees finely, a weaker pilot more coarsely.
    int TailStepFrames => (int)MathF.Round(Mathx.Lerp(12f, 4f, _skill));

    // Past everything the last scan saw the foresight steps this many times more coarsely: nothing is left to meet
    // there, only how far the fuel and the height carry the rocket. Most of a foresight's steps are spent there.
    const int PastSeenFactor = 2;

    // A landing wins too, and is worth this much distance more: a weaker pilot takes the sure pad rather than fly on
    // for a farther one it may not reach; its best flies on when a farther pad or the gate pays more.
    float LandingWorth => Mathx.Lerp(120f, 40f, _skill);

    void Choose(Rocket rocket)
    {
        _now.Capture(rocket, _held);
        _now.FrameStep = _frameStep;
        var start = _tracker?.StartPosition ?? new Vec3(rocket.Transform.Position.X, 5f, 0f);
        var best = float.NegativeInfinity;
        var chosen = _plans[0];
        var miss = 1f - _skill;
        var noise = miss * miss * miss * 90f;
        Span<float> scores = stackalloc float[Cruises.Length];
        // The plans come in runs of one input with each cruise after it, in the order of Cruises.
        for (var i = 0; i < _plans.Count; i += Cruises.Length)
        {
            ScoreCruises(_plans[i], start, scores);
            for (var c = 0; c < scores.Length; c++)
            {
                var score = scores[c];
                if (noise > 0f) score += Gaussian() * noise;
                if (score <= best) continue;
                best = score;
                chosen = _plans[i + c];
            }
        }
        _plan = chosen;
        _planStart = _frame;
        if (Log != null)
        {
            var p = rocket.Transform.Position;
            if (_predicted.X != 0f) Log.WriteLine(FormattableString.Invariant($"   predicted y={_predicted.Y:F2} z={_predicted.X:F2} vs y={p.Y:F2} z={p.Z:F2}"));
            _trial.CopyFrom(_now);
            for (var f = 0; f < LookFrames; f++) _trial.Step(chosen.HoldAt(f), 1);
            _predicted = new Vec2(_trial.Z, _trial.Y);
            Log.WriteLine(FormattableString.Invariant(
                $"{_frame} y={p.Y:F1} z={p.Z:F1} pitch={rocket.PitchAngle:F0} fuel={_now.FuelLeft:F2} stages={rocket.StageCount} seen={_course.Count} plan={(chosen.HoldFirst ? "H" : "R")}{chosen.First}/{chosen.Second}/{chosen.Third}{chosen.Cruise.ToString()[0]} worth={best:F0} release={Score(new Plan(false, 4, 0, 0, Cruising.Level), start):F0} hold={Score(new Plan(true, 100, 0, 0, Cruising.Level), start):F0}"));
        }
    }

    // Where a prediction stands: the greatest distance so far, what hits and gates added, the frames stepped, the
    // first thing of the course not yet behind it, the multiplier of the last gate passed and when a storm zone may
    // hurt again. Which things it has used up is kept beside it, in _used.
    struct Foresight
    {
        public float Best, Bonus, ZoneReady;
        public int Frames, Cursor, Multiplier;
    }

    // Scores the plan's input followed by each cruise (in the order of Cruises) into scores. The input is foreseen
    // once: the cruises go on from a copy of where it ends.
    void ScoreCruises(Plan plan, Vec3 start, Span<float> scores)
    {
        var at = Begin(start);
        if (Foresee(plan, start, ref at, toPlanEnd: true, out var ended))
        {
            scores.Fill(ended);
            return;
        }
        _planEnd.CopyFrom(_trial);
        var used = _course.Count;
        if (_planEndUsed.Length < used) _planEndUsed = new bool[_used.Length];
        Array.Copy(_used, _planEndUsed, used);
        for (var c = 0; c < scores.Length; c++)
        {
            if (c > 0)
            {
                _trial.CopyFrom(_planEnd);
                Array.Copy(_planEndUsed, _used, used);
            }
            var from = at;
            Foresee(plan with { Cruise = Cruises[c] }, start, ref from, toPlanEnd: false, out scores[c]);
        }
    }

    // Steps the plan, then a cruise (below) through the course seen; returns how good the flight's end is: the
    // greatest distance it reaches, with a win (a landing, the winning gate) worth more and hits worth less.
    float Score(Plan plan, Vec3 start)
    {
        var at = Begin(start);
        Foresee(plan, start, ref at, toPlanEnd: false, out var score);
        return score;
    }

    Foresight Begin(Vec3 start)
    {
        _trial.CopyFrom(_now);
        ResetUse();
        return new Foresight { Best = _tracker?.MaxDistance ?? 0f, Multiplier = Math.Max(1, _service?.Multiplier ?? 1) };
    }

    // Steps the prediction on from where it stands. With toPlanEnd it stops where the plan's input ends (where the
    // cruise would begin) and returns false, unless the flight ended before; otherwise it runs to the flight's end.
    // Returns whether it ended, with the flight's score.
    bool Foresee(Plan plan, Vec3 start, ref Foresight at, bool toPlanEnd, out float score)
    {
        var m = _trial;
        var startX = start.X;
        var planFrames = (int)(plan.Frames * Horizon);
        var tailFrames = (int)(TailSeconds / m.FrameStep);
        var tailStep = TailStepFrames;
        var cruiseY = 0f;
        var sink = 0f;
        while (at.Frames < planFrames + tailFrames)
        {
            var frames = at.Frames;
            var inPlan = frames < planFrames;
            var step = inPlan ? HorizonStepFrames : at.Cursor >= _course.Count ? tailStep * PastSeenFactor : tailStep;
            if (frames == planFrames || (frames < planFrames && frames + step > planFrames))
            {
                if (toPlanEnd)
                {
                    score = 0f;
                    return false;
                }
                cruiseY = m.Y;
                sink = plan.Cruise == Cruising.Climb ? -ClimbRate : 0f;
            }
            if (!inPlan) cruiseY -= sink * step * m.FrameStep;
            m.Step(inPlan ? plan.HoldAt(frames) : Cruise(m, cruiseY), step);
            at.Frames = frames + step;
            var d = Distance(start, startX, m.Y, m.Z);
            if (d > at.Best) at.Best = d;
            var dir = m.Direction;
            if (Lowest(m, dir) < GroundHeight)
            {
                // Flying down onto a pad lands; anything else that comes down to the ground stops there.
                score = !m.Falling && InLandingZone(m, at.Cursor)
                    ? Payout(at) + LandingWorth + at.Bonus
                    : Payout(at) + at.Bonus + m.FuelLeft * FuelWorth;
                return true;
            }
            var end = Meet(m, dir, ref at);
            if (end != Ending.None)
            {
                score = Payout(at) + (end == Ending.Landed ? LandingWorth : WinWorth) + at.Bonus;
                return true;
            }
            if (m.Falling && m.FallVy < 0f && m.Time > 3f) break;
        }
        score = Payout(at) + at.Bonus + m.FuelLeft * FuelWorth;
        return true;
    }

    // What the flight pays: the distance times the multiplier of the last gate passed.
    static float Payout(in Foresight at) => at.Best * at.Multiplier;

    // After a plan the predicted finger keeps the height the plan reached: it holds while the nose is below the pitch
    // that leads back to that height and lifts above it, and keeps the last breath of the last stage's fuel, so that
    // the rocket comes down in a dive rather than a fall.
    static bool Cruise(FlightModel m, float height)
    {
        if (m.StagesLeft == 0) return false;
        if (m.StagesLeft == 1 && m.FrontFuel <= CruiseReserve) return false;
        var wanted = Math.Clamp((height - m.Y) * 2f, -25f, 25f);
        return m.Pitch < wanted;
    }

    // The lowest point of the predicted rocket: its hab or its lower end.
    float Lowest(FlightModel m, Vec2 direction) => MathF.Min(m.Y, m.Y - direction.Y * _rocketLength);

    static float Distance(Vec3 start, float x, float y, float z)
    {
        var dx = x - start.X;
        var dy = y - start.Y;
        var dz = z - start.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    enum Ending { None, Landed, Won }

    // What the predicted rocket, flying along dir, touches at this step: the course seen is sorted along z, and the
    // cursor moves along it.
    Ending Meet(FlightModel m, Vec2 dir, ref Foresight at)
    {
        // Past everything seen: nothing left to meet.
        if (at.Cursor >= _course.Count) return Ending.None;
        var length = _rocketLength;
        var tailZ = m.Z - dir.X * length;
        var tailY = m.Y - dir.Y * length;
        var lowZ = MathF.Min(m.Z, tailZ) - 1f;
        var highZ = MathF.Max(m.Z, tailZ) + 1f;
        var course = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_course);
        while (at.Cursor < course.Length && course[at.Cursor].MaxZ < lowZ) at.Cursor++;
        for (var i = at.Cursor; i < course.Length; i++)
        {
            ref readonly var thing = ref course[i];
            if (thing.MinZ > highZ) break;
            if (!Touches(thing, m.Y, m.Z, tailY, tailZ)) continue;
            switch (thing.Kind)
            {
                case ThingKind.Gate:
                    if (_used[i]) break;
                    _used[i] = true;
                    at.Multiplier = Math.Max(at.Multiplier, (int)thing.Value);
                    if (thing.Wins) return Ending.Won;
                    break;
                case ThingKind.Landing:
                    if (m.Falling) break;
                    return Ending.Landed;
                case ThingKind.Obstacle:
                    if (_used[i]) break;
                    _used[i] = true;
                    m.Hit(thing.Value);
                    at.Bonus -= HitCost;
                    break;
                case ThingKind.Zone:
                    if (m.Time < at.ZoneReady) break;
                    at.ZoneReady = m.Time + 0.2f;
                    m.Hit(thing.Value);
                    at.Bonus -= HitCost * 0.5f;
                    break;
                case ThingKind.Recharger:
                    if (_used[i]) break;
                    _used[i] = true;
                    m.Recharge(thing.Value);
                    break;
            }
        }
        return Ending.None;
    }

    bool InLandingZone(FlightModel m, int cursor)
    {
        for (var i = cursor; i < _course.Count; i++)
        {
            var thing = _course[i];
            if (thing.MinZ > m.Z + 1f) break;
            if (thing.Kind == ThingKind.Landing && m.Z >= thing.MinZ && m.Z <= thing.MaxZ) return true;
        }
        return false;
    }

    static bool Touches(in CourseThing thing, float y, float z, float tailY, float tailZ)
    {
        // Three points along the rocket: the hab, the middle and the lower end, each with the body's half width. The
        // prediction drifts a little over seconds: what hurts is given a wider berth, what helps counts only when
        // the rocket would pass well inside it.
        var r = thing.Kind switch
        {
            ThingKind.Obstacle or ThingKind.Zone => 0.7f + HazardMargin,
            ThingKind.Recharger => 0.7f - PickupMargin,
            _ => 0.7f,
        };
        return Inside(thing, y, z, r) || Inside(thing, (y + tailY) * 0.5f, (z + tailZ) * 0.5f, r) || Inside(thing, tailY, tailZ, r);
    }

    static bool Inside(in CourseThing t, float y, float z, float r)
    {
        if (t.Radius > 0f)
        {
            var dy = y - t.CenterY;
            var dz = z - t.CenterZ;
            var reach = t.Radius + r;
            return dy * dy + dz * dz < reach * reach;
        }
        return y > t.MinY - r && y < t.MaxY + r && z > t.MinZ - r && z < t.MaxZ + r;
    }

    // ---- Reading the course. ----

    enum ThingKind { None, Obstacle, Zone, Recharger, Landing, Gate }

    readonly record struct CourseThing(ThingKind Kind, float MinY, float MaxY, float MinZ, float MaxZ, float CenterY, float CenterZ, float Radius, float Value, bool Wins);

    bool[] _used = new bool[64], _planEndUsed = new bool[64];
    float _rocketLength = 3f;
    Tandemo.MultiplierServiceSO? _service;

    void ResetUse()
    {
        if (_used.Length < _course.Count) _used = new bool[_course.Count * 2];
        else Array.Clear(_used, 0, _course.Count);
    }

    // Along the course, by where each thing begins. A comparer object, so that sorting allocates nothing.
    sealed class ByStart : IComparer<CourseThing>
    {
        public static readonly ByStart Instance = new();
        public int Compare(CourseThing a, CourseThing b) => a.MinZ.CompareTo(b.MinZ);
    }

    void Scan(Rocket rocket)
    {
        var p = rocket.Transform.Position;
        _rocketLength = RocketLength(rocket);
        var n = Loom.Physics.OverlapSphere(new Vec3(p.X, p.Y, p.Z + ScanAhead), ScanRadius, _found);
        _course.Clear();
        for (var i = 0; i < n; i++)
        {
            var c = _found[i];
            _found[i] = null!;
            if (c.AttachedRigidbody != null) continue; // the rocket, its parts and dropped stages
            if (!_kinds.TryGetValue(c, out var kind))
            {
                kind = (int)Classify(c);
                _kinds[c] = kind;
            }
            if (kind == (int)ThingKind.None) continue;
            _course.Add(Describe(c, (ThingKind)kind));
        }
        _course.Sort(ByStart.Instance);
    }

    static ThingKind Classify(Collider c)
    {
        var o = c.Owner;
        if (o.GetComponent<Obstacle>() is { } obstacle) return obstacle.IsZone ? ThingKind.Zone : ThingKind.Obstacle;
        if (o.GetComponent<Recharger>() != null) return ThingKind.Recharger;
        if (o.GetComponent<LandingArea>() != null) return ThingKind.Landing;
        if (o.GetComponent<Tandemo.Multiplier>() != null) return ThingKind.Gate;
        return ThingKind.None;
    }

    CourseThing Describe(Collider c, ThingKind kind)
    {
        var b = c.WorldBounds;
        var min = b.Min;
        var max = b.Max;
        var radius = c is SphereCollider sphere ? sphere.WorldRadius : 0f;
        var centre = b.Center;
        var o = c.Owner;
        var value = kind switch
        {
            ThingKind.Obstacle or ThingKind.Zone => o.GetComponent<Obstacle>()!.DamageAmount,
            ThingKind.Recharger => o.GetComponent<Recharger>()!.ChargeAmount,
            ThingKind.Gate => o.GetComponent<Tandemo.Multiplier>()!.Value,
            _ => 0f,
        };
        var gate = kind == ThingKind.Gate ? o.GetComponent<Tandemo.Multiplier>() : null;
        var wins = gate?.WinOnTouch == true;
        if (gate != null) _service ??= gate.Service;
        return new CourseThing(kind, min.Y, max.Y, min.Z, max.Z, centre.Y, centre.Z, radius, value, wins);
    }

    // From the hab to the lower end of the front stage, plus half a part.
    static float RocketLength(Rocket rocket)
    {
        if (rocket.hab == null) return 1f;
        var lowest = rocket.FrontStage?.GetLasPart();
        var length = lowest != null ? Vec3.Distance(lowest.Transform.Position, rocket.hab.Transform.Position) : 0f;
        return length + 0.5f;
    }

    float Gaussian()
    {
        // Box-Muller from the pilot's own stream.
        var game = Rand.State;
        Rand.State = _randomState;
        var u1 = 1.0 - Rand.Value * 0.999999;
        var u2 = Rand.Value;
        _randomState = Rand.State;
        Rand.State = game;
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Sin(2.0 * Math.PI * u2));
    }

    // How the predicted flight goes on after a plan: keeping the height reached, or climbing on (a won course pays the
    // distance at its winning gate, height included). Each cruise costs a foresight of every input, so there are only
    // the two that the best plans take: trading the height for distance was seldom the best and flew no farther.
    enum Cruising { Level, Climb }

    static readonly Cruising[] Cruises = [Cruising.Level, Cruising.Climb];

    // A plan: the finger held (or lifted) for the first length, the other way for the second, back for the third,
    // then the cruise. Lengths in frames.
    readonly record struct Plan(bool HoldFirst, int First, int Second, int Third, Cruising Cruise)
    {
        public int Frames => First + Second + Third;

        public bool HoldAt(int frame)
        {
            if (frame < First) return HoldFirst;
            if (frame < First + Second) return !HoldFirst;
            if (frame < First + Second + Third) return HoldFirst;
            return false;
        }
    }
}
