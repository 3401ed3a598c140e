using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An enemy pilot in the jet, flown by position on a kinematic body. It climbs to its cruise
/// height, circles round a marker that itself flies in circles, and when the player comes in range
/// makes strafing runs: level over him, four shots, on past him, round again. It dies when its nose
/// meets the ground or a building, except in the airfield mission, where it cruises high above the
/// roofs as a trigger the shots still find.
/// </summary>
public sealed class F22AIController : VehicleInputController
{
    public enum State { INACTIVE = 0, FIRE = 1, PATROL = 2, LIFTOFF = 3 }

    public F22? f22;
    public F22Data? f22Data;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    /// <summary>Shots in this run.</summary>
    public int fired;
    public float returnToPatrolDistance = 150f;
    public float rotateTimer = 3f;
    public float rotateDirection = -1f;
    public float thrustSpeed = 30f;
    public Vector3 attackPosition, targetPosition;
    public bool targetInRange;
    public Vector3 groundPosition;
    public Ray ray;
    public RaycastHit rayCastHit;
    /// <summary>What the nose crashes into: the ground, destructibles and buildings.</summary>
    public int layerMask = 0x6001;
    public float deltaTime;
    /// <summary>The airfield mission's jet: a trigger, cruising at 80 to 120, never crashing.</summary>
    public bool highCruise;

    public const int HighCruiseMission = 25;
    public const float SightAngle = 15f, PatrolMarkerSpeed = 70f;

    public override void Initialize()
    {
        f22 = sceneObject.GetComponent<F22>();
        if (f22 == null) return;
        f22Data = f22.f22Data;
        var rb = f22Data.rigidBody;
        if (rb != null)
        {
            rb.isKinematic = true;
            rb.useGravity = false;
            rb.drag = 0f;
            rb.angularDrag = 0f;
        }
        var marker = new SceneObject("F22PatrolObject");
        marker.transform.SetPositionAndRotation(transform.position, transform.rotation);
        f22Data.patrolObject = marker;
        f22.ActivateRearThrust();
        f22Data.flyingSound?.Set(true);
        if (MissionManager.missionData.mission == HighCruiseMission) CruiseHigh(80 + Rng.Range(0, 41));
        AimLiftOff();
    }

    /// <summary>The airfield mission's variant: its body a trigger at <paramref name="height"/>, no crash test.</summary>
    public void CruiseHigh(float height)
    {
        highCruise = true;
        if (f22Data == null) return;
        if (f22Data.collider != null) f22Data.collider.isTrigger = true;
        f22Data.baseHeight = height;
        AimLiftOff();
    }

    /// <summary>The climb aims 300 ahead at the cruise height itself, so it levels out there from below or above.</summary>
    void AimLiftOff()
    {
        var flat = new Vector3(transform.forward.X, 0f, transform.forward.Z).Normalized();
        if (flat == Vector3.Zero) flat = Vec.Forward;
        var p = transform.position + flat * 300f;
        f22Data!.liftOffTarget = new Vector3(p.X, f22Data.baseHeight, p.Z);
    }

    public override void Update()
    {
        if (Data.pause || f22 == null || f22Data == null || f22.vehicleData.destroyed) return;
        var d = f22Data;
        TargetManager.GetTargetData(sceneObject, targetData);
        bool hasTarget = targetData.target;
        deltaTime = Time.deltaTime;
        transform.position += transform.forward * (thrustSpeed * deltaTime);
        groundPosition = new Vector3(transform.position.X, hasTarget ? targetData.position.Y : 0f, transform.position.Z);
        if (d.patrolObject != null)
        {
            var pt = d.patrolObject.transform;
            pt.position += -pt.forward * (PatrolMarkerSpeed * deltaTime);
            pt.Rotate(0f, -PatrolMarkerSpeed * deltaTime / 1.5f, 0f);
        }
        if (!highCruise && Crashed()) return;
        switch (state)
        {
            case State.LIFTOFF:
                if (MathF.Abs(transform.position.Y - d.baseHeight) > 1f) transform.LookAt(d.liftOffTarget);
                else
                {
                    d.liftOffTarget = transform.position;
                    transform.LookAt(transform.position + Level(transform.forward));
                    state = State.PATROL;
                }
                break;
            case State.PATROL:
                if (!targetInRange) Patrol(hasTarget);
                else
                {
                    rotateTimer -= deltaTime;
                    if (hasTarget && InSight()) Attack();
                    else
                    {
                        if (hasTarget && Vector3.Distance(targetData.position, groundPosition) < 40f && rotateTimer <= 0f)
                        {
                            rotateTimer = 3f;
                            rotateDirection = -rotateDirection;
                        }
                        ResetAngle();
                        Circle();
                    }
                }
                break;
            case State.FIRE:
                if (fired <= 3)
                {
                    d.currentRof -= deltaTime;
                    if (d.currentRof <= 0f && hasTarget && Vector3.Distance(groundPosition, targetPosition) < 20f)
                    {
                        d.currentRof = d.rof;
                        fired++;
                        f22!.FireRunShot(targetData.gameObject);
                    }
                }
                else if (Vector3.Distance(transform.position, attackPosition) > returnToPatrolDistance)
                {
                    state = State.PATROL;
                    fired = 0;
                    targetInRange = false;
                }
                break;
        }
    }

    static Vector3 Level(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z).Normalized();
        return flat == Vector3.Zero ? Vec.Forward : flat;
    }

    void Patrol(bool hasTarget)
    {
        var d = f22Data!;
        var marker = d.patrolObject;
        var toMarker = marker != null ? marker.transform.position - transform.position : Vector3.Zero;
        if (marker != null && Vec.Angle(toMarker, transform.forward) < SightAngle)
        {
            ResetAngle();
            var at = marker.transform.position;
            transform.LookAt(new Vector3(at.X, transform.position.Y, at.Z));
            if (toMarker.Length() < 30f) transform.Rotate(0f, 0f, 30f);
        }
        else if (hasTarget && InSight() && Vector3.Distance(targetData.position, groundPosition) <= d.idleToAimRange) Attack();
        else
        {
            ResetAngle();
            Circle();
        }
        if (state == State.PATROL && hasTarget && Vector3.Distance(groundPosition, targetData.position) <= d.idleToAimRange)
        {
            targetInRange = true;
            CalculateTargetSideOfForward(transform.position, targetData.position);
            if (InSight()) Attack();
        }
    }

    /// <summary>The player lies within 15 degrees of the nose, seen along the ground.</summary>
    public bool InSight()
    {
        var to = targetData.position - groundPosition;
        var f = transform.forward;
        if (to == Vector3.Zero || f == Vector3.Zero) return true;
        return Vec.Angle(to, f) < SightAngle;
    }

    void ResetAngle()
    {
        var e = Quat.ToEuler(transform.rotation);
        transform.rotation = Quat.Euler(0f, e.Y, 0f);
    }

    /// <summary>About one degree of turn per sixtieth of a second, banked 30 degrees.</summary>
    void Circle()
    {
        float f = Mathf.Clamp(deltaTime / 0.0167f, 0.2f, 10f);
        transform.Rotate(0f, rotateDirection * f, rotateDirection * -30f);
    }

    public void CalculateTargetSideOfForward(Vector3 aPosition, Vector3 aTargetPosition) =>
        rotateDirection = aTargetPosition.X * aPosition.Z - aTargetPosition.Z * aPosition.X >= 0f ? -1f : 1f;

    void Attack()
    {
        returnToPatrolDistance = Vector3.Distance(groundPosition, targetData.position) + 150f;
        ResetAngle();
        var t = targetData.position;
        var level = new Vector3(t.X, transform.position.Y, t.Z);
        if ((level - transform.position).LengthSquared() > 1e-6f) transform.LookAt(level);
        attackPosition = transform.position;
        targetPosition = t;
        state = State.FIRE;
    }

    /// <summary>The nose ray: a hit brings the jet down.</summary>
    bool Crashed()
    {
        var f = transform.forward;
        ray = new Ray(transform.position + f * 7.75f + transform.up * 0.85f, f);
        if (!Physics.Raycast(ray.origin, f, out rayCastHit, 1f, layerMask)) return false;
        var rb = f22Data!.rigidBody;
        if (rb != null) rb.useGravity = true;
        f22!.DeactivateRearThrust();
        if (f22Data.patrolObject != null) { EngineObject.Destroy(f22Data.patrolObject); f22Data.patrolObject = null; }
        f22.Kill(new ProjectileData(), new HitData());
        return true;
    }
}
