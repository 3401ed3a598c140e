/*
 * Registers a build callback for each name in ContentNames.Weapons; when it runs, the weapon's
 * mesh is made from simple solids directly on the root. Each case in Build also sets how far
 * forward the muzzle and ejection markers sit, and the shared code after the switch turns those
 * two numbers into child objects. Marker names come from the weapon name through ContentNames, so
 * code looking for them must use the same helpers. Changing a barrel's length or position means
 * changing that case's muzzleZ as well.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Hand guns, long guns and the launcher. A model's origin is its grip and it points along +Z;
/// name + "Fire1_Dummy" marks the muzzle, name + "Shell1_Dummy" the ejection port.
/// Held weapons sit on the owner's layer; the weapon code moves them there when it parents them.
/// </summary>
public static class WeaponTemplates
{
    static readonly Color Steel = Parts.C("#3a3c40"), Dark = Parts.C("#1c1d20"), Wood = Parts.C("#7a4a24"), Chrome = Parts.C("#b8bcc4"), Olive = Parts.C("#4e5a30");

    public static void Register(ResourceRegistry res)
    {
        foreach (var w in ContentNames.Weapons)
        {
            var name = w;
            res.RegisterTemplate(ContentNames.WeaponPath(name), root => Build(root, name));
        }
    }

    static void Build(SceneObject root, string name)
    {
        root.layer = LayerMask.Default;
        // Every case must set both, since the markers are placed once after the switch.
        float muzzleZ, shellZ;
        var body = root;
        switch (name)
        {
            case "DesertEagle":
                Parts.WithMesh(body, m =>
                {
                    m.Box(Parts.At(0, 0.07f, 0.08f), new Vector3(0.04f, 0.05f, 0.24f), Steel);
                    m.Box(Parts.At(0, -0.01f, 0), new Vector3(0.035f, 0.12f, 0.05f), Dark);
                });
                // The slide ends at z = 0.08 + 0.24 / 2 = 0.20, so the muzzle marker sits 0.01 in
                // front of it.
                muzzleZ = 0.21f; shellZ = 0.06f;
                break;
            case "Magnum":
                Parts.WithMesh(body, m =>
                {
                    // Cylinders stand upright along Y by default; AlongZ lays them along the
                    // barrel direction. This one ends at 0.13 + 0.11 = 0.24, just short of the
                    // muzzle marker.
                    m.Cylinder(Parts.AlongZ(new Vector3(0, 0.07f, 0.13f)), 0.015f, 0.22f, 8, Chrome);
                    m.Cylinder(Parts.AlongZ(new Vector3(0, 0.06f, 0.02f)), 0.03f, 0.05f, 8, Chrome);
                    m.Box(Parts.At(0, -0.01f, -0.01f), new Vector3(0.035f, 0.12f, 0.05f), Wood);
                });
                muzzleZ = 0.25f; shellZ = 0.02f;
                break;
            case "Remington":
                Parts.WithMesh(body, m =>
                {
                    m.Cylinder(Parts.AlongZ(new Vector3(0, 0.06f, 0.35f)), 0.02f, 0.7f, 8, Steel);
                    m.Box(Parts.At(0, 0.03f, 0.3f), new Vector3(0.05f, 0.04f, 0.2f), Wood);
                    m.Box(Parts.At(0, 0.04f, 0.02f), new Vector3(0.05f, 0.07f, 0.2f), Dark);
                    m.Box(Parts.At(0, 0.0f, -0.22f), new Vector3(0.05f, 0.1f, 0.3f), Wood);
                });
                // The marker lies exactly at the barrel's end: 0.35 + 0.7 / 2 = 0.7.
                muzzleZ = 0.7f; shellZ = 0.05f;
                break;
            case "AK47":
                Parts.WithMesh(body, m =>
                {
                    m.Box(Parts.At(0, 0.05f, 0.05f), new Vector3(0.05f, 0.08f, 0.34f), Steel);
                    m.Cylinder(Parts.AlongZ(new Vector3(0, 0.07f, 0.4f)), 0.015f, 0.4f, 6, Dark);
                    m.Box(Parts.At(0, 0.05f, 0.28f), new Vector3(0.05f, 0.05f, 0.14f), Wood);
                    m.Box(Parts.At(0, -0.06f, 0.12f), new Vector3(0.04f, 0.16f, 0.07f), Dark, null);
                    m.Box(Parts.At(0, 0.01f, -0.22f), new Vector3(0.045f, 0.09f, 0.24f), Wood);
                });
                muzzleZ = 0.6f; shellZ = 0.1f;
                break;
            case "Rpg":
                Parts.WithMesh(body, m =>
                {
                    m.Cylinder(Parts.AlongZ(new Vector3(0, 0.08f, 0.15f)), 0.05f, 1.0f, 10, Olive);
                    m.Cone(Parts.AlongZ(new Vector3(0, 0.08f, 0.75f)), 0.085f, 0.22f, 10, Parts.C("#6a7040"));
                    m.Box(Parts.At(0, 0.0f, 0.0f), new Vector3(0.04f, 0.12f, 0.05f), Dark);
                    m.Box(Parts.At(0.05f, 0.16f, 0.2f), new Vector3(0.03f, 0.05f, 0.08f), Dark);
                });
                // The muzzle is at the warhead's tip, 0.75 + 0.22 / 2 = 0.86, while the shell
                // marker falls at the tube's rear end, 0.15 - 1.0 / 2 = -0.35.
                muzzleZ = 0.86f; shellZ = -0.35f;
                break;
            // A weapon name without its own case gets this generic long gun, yet its markers still
            // carry its own name.
            default:
                Parts.WithMesh(body, m =>
                {
                    m.Box(Parts.At(0, 0.05f, 0.08f), new Vector3(0.05f, 0.08f, 0.4f), Dark);
                    m.Cylinder(Parts.AlongZ(new Vector3(0, 0.07f, 0.4f)), 0.015f, 0.3f, 6, Steel);
                    m.Box(Parts.At(0, 0.0f, -0.2f), new Vector3(0.045f, 0.08f, 0.2f), Dark);
                    m.Box(Parts.At(0, -0.05f, 0.12f), new Vector3(0.04f, 0.12f, 0.06f), Steel);
                });
                muzzleZ = 0.55f; shellZ = 0.1f;
                break;
        }
        // One height serves all the weapons, because each barrel's centre line lies between y =
        // 0.06 and 0.08.
        Parts.Child(root, ContentNames.Muzzle(name), new Vector3(0, 0.07f, muzzleZ));
        // Offset to +X and turned 90 degrees about Y, so the marker's forward axis points sideways
        // out of the gun rather than down the barrel.
        Parts.Child(root, ContentNames.ShellMarker(name), new Vector3(0.03f, 0.08f, shellZ), new Vector3(0, 90, 0));
    }
}
