using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class CharacterEnemyInput
{
    /// <summary>Seconds between two looks for the player (each soldier on its own phase).</summary>
    public const float SightInterval = 0.2f;
    /// <summary>Seconds between two path requests while the goal keeps moving.</summary>
    public const float RepathInterval = 0.8f;

    NavMeshAgent? agent;
    NavMeshPath? followed;
    int corner;
    Vector3 pathGoal, searchGoal, coverSpot;
    float repathClock, sightClock;

    /// <summary>What stands between a soldier and the player: walls, props, parked cars.</summary>
    static int CoverMask => (1 << LayerMask.Default) | (1 << GameLayers.Buildings) | (1 << GameLayers.Destructibles) | (1 << GameLayers.Vehicles);

    /// <summary>
    /// The agent only plans: the motor moves the body (so it collides and falls as a body does),
    /// and the path's corners are followed here.
    /// </summary>
    void CreateAgent()
    {
        agent = sceneObject.GetComponent<NavMeshAgent>() ?? sceneObject.AddComponent<NavMeshAgent>();
        agent.updatePosition = false;
        agent.updateRotation = false;
        agent.avoidanceWeight = 0f;
        agent.speed = speed;
        agent.radius = 0.4f;
    }

    /// <summary>Walks to this soldier's flank spot at attack distance round the player.</summary>
    void CloseIn(float dt)
    {
        var ai = AIData!;
        var player = targetData.position;
        var dir = EnemySquad.SlotDirection(slot, transform.position - player);
        // In sight: to its own flank spot. Out of sight: after the player himself, along the path
        // round whatever hides him; a flank spot on this side of a wall would be a stand-off.
        if (!targetInSight && unseenTime > SightGrace) WalkTo(player, dt, 1.5f);
        else WalkTo(player + dir * (ai.attackRadius * 0.7f), dt, 0.5f);
    }

    /// <summary>One frame of walking to <paramref name="goal"/>: along a path when there is one, straight otherwise.</summary>
    void WalkTo(Vector3 goal, float dt, float arrive)
    {
        var me = transform.position;
        repathClock -= dt;
        if (agent != null && (repathClock <= 0f || Flat(goal - pathGoal).LengthSquared() > 4f) && !agent.pathPending)
        {
            repathClock = RepathInterval + Rng.Range(0f, 0.3f);
            pathGoal = goal;
            agent.SetDestination(goal);
        }
        var steer = goal;
        var path = agent?.path;
        if (path != null && agent!.hasPath)
        {
            if (!ReferenceEquals(path, followed)) { followed = path; corner = path.CornerList.Count > 1 ? 1 : 0; }
            var corners = path.CornerList;
            while (corner < corners.Count - 1 && Flat(corners[corner] - me).Length() < 0.8f) corner++;
            steer = corners[Math.Min(corner, corners.Count - 1)];
            if (corner >= corners.Count - 1) steer = goal;
        }
        if (Flat(goal - me).Length() <= arrive) { verAxis = 0f; return; }
        Face(steer, dt);
        verAxis = 1f;
        // A nudge sideways away from squad mates, in the body's own frame.
        var push = EnemySquad.Separation(this, me);
        if (push.LengthSquared() > 1e-4f) horAxis = Math.Clamp(Vector3.Dot(push, transform.right) * 1.5f, -1f, 1f);
    }

    /// <summary>Turns towards the horizontal position of <paramref name="point"/>, the own height kept.</summary>
    public void Face(Vector3 point, float dt)
    {
        var to = Flat(point - transform.position);
        if (to.LengthSquared() < 1e-6f) return;
        var wanted = Quat.LookRotation(Vector3.Normalize(to));
        float rate = AIData?.turnSpeed ?? 540f;
        transform.rotation = dt <= 0f ? wanted : Quat.RotateTowards(transform.rotation, wanted, rate * dt);
    }

    /// <summary>The ground below <paramref name="p"/> when the body is in the air, else its own position.</summary>
    public Vector3 CheckSourceLocation(Vector3 p)
    {
        var cc = enemy?.characterController;
        if (cc != null && cc.isGrounded) return transform.position;
        return Physics.Raycast(transform.position + Vec.Up, -Vec.Up, out var hit, 10f, ProjectileManager.ProjectileMask, transform) ? hit.point : p;
    }

    /// <summary>The spawn point, or the spot half a unit short of whatever stands between it and the soldier.</summary>
    public Vector3 CheckTargetLocation(Vector3 t)
    {
        var from = transform.position + Vec.Up;
        var to = t + Vec.Up - from;
        float len = to.Length();
        if (len < 1e-4f) return t;
        if (Physics.Raycast(from, to / len, out var hit, len, ProjectileManager.ProjectileMask, transform))
            return transform.position + transform.forward * (hit.distance - 0.5f);
        return t;
    }

    /// <summary>
    /// Whether there is ground one step ahead of <paramref name="p"/>. At a drop the soldier stays on
    /// its ledge and shoots from <see cref="LedgeAttackFactor"/> times its distance instead.
    /// </summary>
    public bool CheckFutureVerticalOffset(Vector3 p)
    {
        var ai = AIData!;
        ai.attackRadius = ai.sourceAttackRadius;
        if (Physics.Raycast(p + Vec.Up + transform.forward, -Vec.Up, 1.5f, ProjectileManager.ProjectileMask)) return true;
        ai.attackRadius = LedgeAttackFactor * ai.sourceAttackRadius;
        return false;
    }

    /// <summary>Looks for the player a few times a second: a ray from the eyes to his chest that meets him first.</summary>
    void UpdateSight(float dt)
    {
        sightClock -= dt;
        if (sightClock <= 0f)
        {
            sightClock = SightInterval;
            targetInSight = targetData.target && targetData.distance <= AIData!.homeRadius * 1.5f && Sees(targetData);
            if (targetInSight) { lastSeen = targetData.position; hasLastSeen = true; }
        }
        unseenTime = targetInSight ? 0f : unseenTime + dt;
    }

    bool Sees(TargetData t)
    {
        var eye = transform.position + new Vector3(0f, 1.6f, 0f);
        var chest = t.position + new Vector3(0f, 1.2f, 0f);
        var d = chest - eye;
        float len = d.Length();
        if (len < 0.01f) return true;
        if (!Physics.Raycast(eye, d / len, out var hit, len + 0.5f, ProjectileManager.ProjectileMask, transform)) return true;
        var target = t.gameObject;
        for (var x = hit.collider?.transform; x != null; x = x.parent)
            if (target != null && x == target.transform) return true;
        return false;
    }

    /// <summary>
    /// The nearest walkable spot within <see cref="CharacterEnemyData.coverSearchRadius"/> from which
    /// the player's chest cannot be seen and which can be walked to straight; false when none is.
    /// </summary>
    public bool FindCover(out Vector3 spot)
    {
        var ai = AIData!;
        var me = transform.position;
        var chest = targetData.position + new Vector3(0f, 1.2f, 0f);
        spot = me;
        float best = float.PositiveInfinity;
        for (int ring = 1; ring <= 2; ring++)
        {
            float r = ai.coverSearchRadius * ring * 0.5f;
            for (int i = 0; i < 12; i++)
            {
                float a = MathF.Tau * i / 12f + slot * 0.37f;
                var p = me + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                float d = r;
                if (d >= best) continue;
                var knee = new Vector3(0f, 0.6f, 0f);
                var walk = p - me;
                if (Physics.Raycast(me + knee, Vector3.Normalize(walk), walk.Length() + 0.4f, CoverMask)) continue;
                var eye = p + new Vector3(0f, 1.3f, 0f);
                var look = chest - eye;
                float len = look.Length();
                if (len < 0.01f || !Physics.Raycast(eye, look / len, len - 0.5f, CoverMask)) continue;
                best = d;
                spot = p;
            }
            if (best < float.PositiveInfinity) return true;
        }
        return false;
    }

    void TakeCover(float dt)
    {
        reloadClock -= dt;
        WalkTo(coverSpot, dt, 0.5f);
        if (reloadClock > 0f) return;
        burstsFired = 0;
        SetState(States.HOME);
    }
}
