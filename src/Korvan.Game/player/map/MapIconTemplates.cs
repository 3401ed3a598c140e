using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The flat icon templates the map is drawn with ("Prefabs/2D/" + name + "_Prefab"): one unit wide
/// in x and z, lying in the ground plane, unlit so they read the same by day and night. The map
/// scales them per kind.
/// </summary>
public static class MapIconTemplates
{
    public const string Folder = "Prefabs/2D/";
    public const string Suffix = "_Prefab";

    public static string PathOf(string prefab) => Folder + prefab + Suffix;

    /// <summary>Registers the templates unless the content already did.</summary>
    public static void EnsureRegistered()
    {
        var res = Runtime.Require().Resources;
        Register(res, "MapIconTarget", Diamond(), Color.Hex("#FF3B30"));
        Register(res, "MapIconEnemy", Diamond(), Color.Hex("#FF9F1C"));
        Register(res, "MapIconPlayer", Arrow(), Color.Hex("#FFE14D"));
        Register(res, "MapIconVehicle", Square(), Color.Hex("#5BC0DE"));
        Register(res, "MapIconPickUp", Square(), Color.Hex("#5CB85C"));
        // People read as dots, the police blue, passers-by pale and smaller (the map scales them).
        Register(res, "MapIconPolice", Disc(), Color.Hex("#3D7BFF"));
        Register(res, "MapIconCivilian", Disc(), Color.Hex("#E6E6E6"));
    }

    static void Register(ResourceRegistry res, string prefab, Mesh mesh, Color color)
    {
        string path = PathOf(prefab);
        if (res.Exists(path)) return;
        var material = new Material(color) { name = prefab, unlit = true };
        mesh.name = prefab;
        res.RegisterTemplate(path, root =>
        {
            root.layer = GameLayers.Map;
            root.AddComponent<MeshFilter>().mesh = mesh;
            root.AddComponent<MeshRenderer>().material = material;
        });
    }

    // Faces point up (+y) so a camera looking straight down sees them; clockwise seen from above.
    static Mesh Diamond()
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(0, 0, -0.5f), new Vector3(-0.5f, 0, 0), new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0, 0), Color.white);
        return b.ToMesh();
    }

    static Mesh Square()
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-0.4f, 0, -0.4f), new Vector3(-0.4f, 0, 0.4f), new Vector3(0.4f, 0, 0.4f), new Vector3(0.4f, 0, -0.4f), Color.white);
        return b.ToMesh();
    }

    /// <summary>An octagon half a unit across its corners: round enough at icon size, eight triangles.</summary>
    static Mesh Disc()
    {
        var b = new MeshBuilder();
        const int Sides = 8;
        for (int i = 0; i < Sides; i++)
        {
            float a0 = MathF.Tau * i / Sides, a1 = MathF.Tau * (i + 1) / Sides;
            b.Triangle(Vector3.Zero, new Vector3(MathF.Sin(a0) * 0.5f, 0, MathF.Cos(a0) * 0.5f), new Vector3(MathF.Sin(a1) * 0.5f, 0, MathF.Cos(a1) * 0.5f), Color.white);
        }
        return b.ToMesh();
    }

    /// <summary>An arrowhead pointing along +z, the way its object faces.</summary>
    static Mesh Arrow()
    {
        var b = new MeshBuilder();
        b.Triangle(new Vector3(0, 0, 0.6f), new Vector3(0.45f, 0, -0.45f), new Vector3(0, 0, -0.2f), Color.white);
        b.Triangle(new Vector3(0, 0, 0.6f), new Vector3(0, 0, -0.2f), new Vector3(-0.45f, 0, -0.45f), Color.white);
        return b.ToMesh();
    }
}
