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
    readonly List<(float f, int i)> heap = new(1024);
    int generation;
    int goal, start, expanded, bestIndex;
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
        heap.Clear();
        start = from;
        goal = to;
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

    float H(int i)
    {
        int dx = Math.Abs(i % grid.width - goal % grid.width), dz = Math.Abs(i / grid.width - goal / grid.width);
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
            if (heap.Count == 0 || expanded >= MaxNodes) { done = true; Running = false; return used; }
            int cur = Pop();
            if (closed[cur]) continue;
            closed[cur] = true;
            used++;
            expanded++;
            if (cur == goal) { done = true; reached = true; Running = false; return used; }
            float h = H(cur);
            if (h < bestH) { bestH = h; bestIndex = cur; }
            int cx = cur % w, cz = cur / w;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (!grid.Walkable(nx, nz)) continue;
                bool diagonal = dx != 0 && dz != 0;
                if (diagonal && (!grid.Walkable(cx + dx, cz) || !grid.Walkable(cx, cz + dz))) continue;
                int ni = nz * w + nx;
                float cost = g[cur] + (diagonal ? 1.41421356f : 1f);
                if (stamp[ni] == generation && (closed[ni] || g[ni] <= cost)) continue;
                Touch(ni, cost, cur);
                Push(cost + H(ni), ni);
            }
        }
        return used;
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
        heap.Add((f, i));
        int c = heap.Count - 1;
        while (c > 0)
        {
            int p = (c - 1) / 2;
            if (heap[p].f <= heap[c].f) break;
            (heap[p], heap[c]) = (heap[c], heap[p]);
            c = p;
        }
    }

    int Pop()
    {
        var top = heap[0].i;
        int last = heap.Count - 1;
        heap[0] = heap[last];
        heap.RemoveAt(last);
        int c = 0;
        while (true)
        {
            int l = c * 2 + 1, r = l + 1, m = c;
            if (l < heap.Count && heap[l].f < heap[m].f) m = l;
            if (r < heap.Count && heap[r].f < heap[m].f) m = r;
            if (m == c) break;
            (heap[m], heap[c]) = (heap[c], heap[m]);
            c = m;
        }
        return top;
    }
}
