/*
 * Builds the vehicles and gun emplacements from coloured boxes, wedges and cylinders, and
 * registers one builder per vehicle path. A builder normally starts with Body, which makes the
 * hull, collider and common markers, then hangs the moving parts below it and ends with Finish,
 * which sets the layer on the whole tree. MissileTurret does Body's work itself because it
 * collides with its own mesh. Machines face +Z and stand on y = 0, with empty markers just ahead
 * of their muzzles. Track takes its material from TrackMaterials, which keeps one pair per run.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Helicopters, the jet, tanks and turrets, with the child paths their classes look up
/// (rotors, guns, missile pods, turrets, barrels, muzzle holders, tracks, road wheels).
/// Rotors and turrets are separate objects so their classes can spin and aim them.
/// </summary>
public static class MachineTemplates
{
    /// <summary>
    /// Dark and Steel also colour the shared Rotor and Track parts, so changing them repaints
    /// several machines at once.
    /// </summary>
    static readonly Color Glass = Parts.C("#1e2c3a"), Dark = Parts.C("#1c1d20"), Steel = Parts.C("#55595f"), Olive = Parts.C("#56643a"), OliveDark = Parts.C("#3c4628"), Grey = Parts.C("#8a9098"), Sand = Parts.C("#b0a078"), Concrete = Parts.C("#9a9a94");

    /// <summary>
    /// The name in each path is the same string the builder uses for its body object, and it
    /// prefixes the smoke and camera markers too, so rename them together.
    /// </summary>
    public static void Register(ResourceRegistry res)
    {
        res.RegisterTemplate(ContentNames.VehiclePath("Helicopter"), Helicopter);
        res.RegisterTemplate(ContentNames.VehiclePath("Apache"), Apache);
        res.RegisterTemplate(ContentNames.VehiclePath("F22"), F22);
        res.RegisterTemplate(ContentNames.VehiclePath("Tank"), Tank);
        res.RegisterTemplate(ContentNames.VehiclePath("MammothTank"), MammothTank);
        res.RegisterTemplate(ContentNames.VehiclePath("Turret"), Turret);
        res.RegisterTemplate(ContentNames.VehiclePath("MissileTurret"), MissileTurret);
    }

    /// <summary>
    /// Lays out what the machines share and returns the body, to which callers attach their moving
    /// parts. Positions are in body space, which equals root space because the body sits at the
    /// root's origin.
    /// </summary>
    static SceneObject Body(SceneObject root, string kind, Action<MeshBuilder> build, Vector3 colliderCenter, Vector3 colliderSize, float cameraHeight)
    {
        root.layer = GameLayers.Vehicles;
        root.AddComponent<RigidPartGroup>();  // hull, rotors and turrets in one draw
        var body = Parts.MeshChild(root, kind, Vector3.Zero, build);
        Parts.Box(body, colliderCenter, colliderSize);
        // Smoke rises from 80% of the collider's height: centre 1.5 and height 3 put it at 1.5 +
        // 0.9 = 2.4, below the top at 3.
        Parts.Child(body, kind + "Smoke", new Vector3(0, colliderCenter.Y + colliderSize.Y * 0.3f, 0));
        Parts.Child(body, ContentNames.CameraTarget(kind), new Vector3(0, cameraHeight, 0));
        // Spawners hangs from the root, beside the body rather than under it.
        Parts.Child(root, "Spawners", Vector3.Zero);
        return body;
    }

    /// <summary>
    /// Call this last: the recursive pass can only reach children that already exist, and parts are
    /// added after Body has set the root's layer.
    /// </summary>
    static void Finish(SceneObject root) => root.SetLayerRecursively(GameLayers.Vehicles);

    /// <summary>
    /// With side false the rotor lies flat and its hub points up; with side true it stands in the
    /// YZ plane with the hub along X, as a tail rotor needs.
    /// </summary>
    static void Rotor(SceneObject parent, string name, Vector3 at, float radius, int blades, bool side)
    {
        Parts.MeshChild(parent, name, at, m =>
        {
            for (int i = 0; i < blades; i++)
            {
                // Each box spans the full diameter through the hub, so half a turn is shared out,
                // not a whole one. A count of 2 gives bars at 0 and 90 degrees, which show four
                // tips; 4 gives steps of 45 degrees and eight tips.
                float yaw = i * 180f / blades;
                var rot = side ? MeshBuilder.At(Vector3.Zero, new Vector3(yaw, 0, 0)) : MeshBuilder.At(Vector3.Zero, new Vector3(0, yaw, 0));
                m.Box(rot, side ? new Vector3(0.05f, radius * 2, 0.16f) : new Vector3(0.3f, 0.05f, radius * 2), Dark);
            }
            m.Cylinder(side ? Parts.AlongX(Vector3.Zero) : Matrix4x4.Identity, 0.18f, 0.25f, 8, Steel);
        });
    }

    static void Helicopter(SceneObject root)
    {
        var white = Parts.C("#e8ecf0"); var blue = Parts.C("#1f4fa0");
        var body = Body(root, "Helicopter", m =>
        {
            m.Box(Parts.At(0, 1.5f, 0.3f), new Vector3(2.0f, 1.8f, 3.6f), blue);
            // The stripe is 0.02 wider and longer than the hull, so its faces stand 0.01 proud
            // instead of lying in the same plane and flickering. The side glass below uses the
            // same trick with 2.04.
            m.Box(Parts.At(0, 1.1f, 0.3f), new Vector3(2.02f, 0.4f, 3.62f), white);
            // The half turn about Y swaps the wedge's ends, so the one that would face the tail
            // faces the nose. The other nose and turret wedges are turned the same way.
            m.Wedge(MeshBuilder.At(new Vector3(0, 1.6f, 2.6f), new Vector3(0, 180, 0)), new Vector3(1.9f, 1.5f, 1.2f), Glass);
            m.Box(Parts.At(0, 1.85f, 0.9f), new Vector3(2.04f, 0.8f, 1.6f), Glass);
            m.Cylinder(Parts.AlongZ(new Vector3(0, 1.9f, -3.2f)), 0.35f, 4.5f, 8, blue, topRadius: 0.2f);
            m.Box(Parts.At(0, 2.5f, -5.3f), new Vector3(0.12f, 1.3f, 0.8f), blue);
            foreach (var x in new[] { -1.0f, 1.0f })
            {
                m.Box(Parts.At(x, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 4.0f), Dark);
                m.Box(Parts.At(x, 0.4f, 1.2f), new Vector3(0.08f, 0.6f, 0.08f), Dark);
                m.Box(Parts.At(x, 0.4f, -0.6f), new Vector3(0.08f, 0.6f, 0.08f), Dark);
            }
            m.Cylinder(Parts.At(0, 2.6f, 0.3f), 0.25f, 0.5f, 8, Steel);
        }, new Vector3(0, 1.5f, 0), new Vector3(2.2f, 3f, 7.5f), 3.5f);
        Rotor(body, "HelicopterMainRotor", new Vector3(0, 2.9f, 0.3f), 5.2f, 2, false);
        Rotor(body, "HelicopterTailRotor", new Vector3(0.15f, 2.5f, -5.5f), 0.9f, 2, true);
        var guns = Parts.MeshChild(body, "HelicopterGuns", new Vector3(0, 0.65f, 1.6f), m =>
        {
            foreach (var x in new[] { -0.9f, 0.9f }) m.Cylinder(Parts.AlongZ(new Vector3(x, 0, 0.4f)), 0.07f, 1.0f, 6, Dark);
        });
        // The barrels are centred at z 0.4 and 1.0 long, so they end at 0.9; the markers sit 0.05
        // beyond, at the same x as their barrels. Move both together.
        Parts.Child(guns, "HelicopterMuzzleFlash1", new Vector3(-0.9f, 0, 0.95f));
        Parts.Child(guns, "HelicopterMuzzleFlash2", new Vector3(0.9f, 0, 0.95f));
        Finish(root);
    }

    static void Apache(SceneObject root)
    {
        var body = Body(root, "Apache", m =>
        {
            m.Box(Parts.At(0, 1.4f, 0.2f), new Vector3(1.1f, 1.3f, 4.5f), OliveDark);
            m.Wedge(MeshBuilder.At(new Vector3(0, 1.3f, 2.9f), new Vector3(0, 180, 0)), new Vector3(1.0f, 1.0f, 1.0f), OliveDark);
            // Two stepped canopies: the tandem cockpit is what makes a gunship read as one.
            m.Box(Parts.At(0, 2.15f, 1.6f), new Vector3(0.9f, 0.6f, 1.0f), Glass);
            m.Box(Parts.At(0, 2.3f, 0.5f), new Vector3(0.9f, 0.7f, 1.0f), Glass);
            m.Cylinder(Parts.AlongZ(new Vector3(0, 1.7f, -3.4f)), 0.35f, 5f, 8, OliveDark, topRadius: 0.18f);
            m.Box(Parts.At(0, 2.4f, -5.6f), new Vector3(0.1f, 1.4f, 0.9f), OliveDark);
            m.Box(Parts.At(0, 1.7f, -5.2f), new Vector3(2.0f, 0.08f, 0.6f), OliveDark);
            // This stub wing carries the missile pods: they are centred at y 1.15 with radius 0.2,
            // so their tops reach 1.35, the wing's mid-height.
            m.Box(Parts.At(0, 1.35f, 0.0f), new Vector3(3.6f, 0.12f, 0.9f), OliveDark);
            foreach (var x in new[] { -0.9f, 0.9f }) m.Box(Parts.At(x, 0.35f, 0.6f), new Vector3(0.1f, 0.7f, 0.1f), Dark);
            m.Cylinder(Parts.At(0, 2.8f, 0.2f), 0.25f, 0.5f, 8, Steel);
        }, new Vector3(0, 1.5f, 0), new Vector3(3.8f, 2.8f, 8f), 3.5f);
        Rotor(body, "ApacheMainRotor", new Vector3(0, 3.1f, 0.2f), 5.5f, 4, false);
        Rotor(body, "ApacheTailRotor", new Vector3(0.12f, 2.5f, -5.7f), 0.9f, 4, true);
        var gun = Parts.MeshChild(body, "ApacheGun", new Vector3(0, 0.7f, 2.6f), m =>
        {
            m.Box(Parts.At(0, 0, 0), new Vector3(0.35f, 0.3f, 0.35f), Dark);
            m.Cylinder(Parts.AlongZ(new Vector3(0, 0, 0.6f)), 0.05f, 1.0f, 6, Dark);
        });
        Parts.Child(gun, "ApacheMuzzleFlash5", new Vector3(0, 0, 1.15f));
        var pods = Parts.MeshChild(body, "ApacheMissilePods", new Vector3(0, 1.15f, 0.1f), m =>
        {
            foreach (var x in new[] { -1.5f, -1.0f, 1.0f, 1.5f }) m.Cylinder(Parts.AlongZ(new Vector3(x, 0, 0)), 0.2f, 1.5f, 8, Olive);
        });
        // One marker on the centre line serves all four pods; their front ends are at z 0.75, just
        // behind it.
        Parts.Child(pods, "ApacheMuzzleFlash1", new Vector3(0, 0, 0.8f));
        Finish(root);
    }

    static void F22(SceneObject root)
    {
        var grey = Parts.C("#7c848e"); var greyDark = Parts.C("#5d646d");
        var body = Body(root, "F22", m =>
        {
            m.Box(Parts.At(0, 1.6f, -0.5f), new Vector3(1.8f, 0.9f, 11f), grey);
            m.Cone(Parts.AlongZ(new Vector3(0, 1.6f, 6.2f)), 0.75f, 2.4f, 8, grey);
            m.Box(Parts.At(0, 2.15f, 2.8f), new Vector3(0.8f, 0.5f, 2.2f), Parts.C("#c8a040"));
            foreach (var side in new[] { -1f, 1f })
            {
                // Swept wing: a flat outline extruded thin, leading edge raked back.
                var wing = new[] { new Vector2(0, 2.5f), new Vector2(side * 5.5f, -2.8f), new Vector2(side * 5.5f, -4.0f), new Vector2(0, -4.2f) };
                // Mirroring x for the left side reverses the order in which the outline runs
                // round. Reversing the array restores it, so Extrude gets the same winding for
                // both wings; without this the left wing's faces would point the opposite way. The
                // stabilizers need it too.
                if (side < 0) Array.Reverse(wing);
                m.Extrude(Parts.At(0, 1.45f, 0), wing, 0.12f, greyDark);
                // The tilt takes its sign from side, so the two fins lean as mirror images of each
                // other.
                m.Box(MeshBuilder.At(new Vector3(side * 0.9f, 2.7f, -4.6f), new Vector3(0, 0, side * -25)), new Vector3(0.1f, 1.8f, 1.6f), greyDark);
                var stab = new[] { new Vector2(side * 0.8f, -4.6f), new Vector2(side * 3.0f, -5.8f), new Vector2(side * 3.0f, -6.4f), new Vector2(side * 0.8f, -6.4f) };
                if (side < 0) Array.Reverse(stab);
                m.Extrude(Parts.At(0, 1.5f, 0), stab, 0.1f, greyDark);
                m.Box(Parts.At(side * 0.5f, 1.65f, -6.1f), new Vector3(0.7f, 0.7f, 0.6f), Dark);
                m.Box(Parts.At(side * 1.1f, 1.4f, 1.6f), new Vector3(0.6f, 0.7f, 2.4f), greyDark);
            }
            foreach (var x in new[] { -1.4f, 1.4f }) m.Box(Parts.At(x, 0.55f, -1.0f), new Vector3(0.12f, 1.1f, 0.12f), Dark);
            m.Box(Parts.At(0, 0.55f, 4.0f), new Vector3(0.12f, 1.1f, 0.12f), Dark);
        }, new Vector3(0, 1.8f, -0.3f), new Vector3(11f, 2.4f, 15f), 4f);
        // A bare holder with no mesh: the four markers are two outer points at x 2.5 and two inner
        // ones at 1.2, set 1.0 further forward.
        var missiles = Parts.Child(body, "F22Missiles", new Vector3(0, 1.2f, 0));
        Parts.Child(missiles, "F22MuzzleFlash1", new Vector3(-2.5f, 0, -0.5f));
        Parts.Child(missiles, "F22MuzzleFlash2", new Vector3(2.5f, 0, -0.5f));
        Parts.Child(missiles, "F22MuzzleFlash3", new Vector3(-1.2f, 0, 0.5f));
        Parts.Child(missiles, "F22MuzzleFlash4", new Vector3(1.2f, 0, 0.5f));
        Finish(root);
    }

    /// <summary>
    /// Makes one track whose underside rests on y = 0, since its centre is placed at half its
    /// height. The name matters twice: it names the child object and it selects the material.
    /// </summary>
    static void Track(SceneObject body, string name, float x, float length, float height, float width)
    {
        var track = Parts.MeshChild(body, name, new Vector3(x, height / 2, 0), m =>
        {
            m.Box(Parts.At(0, 0, 0), new Vector3(width, height, length), Dark);
            // Twelve cleats, each centred in its twelfth of the length. For a length of 6.2 they
            // run from z -2.84 to 2.84, about 0.52 apart, and stand slightly above the top face.
            for (int i = 0; i < 12; i++) m.Box(Parts.At(0, height / 2 + 0.01f, -length / 2 + (i + 0.5f) * length / 12), new Vector3(width * 1.02f, 0.03f, 0.12f), Steel);
        });
        // Replaces the material MeshChild assigned, so the track shows the striped texture. Both
        // tracks of a tank ask for the same material and so share its scroll offset.
        track.GetComponent<MeshRenderer>()!.material = TrackMaterials.For(name);
    }

    /// <summary>
    /// Places one front pair and the number of back pairs that ContentNames.MachineBackPairs gives
    /// for this kind, which must have an entry there. Wheel centres are at height radius, so the
    /// wheels touch the ground.
    /// </summary>
    static void RoadWheels(SceneObject body, string kind, float halfWidth, float radius, float front, float back)
    {
        CarTemplates.Wheel(body, kind + "WheelLF", new Vector3(-halfWidth, radius, front), radius);
        CarTemplates.Wheel(body, kind + "WheelRF", new Vector3(halfWidth, radius, front), radius);
        for (int i = 1; i <= ContentNames.MachineBackPairs[kind]; i++)
        {
            // Back pairs start at back and step a third of the way to front. For the tank that is
            // -2.3, -0.77 and 0.77; a fourth pair would land on the front wheels at 2.3, so keep
            // the count to three or fewer.
            float z = back + (i - 1) * (front - back) / 3f;
            CarTemplates.Wheel(body, kind + "WheelLB" + i, new Vector3(-halfWidth, radius, z), radius);
            CarTemplates.Wheel(body, kind + "WheelRB" + i, new Vector3(halfWidth, radius, z), radius);
        }
    }

    static void Tank(SceneObject root)
    {
        var body = Body(root, "Tank", m =>
        {
            m.Box(Parts.At(0, 1.05f, -0.2f), new Vector3(3.0f, 0.9f, 5.6f), Olive);
            m.Wedge(MeshBuilder.At(new Vector3(0, 1.05f, 3.0f), new Vector3(0, 180, 0)), new Vector3(3.0f, 0.9f, 0.9f), Olive);
            m.Box(Parts.At(0, 0.95f, 0), new Vector3(3.6f, 0.1f, 6.0f), OliveDark);
        }, new Vector3(0, 1.1f, 0), new Vector3(3.6f, 1.6f, 6.6f), 3.6f);
        Track(body, "TankLeftTrack", -1.55f, 6.2f, 1.0f, 0.6f);
        Track(body, "TankRightTrack", 1.55f, 6.2f, 1.0f, 0.6f);
        RoadWheels(body, "Tank", 1.55f, 0.4f, 2.3f, -2.3f);
        // The pivot height of 1.5 is the hull's top, 1.05 + 0.45, so the turret turns on the deck
        // without sinking into it.
        var turret = Parts.MeshChild(body, "TankTurret", new Vector3(0, 1.5f, -0.4f), m =>
        {
            m.Box(Parts.At(0, 0.4f, 0), new Vector3(2.2f, 0.8f, 2.6f), Olive);
            m.Wedge(MeshBuilder.At(new Vector3(0, 0.4f, 1.6f), new Vector3(0, 180, 0)), new Vector3(2.2f, 0.8f, 0.6f), Olive);
            m.Cylinder(Parts.At(0.5f, 0.9f, -0.3f), 0.35f, 0.25f, 8, OliveDark);
        });
        // A child of the turret, so it follows the turret's turn and can be pitched about its own
        // root. The muzzle sleeve ends at z 3.75 and the flash marker sits at 3.8.
        var barrel = Parts.MeshChild(turret, "TankTurretBarrel", new Vector3(0, 0.45f, 1.6f), m =>
        {
            m.Box(Parts.At(0, 0, 0.2f), new Vector3(0.5f, 0.45f, 0.5f), OliveDark);
            m.Cylinder(Parts.AlongZ(new Vector3(0, 0, 2.0f)), 0.12f, 3.4f, 8, OliveDark);
            m.Cylinder(Parts.AlongZ(new Vector3(0, 0, 3.5f)), 0.17f, 0.5f, 8, OliveDark);
        });
        Parts.Child(barrel, "TankMuzzleFlash", new Vector3(0, 0, 3.8f));
        Finish(root);
    }

    static void MammothTank(SceneObject root)
    {
        var red = Parts.C("#6e3a2a"); var redDark = Parts.C("#4a261c");
        // The collider's width of 5.4 matches the outer edges of the tracks: 2.2 plus half of 1.0
        // on each side.
        var body = Body(root, "MammothTank", m =>
        {
            m.Box(Parts.At(0, 1.3f, -0.2f), new Vector3(3.8f, 1.2f, 7.0f), red);
            m.Wedge(MeshBuilder.At(new Vector3(0, 1.3f, 3.8f), new Vector3(0, 180, 0)), new Vector3(3.8f, 1.2f, 1.0f), red);
        }, new Vector3(0, 1.4f, 0), new Vector3(5.4f, 2.2f, 8.4f), 4.5f);
        Track(body, "MammothTankTrackLeft", -2.2f, 8.0f, 1.4f, 1.0f);
        Track(body, "MammothTankTrackRight", 2.2f, 8.0f, 1.4f, 1.0f);
        RoadWheels(body, "MammothTank", 2.2f, 0.55f, 3.0f, -3.0f);
        var turret = Parts.MeshChild(body, "MammothTankTurret", new Vector3(0, 1.9f, -0.6f), m =>
        {
            m.Box(Parts.At(0, 0.55f, 0), new Vector3(3.0f, 1.1f, 3.4f), red);
            m.Wedge(MeshBuilder.At(new Vector3(0, 0.55f, 2.1f), new Vector3(0, 180, 0)), new Vector3(3.0f, 1.1f, 0.8f), red);
        });
        var barrels = Parts.MeshChild(turret, "MammothTankBarrels", new Vector3(0, 0.6f, 2.2f), m =>
        {
            foreach (var x in new[] { -0.45f, 0.45f }) m.Cylinder(Parts.AlongZ(new Vector3(x, 0, 2.0f)), 0.16f, 4.0f, 8, redDark);
            m.Box(Parts.At(0, 0, 0.2f), new Vector3(1.4f, 0.6f, 0.6f), redDark);
        });
        Parts.Child(barrels, "MammothTankMuzzleFlash1", new Vector3(-0.45f, 0, 4.1f));
        Parts.Child(barrels, "MammothTankMuzzleFlash2", new Vector3(0.45f, 0, 4.1f));
        // The launchers hang from the turret and not from the barrels, so they turn with the
        // turret but keep still when the barrels pitch.
        var launchers = Parts.MeshChild(turret, "MammothTankLaunchers", new Vector3(0, 1.3f, -0.5f), m =>
        {
            foreach (var x in new[] { -1.7f, 1.7f })
            {
                m.Box(Parts.At(x, 0, 0), new Vector3(0.7f, 0.7f, 1.6f), redDark);
                // Integer division and remainder lay four tubes out two by two: i = 0 to 3 gives
                // offsets (-0.15, -0.15), (0.15, -0.15), (-0.15, 0.15) and (0.15, 0.15). At z 0.81
                // the discs show just in front of the box face at 0.8.
                for (int i = 0; i < 4; i++) m.Cylinder(Parts.AlongZ(new Vector3(x + (i % 2 - 0.5f) * 0.3f, (i / 2 - 0.5f) * 0.3f, 0.81f)), 0.1f, 0.02f, 6, Dark);
            }
        });
        Parts.Child(launchers, "MammothTankMuzzleFlash3", new Vector3(-1.7f, 0, 0.9f));
        Parts.Child(launchers, "MammothTankMuzzleFlash4", new Vector3(1.7f, 0, 0.9f));
        Finish(root);
    }

    /// <summary>
    /// Adds the round concrete base and its ring of blocks to a builder the caller supplies, so
    /// Turret can pass it straight to Body while MissileTurret builds and keeps the mesh itself.
    /// </summary>
    static void Emplacement(MeshBuilder m)
    {
        m.Cylinder(Parts.At(0, 0.4f, 0), 1.8f, 0.8f, 10, Concrete);
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f;
            // Sine gives x and cosine gives z, so block 0 stands straight ahead at z 2.1 and block
            // 1 at about (1.23, 1.70). Yawing by the same angle keeps each block's long side along
            // the ring.
            m.Box(MeshBuilder.At(new Vector3(MathF.Sin(a * MathF.PI / 180) * 2.1f, 0.35f, MathF.Cos(a * MathF.PI / 180) * 2.1f), new Vector3(0, a, 0)), new Vector3(1.2f, 0.7f, 0.5f), Sand);
        }
    }

    static void Turret(SceneObject root)
    {
        var body = Body(root, "Turret", Emplacement, new Vector3(0, 1.0f, 0), new Vector3(3.6f, 2.0f, 3.6f), 3f);
        // The pivot at 0.8 is the top of the concrete base.
        var turret = Parts.MeshChild(body, "TurretTurret", new Vector3(0, 0.8f, 0), m =>
        {
            m.Cylinder(Parts.At(0, 0.25f, 0), 0.6f, 0.5f, 8, Steel);
            m.Box(Parts.At(0, 0.9f, 0.1f), new Vector3(1.2f, 0.8f, 1.0f), Olive);
            m.Box(Parts.At(0, 1.0f, 0.7f), new Vector3(1.6f, 1.0f, 0.1f), OliveDark);
        });
        var guns = Parts.MeshChild(turret, "TurretGuns", new Vector3(0, 1.0f, 0.6f), m =>
        {
            foreach (var x in new[] { -0.3f, 0.3f }) m.Cylinder(Parts.AlongZ(new Vector3(x, 0, 0.8f)), 0.07f, 1.6f, 6, Dark);
        });
        Parts.Child(guns, "TurretMuzzleFlash1", new Vector3(-0.3f, 0, 1.65f));
        Parts.Child(guns, "TurretMuzzleFlash2", new Vector3(0.3f, 0, 1.65f));
        Finish(root);
    }

    /// <summary>
    /// Repeats the object layout of Body by hand, so a change to the common children there, such as
    /// Spawners or the smoke marker, has to be made here as well.
    /// </summary>
    static void MissileTurret(SceneObject root)
    {
        root.layer = GameLayers.Vehicles;
        var mb = new MeshBuilder();
        Emplacement(mb);
        // One mesh serves both drawing and collision, so the collider follows any change to
        // Emplacement.
        var mesh = mb.ToMesh("MissileTurret");
        var body = Parts.Child(root, "MissileTurret", Vector3.Zero);
        body.AddComponent<MeshFilter>().mesh = mesh;
        body.AddComponent<MeshRenderer>().material = Parts.VertexColour;
        var mc = body.AddComponent<MeshCollider>();
        mc.sharedMesh = mesh;
        // A convex collider wraps the mesh in its hull, so the gaps between the blocks count as
        // solid.
        mc.convex = true;
        Parts.Child(body, "MissileTurretSmoke", new Vector3(0, 1.2f, 0));
        Parts.Child(body, ContentNames.CameraTarget("MissileTurret"), new Vector3(0, 3f, 0));
        Parts.Child(root, "Spawners", Vector3.Zero);
        var turret = Parts.MeshChild(body, "MissileTurretTurret", new Vector3(0, 0.8f, 0), m =>
        {
            m.Cylinder(Parts.At(0, 0.3f, 0), 0.7f, 0.6f, 8, Grey);
            m.Box(Parts.At(0, 0.9f, 0), new Vector3(0.5f, 0.8f, 0.5f), Steel);
        });
        var pods = Parts.MeshChild(turret, "MissileTurretPods", new Vector3(0, 1.4f, 0), m =>
        {
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                m.Box(Parts.At(x, 0, 0), new Vector3(0.9f, 0.9f, 1.8f), Parts.C("#e8e8e0"));
                // The same two-by-two pattern as the mammoth tank's launchers, with offsets of
                // 0.2; the red discs stand just ahead of the pod face at z 0.9.
                for (int i = 0; i < 4; i++) m.Cylinder(Parts.AlongZ(new Vector3(x + (i % 2 - 0.5f) * 0.4f, (i / 2 - 0.5f) * 0.4f, 0.91f)), 0.14f, 0.02f, 6, Parts.C("#c02020"));
            }
        });
        Parts.Child(pods, "MissileTurretMuzzleFlash1", new Vector3(-0.8f, 0, 1.0f));
        Parts.Child(pods, "MissileTurretMuzzleFlash2", new Vector3(0.8f, 0, 1.0f));
        Finish(root);
    }
}

/// <summary>
/// The track materials: a striped texture whose offset the tank class scrolls. The scrolling
/// changes the material, so each run makes its own pair.
/// </summary>
public static class TrackMaterials
{
    /// <summary>
    /// Held by GameRun as per-run state; each field stays null until a track of that kind first
    /// asks for its material.
    /// </summary>
    sealed class Pair
    {
        public Material? tank, mammoth;
    }

    /// <summary>
    /// Asks GameRun on each access instead of caching the pair in a static field, which would carry
    /// one run's scrolled materials into the next.
    /// </summary>
    static Pair P => GameRun.State<Pair>();

    public static Material Tank => P.tank ??= Make("TankTrack_Material");
    public static Material Mammoth => P.mammoth ??= Make("MammothTankTrack_Material");

    /// <summary>
    /// Only the prefix counts: "MammothTankTrackLeft" gets Mammoth, while "TankLeftTrack" and any
    /// other name get Tank.
    /// </summary>
    public static Material For(string trackName) => trackName.StartsWith("Mammoth", StringComparison.Ordinal) ? Mammoth : Tank;

    static Material Make(string name)
    {
        var tex = new Texture(8, 32) { name = name, pointFilter = true };
        // Stripes are four rows high: rows 0 to 3 dark, 4 to 7 light, and so on. The 32 rows hold
        // four whole dark and light pairs, so the pattern meets itself without a seam when the
        // offset wraps; keep the height a multiple of 8.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, (y / 4) % 2 == 0 ? Parts.C("#2a2a2a") : Parts.C("#5a5a5a"));
        // Apply comes after the pixel writes, so that the finished stripes are what gets used for
        // drawing.
        tex.Apply();
        // White leaves the stripe colours untinted.
        return new Material(Color.white) { name = name, mainTexture = tex };
    }
}
