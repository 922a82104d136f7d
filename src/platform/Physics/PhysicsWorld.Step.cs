using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Loom;

public sealed partial class PhysicsWorld
{
    Vec3 _appliedGravity = new(float.NaN);

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds (the engine calls it after FixedUpdate): sync with
    /// the transforms, kinematic moves, the simulation, poses written back into transforms, then the
    /// collision and trigger callbacks of this step.
    /// </summary>
    internal void Step(float dt)
    {
        Stepping?.Invoke(dt);
        if (_world == null && _colliders.Count == 0 && _bodies.Count == 0)
        {
            DeliverEvents();
            return;
        }
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        SyncTransforms();
        var w = _world!;
        if (Gravity != _appliedGravity)
        {
            w.Gravity = Gravity.ToJ();
            _appliedGravity = Gravity;
        }
        for (var i = 0; i < _bodies.Count; i++) BeforeStep(_bodies[i], dt);
        JitterPairs.Trim(w.DynamicTree);
        w.Step(dt, false);
        for (var i = 0; i < _bodies.Count; i++) AfterStep(_bodies[i]);
        UpdateCollisions();
        UpdateTriggers();
        DeliverEvents();
    }

    void BeforeStep(Rigidbody rb, float dt)
    {
        var jb = rb.Body!;
        var moving = rb.HasMovePosition || rb.HasMoveRotation;
        if (rb.IsKinematic)
        {
            if (moving)
            {
                // Travel to the target within this step, so that the body pushes what lies on its way.
                var rot = jb.Orientation.ToQuat();
                var com = jb.Position.ToVec3();
                var targetRot = rb.HasMoveRotation ? rb.MoveTargetRotation : rot;
                var targetPos = rb.HasMovePosition ? rb.MoveTargetPosition : com - Vec3.Transform(rb.Com, rot);
                var targetCom = targetPos + Vec3.Transform(rb.Com, targetRot);
                var v = (targetCom - com) / dt;
                var w = JitterConvert.AngularVelocity(rot, targetRot, dt);
                jb.Velocity = v.ToJ();
                jb.AngularVelocity = w.ToJ();
                rb.StepTargetCom = targetCom;
                rb.StepTargetRotation = targetRot;
                rb.MovedThisStep = true;
                rb.StoredVelocity = v;
                rb.StoredAngularVelocity = w * JitterConvert.Rad2Deg;
                rb.KinematicVelocitySet = false;
            }
            else
            {
                if (jb.Velocity != JVector.Zero) jb.Velocity = JVector.Zero;
                if (jb.AngularVelocity != JVector.Zero) jb.AngularVelocity = JVector.Zero;
                if (!rb.KinematicVelocitySet)
                {
                    rb.StoredVelocity = Vec3.Zero;
                    rb.StoredAngularVelocity = Vec3.Zero;
                }
            }
        }
        else
        {
            if (moving)
            {
                // A dynamic body asked to move is placed there; it keeps its velocity.
                var rot = jb.Orientation.ToQuat();
                var targetRot = rb.HasMoveRotation ? rb.MoveTargetRotation : rot;
                var targetPos = rb.HasMovePosition ? rb.MoveTargetPosition : jb.Position.ToVec3() - Vec3.Transform(rb.Com, rot);
                jb.Orientation = targetRot.ToJ();
                jb.Position = (targetPos + Vec3.Transform(rb.Com, targetRot)).ToJ();
            }
            if (rb.AppliedDampingDt != dt || rb.AppliedDrag != rb.Drag || rb.AppliedAngularDrag != rb.AngularDrag)
            {
                jb.Damping = (DampingFactor(rb.Drag, dt), DampingFactor(rb.AngularDrag, dt));
                rb.AppliedDampingDt = dt;
                rb.AppliedDrag = rb.Drag;
                rb.AppliedAngularDrag = rb.AngularDrag;
            }
        }
        rb.HasMovePosition = rb.HasMoveRotation = false;
    }

    /// <summary>Jitter's per-step velocity loss for a drag per second: v / (1 + drag × dt).</summary>
    static float DampingFactor(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    void AfterStep(Rigidbody rb)
    {
        var jb = rb.Body!;
        if (rb.MovedThisStep)
        {
            rb.MovedThisStep = false;
            // The integration lands on the target to rounding; put it there exactly when it did not.
            if ((jb.Position.ToVec3() - rb.StepTargetCom).LengthSquared() > 1e-10f) jb.Position = rb.StepTargetCom.ToJ();
            var q = jb.Orientation.ToQuat();
            if (1f - MathF.Abs(Quat.Dot(q, rb.StepTargetRotation)) > 1e-7f) jb.Orientation = rb.StepTargetRotation.ToJ();
        }
        else if (!rb.IsKinematic && !jb.IsActive) return;
        WriteBack(rb);
    }

    /// <summary>Writes the body's pose into its transform when it changed.</summary>
    void WriteBack(Rigidbody rb)
    {
        var jb = rb.Body!;
        var rot = Quat.Normalize(jb.Orientation.ToQuat());
        var pos = jb.Position.ToVec3() - Vec3.Transform(rb.Com, rot);
        if (pos == rb.WrittenPosition && rot == rb.WrittenRotation) return;
        var t = rb.Transform;
        t.SetPositionAndRotation(pos, rot);
        rb.WrittenPosition = pos;
        rb.WrittenRotation = rot;
        rb.Chain.Record(t, null);
    }
}
