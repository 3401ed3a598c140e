using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Small helpers the template builders share: child objects, mesh parts and one vertex-coloured
/// material, so every model draws with the same material and the renderer can batch freely.
/// </summary>
public static class Parts
{
    /// <summary>
    /// The run's shared materials. A material can be changed by whoever holds it (a skin, a fade),
    /// so each run makes its own and no change outlives the run.
    /// </summary>
    sealed class SharedMaterials
    {
        public readonly Material vertexColour = new(Color.white) { name = "VertexColour" };
        public readonly Material glow = new(Color.white) { name = "Glow", unlit = true };
        public readonly Material smoke = new(new Color(1f, 1f, 1f, 0.6f)) { name = "Smoke", transparent = true, unlit = true };
    }

    static SharedMaterials M => GameRun.State<SharedMaterials>();

    /// <summary>The one material of all content: white, so vertex colours show as they are.</summary>
    public static Material VertexColour => M.vertexColour;

    /// <summary>Glowing parts (muzzle flashes, fire, lamps) that ignore lighting.</summary>
    public static Material Glow => M.glow;

    /// <summary>Half-see-through parts (smoke, glass of effects).</summary>
    public static Material Smoke => M.smoke;

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Vector3? euler = null)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.SetLocalPositionAndRotation(localPosition, Quat.Euler(euler ?? Vector3.Zero));
        o.layer = parent.layer;
        return o;
    }

    /// <summary>Gives an object a mesh built by <paramref name="build"/> in its local space.</summary>
    public static SceneObject WithMesh(SceneObject o, Action<MeshBuilder> build, Material? material = null)
    {
        var mb = new MeshBuilder();
        build(mb);
        o.AddComponent<MeshFilter>().mesh = mb.ToMesh(o.name);
        o.AddComponent<MeshRenderer>().material = material ?? VertexColour;
        return o;
    }

    public static SceneObject MeshChild(SceneObject parent, string name, Vector3 localPosition, Action<MeshBuilder> build, Material? material = null, Vector3? euler = null) =>
        WithMesh(Child(parent, name, localPosition, euler), build, material);

    public static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        return c;
    }

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    public static Matrix4x4 At(Vector3 p, float yaw = 0, float pitch = 0, float roll = 0) => MeshBuilder.At(p, new Vector3(pitch, yaw, roll));

    /// <summary>A cylinder lying along local X (wheels, barrels across).</summary>
    public static Matrix4x4 AlongX(Vector3 p) => Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(p);

    /// <summary>A cylinder lying along local Z (barrels, fuselages).</summary>
    public static Matrix4x4 AlongZ(Vector3 p) => Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(p);

    public static Color C(string hex) => Color.Hex(hex);
}
