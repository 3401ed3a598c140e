using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// A* over the grid (8 neighbours, no corner cutting) that can pause after a number of expanded
/// cells and resume next frame. Arrays are sized to the grid once and reset by generation stamps.
/// </summary>
internal sealed class PathSearch
{
    readonly NavGrid grid;
    readonly float[] g;
    readonly int[] parent;
    readonly int[] stamp;
    readonly bool[] closed;
    // The open set as a binary heap in a plain array: a cross-city search pushes and pops tens of
    // thousands of cells in a frame, and a list's indexer costs a bounds check and a call each.
    struct Open { public float f; public int i; }
    Open[] heap = new Open[1024];
    int heapCount;
    int generation;
    int goal, goalX, goalZ, start, expanded, bestIndex;
    float bestH;
    public int MaxNodes = 300_000;
    public float HeuristicWeight = 1.5f;

    /// <param name="earlier">A search over a grid of the same size whose arrays this one takes
    /// over; its generation carries on, so no stamp it left can pass for one of this search's.</param>
    public PathSearch(NavGrid grid, PathSearch? earlier = null)
    {
        this.grid = grid;
        if (earlier != null && earlier.g.Length == grid.Count)
        {
            g = earlier.g;
            parent = earlier.parent;
            stamp = earlier.stamp;
            closed = earlier.closed;
            heap = earlier.heap;
            generation = earlier.generation;
            return;
        }
        g = new float[grid.Count];
        parent = new int[grid.Count];
        stamp = new int[grid.Count];
        closed = new bool[grid.Count];
    }

    public bool Running { get; private set; }

    public void Begin(int from, int to)
    {
        generation++;
        heapCount = 0;
        start = from;
        goal = to;
        goalX = to % grid.width;
        goalZ = to / grid.width;
        expanded = 0;
        Touch(from, 0f, -1);
        bestIndex = from;
        bestH = H(from);
        Push(H(from), from);
        Running = true;
    }

    void Touch(int i, float cost, int from)
    {
        stamp[i] = generation;
        g[i] = cost;
        parent[i] = from;
        closed[i] = false;
    }

    float H(int i) => H(i % grid.width, i / grid.width);

    float H(int x, int z)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        // Over-weighted octile distance: a street lattice has countless equally short routes and
        // plain A* expands most of them; leaning on the heuristic cuts a cross-city search about
        // eightfold, and the line-of-sight smoothing afterwards straightens the result.
        return (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz)) * HeuristicWeight;
    }

    /// <summary>Expands up to <paramref name="budget"/> cells; returns the cells used, and sets <paramref name="done"/>.</summary>
    public int Step(int budget, out bool done, out bool reached)
    {
        int used = 0;
        done = false;
        reached = false;
        int w = grid.width;
        while (used < budget)
        {
            if (heapCount == 0 || expanded >= MaxNodes) { done = true; Running = false; return used; }
            int cur = Pop();
            if (closed[cur]) continue;
            closed[cur] = true;
            used++;
            expanded++;
            if (cur == goal) { done = true; reached = true; Running = false; return used; }
            int cx = cur % w, cz = cur / w;
            float h = H(cx, cz);
            if (h < bestH) { bestH = h; bestIndex = cur; }
            float gCur = g[cur];
            // The four side neighbours are looked up once: each also decides two diagonals (no
            // corner cutting). The neighbours are then tried in the same order as always (rows from
            // -z, each from -x), so equal-cost paths come out the same.
            bool west = grid.Walkable(cx - 1, cz), east = grid.Walkable(cx + 1, cz);
            bool south = grid.Walkable(cx, cz - 1), north = grid.Walkable(cx, cz + 1);
            if (south)
            {
                if (west && grid.Walkable(cx - 1, cz - 1)) Visit(cur, cx - 1, cz - 1, w, gCur + 1.41421356f);
                Visit(cur, cx, cz - 1, w, gCur + 1f);
                if (east && grid.Walkable(cx + 1, cz - 1)) Visit(cur, cx + 1, cz - 1, w, gCur + 1.41421356f);
            }
            if (west) Visit(cur, cx - 1, cz, w, gCur + 1f);
            if (east) Visit(cur, cx + 1, cz, w, gCur + 1f);
            if (north)
            {
                if (west && grid.Walkable(cx - 1, cz + 1)) Visit(cur, cx - 1, cz + 1, w, gCur + 1.41421356f);
                Visit(cur, cx, cz + 1, w, gCur + 1f);
                if (east && grid.Walkable(cx + 1, cz + 1)) Visit(cur, cx + 1, cz + 1, w, gCur + 1.41421356f);
            }
        }
        return used;
    }

    /// <summary>Opens a walkable neighbour, or improves it, unless it is closed or already reached as cheaply.</summary>
    void Visit(int from, int nx, int nz, int w, float cost)
    {
        int ni = nz * w + nx;
        if (stamp[ni] == generation && (closed[ni] || g[ni] <= cost)) return;
        Touch(ni, cost, from);
        Push(cost + H(nx, nz), ni);
    }

    /// <summary>The cells from start to the goal (or to the closest cell reached, for a partial path).</summary>
    public void Reconstruct(bool reached, List<int> cells)
    {
        cells.Clear();
        for (int i = reached ? goal : bestIndex; i >= 0; i = parent[i]) cells.Add(i);
        cells.Reverse();
    }

    void Push(float f, int i)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        var h = heap;
        int c = heapCount++;
        h[c] = new Open { f = f, i = i };
        while (c > 0)
        {
            int p = (c - 1) / 2;
            if (h[p].f <= h[c].f) break;
            (h[p], h[c]) = (h[c], h[p]);
            c = p;
        }
    }

    int Pop()
    {
        var h = heap;
        var top = h[0].i;
        int n = --heapCount;
        h[0] = h[n];
        int c = 0;
        while (true)
        {
            int l = c * 2 + 1, r = l + 1, m = c;
            if (l < n && h[l].f < h[m].f) m = l;
            if (r < n && h[r].f < h[m].f) m = r;
            if (m == c) break;
            (h[m], h[c]) = (h[c], h[m]);
            c = m;
        }
        return top;
    }
}
