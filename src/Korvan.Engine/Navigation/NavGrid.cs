using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// The walkable grid over the XZ plane: each cell is blocked (0) or belongs to a walkable area
/// (its 1-based index, which gives the height).
/// </summary>
internal sealed class NavGrid
{
    public readonly float originX, originZ, cell;
    public readonly int width, height;
    public readonly ushort[] area;
    public readonly float[] areaHeight;

    /// <param name="reuse">The cells of an earlier grid of the same size, cleared and taken over
    /// (each mission rebuilds the grid of the same city: a fresh array each time is megabytes the
    /// collector keeps reserved).</param>
    public NavGrid(float originX, float originZ, float cell, int width, int height, float[] areaHeight, ushort[]? reuse = null)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.cell = cell;
        this.width = width;
        this.height = height;
        if (reuse != null && reuse.Length == width * height) { Array.Clear(reuse); area = reuse; }
        else area = new ushort[width * height];
        this.areaHeight = areaHeight;
    }

    public int Count => area.Length;

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < width && z < height;

    public bool Walkable(int x, int z) => InBounds(x, z) && area[z * width + x] != 0;

    public bool Walkable(int index) => area[index] != 0;

    public int CellX(float wx) => (int)MathF.Floor((wx - originX) / cell);
    public int CellZ(float wz) => (int)MathF.Floor((wz - originZ) / cell);

    public bool WalkableAt(Vector3 p) => Walkable(CellX(p.X), CellZ(p.Z));

    public float HeightOf(int index) => areaHeight[area[index]];

    public Vector3 Center(int index)
    {
        int x = index % width, z = index / width;
        return new Vector3(originX + (x + 0.5f) * cell, areaHeight[area[index]], originZ + (z + 0.5f) * cell);
    }

    /// <summary>The walkable cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    public int Nearest(Vector3 p, float maxDistance)
    {
        int cx = CellX(p.X), cz = CellZ(p.Z);
        if (Walkable(cx, cz)) return cz * width + cx;
        int rings = (int)MathF.Ceiling(maxDistance / cell) + 1;
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int r = 1; r <= rings; r++)
        {
            for (int dz = -r; dz <= r; dz++)
            for (int dx = -r; dx <= r; dx++)
            {
                if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                int x = cx + dx, z = cz + dz;
                if (!Walkable(x, z)) continue;
                int i = z * width + x;
                var c = Center(i);
                float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                if (d <= bestD) { bestD = d; best = i; }
            }
            // Once something is found, one more ring can only be farther than this ring's best.
            if (best >= 0 && (r - 1) * cell > MathF.Sqrt(bestD)) break;
        }
        return best;
    }

    /// <summary>True when every cell a straight segment between two cell centres crosses is walkable.</summary>
    public bool LineOfSight(int from, int to)
    {
        int x0 = from % width, z0 = from / width, x1 = to % width, z1 = to / width;
        int dx = Math.Abs(x1 - x0), dz = Math.Abs(z1 - z0);
        int sx = x1 > x0 ? 1 : -1, sz = z1 > z0 ? 1 : -1;
        int x = x0, z = z0;
        int n = dx + dz;
        int err = dx - dz;
        dx *= 2;
        dz *= 2;
        for (; n > 0; n--)
        {
            if (err > 0) { x += sx; err -= dz; }
            else if (err < 0) { z += sz; err += dx; }
            else
            {
                // Exactly through a corner: both side cells must be open so agents do not clip it.
                if (!Walkable(x + sx, z) || !Walkable(x, z + sz)) return false;
                x += sx; z += sz; err += dx - dz; n--;
            }
            if (!Walkable(x, z)) return false;
        }
        return true;
    }
}
