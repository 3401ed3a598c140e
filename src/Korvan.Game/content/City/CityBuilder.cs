using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Builds the city of a seed into the scene being built: holders, merged ground, road and shell
/// meshes per 100-unit chunk, buildings and street furniture with their own colliders, traffic
/// way points, parked vehicles and the 31 mission holders. Yields progress in 0..1 so a scene
/// builder can hand it to the loading bar. Needs the templates (<see cref="ContentInstaller"/>).
/// </summary>
public static class CityBuilder
{
    public const float ChunkSize = 100f;
    public const int Chunks = (int)(CityPlan.Size / ChunkSize);

    static readonly Color Asphalt = Color.Hex("#3c3e42"), Kerb = Color.Hex("#a8a8a0"), Paving = Color.Hex("#bdb8ac"), Zebra = Color.Hex("#e8e8e8"), Dash = Color.Hex("#e0e0d0"), Centre = Color.Hex("#e0b020"),
        Grass = Color.Hex("#4f8a3c"), Concrete = Color.Hex("#8e8c86"), Water = Color.Hex("#2a5a8a"), Wood = Color.Hex("#7a5a3a"), Runway = Color.Hex("#2e3034"), Path = Color.Hex("#c8b890"), Yard = Color.Hex("#7a766e");

    sealed class Chunk
    {
        public readonly MeshBuilder ground = new(), shells = new(), props = new();
        public readonly List<(SceneObject obj, int first, int count)> shellMembers = new(), propMembers = new();
    }

    /// <summary>A scene builder for the level scene: <c>rt.Scenes.Register("Game", 2, CityBuilder.Scene(rt, seed))</c>.</summary>
    public static SceneBuilder Scene(Runtime rt, int seed) => _ => Build(rt, seed);

    /// <summary>Builds everything at once and returns the city's map component.</summary>
    public static CityMap BuildNow(Runtime rt, int seed)
    {
        foreach (var _ in Build(rt, seed)) { }
        return SceneObject.Find("City")!.GetComponent<CityMap>()!;
    }

    public static IEnumerable<float> Build(Runtime rt, int seed)
    {
        var plan = CityPlan.Generate(seed);
        yield return 0.05f;

        var city = new SceneObject("City");
        var map = city.AddComponent<CityMap>();
        map.seed = seed;
        map.plan = plan;
        map.walkable = new List<GroundRect>(plan.walkable);
        map.roads = new List<GroundRect>(plan.roads);
        map.lanes = new List<LanePlan>(plan.lanes);
        var holders = new Dictionary<string, SceneObject>();
        foreach (var name in ContentNames.LevelHolders) holders[name] = new SceneObject(name);
        new SceneObject("Effects");
        var chunks = new Chunk[Chunks, Chunks];
        for (int i = 0; i < Chunks; i++) for (int j = 0; j < Chunks; j++) chunks[i, j] = new Chunk();
        Chunk ChunkAt(Vector3 p) => chunks[Math.Clamp((int)((p.X + CityPlan.Half) / ChunkSize), 0, Chunks - 1), Math.Clamp((int)((p.Z + CityPlan.Half) / ChunkSize), 0, Chunks - 1)];

        Ground(plan, ChunkAt);
        yield return 0.2f;
        Buildings(plan, holders[ContentNames.Buildings], ChunkAt);
        yield return 0.4f;
        Props(plan, holders[ContentNames.Misc], holders[ContentNames.Street], ChunkAt);
        yield return 0.55f;
        Merge(chunks, holders[ContentNames.StaticGeometry]);
        CraneColliders(plan, holders[ContentNames.StaticGeometry]);
        CityEdge.Build(holders[ContentNames.StaticGeometry]);
        yield return 0.7f;
        var loops = WayPoints(plan, holders[ContentNames.WayPoints]);
        var spawn = holders[ContentNames.KorvanSpawnDefault].transform;
        spawn.position = new Vector3(CityPlan.StreetLine(3) + CityPlan.RoadHalf + 1f, 0, CityPlan.BlockCenter(2));
        ParkedVehicles(rt, plan, holders[ContentNames.PlayerUnitsMain], holders[ContentNames.PlayerUnits]);
        yield return 0.8f;
        Missions(rt, plan, holders[ContentNames.MissionHolder], loops, holders[ContentNames.PlayerUnits]);
        Walkable(rt, plan);
        yield return 1f;
    }

    /// <summary>
    /// Hands the walkable ground (sidewalks, parks, yards) and the roads to navigation; buildings
    /// and props become obstacles from their colliders when the grid is first used.
    /// </summary>
    static void Walkable(Runtime rt, CityPlan plan)
    {
        var nav = rt.Navigation;
        nav.Clear();
        foreach (var r in plan.walkable) nav.AddArea(WalkableArea.Rectangle(r.kind, new Vector2(r.minX, r.minZ), new Vector2(r.maxX, r.maxZ)));
        foreach (var r in plan.roads) nav.AddArea(WalkableArea.Rectangle("Road", new Vector2(r.minX, r.minZ), new Vector2(r.maxX, r.maxZ)));
    }

    // ---- ground ----

    static void Flat(MeshBuilder m, GroundRect r, float y, Color c) =>
        m.Quad(new Vector3(r.minX, y, r.minZ), new Vector3(r.minX, y, r.maxZ), new Vector3(r.maxX, y, r.maxZ), new Vector3(r.maxX, y, r.minZ), c);

    static void Ground(CityPlan plan, Func<Vector3, Chunk> at)
    {
        for (int i = 0; i < Chunks; i++)
            for (int j = 0; j < Chunks; j++)
            {
                var r = new GroundRect(-CityPlan.Half + i * ChunkSize, -CityPlan.Half + j * ChunkSize, -CityPlan.Half + (i + 1) * ChunkSize, -CityPlan.Half + (j + 1) * ChunkSize, "Base");
                Flat(at(r.Center).ground, r, -0.02f, Concrete);
            }
        foreach (var r in plan.roads) Flat(at(r.Center).ground, r, 0f, Asphalt);
        foreach (var r in plan.roads)
        {
            if (r.kind != "Road") continue;
            var m = at(r.Center).ground;
            bool alongX = r.Width > r.Depth;
            // A double yellow centre line and white dashes between the two lanes of each direction.
            if (alongX)
            {
                float z = r.Center.Z;
                Flat(m, new GroundRect(r.minX, z - 0.25f, r.maxX, z - 0.1f, "Line"), 0.01f, Centre);
                Flat(m, new GroundRect(r.minX, z + 0.1f, r.maxX, z + 0.25f, "Line"), 0.01f, Centre);
                for (float x = r.minX + 2; x < r.maxX - 3; x += 6)
                    foreach (var dz in new[] { -3f, 3f }) Flat(m, new GroundRect(x, z + dz - 0.1f, x + 3, z + dz + 0.1f, "Dash"), 0.01f, Dash);
            }
            else
            {
                float x = r.Center.X;
                Flat(m, new GroundRect(x - 0.25f, r.minZ, x - 0.1f, r.maxZ, "Line"), 0.01f, Centre);
                Flat(m, new GroundRect(x + 0.1f, r.minZ, x + 0.25f, r.maxZ, "Line"), 0.01f, Centre);
                for (float z = r.minZ + 2; z < r.maxZ - 3; z += 6)
                    foreach (var dx in new[] { -3f, 3f }) Flat(m, new GroundRect(x + dx - 0.1f, z, x + dx + 0.1f, z + 3, "Dash"), 0.01f, Dash);
            }
        }
        foreach (var r in plan.sidewalks)
        {
            var m = at(r.Center).ground;
            m.Box(new Vector3(r.Center.X, 0.075f, r.Center.Z), new Vector3(r.Width, 0.15f, r.Depth), Kerb);
            Flat(m, r, 0.151f, Paving);
        }
        foreach (var r in plan.crossings)
        {
            var m = at(r.Center).ground;
            bool stripesAlongX = r.Width < r.Depth; // stripes run the way people walk
            int n = 6;
            for (int k = 0; k < n; k++)
            {
                float t0 = (k + 0.2f) / n, t1 = (k + 0.8f) / n;
                var s = stripesAlongX
                    ? new GroundRect(r.minX, r.minZ + t0 * r.Depth, r.maxX, r.minZ + t1 * r.Depth, "Zebra")
                    : new GroundRect(r.minX + t0 * r.Width, r.minZ, r.minX + t1 * r.Width, r.maxZ, "Zebra");
                Flat(m, s, 0.012f, Zebra);
            }
        }
        foreach (var r in plan.special)
        {
            var m = at(r.Center).ground;
            switch (r.kind)
            {
                case "Grass": Flat(m, r, 0.005f, Grass); break;
                case "Path": Flat(m, r, 0.02f, Path); break;
                case "Pond": Flat(m, r, 0.03f, Water); break;
                case "Yard": case "Courtyard": case "Apron": Flat(m, r, 0.01f, Yard); break;
                case "Quay": Flat(m, r, 0.01f, Concrete * 1.05f); break;
                case "Water": Flat(m, r, 0.02f, Water); break;
                case "Crane":
                    Crane(m, r);
                    break;
                case "Pier":
                    m.Box(new Vector3(r.Center.X, 0.2f, r.Center.Z), new Vector3(r.Width, 0.4f, r.Depth), Wood);
                    break;
                case "Runway":
                    Flat(m, r, 0.015f, Runway);
                    for (float x = r.minX + 10; x < r.maxX - 10; x += 14)
                        Flat(m, new GroundRect(x, r.Center.Z - 0.4f, x + 7, r.Center.Z + 0.4f, "Mark"), 0.02f, Zebra);
                    for (int k = 0; k < 8; k++)
                    {
                        float z = r.minZ + 1.5f + k * 2f;
                        Flat(m, new GroundRect(r.minX + 2, z, r.minX + 8, z + 1f, "Mark"), 0.02f, Zebra);
                        Flat(m, new GroundRect(r.maxX - 8, z, r.maxX - 2, z + 1f, "Mark"), 0.02f, Zebra);
                    }
                    break;
            }
        }
    }

    static readonly (float dx, float dz)[] CraneLegs = { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) };
    /// <summary>The crane's solid parts about its centre: cab, jib and counterweight (the legs come from <see cref="CraneLegs"/>).</summary>
    static readonly (Vector3 centre, Vector3 size)[] CraneBody =
    {
        (new Vector3(0, 19f, 0), new Vector3(4.2f, 2.5f, 4.2f)),
        (new Vector3(0, 20.5f, -12f), new Vector3(1.2f, 1.2f, 30f)),
        (new Vector3(0, 20.5f, 6f), new Vector3(2f, 2f, 4f)),
    };

    /// <summary>A dock crane: four legs, a cab and a jib reaching out over the water (to -Z).</summary>
    static void Crane(MeshBuilder m, GroundRect r)
    {
        var yellow = Color.Hex("#e0a818"); var c = new Vector3(r.Center.X, 0, r.Center.Z);
        foreach (var (dx, dz) in CraneLegs)
            m.Box(c + new Vector3(dx, 9f, dz), new Vector3(0.5f, 18f, 0.5f), yellow);
        m.Box(c + CraneBody[0].centre, CraneBody[0].size, yellow);
        m.Box(c + CraneBody[1].centre, CraneBody[1].size, yellow);
        m.Box(c + CraneBody[2].centre, CraneBody[2].size, Color.Hex("#5a5a5a"));
        m.Box(c + new Vector3(0, 15f, -24f), new Vector3(0.1f, 10f, 0.1f), Color.Hex("#202020"));
    }

    /// <summary>
    /// The cranes are drawn with the ground, so they get solid parts of their own: a box per leg
    /// (people and cars stop at them, and navigation walks round them) and the parts up top that
    /// a helicopter or a rocket can hit. The thin hoist cable stays passable.
    /// </summary>
    static void CraneColliders(CityPlan plan, SceneObject holder)
    {
        int n = 0;
        foreach (var r in plan.special)
        {
            if (r.kind != "Crane") continue;
            var crane = new SceneObject($"Crane_{++n:00}") { layer = GameLayers.Buildings };
            crane.transform.SetParent(holder.transform, false);
            crane.transform.localPosition = new Vector3(r.Center.X, 0, r.Center.Z);
            int part = 0;
            foreach (var (dx, dz) in CraneLegs)
                Parts.Box(Parts.Child(crane, $"Leg_{part++}", new Vector3(dx, 0, dz)), new Vector3(0, 9f, 0), new Vector3(0.5f, 18f, 0.5f));
            foreach (var (centre, size) in CraneBody)
                Parts.Box(Parts.Child(crane, $"Top_{part++}", centre), Vector3.Zero, size);
        }
    }

    // ---- buildings ----

    static Mesh BuildingMesh(BuildingPlan b, string name)
    {
        var m = new MeshBuilder();
        float w = b.size.X, d = b.size.Z, h = b.size.Y;
        m.Box(Parts.At(0, h / 2, 0), b.size, b.wall, b.roof);
        // One glass band per floor wraps the shell: cheap, and it reads as windows from afar.
        float floorH = b.district == District.Downtown ? 3.5f : 3.2f;
        int floors = Math.Max(1, (int)((h - 1.5f) / floorH));
        for (int f = 0; f < floors; f++)
        {
            float y = 1.6f + f * floorH + floorH * 0.45f;
            if (y > h - 0.8f) break;
            m.Box(Parts.At(0, y, 0), new Vector3(w + 0.1f, floorH * 0.45f, d + 0.1f), b.windows);
        }
        if (b.district is District.Residential)
        {
            // Shop front and awning on the ground floor.
            m.Box(Parts.At(0, 1.2f, 0), new Vector3(w + 0.12f, 2f, d + 0.12f), Color.Hex("#2a3036"));
            m.Box(Parts.At(0, 2.5f, 0), new Vector3(w + 0.8f, 0.15f, d + 0.8f), b.roof);
        }
        m.Box(Parts.At(0, h + 0.4f, 0), new Vector3(w, 0.8f, d) * new Vector3(1, 1, 1) - new Vector3(0.8f, 0, 0.8f), b.roof);
        if (b.district == District.Downtown)
        {
            m.Box(Parts.At(w * 0.2f, h + 1.5f, -d * 0.15f), new Vector3(w * 0.3f, 3f, d * 0.3f), Color.Hex("#7a7a7a"));
            m.Cylinder(Parts.At(-w * 0.25f, h + 4f, d * 0.2f), 0.15f, 8f, 4, Color.Hex("#c0c0c0"));
        }
        if (b.district == District.Airfield)
        {
            // Hangar doors facing the runway.
            m.Box(Parts.At(0, h * 0.4f, -d / 2 - 0.05f), new Vector3(w * 0.8f, h * 0.8f, 0.1f), Color.Hex("#5a646a"));
            for (int k = 0; k < 6; k++) m.Box(Parts.At(-w * 0.4f + (k + 0.5f) * w * 0.8f / 6, h * 0.4f, -d / 2 - 0.1f), new Vector3(0.1f, h * 0.8f, 0.1f), Color.Hex("#3a4044"));
        }
        return m.ToMesh(name);
    }

    static void Buildings(CityPlan plan, SceneObject holder, Func<Vector3, Chunk> at)
    {
        int n = 0;
        foreach (var b in plan.buildings)
        {
            var name = $"Building_{++n:000}";
            var o = new SceneObject(name) { layer = GameLayers.Buildings };
            o.transform.SetParent(holder.transform, false);
            o.transform.localPosition = new Vector3(b.center.X, 0, b.center.Z);
            var mesh = BuildingMesh(b, name);
            o.AddComponent<MeshFilter>().mesh = mesh;
            o.AddComponent<MeshRenderer>().enabled = false;
            o.GetComponent<MeshRenderer>()!.material = Parts.VertexColour;
            Parts.Box(o, new Vector3(0, b.size.Y / 2, 0), b.size);
            var c = at(b.center);
            int first = c.shells.VertexCount;
            c.shells.Append(mesh, Matrix4x4.CreateTranslation(o.transform.localPosition));
            c.shellMembers.Add((o, first, mesh.vertexCount));
        }
    }

    // ---- furniture ----

    static void Props(CityPlan plan, SceneObject misc, SceneObject street, Func<Vector3, Chunk> at)
    {
        var counts = new Dictionary<string, int>();
        var all = PropMeshes.All;
        foreach (var p in plan.props)
        {
            var prop = all[p.kind];
            counts[p.kind] = counts.TryGetValue(p.kind, out var k) ? k + 1 : 1;
            var o = new SceneObject($"{p.kind}_{counts[p.kind]:000}") { layer = GameLayers.Destructibles };
            o.transform.SetParent((prop.underStreet ? street : misc).transform, false);
            o.transform.SetLocalPositionAndRotation(p.position, Quat.Euler(0, p.yaw, 0));
            o.AddComponent<MeshFilter>().mesh = prop.mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.material = Parts.VertexColour;
            r.enabled = false;
            Parts.Box(o, prop.colliderCenter, prop.colliderSize);
            var c = at(p.position);
            int first = c.props.VertexCount;
            c.props.Append(prop.mesh, Matrix4x4.CreateFromQuaternion(o.transform.localRotation) * Matrix4x4.CreateTranslation(p.position));
            c.propMembers.Add((o, first, prop.mesh.vertexCount));
        }
    }

    // ---- merged chunks ----

    static void Merge(Chunk[,] chunks, SceneObject holder)
    {
        var ground = new SceneObject("GroundCollider") { layer = LayerMask.Default };
        ground.transform.SetParent(holder.transform, false);
        Parts.Box(ground, new Vector3(0, -0.5f, 0), new Vector3(CityPlan.Size + 200f, 1f, CityPlan.Size + 200f));
        for (int i = 0; i < Chunks; i++)
            for (int j = 0; j < Chunks; j++)
            {
                var c = chunks[i, j];
                var chunk = new SceneObject($"Chunk_{i}_{j}");
                chunk.transform.SetParent(holder.transform, false);
                // Ground, shells and props of a chunk share a material: one draw where they fit.
                chunk.AddComponent<RigidPartGroup>().isStatic = true;
                Batch(chunk, "Ground", c.ground, null);
                Batch(chunk, "Shells", c.shells, c.shellMembers);
                Batch(chunk, "Props", c.props, c.propMembers);
            }
    }

    static void Batch(SceneObject chunk, string name, MeshBuilder mb, List<(SceneObject obj, int first, int count)>? members)
    {
        if (mb.VertexCount == 0) return;
        var o = new SceneObject(ContentNames.StaticGeometry + name);
        o.transform.SetParent(chunk.transform, false);
        o.AddComponent<MeshFilter>().mesh = mb.ToMesh(chunk.name + "/" + name);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.material = Parts.VertexColour;
        // The street only receives shadows: nothing lies under it, and leaving it out of the
        // sun's map spares filling the whole map with its underside every frame.
        if (members == null) renderer.castShadows = false;
        var batch = o.AddComponent<MergedChunk>();
        if (members == null) return;
        foreach (var (obj, first, count) in members)
        {
            var m = obj.AddComponent<MergedChunkMember>();
            m.batch = batch;
            m.firstVertex = first;
            m.vertexCount = count;
            batch.members.Add(m);
        }
    }

    // ---- traffic ----

    static List<WayPoint[]> WayPoints(CityPlan plan, SceneObject holder)
    {
        var loops = new List<WayPoint[]>();
        for (int l = 0; l < plan.trafficLoops.Count; l++)
        {
            var pts = plan.trafficLoops[l];
            var loopObj = new SceneObject($"Loop_{l:00}");
            loopObj.transform.SetParent(holder.transform, false);
            var wps = new WayPoint[pts.Length];
            for (int k = 0; k < pts.Length; k++)
            {
                var o = new SceneObject($"WayPoint_{l:00}_{k:00}");
                o.transform.SetParent(loopObj.transform, false);
                o.transform.localPosition = pts[k];
                wps[k] = o.AddComponent<WayPoint>();
                wps[k].loop = l;
            }
            for (int k = 0; k < pts.Length; k++)
            {
                wps[k].next = wps[(k + 1) % pts.Length];
                wps[k].transform.LookAt(wps[(k + 1) % pts.Length].transform.position);
            }
            loops.Add(wps);
        }
        return loops;
    }

    static SceneObject? Place(Runtime rt, string path, Transform parent, Vector3 position, float yaw)
    {
        var template = rt.Resources.Load<SceneObject>(path);
        if (template == null) return null;
        var o = EngineObject.Instantiate(template, parent, false);
        o.transform.SetLocalPositionAndRotation(position, Quat.Euler(0, yaw, 0));
        return o;
    }

    static void ParkedVehicles(Runtime rt, CityPlan plan, SceneObject main, SceneObject extra)
    {
        var t = main.transform;
        float sz = CityPlan.BlockCenter(2);
        // Along the kerb near the start: a sports car, a sedan, the police car.
        Place(rt, ContentNames.VehiclePath("TrafficSportsCar"), t, new Vector3(CityPlan.StreetLine(3) + 4.5f, 0, sz + 10), 0);
        Place(rt, ContentNames.VehiclePath("TrafficSedan"), t, new Vector3(CityPlan.StreetLine(3) + 4.5f, 0, sz + 18), 0);
        Place(rt, ContentNames.VehiclePath("PoliceCar"), t, new Vector3(CityPlan.StreetLine(3) - 4.5f, 0, sz - 12), 180);
        // Airfield: the jet on the runway, the gunship and the helicopter on the apron.
        float ax = CityPlan.BlockCenter(4), az = CityPlan.BlockCenter(5);
        Place(rt, ContentNames.VehiclePath("F22"), t, new Vector3(ax - 20, 0, az), 90);
        Place(rt, ContentNames.VehiclePath("Apache"), t, new Vector3(CityPlan.BlockCenter(5) - 10, 0, az + 14), 180);
        Place(rt, ContentNames.VehiclePath("Helicopter"), t, new Vector3(CityPlan.BlockCenter(5) + 12, 0, az + 14), 180);
        // Industrial yard: the army's armour.
        float yx = CityPlan.BlockCenter(5), yz = CityPlan.BlockCenter(0);
        Place(rt, ContentNames.VehiclePath("Tank"), t, new Vector3(yx - 20, 0, yz + 30), 0);
        Place(rt, ContentNames.VehiclePath("MammothTank"), t, new Vector3(CityPlan.BlockCenter(4) + 20, 0, yz + 32), 0);
        Place(rt, ContentNames.VehiclePath("Turret"), t, new Vector3(yx + 25, 0, yz + 30), 180);
        // Harbour front: the missile battery watches the water.
        Place(rt, ContentNames.VehiclePath("MissileTurret"), t, new Vector3(CityPlan.BlockCenter(1) + 30, 0, CityPlan.BlockCenter(0)), 180);
        var e = extra.transform;
        Place(rt, ContentNames.VehiclePath("TrafficTaxi"), e, new Vector3(CityPlan.StreetLine(2) + 4.5f, 0, CityPlan.BlockCenter(3)), 0);
        Place(rt, ContentNames.VehiclePath("Van"), e, new Vector3(CityPlan.StreetLine(4) - 4.5f, 0, CityPlan.BlockCenter(1)), 180);
    }

    // ---- missions ----

    static readonly string[] UnitRotation = { "ArmyTruck", "SwatVan", "Tank", "Helicopter", "ArmyTruckCloth", "Limousine", "Apache", "Turret", "MissileTurret", "MammothTank", "Van", "F22" };

    /// <summary>Clear room between a mission's start and its parked unit: a jet parked on the start boxes the player in.</summary>
    public const float UnitClearance = 20f;

    /// <summary>Where mission <paramref name="n"/> parks its unit: a spot of the plan, the next one on while it is too near the start.</summary>
    static Vector3 UnitSpot(CityPlan plan, int n, Vector3 spawnAt)
    {
        int count = plan.missionSpots.Count;
        int first = (n * 7) % count;
        for (int k = 0; k < count; k++)
        {
            var at = plan.missionSpots[(first + k) % count];
            if (Vector3.Distance(at + new Vector3(0, 0, 6), spawnAt) >= UnitClearance) return at;
        }
        return plan.missionSpots[first];
    }

    /// <summary>Traffic cars a mission puts on the streets round its start, at least and at most.</summary>
    public const int MinTraffic = 24, MaxTraffic = 34, TrafficLoops = 6;

    /// <summary>
    /// The mission's traffic: cars spread evenly round the loops of the blocks nearest its start,
    /// each with its route and a driver. The loops only ever turn right, so no two of them cross.
    /// </summary>
    static void Traffic(Runtime rt, RandomSource rng, List<WayPoint[]> loops, Vector3 near, SceneObject traffic)
    {
        var nearest = loops.OrderBy(l => Vector3.DistanceSquared(LoopCentre(l), near)).Take(TrafficLoops).ToList();
        int total = rng.Range(MinTraffic, MaxTraffic + 1);
        for (int c = 0; c < total; c++)
        {
            var loop = nearest[c % nearest.Count];
            int onLoop = total / nearest.Count + (c % nearest.Count < total % nearest.Count ? 1 : 0);
            int k = c / nearest.Count;
            var kind = ContentNames.TrafficKinds[rng.Range(0, ContentNames.TrafficKinds.Length)];
            var wp = loop[(k * loop.Length / Math.Max(1, onLoop)) % loop.Length];
            var car = Place(rt, ContentNames.VehiclePath(kind), traffic.transform, wp.transform.position, Quat.ToEuler(wp.transform.rotation).Y);
            if (car == null) continue;
            car.AddComponent<TrafficRoute>().start = wp.next;
            car.AddComponent<CarAI>();
        }
    }

    static readonly string[] ParkedKinds = { "TrafficSportsCar", "TrafficSedan", "TrafficHatchback", "TrafficTaxi", "TrafficPolice", "TrafficVan" };

    /// <summary>
    /// A car parked in the inner lane of the street nearest a mission's start (traffic keeps to
    /// the outer lanes, so it blocks nobody): the quick way to targets across the city.
    /// </summary>
    static void ParkedNear(Runtime rt, CityPlan plan, Vector3 at, SceneObject holder, int mission)
    {
        LanePlan? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var lane in plan.lanes)
        {
            bool alongZ = MathF.Abs(lane.from.X - lane.to.X) < 0.01f;
            float across = alongZ ? lane.from.X : lane.from.Z;
            float line = MathF.Round((across + CityPlan.Half) / CityPlan.Pitch) * CityPlan.Pitch - CityPlan.Half;
            if (MathF.Abs(MathF.Abs(across - line) - 1.5f) > 0.01f) continue;
            var (lo, hi) = alongZ ? (MathF.Min(lane.from.Z, lane.to.Z), MathF.Max(lane.from.Z, lane.to.Z)) : (MathF.Min(lane.from.X, lane.to.X), MathF.Max(lane.from.X, lane.to.X));
            float along = alongZ ? at.Z : at.X;
            // Clear of the crossings at either end.
            if (along < lo + 12f || along > hi - 12f) continue;
            float d = MathF.Abs((alongZ ? at.X : at.Z) - across);
            if (d < bestD) { bestD = d; best = lane; }
        }
        if (best is not { } l || bestD > 30f) return;
        bool z = MathF.Abs(l.from.X - l.to.X) < 0.01f;
        var spot = z ? new Vector3(l.from.X, 0, at.Z) : new Vector3(at.X, 0, l.from.Z);
        var dir = Vector3.Normalize(l.to - l.from);
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        Place(rt, ContentNames.VehiclePath(ParkedKinds[mission % ParkedKinds.Length]), holder.transform, spot, yaw);
    }

    static Vector3 LoopCentre(WayPoint[] loop)
    {
        var sum = Vector3.Zero;
        foreach (var w in loop) sum += w.transform.position;
        return sum / Math.Max(1, loop.Length);
    }

    static void Missions(Runtime rt, CityPlan plan, SceneObject holder, List<WayPoint[]> loops, SceneObject parked)
    {
        var rng = new RandomSource(plan.seed * 31 + 7);
        for (int n = 1; n <= ContentNames.MissionCount; n++)
        {
            var mission = Parts.Child(holder, ContentNames.Mission(n), Vector3.Zero);
            var misc = Parts.Child(mission, ContentNames.Misc, Vector3.Zero);
            var units = Parts.Child(mission, ContentNames.Units, Vector3.Zero);
            var traffic = Parts.Child(mission, ContentNames.Traffic, Vector3.Zero);
            var spawnAt = plan.missionSpots[(n - 1) * 2];
            var packageAt = plan.missionSpots[(n - 1) * 2 + 1];
            // He starts looking in towards the middle of the city, where the streets are, not out at its edge.
            var start = Parts.Child(mission, ContentNames.KorvanSpawn, spawnAt);
            var inward = new Vector3(-spawnAt.X, 0f, -spawnAt.Z);
            if (inward.LengthSquared() > 1f) start.transform.rotation = Quat.LookRotation(Vector3.Normalize(inward));
            var package = Parts.Child(mission, ContentNames.HiddenPackage, packageAt);
            Place(rt, ContentNames.PickupPath("PickUpHiddenPackage"), package.transform, Vector3.Zero, 0);

            // Mission props: barrels and a crate near the start, each its own destructible.
            var barrel = PropMeshes.All["RedBarrel"];
            for (int k = 0; k < 3; k++)
            {
                var o = Parts.Child(misc, $"RedBarrel_M{n}_{k}", spawnAt + new Vector3(3 + k * 1.2f, 0, 3));
                o.layer = GameLayers.Destructibles;
                o.AddComponent<MeshFilter>().mesh = barrel.mesh;
                o.AddComponent<MeshRenderer>().material = Parts.VertexColour;
                Parts.Box(o, barrel.colliderCenter, barrel.colliderSize);
            }

            Traffic(rt, rng, loops, spawnAt, traffic);
            ParkedNear(rt, plan, spawnAt, parked, n);
            var unit = UnitRotation[(n - 1) % UnitRotation.Length];
            var unitAt = UnitSpot(plan, n, spawnAt);
            Place(rt, ContentNames.VehiclePath(unit), units.transform, unitAt + new Vector3(0, 0, 6), rng.Range(0, 4) * 90f);
            // Only the running mission's content is live; the mission code switches the holders.
            if (n != 1) mission.SetActive(false);
        }
    }
}
