/*
 * Builds road vehicles in code from a table of sizes and colours. Register gives the resource
 * registry one callback per name in ContentNames.Cars, and the callback looks the name up in
 * Shapes and runs Build on the root it receives. Build draws the body as a single mesh, through
 * Truck when cabLength is above zero and as a cabin car otherwise, lets the shape's extras draw
 * into that same mesh, then adds the collider, the wheels and the named marker children. Heights
 * start from a floor of 0.9 wheel radii, which Build, Roof and the extras each work out again, so
 * a change to that factor has to be made in each place.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>Shape and paint of one road vehicle. Lengths in metres; the car faces +Z.</summary>
public sealed record CarShape
{
    /// <summary>
    /// bodyHeight is measured up from the floor line, not from the ground. With the defaults the
    /// floor is 0.36 * 0.9 = 0.324, the body ends at 0.974 and the roof at 1.574.
    /// </summary>
    public float length = 4.4f, width = 1.8f, bodyHeight = 0.65f;
    /// <summary>
    /// cabinOffset moves the cabin's centre along Z, negative towards the rear: the default cabin
    /// runs from -1.3 to 0.9. Truck reads none of these three.
    /// </summary>
    public float cabinLength = 2.2f, cabinHeight = 0.6f, cabinOffset = -0.2f;
    /// <summary>
    /// Also sets the ground clearance and the spacing of the back wheel pairs, so a larger wheel
    /// lifts the whole body.
    /// </summary>
    public float wheelRadius = 0.36f;
    /// <summary>
    /// Counts back pairs only; Build adds one front pair regardless. Zero would leave the rear
    /// without wheels.
    /// </summary>
    public int backPairs = 1;
    public Color paint = Parts.C("#b02a2a");
    /// <summary>
    /// Null falls back to paint. It colours the lower 60% of a cabin car's body and is not read for
    /// trucks.
    /// </summary>
    public Color? lower;
    /// <summary>
    /// Null falls back to paint. It also colours the upright band across the middle of the cabin.
    /// </summary>
    public Color? roof;
    /// <summary>A cab in front and a load behind (trucks): cab length, load colour and height.</summary>
    public float cabLength;
    public Color load = Parts.C("#c8c8c8");
    /// <summary>
    /// Measured from 0.5 above the floor line. For a tank it is the diameter, for a flat load the
    /// height of the side boards.
    /// </summary>
    public float loadHeight;
    /// <summary>
    /// Truck tests these in the order tank, cloth, flat and takes the first that is set; with none
    /// set the load is a closed box.
    /// </summary>
    public bool tankLoad, clothLoad, flatLoad;
    /// <summary>
    /// Called after the base shape is drawn, with the same builder, so its coordinates are those of
    /// the body: origin at ground level in the middle of the vehicle.
    /// </summary>
    public Action<MeshBuilder, CarShape>? extras;
}

/// <summary>
/// Cars, vans, buses and trucks. Each template: root "Kind_Prefab" (no mesh), body "Kind" with
/// the mesh and the box collider, wheels "KindWheelLF/RF/LB1/RB1..." under the body,
/// "KindSmoke" at the engine, "CameraKindTarget" above the roof, and an empty "Spawners".
/// </summary>
public static class CarTemplates
{
    static readonly Color Glass = Parts.C("#27384a"), Tyre = Parts.C("#151515"), Rim = Parts.C("#9aa0a8"), Head = Parts.C("#fff4c0"), Tail = Parts.C("#d01010"), Black = Parts.C("#141414");

    /// <summary>
    /// Needs an entry for each name in ContentNames.Cars: a missing one throws from the indexer,
    /// and only when that template is built, not at registration. Values left out of an entry keep
    /// the CarShape defaults.
    /// </summary>
    public static readonly Dictionary<string, CarShape> Shapes = new()
    {
        ["TrafficSedan"] = new() { paint = Parts.C("#a8262a") },
        ["TrafficHatchback"] = new() { length = 3.7f, cabinLength = 2.0f, cabinOffset = -0.6f, paint = Parts.C("#7fb03a") },
        ["TrafficSportsCar"] = new() { length = 4.3f, width = 1.9f, bodyHeight = 0.5f, cabinLength = 1.6f, cabinHeight = 0.42f, cabinOffset = -0.4f, paint = Parts.C("#f07a10"), wheelRadius = 0.34f, extras = Spoiler },
        ["TrafficTaxi"] = new() { paint = Parts.C("#f2c21a"), extras = TaxiSign },
        ["TrafficPolice"] = new() { paint = Parts.C("#f4f4f4"), lower = Parts.C("#151515"), extras = LightBar },
        ["PoliceCar"] = new() { paint = Parts.C("#f4f4f4"), lower = Parts.C("#151515"), extras = LightBar },
        ["TrafficVan"] = new() { length = 4.9f, width = 2.0f, bodyHeight = 1.0f, cabinLength = 3.9f, cabinHeight = 0.9f, cabinOffset = -0.4f, paint = Parts.C("#e8e8e0"), roof = Parts.C("#e8e8e0"), extras = VanSide },
        ["Van"] = new() { length = 4.9f, width = 2.0f, bodyHeight = 1.0f, cabinLength = 3.9f, cabinHeight = 0.9f, cabinOffset = -0.4f, paint = Parts.C("#6f7680"), roof = Parts.C("#6f7680"), extras = VanSide },
        ["SwatVan"] = new() { length = 5.2f, width = 2.1f, bodyHeight = 1.1f, cabinLength = 4.1f, cabinHeight = 1.0f, cabinOffset = -0.4f, paint = Parts.C("#1c2433"), roof = Parts.C("#1c2433"), extras = SwatMarks },
        ["Limousine"] = new() { length = 7.2f, width = 1.9f, cabinLength = 4.8f, cabinOffset = -0.4f, paint = Parts.C("#0e0e10"), backPairs = 2, extras = Chrome },
        ["TrafficBus"] = new() { length = 11f, width = 2.5f, bodyHeight = 1.4f, cabinLength = 10.6f, cabinHeight = 1.3f, cabinOffset = 0f, wheelRadius = 0.5f, paint = Parts.C("#2a62b8"), roof = Parts.C("#f0f0f0"), backPairs = 2 },
        ["TrafficSchoolBus"] = new() { length = 10f, width = 2.4f, bodyHeight = 1.4f, cabinLength = 8.2f, cabinHeight = 1.2f, cabinOffset = -0.8f, wheelRadius = 0.5f, paint = Parts.C("#f5b800"), roof = Parts.C("#f5b800"), backPairs = 1, extras = SchoolStripes },
        ["TrafficDeliveryTruck"] = new() { length = 6.5f, width = 2.3f, bodyHeight = 0.9f, wheelRadius = 0.45f, cabLength = 2f, paint = Parts.C("#3060a0"), load = Parts.C("#d8cfb8"), loadHeight = 2.2f },
        ["TrafficTruck"] = new() { length = 7f, width = 2.4f, bodyHeight = 0.9f, wheelRadius = 0.5f, cabLength = 2.2f, paint = Parts.C("#c02020"), load = Parts.C("#6a5a48"), loadHeight = 0.6f, flatLoad = true, backPairs = 2 },
        ["TrafficTruckTrailer"] = new() { length = 13f, width = 2.5f, bodyHeight = 0.9f, wheelRadius = 0.5f, cabLength = 2.4f, paint = Parts.C("#2a7a40"), load = Parts.C("#c8ccd0"), loadHeight = 2.6f, backPairs = 3 },
        ["TrafficTruckGasTrailer"] = new() { length = 13f, width = 2.5f, bodyHeight = 0.9f, wheelRadius = 0.5f, cabLength = 2.4f, paint = Parts.C("#e8e8e8"), load = Parts.C("#d4d8dc"), loadHeight = 2.2f, tankLoad = true, backPairs = 3 },
        ["ArmyTruck"] = new() { length = 7f, width = 2.4f, bodyHeight = 1.0f, wheelRadius = 0.55f, cabLength = 2.3f, paint = Parts.C("#4e5a30"), load = Parts.C("#434d29"), loadHeight = 0.8f, flatLoad = true, backPairs = 2 },
        ["ArmyTruckCloth"] = new() { length = 7f, width = 2.4f, bodyHeight = 1.0f, wheelRadius = 0.55f, cabLength = 2.3f, paint = Parts.C("#4e5a30"), load = Parts.C("#8a8256"), loadHeight = 2.0f, clothLoad = true, backPairs = 2 },
    };

    /// <summary>
    /// Only stores callbacks; no mesh or object is made until the registry runs one.
    /// </summary>
    public static void Register(ResourceRegistry res)
    {
        foreach (var kind in ContentNames.Cars)
        {
            // Declared inside the loop, so each callback captures its own name.
            var k = kind;
            res.RegisterTemplate(ContentNames.VehiclePath(k), root => Build(root, k, Shapes[k]));
        }
    }

    /// <summary>Back wheel pairs of a kind (the tests check that many exist).</summary>
    public static int BackPairs(string kind) => Shapes[kind].backPairs;

    /// <summary>
    /// The body sits at the root's origin, so positions here are the same for both. Child names are
    /// put together from the kind, so renaming a kind renames its wheels and markers too.
    /// </summary>
    static void Build(SceneObject root, string kind, CarShape s)
    {
        root.layer = GameLayers.Vehicles;
        root.AddComponent<RigidPartGroup>();  // body and wheels in one draw
        float floor = s.wheelRadius * 0.9f, top = floor + s.bodyHeight;
        float hl = s.length / 2, hw = s.width / 2;
        var body = Parts.MeshChild(root, kind, Vector3.Zero, m =>
        {
            // A positive cabLength is the only thing that makes a shape a truck; the load flags
            // alone do nothing.
            if (s.cabLength > 0) Truck(m, s, floor, top);
            else
            {
                var lower = s.lower ?? s.paint;
                // Two stacked boxes: this one fills the body from 0 to 60% of its height and the
                // next from 60 to 100%. On the sedan they meet at 0.324 + 0.39 = 0.714.
                m.Box(Parts.At(0, floor + s.bodyHeight * 0.3f, 0), new Vector3(s.width, s.bodyHeight * 0.6f, s.length), lower);
                m.Box(Parts.At(0, floor + s.bodyHeight * 0.8f, 0), new Vector3(s.width, s.bodyHeight * 0.4f, s.length), s.paint);
                // Glass all round the cabin with a painted roof on top reads as a car from any side.
                m.Box(Parts.At(0, top + s.cabinHeight * 0.45f, s.cabinOffset), new Vector3(s.width * 0.92f, s.cabinHeight * 0.9f, s.cabinLength), Glass);
                // Spans 86 to 100% of the cabin height while the glass ends at 90%, so the two
                // overlap and leave no slit.
                m.Box(Parts.At(0, top + s.cabinHeight * 0.93f, s.cabinOffset), new Vector3(s.width * 0.94f, s.cabinHeight * 0.14f, s.cabinLength * 0.96f), s.roof ?? s.paint);
                // A thin slab right through the cabin, 2% of the body width wider than the glass,
                // so only its edges show, as a painted pillar on each side.
                m.Box(Parts.At(0, top + s.cabinHeight * 0.45f, s.cabinOffset), new Vector3(s.width * 0.94f, s.cabinHeight * 0.9f, 0.12f), s.roof ?? s.paint);
            }
            // Lamps are centred on the end faces, so half of their 5 cm depth sticks out. This
            // runs for trucks as well, whose cab and load reach the same ends.
            foreach (var x in new[] { -hw + 0.3f, hw - 0.3f })
            {
                m.Box(Parts.At(x, floor + s.bodyHeight * 0.65f, hl), new Vector3(0.35f, 0.16f, 0.05f), Head);
                m.Box(Parts.At(x, floor + s.bodyHeight * 0.65f, -hl), new Vector3(0.3f, 0.14f, 0.05f), Tail);
            }
            // Bumpers reach from 1 cm inside the end to 9 cm beyond it, so the mesh is a little
            // longer than the collider.
            m.Box(Parts.At(0, floor + 0.12f, hl + 0.04f), new Vector3(s.width * 0.96f, 0.16f, 0.1f), Black);
            m.Box(Parts.At(0, floor + 0.12f, -hl - 0.04f), new Vector3(s.width * 0.96f, 0.16f, 0.1f), Black);
            s.extras?.Invoke(m, s);
        });
        // A truck's cab roof ends 1.06 above top, so the minimum of 1.3 keeps the collider over
        // the cab when the load is low: TrafficTruck gets 0.45 + 0.9 + 1.3 = 2.65 despite a load
        // height of 0.6.
        float bodyTop = s.cabLength > 0 ? floor + s.bodyHeight + MathF.Max(1.3f, s.loadHeight) : top + s.cabinHeight;
        // The box runs from 60% of the floor height up to bodyTop, which leaves clearance above
        // the ground. For the sedan that is 0.194 to 1.574.
        Parts.Box(body, new Vector3(0, (floor * 0.6f + bodyTop) / 2, 0), new Vector3(s.width, bodyTop - floor * 0.6f, s.length));

        // Axles sit 18% of the length in from each end but at least 0.9, which applies below 5 m.
        // The 4.4 m sedan gets 1.3 in front, the 11 m bus 5.5 - 1.98 = 3.52.
        float frontZ = hl - MathF.Max(0.9f, s.length * 0.18f), backZ = -hl + MathF.Max(0.9f, s.length * 0.18f);
        // Left is -X. The hub is one radius up, so the tyre touches y = 0, and 0.15 in from the
        // side, so the 0.3 wide rim ends flush with the body.
        Wheel(body, kind + "WheelLF", new Vector3(-hw + 0.15f, s.wheelRadius, frontZ), s.wheelRadius);
        Wheel(body, kind + "WheelRF", new Vector3(hw - 0.15f, s.wheelRadius, frontZ), s.wheelRadius);
        // Pair 1 is the rearmost and higher numbers go forward, 2.3 radii apart, which leaves 0.3
        // radii between tyres. A 13 m trailer has them at -4.16, -3.01 and -1.86.
        for (int i = 1; i <= s.backPairs; i++)
        {
            float z = backZ + (i - 1) * (s.wheelRadius * 2.3f);
            Wheel(body, kind + "WheelLB" + i, new Vector3(-hw + 0.15f, s.wheelRadius, z), s.wheelRadius);
            Wheel(body, kind + "WheelRB" + i, new Vector3(hw - 0.15f, s.wheelRadius, z), s.wheelRadius);
        }
        Parts.Child(body, kind + "Smoke", new Vector3(0, top, hl - 0.8f));
        Parts.Child(body, ContentNames.CameraTarget(kind), new Vector3(0, bodyTop + 0.5f, 0));
        Parts.Child(root, "Spawners", Vector3.Zero);
        // Has to come after the last child is added, so that the wheels and markers get the layer
        // too.
        root.SetLayerRecursively(GameLayers.Vehicles);
    }

    /// <summary>
    /// The mesh is built round the child's own origin and the position goes into the child, so
    /// turning the child about X spins the wheel in place.
    /// </summary>
    public static void Wheel(SceneObject body, string name, Vector3 at, float r)
    {
        Parts.MeshChild(body, name, at, m =>
        {
            m.Cylinder(Parts.AlongX(Vector3.Zero), r, 0.28f, 10, Tyre);
            // 2 cm wider than the tyre, so the rim shows 1 cm proud on both faces instead of being
            // buried inside it.
            m.Cylinder(Parts.AlongX(Vector3.Zero), r * 0.55f, 0.3f, 6, Rim);
        });
    }

    /// <summary>
    /// Draws chassis, cab and load into the body mesh. The cab is flush with the front end and the
    /// load with the rear.
    /// </summary>
    static void Truck(MeshBuilder m, CarShape s, float floor, float top)
    {
        float hl = s.length / 2, cabZ = hl - s.cabLength / 2;
        m.Box(Parts.At(0, floor + 0.2f, 0), new Vector3(s.width * 0.8f, 0.3f, s.length), Black);
        // Reaches from the floor to 0.4 above top. The glass starts at top + 0.2 inside it, so
        // glass shows only from 0.4 to 0.9, where the roof slab begins.
        m.Box(Parts.At(0, (floor + top) / 2 + 0.2f, cabZ), new Vector3(s.width, s.bodyHeight + 0.4f, s.cabLength), s.paint);
        m.Box(Parts.At(0, top + 0.55f, cabZ - 0.1f), new Vector3(s.width * 0.96f, 0.7f, s.cabLength * 0.8f), Glass);
        m.Box(Parts.At(0, top + 0.98f, cabZ - 0.1f), new Vector3(s.width, 0.16f, s.cabLength * 0.85f), s.paint);
        // The 0.3 is the gap behind the cab. For TrafficTruck the load is 7 - 2.2 - 0.3 = 4.5
        // long, from -3.5 to 1.0, and the cab begins at 1.3.
        float loadLen = s.length - s.cabLength - 0.3f, loadZ = -hl + loadLen / 2;
        float baseY = floor + 0.5f;
        if (s.tankLoad)
        {
            // The stripe below sits at mid height, where the tank is widest, and is 4 cm wider
            // than it, so 2 cm shows on each side.
            m.Cylinder(Parts.AlongZ(new Vector3(0, baseY + s.loadHeight / 2, loadZ)), s.loadHeight / 2, loadLen, 12, s.load);
            m.Box(Parts.At(0, baseY + s.loadHeight / 2, loadZ), new Vector3(s.loadHeight + 0.04f, 0.25f, loadLen * 0.9f), Parts.C("#c02020"));
        }
        else if (s.clothLoad)
        {
            m.Box(Parts.At(0, baseY + 0.2f, loadZ), new Vector3(s.width, 0.4f, loadLen), s.paint);
            // Canvas walls above a 0.4 painted board, so loadHeight has to be more than 0.4. The
            // cylinder centred on their top edge has half their width as its radius, so its upper
            // half forms the arched cover.
            m.Box(Parts.At(0, baseY + 0.4f + (s.loadHeight - 0.4f) / 2, loadZ), new Vector3(s.width * 0.98f, s.loadHeight - 0.4f, loadLen * 0.98f), s.load);
            m.Cylinder(Parts.AlongZ(new Vector3(0, baseY + s.loadHeight, loadZ)), s.width * 0.49f, loadLen * 0.98f, 10, s.load);
        }
        else if (s.flatLoad)
        {
            // An open bed: a floor in darkened paint, two side boards and a tailboard, with
            // nothing drawn across the cab end.
            m.Box(Parts.At(0, baseY + 0.1f, loadZ), new Vector3(s.width, 0.2f, loadLen), s.paint * 0.8f);
            foreach (var x in new[] { -s.width / 2 + 0.05f, s.width / 2 - 0.05f })
                m.Box(Parts.At(x, baseY + 0.2f + s.loadHeight / 2, loadZ), new Vector3(0.1f, s.loadHeight, loadLen), s.load);
            m.Box(Parts.At(0, baseY + 0.2f + s.loadHeight / 2, -hl + 0.05f), new Vector3(s.width, s.loadHeight, 0.1f), s.load);
        }
        else m.Box(Parts.At(0, baseY + s.loadHeight / 2, loadZ), new Vector3(s.width, s.loadHeight, loadLen), s.load);
    }

    /// <summary>
    /// Equals Build's roof height for cabin cars. It leaves out cabLength and loadHeight, so it
    /// does not give the top of a truck.
    /// </summary>
    static float Roof(CarShape s) => s.wheelRadius * 0.9f + s.bodyHeight + s.cabinHeight;

    static void LightBar(MeshBuilder m, CarShape s)
    {
        // The lamps are 0.14 high, so 0.08 puts their underside 1 cm above the roof. Taking z from
        // cabinOffset lets a caller shift the bar with an altered copy of the shape.
        float y = Roof(s) + 0.08f, z = s.cabinOffset;
        m.Box(Parts.At(-0.3f, y, z), new Vector3(0.55f, 0.14f, 0.25f), Parts.C("#2040ff"));
        m.Box(Parts.At(0.3f, y, z), new Vector3(0.55f, 0.14f, 0.25f), Parts.C("#ff2020"));
        // A black door panel with a white star marks it as police from the side.
        float floor = s.wheelRadius * 0.9f;
        // Draws one plain 22 cm square per side, its inner face touching the bodywork.
        foreach (var x in new[] { -s.width / 2 - 0.01f, s.width / 2 + 0.01f })
            m.Box(Parts.At(x, floor + s.bodyHeight * 0.75f, 0.2f), new Vector3(0.02f, 0.22f, 0.22f), Parts.C("#d4a420"));
    }

    static void TaxiSign(MeshBuilder m, CarShape s)
    {
        float y = Roof(s) + 0.12f;
        m.Box(Parts.At(0, y, s.cabinOffset), new Vector3(0.6f, 0.22f, 0.25f), Parts.C("#fff8d0"));
        float floor = s.wheelRadius * 0.9f;
        // Eight dark checks per side from z = -1.4 to 1.4, 0.2 long with 0.2 between them. The
        // positions are fixed and do not scale with the length.
        for (int i = 0; i < 8; i++)
            foreach (var x in new[] { -s.width / 2 - 0.01f, s.width / 2 + 0.01f })
                m.Box(Parts.At(x, floor + s.bodyHeight * 0.55f, -1.4f + i * 0.4f), new Vector3(0.02f, 0.1f, 0.2f), Black);
    }

    static void Spoiler(MeshBuilder m, CarShape s)
    {
        float y = s.wheelRadius * 0.9f + s.bodyHeight + 0.25f;
        m.Box(Parts.At(0, y, -s.length / 2 + 0.2f), new Vector3(s.width * 0.9f, 0.06f, 0.35f), Black);
        // The post runs from just under the body top to just inside the wing, so it joins both.
        m.Box(Parts.At(0, y - 0.14f, -s.length / 2 + 0.2f), new Vector3(0.08f, 0.25f, 0.1f), Black);
        // Runs from -0.69 to 1.89 on the 4.3 m car, but the cabin hides it up to 0.4, so it shows
        // on the bonnet only.
        m.Box(Parts.At(0, s.wheelRadius * 0.9f + s.bodyHeight + 0.01f, 0.6f), new Vector3(0.3f, 0.02f, s.length * 0.6f), Parts.C("#101010"));
    }

    /// <summary>
    /// The panel is wider than both glass and pillar, so it covers them. On the 4.9 m van it spans
    /// -2.35 to 0.25 and leaves the front 1.3 of the cabin glazed. cabinLength has to be above 1.3.
    /// </summary>
    static void VanSide(MeshBuilder m, CarShape s)
    {
        float floor = s.wheelRadius * 0.9f;
        // Vans have a windowless load box: paint over the rear glass.
        m.Box(Parts.At(0, floor + s.bodyHeight + s.cabinHeight * 0.45f, -s.length / 2 + (s.cabinLength - 1.2f) / 2 + 0.05f), new Vector3(s.width * 0.95f, s.cabinHeight * 0.92f, s.cabinLength - 1.3f), s.paint);
    }

    static void SwatMarks(MeshBuilder m, CarShape s)
    {
        VanSide(m, s);
        float floor = s.wheelRadius * 0.9f;
        foreach (var x in new[] { -s.width / 2 - 0.02f, s.width / 2 + 0.02f })
            m.Box(Parts.At(x, floor + s.bodyHeight + 0.3f, -0.6f), new Vector3(0.02f, 0.35f, 2.4f), Parts.C("#e8e8e8"));
        // The copy changes only where the bar sits, over the front of the roof; the entry in
        // Shapes stays as it was.
        LightBar(m, s with { cabinOffset = 1.2f });
    }

    static void Chrome(MeshBuilder m, CarShape s)
    {
        float floor = s.wheelRadius * 0.9f;
        foreach (var x in new[] { -s.width / 2 - 0.01f, s.width / 2 + 0.01f })
            m.Box(Parts.At(x, floor + s.bodyHeight * 0.55f, 0), new Vector3(0.02f, 0.06f, s.length * 0.9f), Parts.C("#c8ccd4"));
    }

    /// <summary>
    /// The bonnet starts where the passenger box ends: the cabin reaches -0.8 + 4.1 = 3.3 and the
    /// bonnet covers 3.3 to 4.9. A new length or cabin size needs both checked.
    /// </summary>
    static void SchoolStripes(MeshBuilder m, CarShape s)
    {
        float floor = s.wheelRadius * 0.9f;
        foreach (var x in new[] { -s.width / 2 - 0.01f, s.width / 2 + 0.01f })
        {
            m.Box(Parts.At(x, floor + s.bodyHeight * 0.5f, 0), new Vector3(0.02f, 0.08f, s.length * 0.95f), Black);
            m.Box(Parts.At(x, floor + s.bodyHeight * 0.9f, 0), new Vector3(0.02f, 0.08f, s.length * 0.95f), Black);
        }
        // The school bus's short bonnet in front of the passenger box.
        m.Box(Parts.At(0, floor + s.bodyHeight + 0.1f, s.length / 2 - 0.9f), new Vector3(s.width * 0.8f, 0.2f, 1.6f), s.paint);
    }
}
