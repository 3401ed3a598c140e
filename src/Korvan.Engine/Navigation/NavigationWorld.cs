/*
 * Builds a NavGrid from the registered areas only when it is needed, and answers point and path
 * queries from it. Adding, clearing or MarkDirty just raises a flag; the next read of Grid
 * rebuilds the grid with a matching PathSearch. That cancels pending requests, since a search
 * under way holds cell numbers of the old grid. Agents' requests wait in a queue that
 * ProcessRequests drains on FrameStarted, one search at a time held in current. CalculatePath
 * takes the same Start and Finish steps but runs to the end within the call.
 */
using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// The runtime's navigation: a walkable grid rasterised from registered areas, minus obstacles
/// (explicit boxes and the static colliders standing in the way), and A* path requests solved
/// within a per-frame budget at the start of each frame.
/// </summary>
public sealed partial class NavigationWorld
{
    readonly Runtime runtime;
    readonly List<WalkableArea> areas = new();
    readonly List<Bounds> obstacles = new();
    readonly Queue<PathRequest> requests = new();
    internal readonly List<NavMeshAgent> agents = new();
    NavGrid? grid;
    PathSearch? search;
    PathRequest? current;
    bool dirty;
    readonly List<int> cellScratch = new(256);

    /// <summary>Side of a grid cell in world units.</summary>
    public float CellSize { get; set; } = 0.5f;
    /// <summary>How far from obstacles the grid keeps agents' centres.</summary>
    public float AgentRadius { get; set; } = 0.4f;
    /// <summary>Static colliders taller than this above an area block it.</summary>
    public float StepHeight { get; set; } = 0.4f;
    /// <summary>Static colliders starting higher than this above an area (bridges, awnings) do not block it.</summary>
    public float AgentHeight { get; set; } = 2f;
    /// <summary>Take static colliders on these layers as obstacles when building.</summary>
    public int ObstacleLayers { get; set; } = ~0;
    /// <summary>Grid cells A* may expand per frame over all requests, so no frame stalls.</summary>
    public int ExpansionsPerFrame { get; set; } = 8_000;

    /// <summary>Milliseconds the last build took (for reports).</summary>
    public double LastBuildMilliseconds { get; private set; }

    public NavigationWorld(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.FrameStarted += ProcessRequests;
    }

    public bool HasAreas => areas.Count > 0;

    public void AddArea(WalkableArea area) { areas.Add(area); dirty = true; }

    /// <summary>
    /// The box blocks whatever its height: Build ignores its Y range, unlike that of static
    /// colliders.
    /// </summary>
    public void AddObstacle(Bounds box) { obstacles.Add(box); dirty = true; }

    public void Clear()
    {
        areas.Clear();
        obstacles.Clear();
        dirty = true;
    }

    /// <summary>Rebuild on next use (after static level geometry changed).</summary>
    public void MarkDirty() => dirty = true;

    /// <summary>
    /// Reading this can run a whole Build and so cancel pending paths. Null means no areas are
    /// registered.
    /// </summary>
    internal NavGrid? Grid
    {
        get
        {
            if (dirty || (grid == null && areas.Count > 0)) Build();
            return grid;
        }
    }

    /// <summary>Rasterises areas and obstacles into the grid now.</summary>
    public void Build()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Lowered before the early return below, so an empty world is not rebuilt on every read.
        dirty = false;
        CancelAll();
        // An emptied world lets its arrays go; a rebuild of the same extent keeps them.
        if (areas.Count == 0) { grid = null; search = null; return; }
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var a in areas)
        {
            var (l, h) = a.Bounds();
            lo = Vector2.Min(lo, l);
            hi = Vector2.Max(hi, h);
        }
        // The lower limit keeps a zero or negative CellSize out of the divisions. At 0.5, a level
        // 10 units wide gets 20 cells.
        float cell = MathF.Max(0.05f, CellSize);
        int w = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / cell));
        int hgt = Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) / cell));
        // Slot 0 stays unused because cell value 0 means not walkable; area i is written as i + 1
        // and finds its height there.
        var heights = new float[areas.Count + 1];
        for (int i = 0; i < areas.Count; i++) heights[i + 1] = areas[i].height;
        var g = new NavGrid(lo.X, lo.Y, cell, w, hgt, heights, grid?.area);

        for (int ai = 0; ai < areas.Count; ai++)
        {
            var a = areas[ai];
            var (l, h) = a.Bounds();
            // The small step back stops an edge lying exactly on a cell boundary from taking in
            // the cell beyond it.
            int x0 = Math.Max(0, g.CellX(l.X)), x1 = Math.Min(w - 1, g.CellX(h.X - 1e-4f));
            int z0 = Math.Max(0, g.CellZ(l.Y)), z1 = Math.Min(hgt - 1, g.CellZ(h.Y - 1e-4f));
            // A rectangle takes each cell its bounds touch, while another polygon takes only cells
            // whose centre it contains. Where areas overlap, the one added last wins.
            bool rect = a.IsRectangle;
            var id = (ushort)(ai + 1);
            for (int z = z0; z <= z1; z++)
            {
                int row = z * w;
                float cz = lo.Y + (z + 0.5f) * cell;
                for (int x = x0; x <= x1; x++)
                    if (rect || a.Contains(lo.X + (x + 0.5f) * cell, cz)) g.area[row + x] = id;
            }
        }

        // Blocking has to follow the area loop, or an area written later would reopen blocked
        // cells.
        foreach (var b in obstacles) Block(g, b, respectHeight: false);
        foreach (var b in runtime.PhysicsWorld.StaticObstacleBounds(ObstacleLayers)) Block(g, b, respectHeight: true);

        grid = g;
        search = new PathSearch(g, search);
        LastBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void Block(NavGrid g, Bounds b, bool respectHeight)
    {
        float r = AgentRadius;
        int x0 = Math.Max(0, g.CellX(b.min.X - r)), x1 = Math.Min(g.width - 1, g.CellX(b.max.X + r));
        int z0 = Math.Max(0, g.CellZ(b.min.Z - r)), z1 = Math.Min(g.height - 1, g.CellZ(b.max.Z + r));
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = z * g.width + x;
            if (g.area[i] == 0) continue;
            if (respectHeight)
            {
                // With a floor at 0 and the default heights, a collider topping out at 0.3 is
                // stepped over and one starting at 2.5 is walked under, while one from 0 to 1
                // blocks.
                float floor = g.HeightOf(i);
                if (b.max.Y <= floor + StepHeight || b.min.Y >= floor + AgentHeight) continue;
            }
            g.area[i] = 0;
        }
    }

    // ---- Queries ----

    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
        var g = Grid;
        if (g == null) return false;
        int i = g.Nearest(source, maxDistance);
        if (i < 0) return false;
        // The source keeps its own X and Z if its cell is walkable and of the same area as the
        // cell found; otherwise the answer is the found cell's centre.
        var p = g.WalkableAt(source) && g.area[g.CellZ(source.Z) * g.width + g.CellX(source.X)] == g.area[i]
            ? new Vector3(source.X, g.HeightOf(i), source.Z)
            : g.Center(i);
        float d = Vector3.Distance(p, source);
        // One cell of slack, as snapping to a centre can move the point past maxDistance. Height
        // counts too, so a source far above the floor fails.
        if (d > maxDistance + g.cell) return false;
        hit = new NavMeshHit { position = p, distance = d, hit = true, normal = Vector3.UnitY, mask = 1 };
        return true;
    }

    /// <summary>A walkable point picked with the runtime's random source within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public bool RandomPoint(Vector3 center, float radius, out Vector3 result)
    {
        result = center;
        var g = Grid;
        if (g == null) return false;
        var rng = runtime.Random;
        for (int attempt = 0; attempt < 30; attempt++)
        {
            float ang = rng.Range(0f, MathF.PI * 2f);
            // The square root spreads points evenly over the disc: a draw of 0.25 gives half the
            // radius, and that inner circle holds a quarter of the area.
            float dist = radius * MathF.Sqrt(rng.Range(0f, 1f));
            var p = center + new Vector3(MathF.Cos(ang) * dist, 0f, MathF.Sin(ang) * dist);
            if (!g.WalkableAt(p)) continue;
            result = new Vector3(p.X, g.HeightOf(g.CellZ(p.Z) * g.width + g.CellX(p.X)), p.Z);
            return true;
        }
        // After 30 misses the walkable point nearest the centre has to do.
        if (!SamplePosition(center, out var hit, radius)) return false;
        result = hit.position;
        return true;
    }

    /// <summary>Solves a path at once (no budget), for tools and tests.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        var req = new PathRequest(null, path, source, target);
        if (!Start(req)) return false;
        while (search!.Running)
        {
            search.Step(int.MaxValue, out bool done, out bool reached);
            if (done) Finish(req, reached);
        }
        // A partial path counts as success too; callers that must arrive have to check the status.
        return path.status != NavMeshPathStatus.PathInvalid;
    }

    // ---- Requests ----

    internal sealed class PathRequest(NavMeshAgent? agent, NavMeshPath path, Vector3 from, Vector3 to)
    {
        public readonly NavMeshAgent? agent = agent;
        public readonly NavMeshPath path = path;
        public readonly Vector3 from = from, to = to;
        public bool cancelled;
        public int goal;
    }

    internal PathRequest Request(NavMeshAgent agent, Vector3 from, Vector3 to)
    {
        var req = new PathRequest(agent, new NavMeshPath(), from, to);
        requests.Enqueue(req);
        return req;
    }

    void CancelAll()
    {
        if (current != null) current.cancelled = true;
        current = null;
        while (requests.Count > 0) requests.Dequeue().cancelled = true;
        foreach (var a in agents) a.OnPathCancelled();
    }

    bool Start(PathRequest req)
    {
        // Read before search is tested, because the read may rebuild and replace it.
        var g = Grid;
        req.path.Clear();
        if (g == null || search == null) return false;
        // Both ends snap to a nearby cell, within 2 units for the start and 4 for the target. A
        // negative index means none was in reach, and the path stays invalid.
        int s = g.Nearest(req.from, 2f);
        int t = g.Nearest(req.to, 4f);
        if (s < 0 || t < 0) return false;
        req.goal = t;
        search.Begin(s, t);
        return true;
    }

    void ProcessRequests()
    {
        int budget = ExpansionsPerFrame;
        while (budget > 0)
        {
            if (current == null)
            {
                if (requests.Count == 0) return;
                var next = requests.Dequeue();
                if (next.cancelled) continue;
                // A request that cannot start is still delivered, so its agent learns that the
                // path is invalid.
                if (!Start(next)) { Deliver(next); continue; }
                current = next;
            }
            // At least 1 is charged, since Step returns 0 when nothing is left to expand. An
            // unfinished search has used up the budget and stays in current for the next frame.
            budget -= Math.Max(1, search!.Step(budget, out bool done, out bool reached));
            if (!done) return;
            var req = current;
            current = null;
            if (!req.cancelled) Finish(req, reached);
        }
    }

    void Finish(PathRequest req, bool reached)
    {
        var g = grid!;
        search!.Reconstruct(reached, cellScratch);
        var corners = req.path.corners;
        corners.Clear();
        corners.Add(new Vector3(req.from.X, g.HeightOf(cellScratch[0]), req.from.Z));
        // Keep only the cells where the straight line of sight breaks.
        int anchor = 0;
        // If cell 0 sees cell 2 but not cell 3, cell 2 becomes a corner and the next anchor.
        for (int i = 2; i < cellScratch.Count; i++)
        {
            if (g.LineOfSight(cellScratch[anchor], cellScratch[i])) continue;
            anchor = i - 1;
            corners.Add(g.Center(cellScratch[anchor]));
        }
        // A complete path ends on the exact target, or on the goal cell's centre if the target
        // itself is not walkable; a partial one ends at the closest cell reached.
        var end = reached ? new Vector3(req.to.X, g.HeightOf(req.goal), req.to.Z) : g.Center(cellScratch[^1]);
        if (reached && !g.WalkableAt(req.to)) end = g.Center(req.goal);
        corners.Add(end);
        req.path.status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        Deliver(req);
    }

    void Deliver(PathRequest req)
    {
        if (req.path.corners.Count == 0) req.path.status = NavMeshPathStatus.PathInvalid;
        req.agent?.OnPathReady(req);
    }
}
