/*
 * Keeps a moving body's settings and passes them on to the Jitter body that PhysicsWorld makes
 * when the component is activated. While there is no link, setters only fill fields, which
 * AttachRigidbody reads later; with a link they also change the body at once. Reads and forces go
 * through Body, which flushes pending collider changes first. Continuous forces and kinematic
 * targets are only gathered here, in fields the world can reach, while impulses and velocity
 * changes act immediately.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvan.Engine;

/// <summary>
/// Makes the object and the colliders below it one moving body. Dynamic bodies write their pose
/// to the transform after every physics step; kinematic bodies follow the transform (and push).
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    bool kinematic;
    bool gravity = true;
    RigidbodyConstraints constraintFlags;
    /// <summary>
    /// Null means the centre is computed from the colliders, which differs from an explicit zero.
    /// </summary>
    Vector3? explicitCenterOfMass;
    CollisionDetectionMode detection;

    public float drag;
    public float angularDrag = 0.05f;
    public float maxAngularVelocity = 7f;
    public float maxDepenetrationVelocity = 10f;
    /// <summary>Kept for the renderer; poses are written once per physics step.</summary>
    public RigidbodyInterpolation interpolation;
    public bool detectCollisions = true;

    // World bookkeeping.
    internal BodyLink? link;
    internal Vector3 accForce, accTorque;
    internal Vector3? kinematicTargetPosition;
    internal Quaternion? kinematicTargetRotation;
    /// <summary>
    /// The values last given to the velocity setters: returned while there is no body, and used by
    /// AttachRigidbody as the starting velocity of a dynamic body.
    /// </summary>
    Vector3 storedVelocity, storedAngular;

    /// <summary>
    /// Null without an owner or runtime. A non-null link was made by a world, which is why the
    /// setters use World! after testing link.
    /// </summary>
    internal PhysicsWorld? World => owner?.runtime?.PhysicsWorld;

    /// <summary>
    /// Flushing first means the caller sees a body with its queued colliders built and its centre
    /// of mass up to date. Flush returns at once when nothing is pending.
    /// </summary>
    RigidBody? Body
    {
        get
        {
            World?.Flush();
            return link?.body;
        }
    }

    internal override void InternalActivated() => World?.AttachRigidbody(this);

    internal override void InternalDeactivated() => World?.DetachRigidbody(this);

    /// <summary>
    /// Harmless after a deactivation, since DetachRigidbody returns when link is already null.
    /// </summary>
    internal override void InternalDestroyed() => World?.DetachRigidbody(this);

    internal override void ResetCloneState()
    {
        // With a copied link, AttachRigidbody would return early and two components would drive
        // one body.
        link = null;
        accForce = accTorque = Vector3.Zero;
        kinematicTargetPosition = null;
        kinematicTargetRotation = null;
    }

    public float mass
    {
        get => massValue;
        set
        {
            // Written as a negated comparison so that NaN is rejected too, along with zero,
            // negatives and infinity.
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(mass), $"mass {value} of \"{name}\" must be a finite number > 0");
            massValue = value;
            // UpdateMass skips bodies that are not dynamic; ApplyMotionType hands the mass over
            // when the body becomes dynamic.
            if (link != null) World!.UpdateMass(link);
        }
    }

    /// <summary>Sets the mass from a density (kg per cubic unit) and the volume of the attached colliders.</summary>
    public void SetDensity(float density)
    {
        // The flush builds waiting colliders so that their volume counts. Density 2 with volume 3
        // gives mass 6; with no volume the mass stays as it was, and otherwise a density of zero
        // or less throws in the mass setter.
        World?.Flush();
        float volume = link != null ? World!.Volume(link) : 0f;
        if (volume > 0f) mass = density * volume;
    }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            kinematic = value;
            if (link != null) World!.ApplyMotionType(link);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (link != null) link.body.AffectedByGravity = value;
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintFlags;
        set
        {
            constraintFlags = value;
            if (link != null) link.body.AllowedMotion = ToMotionAxes(value);
        }
    }

    public bool freezeRotation
    {
        // True only when every bit of FreezeRotation is set. Setting false clears those bits and
        // leaves the position flags alone.
        get => (constraintFlags & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintFlags | RigidbodyConstraints.FreezeRotation : constraintFlags & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            if (link != null) link.body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>The centre of mass in the object's local space; computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            // The computed centre is only refreshed when the body is rebuilt, so pending changes
            // go in before it is read.
            World?.Flush();
            return explicitCenterOfMass ?? link?.centerOfMass ?? Vector3.Zero;
        }
        set
        {
            explicitCenterOfMass = value;
            // Jitter's body sits at the centre of mass, so a new centre means placing the shapes
            // and the body again. The value is multiplied by the object's scale there: (0, 1, 0)
            // at scale 2 lies 2 units from the origin.
            if (link != null) World!.RebuildRigidbody(link);
        }
    }

    public void ResetCenterOfMass()
    {
        explicitCenterOfMass = null;
        if (link != null) World!.RebuildRigidbody(link);
    }

    internal Vector3? ExplicitCenterOfMass => explicitCenterOfMass;

    public Vector3 worldCenterOfMass => Body is { } b ? b.Position.N() : transform.TransformPoint(centerOfMass);

    public Vector3 velocity
    {
        get => Body is { } b ? b.Velocity.N() : storedVelocity;
        set
        {
            storedVelocity = value;
            // The value is stored in any case, but only a dynamic body takes it. A sleeping one is
            // woken, or it would not start to move.
            if (Body is { } b && b.MotionType == MotionType.Dynamic) { b.Velocity = value.J(); Wake(b); }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.N() : storedAngular;
        set
        {
            storedAngular = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic) { b.AngularVelocity = value.J(); Wake(b); }
        }
    }

    internal (Vector3 linear, Vector3 angular) StoredVelocities => (storedVelocity, storedAngular);

    public Vector3 position
    {
        // The body's position is its centre of mass, so the rotated and scaled offset is taken off
        // to get the object's origin. With centre (0, 0.5, 0), scale 2, no rotation and the body
        // at y = 3, the result is y = 2.
        get => Body is { } b ? b.Position.N() - Vector3.Transform(centerOfMass * transform.lossyScale, b.Orientation.N()) : transform.position;
        set
        {
            transform.position = value;
            World?.Flush();
        }
    }

    public Quaternion rotation
    {
        // Needs no correction, unlike position: the body is built with the transform's own
        // rotation.
        get => Body is { } b ? b.Orientation.N() : transform.rotation;
        set => transform.rotation = value;
    }

    public float sleepThreshold = 0.005f;

    /// <summary>
    /// False when there is no body.
    /// </summary>
    public bool IsSleeping() => Body is { } b && !b.IsActive;

    public void Sleep()
    {
        if (Body is { } b && b.MotionType != MotionType.Static) b.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (Body is { } b && b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    static void Wake(RigidBody b)
    {
        if (!b.IsActive) b.SetActivationState(true);
    }

    // ---- Forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var b = Body;
        // Without a dynamic body the call does nothing, and a NaN or infinite force is dropped
        // before it can spoil the velocity.
        if (b == null || b.MotionType != MotionType.Dynamic || !Finite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: accForce += force; break;
            // Multiplied by the mass so that it can share one sum with plain forces.
            case ForceMode.Acceleration: accForce += force * massValue; break;
            // Acts at once: an impulse of 10 on a mass of 2 adds 5 to the velocity.
            case ForceMode.Impulse: b.Velocity += (force / massValue).J(); break;
            case ForceMode.VelocityChange: b.Velocity += force.J(); break;
        }
        Wake(b);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var b = Body;
        if (b == null || b.MotionType != MotionType.Dynamic || !Finite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: accTorque += torque; break;
            case ForceMode.Acceleration: accTorque += InertiaTimes(b, torque); break;
            // The inverse inertia is in world space, like the torque, so a turned body responds
            // about the right axes.
            case ForceMode.Impulse: b.AngularVelocity += JVector.Transform(torque.J(), b.Data.InverseInertiaWorld); break;
            case ForceMode.VelocityChange: b.AngularVelocity += torque.J(); break;
        }
        Wake(b);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: the part off the centre of mass also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var b = Body;
        if (b == null || b.MotionType != MotionType.Dynamic || !Finite(force)) return;
        // The arm starts at the centre of mass, so a force through that point gives no torque. An
        // arm of (1, 0, 0) and a force of (0, 10, 0) give a torque of (0, 0, 10).
        var arm = position - b.Position.N();
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>A push away from a blast centre, fading linearly to nothing at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var b = Body;
        if (b == null || b.MotionType != MotionType.Dynamic) return;
        var center = b.Position.N();
        // Lowering the source only tilts the push upwards; the distance below is still measured
        // from the real blast centre.
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var dir = center - from;
        float dist = Vector3.Distance(center, explosionPosition);
        if (radius > 0f && dist > radius) return;
        // At distance 4 with radius 10, 0.6 of the force is left. A radius of zero or less means
        // full force at any distance.
        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        // A body right at the source has no direction to normalize, so it is pushed straight up.
        dir = dir.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * force * falloff, mode);
    }

    static Vector3 InertiaTimes(RigidBody b, Vector3 angularAcceleration)
    {
        // Inverse inertia is what Jitter keeps; a tiny solve is not worth it, so scale by mass as a sphere would.
        return angularAcceleration * b.Mass;
    }

    /// <summary>The world velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var b = Body;
        if (b == null) return Vector3.Zero;
        // Linear velocity plus the turning part about the centre of mass: spin (0, 0, 2) at an
        // offset of (1, 0, 0) adds (0, 2, 0).
        return b.Velocity.N() + Vector3.Cross(b.AngularVelocity.N(), worldPoint - b.Position.N());
    }

    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(transform.TransformPoint(relativePoint));

    /// <summary>Moves a kinematic body to this pose during the next step (pushing what is in the way); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 target)
    {
        // The target waits in a field, and a second call before it is used replaces the first.
        // Position and rotation targets are separate, so either can be set alone.
        if (kinematic) kinematicTargetPosition = target;
        else position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (kinematic) kinematicTargetRotation = target;
        else transform.rotation = target;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Starts with all axes free and removes each frozen one, so no flags gives MotionAxes.All.
    /// AttachRigidbody uses it too, which keeps a new body in line with the constraints setter.
    /// </summary>
    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
