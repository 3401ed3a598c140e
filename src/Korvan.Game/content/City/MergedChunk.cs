using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Marks a merged static mesh (one per chunk and kind) so the renderer can treat it as static.
/// Buildings and props keep their own objects, colliders and (disabled) renderers; their
/// triangles are drawn by the batch. <see cref="Hide"/> takes a member out of the merged mesh,
/// which is what destruction code calls before it shows the member's own renderer as debris.
/// </summary>
public sealed class MergedChunk : Component
{
    public readonly List<MergedChunkMember> members = new();

    public void Hide(MergedChunkMember member)
    {
        var mesh = sceneObject.GetComponent<MeshFilter>()?.mesh;
        if (mesh == null || member.vertexCount == 0) return;
        // Collapsing the member's vertices to one point leaves only degenerate triangles.
        var p = mesh.vertices[member.firstVertex];
        for (int i = 0; i < member.vertexCount; i++) mesh.vertices[member.firstVertex + i] = p;
        member.vertexCount = 0;
        mesh.MarkChanged();
    }
}

/// <summary>Where an object's triangles sit inside its chunk's <see cref="MergedChunk"/>.</summary>
public sealed class MergedChunkMember : Component
{
    public MergedChunk? batch;
    public int firstVertex;
    public int vertexCount;

    /// <summary>Removes the object from the merged mesh and turns its own renderer on.</summary>
    public void Detach()
    {
        batch?.Hide(this);
        if (sceneObject.GetComponent<MeshRenderer>() is MeshRenderer r) r.enabled = true;
        batch = null;
    }
}

/// <summary>The city's data kept in the scene: seed, walkable and drivable areas, districts.</summary>
public sealed class CityMap : Component
{
    public int seed;
    public float size = CityPlan.Size;
    public float chunkSize = CityBuilder.ChunkSize;
    public List<GroundRect> walkable = new();
    public List<GroundRect> roads = new();
    public List<LanePlan> lanes = new();
    public CityPlan? plan;

    public bool IsWalkable(float x, float z)
    {
        foreach (var w in walkable) if (w.Contains(x, z)) return true;
        return false;
    }
}
