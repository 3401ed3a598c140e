using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// The grid's walkable cells grouped into islands: cells one can walk between. A move to a
/// diagonal neighbour needs both side cells walkable, so side neighbours alone decide it.
/// Knowing the islands, a request for a spot walled off from its start (a strip of pavement
/// boxed in by props) is aimed at the nearest reachable cell at once, instead of a search that
/// floods the whole city for seconds of frames to learn that nothing leads there.
/// </summary>
internal sealed class NavIslands
{
    readonly NavGrid grid;
    readonly int[] island;

    /// <param name="reuse">The labels of an earlier grid of the same size, overwritten.</param>
    public NavIslands(NavGrid grid, int[]? reuse = null)
    {
        this.grid = grid;
        island = reuse != null && reuse.Length == grid.Count ? reuse : new int[grid.Count];
        Array.Clear(island);
        Label();
    }

    internal int[] Labels => island;

    /// <summary>The island of a walkable cell (1-based); 0 for a blocked one.</summary>
    public int Of(int cell) => island[cell];

    void Label()
    {
        int w = grid.width, h = grid.height;
        var stack = new Stack<int>(1024);
        int next = 0;
        for (int start = 0; start < island.Length; start++)
        {
            if (island[start] != 0 || !grid.Walkable(start)) continue;
            int id = ++next;
            island[start] = id;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                int x = c % w, z = c / w;
                if (x > 0) Spread(c - 1, id, stack);
                if (x < w - 1) Spread(c + 1, id, stack);
                if (z > 0) Spread(c - w, id, stack);
                if (z < h - 1) Spread(c + w, id, stack);
            }
        }
    }

    void Spread(int cell, int id, Stack<int> stack)
    {
        if (island[cell] != 0 || !grid.Walkable(cell)) return;
        island[cell] = id;
        stack.Push(cell);
    }

    /// <summary>The cell of island <paramref name="id"/> nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    public int NearestOn(int id, Vector3 p, float maxDistance)
    {
        var g = grid;
        int cx = g.CellX(p.X), cz = g.CellZ(p.Z);
        int rings = (int)MathF.Ceiling(maxDistance / g.cell) + 1;
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int r = 0; r <= rings; r++)
        {
            for (int dz = -r; dz <= r; dz++)
            for (int dx = -r; dx <= r; dx++)
            {
                if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                int x = cx + dx, z = cz + dz;
                if (!g.InBounds(x, z)) continue;
                int i = z * g.width + x;
                if (island[i] != id) continue;
                var c = g.Center(i);
                float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                if (d < bestD) { bestD = d; best = i; }
            }
            // A farther ring can only hold cells farther than this ring's best.
            if (best >= 0 && (r - 1) * g.cell > MathF.Sqrt(bestD)) break;
        }
        return best;
    }
}
