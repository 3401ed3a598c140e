/*
 * Runs one fixed physics step. Step applies pending changes, PreStep carries transforms, forces
 * and kinematic targets into the bodies, the world advances, and PostStep copies the poses back.
 * Contacts and triggers are then collected and their events delivered last, so callbacks see
 * transforms that are already updated. A link's version remembers the transform state last
 * synchronized; a difference means something else has moved the object since.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvan.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Advances the simulation by one fixed step and delivers contact and trigger events.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Flush();
        PollColliders();
        Flush();
        RegroupTreeIfBuilt();
        PreStep(dt);
        // Jitter wants steps of at most 1/60 s; longer engine steps are cut into substeps.
        int sub = Math.Max(1, (int)MathF.Ceiling(dt * 60f - 1e-3f));
        // A step of 0.02 s gives 1.2 and so two substeps. The small subtraction keeps 1/60 s at
        // one substep when rounding puts the product just above 1.
        if (world.SubstepCount != sub) world.SubstepCount = sub;
        world.Step(dt, MultiThreaded);
        PostStep();
        // Counted before CollectContacts, which uses the new number to tell this step's pairs from
        // older ones.
        StepCount++;
        CollectContacts();
        CollectTriggers();
        DispatchEvents();

    }

    void PreStep(float dt)
    {
        float inv = 1f / dt;
        for (int i = 0; i < moving.Count; i++)
        {
            var l = moving[i];
            var body = l.body;
            var t = l.transform;
            switch (l.kind)
            {
                case BodyKind.Dynamic:
                {
                    var rb = l.rigidbody!;
                    if (t.version != l.version)
                    {
                        // Game code moved the object: the body jumps there.
                        var rot = t.rotation;
                        // The body sits at an offset from the object, turned with it: with offset
                        // (0, 1, 0) and no rotation, an object at height 2 has its body at 3.
                        // PostStep subtracts the same offset.
                        body.Position = (t.position + Vector3.Transform(l.originOffset, rot)).J();
                        body.Orientation = rot.J();
                        l.version = t.version;
                        if (!body.IsActive) body.SetActivationState(true);
                    }
                    // Forces gathered since the last step are handed over once and cleared, or
                    // they would push again on the next step.
                    if (rb.accForce != Vector3.Zero) { body.Force = rb.accForce.J(); rb.accForce = Vector3.Zero; }
                    if (rb.accTorque != Vector3.Zero) { body.Torque = rb.accTorque.J(); rb.accTorque = Vector3.Zero; }
                    // Jitter damps per step by a factor, which is what drag means over one step.
                    var damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
                    if (body.Damping != damping) body.Damping = damping;
                    if (body.IsActive && rb.maxAngularVelocity > 0f)
                    {
                        var w = body.AngularVelocity;
                        float wl = w.Length();
                        // Scales the spin down without changing its axis: a speed of 10 with a
                        // limit of 7 is multiplied by 0.7. A limit of zero or less means none.
                        if (wl > rb.maxAngularVelocity) body.AngularVelocity = w * (rb.maxAngularVelocity / wl);
                    }
                    break;
                }
                case BodyKind.Kinematic:
                {
                    var rb = l.rigidbody!;
                    bool moved = t.version != l.version;
                    var targetRot = rb.kinematicTargetRotation ?? t.rotation;
                    var targetPos = rb.kinematicTargetPosition ?? t.position;
                    // Targets last for one step; without new ones the body follows its transform.
                    rb.kinematicTargetPosition = null;
                    rb.kinematicTargetRotation = null;
                    var bodyTarget = targetPos + Vector3.Transform(l.originOffset, targetRot);
                    var cur = body.Position.N();
                    // The velocity that covers the distance in exactly this step: 0.1 units in
                    // 0.02 s needs 5 units per second.
                    var lin = (bodyTarget - cur) * inv;
                    var dq = targetRot * Quaternion.Conjugate(body.Orientation.N());
                    var ang = AngularFrom(dq) * inv;
                    if (moved || lin != Vector3.Zero || ang != Vector3.Zero)
                    {
                        // Moving by velocity (not teleporting) lets the body push what it meets.
                        body.Velocity = lin.J();
                        body.AngularVelocity = ang.J();
                        if (!body.IsActive && (lin != Vector3.Zero || ang != Vector3.Zero)) body.SetActivationState(true);
                    }
                    l.version = t.version;
                    break;
                }
                case BodyKind.Controller:
                    if (t.version != l.version)
                    {
                        PoseOwnBody(l, l.colliders[0]);
                        l.version = t.version;
                    }
                    break;
            }
            // Taken after the changes above and before the solver runs, so it is the velocity the
            // body enters the step with.
            l.preVelocity = body.Velocity.N();
            l.preAngular = body.AngularVelocity.N();
        }
    }

    /// <summary>
    /// Turns a rotation into axis times angle in radians. Negating a quaternion with negative W
    /// keeps the rotation but picks the shorter way round. A quarter turn has s and W near 0.707,
    /// so the angle is 2 × π/4 = π/2; a vanishing s returns zero to avoid dividing by it.
    /// </summary>
    static Vector3 AngularFrom(Quaternion dq)
    {
        if (dq.W < 0f) dq = -dq;
        var v = new Vector3(dq.X, dq.Y, dq.Z);
        float s = v.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return v / s * angle;
    }

    /// <summary>Writes dynamic (and kinematic) body poses back to their transforms.</summary>
    void PostStep()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var l = moving[i];
            if (l.kind == BodyKind.Controller) continue;
            var body = l.body;
            if (l.kind == BodyKind.Kinematic)
            {
                // The velocity was meant for this step alone; PreStep works out a new one if there
                // is further to go.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else if (!body.IsActive) continue;
            var rot = body.Orientation.N();
            var t = l.transform;
            var pos = body.Position.N() - Vector3.Transform(l.originOffset, rot);
            // A kinematic body that ended where its transform already is leaves it untouched,
            // which avoids rounding drift. The absolute value is needed because a quaternion and
            // its negative are the same rotation.
            if (l.kind == BodyKind.Kinematic && (pos - t.position).LengthSquared() < 1e-12f && MathF.Abs(Quaternion.Dot(rot, t.rotation)) > 0.9999999f)
            {
                l.version = t.version;
                continue;
            }
            t.SetPositionAndRotation(pos, rot);
            // Recorded after the write, so PreStep does not mistake this update for a move by game
            // code.
            l.version = t.version;
        }
    }
}
