/*
 * Builds the layout of a square street grid on the XZ plane, from road rectangles and building
 * shells down to props, lanes and way points. Generate is the way in, since the constructor is
 * private. It runs the steps in a fixed order because later ones read what earlier ones stored:
 * street furniture needs the sidewalks and roads, traffic loops need the districts, and mission
 * spots need the sidewalks and the finished prop list. One RandomSource passes through the steps,
 * so adding, dropping or reordering a single draw changes everything drawn after it for the same
 * seed.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>A rectangle on the ground (XZ), with what it is for.</summary>
public readonly record struct GroundRect(float minX, float minZ, float maxX, float maxZ, string kind)
{
    public Vector3 Center => new((minX + maxX) / 2, 0, (minZ + maxZ) / 2);
    /// <summary>
    /// All four edges count as inside, so a point on a shared border belongs to both neighbours.
    /// This lets touching rectangles, such as a sidewalk and the crossing beside it, join without a
    /// gap.
    /// </summary>
    public bool Contains(float x, float z) => x >= minX && x <= maxX && z >= minZ && z <= maxZ;
    public float Width => maxX - minX;
    public float Depth => maxZ - minZ;
}

/// <summary>
/// The value names are also data: PlanBlock stores them through ToString as the kind of each lot,
/// so renaming one changes that string.
/// </summary>
public enum District { Residential, Downtown, Park, Industrial, Airfield, Harbour }

/// <summary>The centre line of one lane, driven from <see cref="from"/> to <see cref="to"/> (traffic keeps right).</summary>
public readonly record struct LanePlan(Vector3 from, Vector3 to)
{
    /// <summary>
    /// Needs two distinct ends, because normalizing a zero-length vector gives NaN.
    /// </summary>
    public Vector3 Direction => Vector3.Normalize(to - from);

    /// <summary>Distance of a point from the lane's centre line (in XZ), and whether it lies along the lane.</summary>
    public bool Holds(Vector3 p, float tolerance)
    {
        // Height is dropped from both vectors, so a point above or below the lane is judged by its
        // ground position alone.
        var d = to - from; d.Y = 0;
        var q = p - from; q.Y = 0;
        // Projects the point onto the lane as a fraction of its length: 0 at from, 1 at to. On a
        // lane 88 units long, a point 44 units in gives 0.5.
        float t = Vector3.Dot(q, d) / d.LengthSquared();
        // One percent of slack at each end, 0.88 units on an 88-unit lane, keeps points at the
        // very ends from being lost to rounding.
        if (t < -0.01f || t > 1.01f) return false;
        // Taking away the part along the lane leaves the sideways offset, whose length is the
        // distance from the centre line.
        return (q - d * t).Length() <= tolerance;
    }
}

/// <summary>One building shell: a box with window bands.</summary>
public readonly record struct BuildingPlan(Vector3 center, Vector3 size, Color wall, Color windows, Color roof, District district);

/// <summary>One piece of street furniture or yard clutter; <see cref="kind"/> is its name prefix.</summary>
public readonly record struct PropPlan(string kind, Vector3 position, float yaw, bool onStreet);

/// <summary>
/// The whole city as data, made from a seed before any scene object exists, so it can be
/// checked and compared cheaply. The grid: 6 by 6 blocks of 84 units with 16-unit streets
/// (12 of road with two lanes each way, 2 of sidewalk on each side), on 100-unit centres.
/// </summary>
public sealed class CityPlan
{
    /// <summary>
    /// These constants are separate literals that must agree: Size is Blocks * Pitch (6 * 100), and
    /// Pitch is Block plus a road and its two sidewalks (84 + 12 + 4). Changing one means changing
    /// the others, and also the block indices written out in DistrictOf, Streets and Airfield.
    /// </summary>
    public const float Size = 600f;
    public const float Half = Size / 2;
    public const float Pitch = 100f;
    public const float Block = 84f;
    public const float RoadHalf = 6f;
    public const float Sidewalk = 2f;
    public const int Blocks = 6;
    public const float LaneOffset = 4.5f;   // from the street centre to the middle of the outer lane

    public int seed { get; }
    /// <summary>
    /// The first index runs along X and the second along Z. Generate fills each entry just before
    /// planning that block.
    /// </summary>
    public readonly District[,] districts = new District[Blocks, Blocks];
    public readonly List<BuildingPlan> buildings = new();
    public readonly List<PropPlan> props = new();
    public readonly List<GroundRect> roads = new();
    public readonly List<LanePlan> lanes = new();
    public readonly List<GroundRect> sidewalks = new();
    public readonly List<GroundRect> crossings = new();
    /// <summary>
    /// Filled in the order of the block loops, so block (i, j) is at index i * Blocks + j.
    /// </summary>
    public readonly List<GroundRect> lots = new();
    public readonly List<GroundRect> walkable = new();
    public readonly List<GroundRect> special = new();   // runway, water, park paths, yards
    /// <summary>
    /// Airfield blocks get no loop, so an index here does not match the index of a lot.
    /// </summary>
    public readonly List<Vector3[]> trafficLoops = new();
    public readonly List<Vector3> missionSpots = new();

    /// <summary>
    /// Runs from -300 at k = 0 to 300 at k = 6. The same formula serves both axes, as the grid is
    /// square and centred on the origin.
    /// </summary>
    public static float StreetLine(int k) => -Half + k * Pitch;            // k = 0..6
    /// <summary>
    /// Halfway between StreetLine(i) and StreetLine(i + 1): -250 for i = 0 and 250 for i = 5.
    /// </summary>
    public static float BlockCenter(int i) => -Half + Pitch / 2 + i * Pitch; // i = 0..5

    /// <summary>
    /// A fixed map that does not depend on the seed. i grows eastward and j northward, so j = 0 is
    /// the southern row with harbour and industry, and j = 5 holds the airfield. Airfield() relies
    /// on its two blocks being neighbours along X with the western one at i = 4.
    /// </summary>
    public static District DistrictOf(int i, int j) => (i, j) switch
    {
        (2 or 3, 2 or 3) => District.Downtown,
        (1, 4) or (4, 2) => District.Park,
        (4 or 5, 0) => District.Industrial,
        (4 or 5, 5) => District.Airfield,
        (0 or 1, 0) => District.Harbour,
        _ => District.Residential,
    };

    CityPlan(int seed) => this.seed = seed;

    public static CityPlan Generate(int seed)
    {
        var p = new CityPlan(seed);
        var rng = new RandomSource(seed);
        p.Streets();
        for (int i = 0; i < Blocks; i++)
            for (int j = 0; j < Blocks; j++)
            {
                // PlanBlock reads this entry to choose the layout, so it has to be set first.
                p.districts[i, j] = DistrictOf(i, j);
                p.PlanBlock(i, j, rng);
            }
        p.StreetFurniture(rng);
        p.Traffic();
        p.MissionSpots(rng);
        return p;
    }

    /// <summary>Streets: one road rectangle per segment between crossings, with sidewalks and zebra crossings.</summary>
    void Streets()
    {
        // Seven lines bound six blocks, hence the inclusive limit. Each pass lays the north-south
        // street at x = line and the east-west street at z = line together.
        for (int k = 0; k <= Blocks; k++)
        {
            float line = StreetLine(k);
            for (int s = 0; s < Blocks; s++)
            {
                // The runway crosses the street between the two airfield blocks.
                bool skipNs = k == 5 && s == 5;
                // A segment runs from the edge of one junction to the edge of the next, which
                // leaves the junction squares to the loop below. For s = 0 that is -294 to -206,
                // 88 units long.
                float a = StreetLine(s) + RoadHalf, b = StreetLine(s + 1) - RoadHalf;
                // The skipped segment is the one at x = 200 in the northernmost row. It gets no
                // road, lanes or sidewalks, and Airfield lays grass between the two lots instead.
                if (!skipNs)
                {
                    roads.Add(new GroundRect(line - RoadHalf, a, line + RoadHalf, b, "Road"));
                    // North-bound lanes east of the centre line, south-bound west of it.
                    foreach (var o in new[] { 1.5f, LaneOffset })
                    {
                        lanes.Add(new LanePlan(new Vector3(line + o, 0, a), new Vector3(line + o, 0, b)));
                        lanes.Add(new LanePlan(new Vector3(line - o, 0, b), new Vector3(line - o, 0, a)));
                    }
                    // The two outermost streets have a sidewalk on the city side only, so k = 0
                    // lacks this one and k = Blocks lacks the next.
                    if (k > 0) sidewalks.Add(new GroundRect(line - RoadHalf - Sidewalk, a, line - RoadHalf, b, "Sidewalk"));
                    if (k < Blocks) sidewalks.Add(new GroundRect(line + RoadHalf, a, line + RoadHalf + Sidewalk, b, "Sidewalk"));
                }
                roads.Add(new GroundRect(a, line - RoadHalf, b, line + RoadHalf, "Road"));
                // East-bound lanes south of the centre line, west-bound north of it.
                foreach (var o in new[] { 1.5f, LaneOffset })
                {
                    lanes.Add(new LanePlan(new Vector3(a, 0, line - o), new Vector3(b, 0, line - o)));
                    lanes.Add(new LanePlan(new Vector3(b, 0, line + o), new Vector3(a, 0, line + o)));
                }
                // Sidewalks span the whole segment, so at each block corner the north-south and
                // east-west strips overlap in a 2 by 2 square and a walker can turn there without
                // leaving them.
                if (k > 0) sidewalks.Add(new GroundRect(a, line - RoadHalf - Sidewalk, b, line - RoadHalf, "Sidewalk"));
                if (k < Blocks) sidewalks.Add(new GroundRect(a, line + RoadHalf, b, line + RoadHalf + Sidewalk, "Sidewalk"));
            }
            for (int m = 0; m <= Blocks; m++)
            {
                // Inside this loop k counts along X and m along Z, so each of the 49 junctions is
                // added once.
                float x = StreetLine(k), z = StreetLine(m);
                roads.Add(new GroundRect(x - RoadHalf, z - RoadHalf, x + RoadHalf, z + RoadHalf, "Junction"));
                // Zebra crossings on the four arms of every inner junction.
                if (k is > 0 and < Blocks && m is > 0 and < Blocks)
                {
                    // Each crossing begins at the junction's edge, is 3 deep and spans the full
                    // road width, so its ends touch the sidewalks on both sides.
                    crossings.Add(new GroundRect(x - RoadHalf, z + RoadHalf, x + RoadHalf, z + RoadHalf + 3, "Crossing"));
                    crossings.Add(new GroundRect(x - RoadHalf, z - RoadHalf - 3, x + RoadHalf, z - RoadHalf, "Crossing"));
                    crossings.Add(new GroundRect(x + RoadHalf, z - RoadHalf, x + RoadHalf + 3, z + RoadHalf, "Crossing"));
                    crossings.Add(new GroundRect(x - RoadHalf - 3, z - RoadHalf, x - RoadHalf, z + RoadHalf, "Crossing"));
                }
            }
        }
        // The rectangles are values copied at this moment; a sidewalk or crossing added later
        // would not become walkable. The block planners append their own areas afterwards.
        walkable.AddRange(sidewalks);
        walkable.AddRange(crossings);
    }

    /// <summary>
    /// Uses one draw per call, so a building's colours are part of the random sequence. Lengthening
    /// a colour list can change the picks but not the number of draws.
    /// </summary>
    static Color Shade(RandomSource rng, params string[] hex) => Color.Hex(hex[rng.Range(0, hex.Length)]);

    void PlanBlock(int i, int j, RandomSource rng)
    {
        // With h = 42 the lot ends exactly where the sidewalks begin: block 0 starts at -292,
        // which is street line -300 plus 6 of road and 2 of sidewalk.
        float cx = BlockCenter(i), cz = BlockCenter(j), h = Block / 2;
        var lot = new GroundRect(cx - h, cz - h, cx + h, cz + h, districts[i, j].ToString());
        lots.Add(lot);
        // There is no default case, so a new district needs its own entry here or its lot stays
        // bare.
        switch (districts[i, j])
        {
            case District.Downtown: Towers(lot, rng); break;
            case District.Residential: Houses(lot, rng); break;
            case District.Park: Park(lot, rng); break;
            case District.Industrial: Yard(lot, rng); break;
            case District.Airfield: Airfield(lot, i); break;
            case District.Harbour: Harbour(lot, rng); break;
        }
    }

    /// <summary>
    /// The box is stored by its centre, so y is half the height and the base rests on the ground: a
    /// height of 14 gives y = 7.
    /// </summary>
    void AddBuilding(float x, float z, float w, float d, float height, Color wall, Color windows, Color roof, District district) =>
        buildings.Add(new BuildingPlan(new Vector3(x, height / 2, z), new Vector3(w, height, d), wall, windows, roof, district));

    void Towers(GroundRect lot, RandomSource rng)
    {
        // Four towers round a plaza people can cross.
        float q = lot.Width / 4;
        foreach (var (ox, oz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // The widest tower reaches 21 + 17 = 38 from the lot's centre, which stays inside the
            // edge at 42.
            float w = rng.Range(26f, 34f), d = rng.Range(26f, 34f), hgt = rng.Range(45f, 95f);
            AddBuilding(lot.Center.X + ox * q, lot.Center.Z + oz * q, w, d, hgt,
                Shade(rng, "#8d99a6", "#a7b1ba", "#6f7d8c", "#b8b0a0", "#5c6670"), Shade(rng, "#2f4f6f", "#3a5a7a", "#26384a", "#4a6a80"), Color.Hex("#5a5a5a"), District.Downtown);
        }
        // Two strips 12 wide form a cross over the whole lot, so the plaza meets the sidewalks on
        // all four sides.
        walkable.Add(new GroundRect(lot.Center.X - 6, lot.minZ, lot.Center.X + 6, lot.maxZ, "Plaza"));
        walkable.Add(new GroundRect(lot.minX, lot.Center.Z - 6, lot.maxX, lot.Center.Z + 6, "Plaza"));
        props.Add(new PropPlan("Bench", lot.Center + new Vector3(3, 0, 8), 0, false));
        props.Add(new PropPlan("Bench", lot.Center + new Vector3(-3, 0, -8), 180, false));
        props.Add(new PropPlan("Tree", lot.Center + new Vector3(0, 0, 0), 0, false));
        props.Add(new PropPlan("BeverageMachine", lot.Center + new Vector3(5, 0, -3), 90, false));
    }

    void Houses(GroundRect lot, RandomSource rng)
    {
        // Perimeter rows of shops and flats with a courtyard in the middle.
        int perSide = rng.Range(2, 4);
        // Two buildings per side give a step of 42, three give 28.
        float step = lot.Width / perSide;
        for (int side = 0; side < 4; side++)
            for (int n = 0; n < perSide; n++)
            {
                // Centre of slot n measured from the middle of the lot: -21 and 21 for two per
                // side; -28, 0 and 28 for three.
                float along = -lot.Width / 2 + step * (n + 0.5f);
                float depth = rng.Range(14f, 20f), width = step - rng.Range(2f, 6f), hgt = rng.Range(8f, 26f);
                // Puts the outer face one unit inside the lot's edge whatever the depth. A depth
                // of 16 gives 33, with the face at 41.
                float off = lot.Width / 2 - depth / 2 - 1f;
                float x = lot.Center.X, z = lot.Center.Z, w, d;
                switch (side)
                {
                    // Sides 0 and 1 are the south and north rows, 2 and 3 the west and east ones.
                    // Width always runs along the street, so it becomes the X size in the first
                    // pair and the Z size in the second.
                    case 0: x += along; z -= off; w = width; d = depth; break;
                    case 1: x += along; z += off; w = width; d = depth; break;
                    case 2: x -= off; z += along; w = depth; d = width; break;
                    default: x += off; z += along; w = depth; d = width; break;
                }
                // Corners belong to the north and south rows; the side rows stop short of them.
                if (side >= 2 && (n == 0 || n == perSide - 1)) d = MathF.Min(d, step - 20f);
                if (d < 6f) continue;
                AddBuilding(x, z, w, d, hgt,
                    Shade(rng, "#c9b79c", "#b5651d", "#d8cfc0", "#9c6b4e", "#e3d5b8", "#8c7a6b", "#c0c8b0", "#d0a080"),
                    Shade(rng, "#354555", "#3d4d5d", "#2d3d4d"), Shade(rng, "#6a4a3a", "#505050", "#7a3a2a"), District.Residential);
            }
        // The deepest building, 20 units, has its inner face at 41 - 20 = 21 from the centre, so a
        // yard reaching 18 stays clear of the rows.
        var yard = new GroundRect(lot.Center.X - 18, lot.Center.Z - 18, lot.Center.X + 18, lot.Center.Z + 18, "Courtyard");
        special.Add(yard);
        walkable.Add(yard);
        props.Add(new PropPlan("Tree", lot.Center + new Vector3(rng.Range(-10f, 10f), 0, rng.Range(-10f, 10f)), 0, false));
        props.Add(new PropPlan("Bin", lot.Center + new Vector3(12, 0, -12), 0, false));
        props.Add(new PropPlan("Crate", lot.Center + new Vector3(-12, 0, 12), rng.Range(0f, 90f), false));
    }

    void Park(GroundRect lot, RandomSource rng)
    {
        // The with expression makes a copy, so the entry already in lots keeps its district name
        // as its kind.
        special.Add(lot with { kind = "Grass" });
        walkable.Add(lot with { kind = "Park" });
        special.Add(new GroundRect(lot.Center.X - 2, lot.minZ, lot.Center.X + 2, lot.maxZ, "Path"));
        special.Add(new GroundRect(lot.minX, lot.Center.Z - 2, lot.maxX, lot.Center.Z + 2, "Path"));
        special.Add(new GroundRect(lot.Center.X + 10, lot.Center.Z + 10, lot.Center.X + 30, lot.Center.Z + 26, "Pond"));
        // These are 22 attempts, not 22 trees: a rejected spot is not tried again. It also skips
        // the yaw draw, so changing the limits below shifts the random sequence for the blocks
        // that follow.
        for (int n = 0; n < 22; n++)
        {
            float x = rng.Range(lot.minX + 4, lot.maxX - 4), z = rng.Range(lot.minZ + 4, lot.maxZ - 4);
            // Keeps trunks 5 units from both centre lines, 3 more than the half-width of the
            // paths.
            if (MathF.Abs(x - lot.Center.X) < 5 || MathF.Abs(z - lot.Center.Z) < 5) continue;
            // The pond's rectangle widened by 2 on every side.
            if (x > lot.Center.X + 8 && z > lot.Center.Z + 8 && x < lot.Center.X + 32 && z < lot.Center.Z + 28) continue;
            props.Add(new PropPlan("Tree", new Vector3(x, 0, z), rng.Range(0f, 360f), false));
        }
        foreach (var (dx, dz, yaw) in new[] { (4f, 10f, 90f), (-4f, -10f, 270f), (10f, -4f, 0f), (-10f, 4f, 180f) })
            props.Add(new PropPlan("Bench", lot.Center + new Vector3(dx, 0, dz), yaw, false));
        props.Add(new PropPlan("Bin", lot.Center + new Vector3(4, 0, 4), 0, false));
        // Offsets from the west edge run 2, 10 and so on up to 74. Only 42 lies within 5 of the
        // centre, so the piece at 44 is left out and the path, at 40 to 44, passes between those
        // at 36 and 52.
        for (float x = lot.minX + 2; x < lot.maxX - 2; x += 8)
        {
            if (MathF.Abs(x - lot.Center.X) < 5) continue;
            props.Add(new PropPlan("Fence", new Vector3(x + 2, 0, lot.minZ + 0.5f), 0, false));
            props.Add(new PropPlan("Fence", new Vector3(x + 2, 0, lot.maxZ - 0.5f), 0, false));
        }
    }

    void Yard(GroundRect lot, RandomSource rng)
    {
        special.Add(lot with { kind = "Yard" });
        walkable.Add(lot with { kind = "Yard" });
        AddBuilding(lot.Center.X - 16, lot.Center.Z + 14, 44, 30, 14, Color.Hex("#8a8478"), Color.Hex("#404a50"), Color.Hex("#6a6a6a"), District.Industrial);
        // Integer division and remainder lay the ten containers out as two rows of five, 15 apart
        // along X and 8 along Z.
        for (int n = 0; n < 10; n++)
        {
            float x = lot.minX + 8 + (n % 5) * 15, z = lot.minZ + 10 + (n / 5) * 8;
            props.Add(new PropPlan("Container", new Vector3(x, 0, z), rng.Range(0, 2) * 180f, false));
        }
        // Three columns by four rows of barrels, 1.4 apart.
        for (int n = 0; n < 12; n++)
            props.Add(new PropPlan("RedBarrel", new Vector3(lot.maxX - 10 + (n % 3) * 1.4f, 0, lot.Center.Z + (n / 3) * 1.4f), 0, false));
        for (int n = 0; n < 6; n++)
            props.Add(new PropPlan("Crate", new Vector3(lot.maxX - 20 + n * 2f, 0, lot.maxZ - 6), rng.Range(0f, 40f), false));
    }

    void Airfield(GroundRect lot, int i)
    {
        special.Add(lot with { kind = "Grass" });
        // The western block lays the ground for both lots, while the eastern one adds only the
        // buildings and the apron. Neither draws a random number.
        if (i == 4)
        {
            // One runway over both airfield blocks and the street between them, which is grass here.
            special.Add(new GroundRect(lot.maxX, lot.minZ, lot.maxX + Pitch - Block, lot.maxZ, "Grass"));
            special.Add(new GroundRect(lot.minX + 6, lot.Center.Z - 9, lot.minX + 6 + 2 * Pitch - 12, lot.Center.Z + 9, "Runway"));
            // The width comes to 184: two lots of 84 and the 16-unit street strip between them, so
            // walkers can cross from x = 108 to x = 292 without a break.
            walkable.Add(new GroundRect(lot.minX, lot.minZ, lot.minX + 2 * Pitch - Pitch + Block, lot.maxZ, "Airfield"));
        }
        else
        {
            AddBuilding(lot.Center.X + 14, lot.maxZ - 16, 40, 24, 16, Color.Hex("#9aa4a8"), Color.Hex("#505a60"), Color.Hex("#7a8288"), District.Airfield);
            // The control tower: tall and thin beside the hangar.
            AddBuilding(lot.minX + 10, lot.maxZ - 10, 7, 7, 24, Color.Hex("#d8d8d0"), Color.Hex("#2a4a6a"), Color.Hex("#c03020"), District.Airfield);
            // Its northern edge, at maxZ - 28, is the hangar's front face, so the two touch.
            special.Add(new GroundRect(lot.Center.X - 20, lot.maxZ - 34, lot.Center.X + 34, lot.maxZ - 28, "Apron"));
        }
    }

    void Harbour(GroundRect lot, RandomSource rng)
    {
        // The southern half is water with two piers; warehouses line the quay.
        special.Add(new GroundRect(lot.minX, lot.minZ, lot.maxX, lot.Center.Z - 4, "Water"));
        special.Add(new GroundRect(lot.Center.X - 22, lot.minZ + 6, lot.Center.X - 14, lot.Center.Z - 4, "Pier"));
        special.Add(new GroundRect(lot.Center.X + 14, lot.minZ + 6, lot.Center.X + 22, lot.Center.Z - 4, "Pier"));
        // Each crane footprint is 4 by 4 and centred across its 8-wide pier, leaving 2 units on
        // either side.
        special.Add(new GroundRect(lot.Center.X - 20, lot.Center.Z - 10, lot.Center.X - 16, lot.Center.Z - 6, "Crane"));
        special.Add(new GroundRect(lot.Center.X + 16, lot.Center.Z - 10, lot.Center.X + 20, lot.Center.Z - 6, "Crane"));
        var quay = new GroundRect(lot.minX, lot.Center.Z - 4, lot.maxX, lot.maxZ, "Quay");
        special.Add(quay);
        walkable.Add(quay);
        walkable.Add(new GroundRect(lot.Center.X - 22, lot.minZ + 6, lot.Center.X - 14, lot.Center.Z - 4, "Pier"));
        walkable.Add(new GroundRect(lot.Center.X + 14, lot.minZ + 6, lot.Center.X + 22, lot.Center.Z - 4, "Pier"));
        AddBuilding(lot.Center.X - 20, lot.maxZ - 12, 34, 18, 10, Color.Hex("#7a5a40"), Color.Hex("#3a3a3a"), Color.Hex("#505050"), District.Harbour);
        AddBuilding(lot.Center.X + 22, lot.maxZ - 12, 30, 18, 12, Color.Hex("#5a6a78"), Color.Hex("#3a3a3a"), Color.Hex("#505050"), District.Harbour);
        for (int n = 0; n < 6; n++)
            props.Add(new PropPlan("Container", new Vector3(lot.minX + 10 + n * 12, 0, lot.Center.Z + 6), 90, false));
        // The crates stand in a line along the western pier. The jitter of 2 around its centre
        // line at -18 keeps their positions within its -22 to -14 width.
        for (int n = 0; n < 4; n++)
            props.Add(new PropPlan("Crate", new Vector3(lot.Center.X - 18 + rng.Range(-2f, 2f), 0, lot.Center.Z - 10 - n * 6), rng.Range(0f, 90f), false));
        for (float x = lot.minX + 2; x < lot.maxX; x += 8)
            props.Add(new PropPlan("Fence", new Vector3(x + 2, 0, lot.Center.Z - 4.5f), 0, false));
    }

    /// <summary>Lamps, lights and the small things along the sidewalks.</summary>
    void StreetFurniture(RandomSource rng)
    {
        // Needs Streets to have run, both for the strips walked here and for the road test that
        // turns the lamps.
        foreach (var sw in sidewalks)
        {
            bool alongX = sw.Width > sw.Depth;
            float len = alongX ? sw.Width : sw.Depth;
            // An 88-unit sidewalk gives 3 lamps. A strip shorter than 28 would give none, and the
            // loop with its division by count would not run.
            int count = (int)(len / 28f);
            for (int n = 0; n < count; n++)
            {
                // The half step centres the lamps in equal shares: 1/6, 1/2 and 5/6 of the length
                // for three.
                float t = (n + 0.5f) / count;
                float x = alongX ? sw.minX + t * sw.Width : sw.Center.X;
                float z = alongX ? sw.Center.Z : sw.minZ + t * sw.Depth;
                // Face the road: the lamp arm reaches over it.
                float yaw = alongX ? (IsRoadAt(x, sw.Center.Z + 3) ? 0 : 180) : (IsRoadAt(sw.Center.X + 3, z) ? 90 : 270);
                props.Add(new PropPlan("LampPost", new Vector3(x, 0, z), yaw, true));
                // One extra item per sidewalk, beside the middle lamp (n = 1 of 3) and moved 4
                // units along the strip so the two do not share a spot.
                if (n == count / 2)
                {
                    string kind = rng.Range(0, 6) switch { 0 => "Hydrant", 1 => "Bin", 2 => "Bench", 3 => "PhoneBox", 4 => "BeverageMachine", _ => "RedBarrel" };
                    float shift = 4f;
                    // Turned half round from the lamp, so it faces away from the road. The sum is
                    // not wrapped and can reach 450 degrees.
                    props.Add(new PropPlan(kind, new Vector3(x + (alongX ? shift : 0), 0, z + (alongX ? 0 : shift)), yaw + 180, true));
                }
            }
        }
        for (int k = 1; k < Blocks; k++)
            for (int m = 1; m < Blocks; m++)
            {
                // An offset of 7 is the middle of the sidewalk's width, so the lights stand on the
                // north-east and south-west corners, off the road.
                float x = StreetLine(k), z = StreetLine(m), o = RoadHalf + 1f;
                props.Add(new PropPlan("TrafficLight", new Vector3(x + o, 0, z + o), 180, true));
                props.Add(new PropPlan("TrafficLight", new Vector3(x - o, 0, z - o), 0, true));
            }
    }

    /// <summary>
    /// Checks segments and junctions alike. StreetFurniture probes 3 units to the positive side of
    /// a sidewalk's centre line: that lands 2 units into the road if the road is there, and inside
    /// the block otherwise.
    /// </summary>
    bool IsRoadAt(float x, float z)
    {
        foreach (var r in roads) if (r.Contains(x, z)) return true;
        return false;
    }

    /// <summary>A loop of way points round every block, in the lane nearest the kerb, the block on the right.</summary>
    void Traffic()
    {
        for (int i = 0; i < Blocks; i++)
            for (int j = 0; j < Blocks; j++)
            {
                if (districts[i, j] == District.Airfield) continue;
                // The radius is 45.5: the surrounding streets' centre lines lie 50 from the
                // block's centre, and the outer lane is 4.5 nearer to it.
                float cx = BlockCenter(i), cz = BlockCenter(j), r = Pitch / 2 - LaneOffset;
                // Clockwise seen from above (+X right, +Z up): the block stays on the driver's right.
                var loop = new List<Vector3>();
                void Side(Vector3 a, Vector3 b)
                {
                    // Adds the start and three points between but not the end, which the next side
                    // adds as its own start. The loop therefore has 16 points without duplicates,
                    // 22.75 apart, and a follower must wrap from the last to the first.
                    for (int s = 0; s < 4; s++) loop.Add(Vector3.Lerp(a, b, s / 4f));
                }
                var nw = new Vector3(cx - r, 0, cz + r); var ne = new Vector3(cx + r, 0, cz + r);
                var se = new Vector3(cx + r, 0, cz - r); var sw = new Vector3(cx - r, 0, cz - r);
                Side(nw, ne); Side(ne, se); Side(se, sw); Side(sw, nw);
                trafficLoops.Add(loop.ToArray());
            }
    }

    /// <summary>A spot on a sidewalk per mission: where the protagonist starts and the package hides.</summary>
    void MissionSpots(RandomSource rng)
    {
        // Runs last in Generate because the clearance test looks through the whole prop list; a
        // prop added later could stand on a chosen spot.
        for (int n = 0; n < ContentNames.MissionCount * 2; n++)
        {
            var sw = sidewalks[rng.Range(0, sidewalks.Count)];
            missionSpots.Add(ClearOfProps(sw, new Vector3(rng.Range(sw.minX, sw.maxX), 0, rng.Range(sw.minZ, sw.maxZ))));
        }
    }

    /// <summary>How far a mission spot keeps from street furniture, so nobody starts inside a lamp post and no package hides in one.</summary>
    public const float PropClearance = 2f;

    /// <summary>The spot, or the nearest one along the sidewalk that no prop stands on.</summary>
    Vector3 ClearOfProps(GroundRect sw, Vector3 spot)
    {
        bool alongX = sw.Width > sw.Depth;
        // Moves only along the strip's length, so the distance from the kerb stays as first drawn.
        var step = alongX ? new Vector3(PropClearance, 0, 0) : new Vector3(0, 0, PropClearance);
        // Twelve tries reach 6 steps forward and 5 back, which is 12 and 10 units.
        for (int k = 0; k < 12; k++)
        {
            // 0, +1, -1, +2, -2 ... steps away from the first pick.
            int s = (k + 1) / 2 * (k % 2 == 1 ? 1 : -1);
            var p = spot + step * s;
            // A step past the end of the sidewalk is passed over rather than ending the search, as
            // the other direction may still have room.
            if (!sw.Contains(p.X, p.Z) || NearProp(p)) continue;
            return p;
        }
        // When no try succeeds the first pick is returned unchanged, so the caller gets a point on
        // the sidewalk but not a promise of clearance.
        return spot;
    }

    bool NearProp(Vector3 p)
    {
        // Compares squared distances on the ground to avoid a square root. A prop exactly 2 units
        // away does not count as near, and its own size is not considered.
        foreach (var prop in props)
            if (Vector2.DistanceSquared(new Vector2(prop.position.X, prop.position.Z), new Vector2(p.X, p.Z)) < PropClearance * PropClearance) return true;
        return false;
    }

    /// <summary>Walkable at a point (sidewalks, crossings, plazas, park, yards, quay).</summary>
    public bool IsWalkable(float x, float z)
    {
        // One matching rectangle is enough, so overlaps do no harm. Buildings and props are not
        // consulted.
        foreach (var w in walkable) if (w.Contains(x, z)) return true;
        return false;
    }
}
