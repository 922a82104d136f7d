using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Loom;

/// <remarks>
/// Contact rules.
/// Triggers: after each step every collider on a rigid body looks for colliders overlapping it (tree query
/// with its bounds, then an exact test); a pair with a trigger among the two counts. So a pair counts only
/// when at least one of the two colliders belongs to an enabled <see cref="Rigidbody"/> (kinematic or
/// dynamic), and not when both belong to the same one;
/// two colliders without a body never report, whether triggers or not and however their transforms move.
/// Two triggers report to each other under the same rule. A new pair gives OnTriggerEnter in that step,
/// OnTriggerStay in every later step it lasts, and OnTriggerExit in the first step it is gone; disabling
/// or destroying either collider (or its object) also ends it, with the exit delivered at the next step.
/// Solid contacts: OnCollisionEnter once when two solid colliders start touching (Jitter creates contacts
/// only where a dynamic body is involved), again only after they have separated.
/// Delivery: after the simulation of the step, on the main thread. Each side hears about the other
/// collider: the components of the collider's own object, and of its rigid body's object when that is
/// another one, that override the callback and are enabled. A failing callback is reported through the
/// engine and the others still run.
/// </remarks>
public sealed partial class PhysicsWorld
{
    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    readonly struct ContactPair
    {
        public ContactPair(Collider a, Collider b, ulong key) { A = a; B = b; Key = key; }
        public readonly Collider A, B;
        public readonly ulong Key;
        public bool Involves(Collider c) => A == c || B == c;
    }

    readonly struct PhysicsEvent
    {
        public PhysicsEvent(EventKind kind, Collider self, Collider other, Collision? collision)
        {
            Kind = kind; Self = self; Other = other; Collision = collision;
            SelfObject = self.Owner;
            var bodyObject = self.Body?.Owner;
            SelfBodyObject = bodyObject == SelfObject ? null : bodyObject;
        }
        public readonly EventKind Kind;
        public readonly Collider Self, Other;
        public readonly Collision? Collision;
        public readonly SceneObject SelfObject;
        public readonly SceneObject? SelfBodyObject;
    }

    struct BeginRecord
    {
        public ulong Key1, Key2;
        public RigidBody Body1;
        public JVector Point, Normal, Velocity1, Velocity2;
    }

    List<ContactPair> _prevPairs = new(), _currPairs = new();
    HashSet<ulong> _prevKeys = new(), _currKeys = new();
    readonly List<ContactPair> _touching = new();
    readonly HashSet<ulong> _touchingKeys = new();
    readonly List<BeginRecord> _begins = new();
    readonly List<PhysicsEvent> _events = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    // The colliders that belong to a rigid body, in the order of the collider list; made again when one changes hands.
    readonly List<Collider> _bodyColliders = new();
    bool _bodyCollidersStale;
    readonly List<Component> _callBuffer = new();
    bool _delivering;

    static ulong PairKey(Collider a, Collider b)
    {
        var x = (uint)a.PhysicsId;
        var y = (uint)b.PhysicsId;
        return x < y ? (ulong)x << 32 | y : (ulong)y << 32 | x;
    }

    // Runs inside Jitter's step: only copy what is needed; callbacks come after the step.
    void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var rec = new BeginRecord
        {
            Key1 = cd.Key.Key1,
            Key2 = cd.Key.Key2,
            Body1 = b1,
            Velocity1 = b1.MotionType == MotionType.Static ? JVector.Zero : b1.Velocity,
            Velocity2 = b2.MotionType == MotionType.Static ? JVector.Zero : b2.Velocity,
        };
        if ((cd.UsageMask & ContactData.MaskContact0) != 0)
        {
            rec.Point = b1.Position + cd.Contact0.RelativePosition1;
            rec.Normal = cd.Contact0.Normal;
        }
        else
        {
            rec.Point = (b1.Position + b2.Position) * 0.5f;
            rec.Normal = JVector.NormalizeSafe(b2.Position - b1.Position, 1e-12f);
        }
        _begins.Add(rec);
    }

    sealed class ByShapes : IComparer<BeginRecord>
    {
        public static readonly ByShapes Instance = new();
        public int Compare(BeginRecord a, BeginRecord b) =>
            a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2);
    }

    void UpdateCollisions()
    {
        var w = _world!;
        // Pairs whose Jitter contact is gone have separated (or lost a shape): they may enter again.
        var kept = 0;
        for (var i = 0; i < _touching.Count; i++)
        {
            var p = _touching[i];
            var sa = p.A.Shape;
            var sb = p.B.Shape;
            var alive = sa != null && sb != null &&
                        w.GetArbiter(Math.Min(sa.ShapeId, sb.ShapeId), Math.Max(sa.ShapeId, sb.ShapeId), out _);
            if (alive) _touching[kept++] = p;
            else _touchingKeys.Remove(p.Key);
        }
        _touching.RemoveRange(kept, _touching.Count - kept);

        // Jitter reports new contacts in an order that changes from process to process (see EnsureWorld): the
        // enter callbacks go out in the order of the shapes' ids instead.
        if (_begins.Count > 1) _begins.Sort(ByShapes.Instance);
        for (var i = 0; i < _begins.Count; i++)
        {
            var rec = _begins[i];
            if (!_shapesById.TryGetValue(rec.Key1, out var s1) || !_shapesById.TryGetValue(rec.Key2, out var s2)) continue;
            var c1 = s1.Collider;
            var c2 = s2.Collider;
            if (c1 == c2 || !c1.Registered || !c2.Registered) continue;
            var key = PairKey(c1, c2);
            if (!_touchingKeys.Add(key)) continue;
            _touching.Add(new ContactPair(c1, c2, key));
            // Jitter's normal points from Body1 to Body2; each side gets the one pointing toward itself.
            var c1OnBody1 = s1.RigidBody == rec.Body1;
            var n1 = (c1OnBody1 ? -rec.Normal : rec.Normal).ToVec3();
            var v1 = (c1OnBody1 ? rec.Velocity1 : rec.Velocity2).ToVec3();
            var v2 = (c1OnBody1 ? rec.Velocity2 : rec.Velocity1).ToVec3();
            var point = rec.Point.ToVec3();
            _events.Add(new PhysicsEvent(EventKind.CollisionEnter, c1, c2, new Collision(c2, point, n1, v1 - v2)));
            _events.Add(new PhysicsEvent(EventKind.CollisionEnter, c2, c1, new Collision(c1, point, -n1, v2 - v1)));
        }
        _begins.Clear();
    }

    void UpdateTriggers()
    {
        var tree = _world!.DynamicTree;
        _currPairs.Clear();
        _currKeys.Clear();
        // Every reported pair has a collider on a rigid body, so the search starts from those: the many
        // static triggers of a level cost nothing while no body is near them.
        if (_bodyCollidersStale)
        {
            _bodyColliders.Clear();
            for (var i = 0; i < _colliders.Count; i++)
                if (_colliders[i].Body != null) _bodyColliders.Add(_colliders[i]);
            _bodyCollidersStale = false;
        }
        for (var i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            if (a.Body == null || a.Shape is not { } shape) continue;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape other) continue;
                var b = other.Collider;
                if (!(a.IsTrigger || b.IsTrigger) || b == a || !b.Registered || b.Body == a.Body) continue;
                var key = PairKey(a, b);
                if (_currKeys.Contains(key) || !Overlap(shape, other)) continue;
                _currKeys.Add(key);
                // The trigger's side hears first.
                _currPairs.Add(b.IsTrigger && !a.IsTrigger ? new ContactPair(b, a, key) : new ContactPair(a, b, key));
            }
        }
        _candidates.Clear();
        for (var i = 0; i < _currPairs.Count; i++)
        {
            var p = _currPairs[i];
            var kind = _prevKeys.Contains(p.Key) ? EventKind.TriggerStay : EventKind.TriggerEnter;
            _events.Add(new PhysicsEvent(kind, p.A, p.B, null));
            _events.Add(new PhysicsEvent(kind, p.B, p.A, null));
        }
        for (var i = 0; i < _prevPairs.Count; i++)
        {
            var p = _prevPairs[i];
            if (_currKeys.Contains(p.Key)) continue;
            _events.Add(new PhysicsEvent(EventKind.TriggerExit, p.A, p.B, null));
            _events.Add(new PhysicsEvent(EventKind.TriggerExit, p.B, p.A, null));
        }
        (_prevPairs, _currPairs) = (_currPairs, _prevPairs);
        (_prevKeys, _currKeys) = (_currKeys, _prevKeys);
    }

    static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>A collider leaves: its trigger overlaps end (exits delivered with the next step's callbacks), its contacts are forgotten.</summary>
    void ForgetContacts(Collider c)
    {
        var kept = 0;
        for (var i = 0; i < _prevPairs.Count; i++)
        {
            var p = _prevPairs[i];
            if (!p.Involves(c)) { _prevPairs[kept++] = p; continue; }
            _prevKeys.Remove(p.Key);
            _events.Add(new PhysicsEvent(EventKind.TriggerExit, p.A, p.B, null));
            _events.Add(new PhysicsEvent(EventKind.TriggerExit, p.B, p.A, null));
        }
        _prevPairs.RemoveRange(kept, _prevPairs.Count - kept);
        kept = 0;
        for (var i = 0; i < _touching.Count; i++)
        {
            var p = _touching[i];
            if (p.Involves(c)) _touchingKeys.Remove(p.Key);
            else _touching[kept++] = p;
        }
        _touching.RemoveRange(kept, _touching.Count - kept);
    }

    void DeliverEvents()
    {
        if (_delivering || _events.Count == 0) return;
        _delivering = true;
        try
        {
            // Callbacks may disable colliders, which appends their exits: run until the queue is empty.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                DeliverTo(e.SelfObject, e);
                if (e.SelfBodyObject != null) DeliverTo(e.SelfBodyObject, e);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    void DeliverTo(SceneObject target, in PhysicsEvent e)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        _callBuffer.Clear();
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var info = c.Info;
            var wants = e.Kind switch
            {
                EventKind.TriggerEnter => info.TriggerEnter,
                EventKind.TriggerStay => info.TriggerStay,
                EventKind.TriggerExit => info.TriggerExit,
                _ => info.CollisionEnter,
            };
            if (wants) _callBuffer.Add(c);
        }
        for (var i = 0; i < _callBuffer.Count; i++)
        {
            var c = _callBuffer[i];
            if (!c.EnabledCalled || c.IsDestroyed) continue;
            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter: c.CallTriggerEnter(e.Other); break;
                    case EventKind.TriggerStay: c.CallTriggerStay(e.Other); break;
                    case EventKind.TriggerExit: c.CallTriggerExit(e.Other); break;
                    default: c.CallCollisionEnter(e.Collision!); break;
                }
            }
            catch (Exception ex)
            {
                _engine.ReportFailure(ex, c);
            }
        }
        _callBuffer.Clear();
    }
}
