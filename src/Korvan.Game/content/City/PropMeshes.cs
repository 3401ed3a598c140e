/*
 * Builds a low-poly mesh for each kind of street furniture from coloured boxes, cylinders and
 * cones, and pairs it with one collider box. The first read of All runs Build, which fills a
 * dictionary keyed by kind, and later reads get that same dictionary. Since all copies of a prop
 * share one Mesh, code that changes vertices has to work on another mesh. Shapes are laid out
 * around the origin with y = 0 as the ground, so a prop is placed by its foot.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>One mesh per kind of street furniture, shared by every copy, with its collider box.</summary>
public static class PropMeshes
{
    /// <summary>
    /// The collider box is in the mesh's own coordinates, with colliderSize giving full edge
    /// lengths: centre y 3 and height 6 span 0 to 6. It is written by hand, so changing a shape
    /// does not move it.
    /// </summary>
    public sealed record Prop(Mesh mesh, Vector3 colliderCenter, Vector3 colliderSize, bool underStreet);

    // Meshes are never changed once built, so the process keeps one set for every run.
    static readonly Lazy<IReadOnlyDictionary<string, Prop>> all = new(Build);
    /// <summary>
    /// Lazy runs Build once even if several threads ask together. It also keeps an exception thrown
    /// by Build and throws it again on later reads.
    /// </summary>
    public static IReadOnlyDictionary<string, Prop> All => all.Value;

    /// <summary>Furniture kinds; the name of each placed object starts with its kind and "_".</summary>
    public static readonly string[] Kinds = { "LampPost", "TrafficLight", "Hydrant", "Bench", "Bin", "RedBarrel", "Crate", "BeverageMachine", "PhoneBox", "Tree", "Fence", "Container" };

    /// <summary>
    /// Each call gets its own builder, so no shapes carry over from one prop to the next.
    /// </summary>
    static Mesh M(string name, Action<MeshBuilder> build)
    {
        var mb = new MeshBuilder();
        build(mb);
        return mb.ToMesh(name);
    }

    /// <summary>
    /// The keys here match Kinds one for one, but nothing enforces it, so a new kind has to be
    /// added in both places.
    /// </summary>
    static IReadOnlyDictionary<string, Prop> Build()
    {
        var pole = Color.Hex("#3a3e44"); var dark = Color.Hex("#1a1a1a");
        var d = new Dictionary<string, Prop>
        {
            ["LampPost"] = new(M("LampPost", m =>
            {
                m.Cylinder(Parts.At(0, 3f, 0), 0.12f, 6f, 6, pole);
                // The arm runs from z = -0.05 to 1.65, so the lamp hangs towards +Z. The collider
                // covers just the pole, leaving arm and lamp without collision.
                m.Box(Parts.At(0, 6f, 0.8f), new Vector3(0.15f, 0.12f, 1.7f), pole);
                m.Box(Parts.At(0, 5.9f, 1.6f), new Vector3(0.4f, 0.15f, 0.6f), Color.Hex("#fff2b0"));
            }), new Vector3(0, 3, 0), new Vector3(0.3f, 6, 0.3f), true),
            ["TrafficLight"] = new(M("TrafficLight", m =>
            {
                m.Cylinder(Parts.At(0, 1.8f, 0), 0.1f, 3.6f, 6, pole);
                m.Box(Parts.At(0, 3.9f, 0), new Vector3(0.4f, 1.1f, 0.35f), dark);
                // The housing's front face is at z = 0.175 and the lights reach 0.19, so they
                // stand out instead of flickering in the same plane.
                m.Box(Parts.At(0, 4.25f, 0.18f), new Vector3(0.22f, 0.22f, 0.02f), Color.Hex("#ff2020"));
                m.Box(Parts.At(0, 3.9f, 0.18f), new Vector3(0.22f, 0.22f, 0.02f), Color.Hex("#ffb000"));
                m.Box(Parts.At(0, 3.55f, 0.18f), new Vector3(0.22f, 0.22f, 0.02f), Color.Hex("#20d040"));
            }), new Vector3(0, 2.2f, 0), new Vector3(0.4f, 4.4f, 0.4f), true),
            ["Hydrant"] = new(M("Hydrant", m =>
            {
                m.Cylinder(Parts.At(0, 0.35f, 0), 0.16f, 0.7f, 8, Color.Hex("#d02020"));
                m.Sphere(Parts.At(0, 0.7f, 0), 0.16f, 3, 8, Color.Hex("#d02020"));
                m.Cylinder(Parts.AlongX(new Vector3(0, 0.45f, 0)), 0.06f, 0.5f, 6, Color.Hex("#b01818"));
            }), new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.8f, 0.4f), false),
            ["Bench"] = new(M("Bench", m =>
            {
                m.Box(Parts.At(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), Color.Hex("#8a5a2a"));
                m.Box(Parts.At(0, 0.8f, -0.22f), new Vector3(1.8f, 0.4f, 0.06f), Color.Hex("#8a5a2a"));
                // The legs end at 0.445, inside the seat that starts at 0.41, which leaves no gap.
                foreach (var x in new[] { -0.8f, 0.8f }) m.Box(Parts.At(x, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), dark);
            }), new Vector3(0, 0.5f, 0), new Vector3(1.8f, 1f, 0.55f), false),
            ["Bin"] = new(M("Bin", m =>
            {
                m.Cylinder(Parts.At(0, 0.45f, 0), 0.3f, 0.9f, 8, Color.Hex("#2a6a3a"));
                m.Cylinder(Parts.At(0, 0.92f, 0), 0.32f, 0.06f, 8, dark);
            }), new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f), false),
            ["RedBarrel"] = new(M("RedBarrel", m =>
            {
                m.Cylinder(Parts.At(0, 0.5f, 0), 0.35f, 1f, 10, Color.Hex("#c81c10"));
                // A radius 0.01 larger than the barrel's keeps the white bands visible on its
                // surface.
                m.Cylinder(Parts.At(0, 0.3f, 0), 0.36f, 0.06f, 10, Color.Hex("#f0f0f0"));
                m.Cylinder(Parts.At(0, 0.7f, 0), 0.36f, 0.06f, 10, Color.Hex("#f0f0f0"));
            }), new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1f, 0.7f), false),
            ["Crate"] = new(M("Crate", m =>
            {
                m.Box(Parts.At(0, 0.5f, 0), new Vector3(1f, 1f, 1f), Color.Hex("#a87a3a"));
                // The two trims are 1.02 wide against the crate's 1, so they show 0.01 proud of
                // its faces, slightly outside the collider.
                m.Box(Parts.At(0, 0.5f, 0), new Vector3(1.02f, 0.12f, 1.02f), Color.Hex("#6a4a20"));
                m.Box(Parts.At(0, 0.5f, 0), new Vector3(0.12f, 1.02f, 1.02f), Color.Hex("#6a4a20"));
            }), new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f), false),
            ["BeverageMachine"] = new(M("BeverageMachine", m =>
            {
                m.Box(Parts.At(0, 0.95f, 0), new Vector3(1f, 1.9f, 0.8f), Color.Hex("#c02030"));
                m.Box(Parts.At(-0.1f, 1.2f, 0.41f), new Vector3(0.6f, 1.0f, 0.02f), Color.Hex("#f0f0ff"));
                m.Box(Parts.At(0.35f, 1.0f, 0.41f), new Vector3(0.15f, 0.6f, 0.02f), dark);
            }), new Vector3(0, 0.95f, 0), new Vector3(1f, 1.9f, 0.8f), false),
            ["PhoneBox"] = new(M("PhoneBox", m =>
            {
                m.Box(Parts.At(0, 1.15f, 0), new Vector3(1f, 2.3f, 1f), Color.Hex("#9ab8d0"));
                m.Box(Parts.At(0, 2.35f, 0), new Vector3(1.05f, 0.15f, 1.05f), Color.Hex("#2050a0"));
                foreach (var (x, z) in new[] { (-0.48f, -0.48f), (0.48f, -0.48f), (-0.48f, 0.48f), (0.48f, 0.48f) }) m.Box(Parts.At(x, 1.15f, z), new Vector3(0.08f, 2.3f, 0.08f), Color.Hex("#2050a0"));
            }), new Vector3(0, 1.2f, 0), new Vector3(1f, 2.4f, 1f), false),
            ["Tree"] = new(M("Tree", m =>
            {
                m.Cylinder(Parts.At(0, 1.5f, 0), 0.25f, 3f, 6, Color.Hex("#6a4424"));
                // The crown is up to 2.2 in radius, yet the collider is a 0.5 wide box around the
                // trunk, so things can pass beneath and through the leaves.
                m.Cone(Parts.At(0, 4.2f, 0), 2.2f, 3.6f, 7, Color.Hex("#2f7a34"));
                m.Cone(Parts.At(0, 5.8f, 0), 1.6f, 2.8f, 7, Color.Hex("#3a8c3c"));
            }), new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3f, 0.5f), false),
            ["Fence"] = new(M("Fence", m =>
            {
                // The end posts are centred on the ends of the 4 long rails, so fences placed 4
                // apart in a row share a post position.
                foreach (var x in new[] { -2f, 0f, 2f }) m.Box(Parts.At(x, 0.6f, 0), new Vector3(0.1f, 1.2f, 0.1f), Color.Hex("#7a7a7a"));
                m.Box(Parts.At(0, 0.9f, 0), new Vector3(4f, 0.08f, 0.06f), Color.Hex("#9a9a9a"));
                m.Box(Parts.At(0, 0.4f, 0), new Vector3(4f, 0.08f, 0.06f), Color.Hex("#9a9a9a"));
            }), new Vector3(0, 0.6f, 0), new Vector3(4f, 1.2f, 0.15f), false),
            ["Container"] = new(M("Container", m =>
            {
                m.Box(Parts.At(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 12f), Color.Hex("#b0402a"));
                // Twelve ribs sit 1 apart from z = -5.5 to 5.5. Being 2.56 wide on a 2.5 body,
                // they stand out 0.03 on each side.
                for (int i = 0; i < 12; i++) m.Box(Parts.At(0, 1.3f, -5.5f + i), new Vector3(2.56f, 2.4f, 0.1f), Color.Hex("#8a2a1a"));
            }), new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 12f), false),
        };
        return d;
    }
}
