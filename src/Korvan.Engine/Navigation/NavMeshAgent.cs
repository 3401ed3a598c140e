/*
 * Moves an object along a path solved by NavigationWorld. SetDestination snaps the target to the
 * grid and files a request, OnPathReady installs the result, and Update follows it corner by
 * corner. In Update, a desired velocity towards the current corner is combined with a push away
 * from neighbours, limited by speed and acceleration, and then checked against the walkable grid
 * before the transform changes. Steering distances are measured on the XZ plane; height comes from
 * the grid.
 */
using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Walks its object along paths on the runtime's walkable grid: accelerates to <see cref="speed"/>,
/// turns at <see cref="angularSpeed"/>, brakes to stop within <see cref="stoppingDistance"/>, and
/// keeps apart from other agents. Paths are solved in the background of the frame budget, so
/// <see cref="pathPending"/> is true for at least a frame after <see cref="SetDestination"/>.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public bool autoBraking = true;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;
    /// <summary>How hard agents push apart when closer than their radii; 0 turns avoidance off.</summary>
    public float avoidanceWeight = 1f;

    /// <summary>
    /// Non-null while a path is awaited. Its identity also tells the current request from one that
    /// has been replaced.
    /// </summary>
    NavigationWorld.PathRequest? pendingRequest;
    NavMeshPath? currentPath;
    /// <summary>
    /// Index into currentPath.corners of the point being walked to; meaningful only while hasPath
    /// is true.
    /// </summary>
    int corner;
    Vector3 destinationPoint;
    Vector3 vel, desired;
    bool stopped;
    bool registered;

    NavigationWorld? Nav => owner?.runtime?.Navigation;

    public override void OnEnable()
    {
        // The flag keeps a repeated enable from listing the agent twice, which would make its
        // neighbours count its push twice.
        if (registered) return;
        Nav?.agents.Add(this);
        registered = true;
    }

    public override void OnDisable()
    {
        if (!registered) return;
        Nav?.agents.Remove(this);
        registered = false;
    }

    public bool pathPending => pendingRequest != null;
    public bool hasPath => currentPath != null && currentPath.corners.Count > 0;
    public NavMeshPath? path => currentPath;
    public NavMeshPathStatus pathStatus => currentPath?.status ?? NavMeshPathStatus.PathInvalid;
    public Vector3 destination { get => destinationPoint; set => SetDestination(value); }
    public Vector3 velocity { get => vel; set => vel = value; }
    public Vector3 desiredVelocity => desired;
    public Vector3 nextPosition => transform.position;
    public Vector3 steeringTarget => hasPath ? currentPath!.corners[Math.Min(corner, currentPath.corners.Count - 1)] : transform.position;
    public bool isOnNavMesh => Nav?.Grid?.WalkableAt(transform.position) ?? false;

    public bool isStopped
    {
        get => stopped;
        set => stopped = value;
    }

    /// <summary>Distance left along the path; infinite while the path is still being solved.</summary>
    public float remainingDistance
    {
        get
        {
            if (pendingRequest != null) return float.PositiveInfinity;
            if (!hasPath) return 0f;
            var c = currentPath!.corners;
            var pos = transform.position;
            // The leg to the current corner is measured flat, the later legs in full 3D. With 2 to
            // the corner and legs of 3 and 4 after it, the result is 9.
            float d = Vector3.Distance(Flat(pos), Flat(c[corner]));
            for (int i = corner + 1; i < c.Count; i++) d += Vector3.Distance(c[i - 1], c[i]);
            return d;
        }
    }

    /// <summary>Asks for a path to the walkable point nearest <paramref name="target"/>; false when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        var nav = Nav;
        // A target with no walkable point within 4 units is refused before anything changes, so
        // the earlier path and request stay in force.
        if (nav == null || !nav.SamplePosition(target, out var hit, 4f)) return false;
        destinationPoint = hit.position;
        if (pendingRequest != null) pendingRequest.cancelled = true;
        // currentPath is left alone here, so the agent keeps following its old path until the new
        // one arrives.
        pendingRequest = nav.Request(this, transform.position, hit.position);
        return true;
    }

    public void ResetPath()
    {
        if (pendingRequest != null) pendingRequest.cancelled = true;
        pendingRequest = null;
        currentPath = null;
        corner = 0;
    }

    /// <summary>Places the agent at a walkable point at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var nav = Nav;
        if (nav == null || !nav.SamplePosition(position, out var hit, 2f)) return false;
        // Cancelling the pending request too stops a path solved from the old position from
        // steering the agent after the jump.
        ResetPath();
        vel = Vector3.Zero;
        transform.position = hit.position + new Vector3(0, baseOffset, 0);
        return true;
    }

    public void Move(Vector3 offset)
    {
        var nav = Nav;
        var target = transform.position + offset;
        // A blocked end point refuses the whole offset, without the sliding that Update does. With
        // no grid the move is unrestricted.
        if (nav?.Grid is { } g && !g.WalkableAt(target)) return;
        transform.position = target;
    }

    internal void OnPathReady(NavigationWorld.PathRequest req)
    {
        // A result for a request since replaced or reset is ignored; otherwise it would overwrite
        // the newer order.
        if (!ReferenceEquals(req, pendingRequest)) return;
        pendingRequest = null;
        if (req.path.status == NavMeshPathStatus.PathInvalid) { currentPath = null; return; }
        currentPath = req.path;
        // With several corners the walk begins at the second; a single corner is itself the goal.
        corner = currentPath.corners.Count > 1 ? 1 : 0;
    }

    internal void OnPathCancelled()
    {
        pendingRequest = null;
        currentPath = null;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public override void Update()
    {
        float dt = Korvan.Engine.Time.deltaTime;
        if (dt <= 0f) return;
        var pos = transform.position;
        desired = Vector3.Zero;
        if (hasPath && !stopped)
        {
            var c = currentPath!.corners;
            // Advance past corners already reached.
            while (corner < c.Count - 1 && Vector3.Distance(Flat(pos), Flat(c[corner])) < MathF.Max(0.1f, speed * dt))
                corner++;
            float remaining = remainingDistance;
            if (remaining > stoppingDistance + 1e-3f && !CrowdedAtGoal(pos, c[^1], remaining))
            {
                var to = Flat(c[corner]) - Flat(pos);
                float len = to.Length();
                if (len > 1e-5f)
                {
                    float target = speed;
                    if (autoBraking && corner == c.Count - 1)
                    {
                        // Slow so the stop lands within the stopping distance.
                        float brake = MathF.Sqrt(2f * MathF.Max(0.01f, acceleration) * MathF.Max(0f, remaining - stoppingDistance));
                        target = MathF.Min(target, brake);
                    }
                    desired = to / len * target;
                }
            }
        }
        var steer = desired;
        // This applies without a path too, so idle agents give way to others, while stopped ones
        // hold their place.
        if (avoidanceWeight > 0f && !stopped) steer += Separation(pos);
        float dmag = steer.Length();
        // The push may turn the agent but must not take it above its own speed.
        if (dmag > speed && dmag > 0f) steer *= speed / dmag;
        vel = Vec.MoveTowards(vel, steer, MathF.Max(0.01f, acceleration) * dt);
        // When stopped, steer is zero and the step above has already slowed the agent, so this
        // second step doubles the braking.
        if (stopped) vel = Vec.MoveTowards(vel, Vector3.Zero, acceleration * dt);
        if (vel.LengthSquared() < 1e-8f) { vel = Vector3.Zero; return; }

        var next = pos + vel * dt;
        var grid = Nav?.Grid;
        if (grid != null && !grid.WalkableAt(next))
        {
            // Slide along the edge of the walkable area rather than leave it.
            var alongX = new Vector3(next.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, next.Z);
            // X is tried before Z, and the agent halts only when both are blocked.
            if (grid.WalkableAt(alongX)) next = alongX;
            else if (grid.WalkableAt(alongZ)) next = alongZ;
            else { vel = Vector3.Zero; return; }
        }
        // The walkable test must come first, because HeightOf indexes the cell array without
        // checking bounds.
        if (grid != null && grid.WalkableAt(next)) next.Y = grid.HeightOf(grid.CellZ(next.Z) * grid.width + grid.CellX(next.X)) + baseOffset;
        // With updatePosition off, velocity is still computed, so other code can read it and move
        // the object itself.
        if (updatePosition) transform.position = next;
        // Below about 0.01 units per second the heading is mostly noise, so the facing is kept.
        if (updateRotation && (vel.X * vel.X + vel.Z * vel.Z) > 1e-4f)
        {
            var look = Quat.LookRotation(new Vector3(vel.X, 0f, vel.Z), Vector3.UnitY);
            transform.rotation = Quat.RotateTowards(transform.rotation, look, angularSpeed * dt);
        }
    }

    /// <summary>Near the end with another agent already standing nearer to it: this is as close as it gets.</summary>
    bool CrowdedAtGoal(Vector3 pos, Vector3 goal, float remaining)
    {
        var nav = Nav;
        // Only the final approach is examined: with radius 0.5, the last 2 units before the
        // stopping distance.
        if (nav == null || remaining > stoppingDistance + radius * 4f) return false;
        float mine = Vector3.DistanceSquared(Flat(pos), Flat(goal));
        foreach (var other in nav.agents)
        {
            if (ReferenceEquals(other, this)) continue;
            var op = other.transform.position;
            float reach = radius + other.radius + 0.1f;
            if (Vector3.DistanceSquared(Flat(pos), Flat(op)) > reach * reach) continue;
            // The other agent must be strictly nearer, so of two touching agents only the farther
            // gives up. Whether the other is moving makes no difference.
            if (Vector3.DistanceSquared(Flat(op), Flat(goal)) < mine) return true;
        }
        return false;
    }

    Vector3 Separation(Vector3 pos)
    {
        var nav = Nav;
        if (nav == null) return Vector3.Zero;
        var push = Vector3.Zero;
        foreach (var other in nav.agents)
        {
            if (ReferenceEquals(other, this)) continue;
            var d = Flat(pos) - Flat(other.transform.position);
            float reach = radius + other.radius;
            float dist2 = d.LengthSquared();
            // Skipping here also guarantees that reach is not zero in the division below.
            if (dist2 >= reach * reach) continue;
            float dist = MathF.Sqrt(dist2);
            // Agents on the same spot have no direction between them, so a fixed one is used
            // instead of dividing by zero.
            var away = dist > 1e-4f ? d / dist : new Vector3(1f, 0f, 0f);
            // The push grows linearly with overlap, up to twice the speed. Two agents of radius
            // 0.5 standing 0.75 apart overlap by a quarter, giving 0.25 * 3.5 * 2 = 1.75 at the
            // default speed and weight.
            push += away * ((reach - dist) / reach) * speed * 2f * avoidanceWeight;
        }
        return push;
    }
}
