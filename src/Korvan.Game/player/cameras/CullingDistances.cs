namespace Korvan.Game;

/// <summary>
/// Per-layer draw distances by quality (0 means "up to the far clip plane"). Low qualities drop
/// small far things first: projectiles, pickups, destructibles.
/// </summary>
internal static class CullingDistances
{
    static readonly int[] Layers = { 11, 12, 13, 14, 15, 16, 19, 20, 22 };
    static readonly float[] Fastest = { 150, 75, 100, 100, 250, 150, 120, 50, 200 };
    static readonly float[] Simple = { 300, 750, 100, 500, 700, 150, 250, 0, 0 };
    static readonly float[] Fantastic = { 0, 0, 0, 0, 0, 0, 350, 0, 0 };

    public static void Fill(float[] distances, string quality)
    {
        Array.Clear(distances);
        var row = quality switch { "Fastest" => Fastest, "Simple" => Simple, "Fantastic" => Fantastic, _ => null };
        if (row is null) return;
        for (int i = 0; i < Layers.Length; i++) distances[Layers[i]] = row[i];
    }
}
