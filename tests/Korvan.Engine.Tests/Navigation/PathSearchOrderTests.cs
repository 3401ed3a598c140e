using Korvan.Engine;

namespace Korvan.Engine.Tests.Navigation;

/// <summary>
/// A replay relies on every path coming out cell for cell as when it was recorded, so the search
/// must keep its order among equally good cells when it is made faster. The fingerprints below
/// were taken from the search as it was before its heap and neighbour loop were reworked.
/// </summary>
public sealed class PathSearchOrderTests
{
    /// <summary>A 96 x 96 grid with a quarter of its cells blocked at random (seeded) and a wall with one gap.</summary>
    static NavGrid Maze()
    {
        var g = new NavGrid(0f, 0f, 1f, 96, 96, [0f, 0f]);
        var random = new RandomSource(11);
        for (int i = 0; i < g.Count; i++) g.area[i] = (ushort)(random.Value() < 0.25 ? 0 : 1);
        for (int z = 0; z < 96; z++) if (z != 70) g.area[z * 96 + 48] = 0;
        return g;
    }

    [Theory]
    [InlineData(2, 2, 90, 90, -6414257621059211045L)]
    [InlineData(90, 5, 3, 80, -2243962412826255185L)]
    [InlineData(10, 50, 80, 50, 3336353910634144013L)]
    [InlineData(47, 10, 49, 10, -1260125650074912912L)]
    [InlineData(5, 5, 6, 6, 89373779643L)]
    public void Expands_and_returns_the_same_cells_as_before(int fromX, int fromZ, int toX, int toZ, long fingerprint)
    {
        var g = Maze();
        g.area[fromZ * 96 + fromX] = 1;
        g.area[toZ * 96 + toX] = 1;
        var search = new PathSearch(g);
        search.Begin(fromZ * 96 + fromX, toZ * 96 + toX);
        // Small slices, as frames give it, so pausing and resuming is part of what is pinned.
        int used = 0;
        bool done = false, reached = false;
        while (!done) used += search.Step(97, out done, out reached);
        var cells = new List<int>();
        search.Reconstruct(reached, cells);
        long f = used * 1_000_003L + (reached ? 1 : 0);
        foreach (int c in cells) f = f * 31 + c;
        Assert.Equal(fingerprint, f);
    }
}
