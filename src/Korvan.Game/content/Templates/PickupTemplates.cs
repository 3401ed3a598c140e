/*
 * Registers one template callback per name in ContentNames.Pickups and fills in the root object
 * when that callback runs. Build puts the trigger on the root and the mesh on a child, has Shape
 * pick the boxes and cylinders by name, then hands the child to PickupSpin. From then on
 * PickupSpin.Update moves only that child, so the trigger stays still while the model bobs. The
 * name is the sole link between registration and shape, so the case labels must match the
 * registered names exactly.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>Keeps a pickup's model bobbing and turning so it catches the eye.</summary>
public sealed class PickupSpin : Behaviour
{
    public Transform? model;
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.15f;
    public float bobSpeed = 2f;
    /// <summary>
    /// Seconds accumulated so far, driving both bob and turn. At the defaults a full turn takes 4 s
    /// (360 / 90) and a bob about 3.1 s (2π / 2).
    /// </summary>
    public float phase;

    public override void Update()
    {
        // Build adds the component before it assigns the model, so an unset model has to be
        // tolerated.
        if (model == null) return;
        phase += Time.deltaTime;
        // Overwrites the whole local position, so the rest height 0.6 must match the one in Build.
        // With the defaults, y swings between 0.45 and 0.75.
        model.localPosition = new Vector3(0, 0.6f + MathF.Sin(phase * bobSpeed) * bobHeight, 0);
        model.localRotation = Quat.Euler(0, phase * degreesPerSecond, 0);
    }
}

/// <summary>
/// Pickups: root "PickUpX_Prefab" on layer PickUps with a trigger sphere, child "Model" that
/// floats and turns. Shapes say what they give: a red cross for health, a green note for cash.
/// </summary>
public static class PickupTemplates
{
    static readonly Color Red = Parts.C("#e02020"), White = Parts.C("#f4f4f4"), Green = Parts.C("#3aa040"), Gold = Parts.C("#f0c030"), Dark = Parts.C("#2a2a2a"), Blue = Parts.C("#2a6ae0");

    public static void Register(ResourceRegistry res)
    {
        foreach (var name in ContentNames.Pickups)
        {
            var n = name;
            res.RegisterTemplate(ContentNames.PickupPath(n), root => Build(root, n));
        }
    }

    static void Build(SceneObject root, string name)
    {
        root.layer = GameLayers.PickUps;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1f;
        trigger.center = new Vector3(0, 0.6f, 0);
        var model = Parts.MeshChild(root, "Model", new Vector3(0, 0.6f, 0), m => Shape(m, name));
        var spin = root.AddComponent<PickupSpin>();
        spin.model = model.transform;
        // Has to come after MeshChild, so that the Model child exists and receives the layer too.
        root.SetLayerRecursively(GameLayers.PickUps);
    }

    /// <summary>
    /// Vertices are relative to the Model child, so shapes are laid out around the origin to turn
    /// in place.
    /// </summary>
    static void Shape(MeshBuilder m, string name)
    {
        switch (name)
        {
            case "PickUpHealthBig":
            case "PickUpHealthSmall":
                float s = name.EndsWith("Big", StringComparison.Ordinal) ? 0.8f : 0.5f;
                m.Box(Parts.At(0, 0, 0), new Vector3(s, s, s * 0.4f), White);
                // The case's face lies at s * 0.2 and the bars centre on s * 0.21, so they stand
                // slightly proud: for s = 0.8, the face is at 0.16 and the bar reaches 0.178.
                m.Box(Parts.At(0, 0, s * 0.21f), new Vector3(s * 0.7f, s * 0.22f, 0.02f), Red);
                m.Box(Parts.At(0, 0, s * 0.21f), new Vector3(s * 0.22f, s * 0.7f, 0.02f), Red);
                // The cross is repeated on the back so it shows from both sides as the model
                // turns.
                m.Box(Parts.At(0, 0, -s * 0.21f), new Vector3(s * 0.7f, s * 0.22f, 0.02f), Red);
                m.Box(Parts.At(0, 0, -s * 0.21f), new Vector3(s * 0.22f, s * 0.7f, 0.02f), Red);
                break;
            case "PickUpWeapon":
                m.Box(Parts.At(0, 0, 0), new Vector3(0.12f, 0.16f, 0.8f), Dark);
                m.Box(Parts.At(0, -0.15f, -0.1f), new Vector3(0.1f, 0.25f, 0.12f), Dark);
                m.Box(Parts.At(0, -0.25f, 0), new Vector3(0.7f, 0.04f, 0.9f), Blue);
                break;
            case "PickUpExplosive":
                m.Sphere(Matrix4x4.Identity, 0.25f, 4, 8, Parts.C("#4a5a30"));
                m.Cylinder(Parts.At(0, 0.28f, 0), 0.07f, 0.12f, 6, Dark);
                break;
            case "PickUpGadget":
            case "PickUpGadgetBonus":
                m.Box(Parts.At(0, 0, 0), new Vector3(0.5f, 0.35f, 0.5f), name.EndsWith("Bonus", StringComparison.Ordinal) ? Gold : Blue);
                m.Box(Parts.At(0, 0.2f, 0), new Vector3(0.3f, 0.08f, 0.3f), White);
                break;
            case "PickUpCashSmall":
            case "PickUpCashBig":
                int stacks = name.EndsWith("Big", StringComparison.Ordinal) ? 3 : 1;
                // Centres the row on x = 0: three stacks sit at -0.35, 0 and 0.35 with the middle
                // one raised by 0.1, and a single stack sits at 0.
                for (int i = 0; i < stacks; i++) m.Box(Parts.At((i - (stacks - 1) / 2f) * 0.35f, i % 2 * 0.1f, 0), new Vector3(0.3f, 0.15f, 0.6f), Green);
                m.Box(Parts.At(0, 0.09f, 0), new Vector3(0.12f, 0.02f, 0.62f), White);
                break;
            case "PickUpColdOne":
                m.Cylinder(Matrix4x4.Identity, 0.12f, 0.35f, 10, Parts.C("#c03030"));
                m.Cylinder(Parts.At(0, 0.18f, 0), 0.1f, 0.02f, 10, Parts.C("#c8c8c8"));
                break;
            case "PickUpHiddenPackage":
                m.Box(Parts.At(0, 0, 0), new Vector3(0.6f, 0.45f, 0.45f), Parts.C("#a07840"));
                // Both straps are 0.02 larger than the carton where they wrap it, leaving them
                // 0.01 proud instead of sharing its faces.
                m.Box(Parts.At(0, 0, 0), new Vector3(0.62f, 0.08f, 0.47f), Parts.C("#5a3a18"));
                m.Box(Parts.At(0, 0, 0), new Vector3(0.08f, 0.47f, 0.47f), Parts.C("#5a3a18"));
                break;
            // Any name without a case above lands here, so a newly listed pickup appears as a
            // shirt; outside the three named skins it is coloured #a040a0.
            default:
                // Skins: a shirt on a hanger, in the skin's colour.
                var colour = name switch { "PickUpSkinTavik" => Parts.C("#c04040"), "PickUpSkinPellan" => Parts.C("#4060c0"), "PickUpSkinOdrin" => Parts.C("#40a060"), _ => Parts.C("#a040a0") };
                m.Box(Parts.At(0, 0, 0), new Vector3(0.5f, 0.55f, 0.12f), colour);
                m.Box(Parts.At(-0.32f, 0.15f, 0), new Vector3(0.18f, 0.22f, 0.12f), colour);
                m.Box(Parts.At(0.32f, 0.15f, 0), new Vector3(0.18f, 0.22f, 0.12f), colour);
                m.Box(Parts.At(0, 0.33f, 0), new Vector3(0.4f, 0.04f, 0.04f), Dark);
                break;
        }
    }
}
