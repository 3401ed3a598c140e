/*
 * Checks the generated city from two sides. Tests with a ContentHost load the city of a given seed
 * as a scene, look up its roots by name with Top, and examine children, colliders, merged meshes
 * and way points. Two others call CityPlan.Generate and need no host, since they read only the
 * plan's data. Top works on the current runtime, so it has to be called while a host is alive.
 * Fingerprint and Write turn a city into text for comparing seeds, and Track records the build's
 * progress.
 */
using System.Numerics;
using System.Text;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Content;

public sealed class CityTests
{
    /// <summary>
    /// Single throws both when no root has the name and when two do, so a lookup also proves the
    /// root is unique. Children with the same name are passed over.
    /// </summary>
    static SceneObject Top(string name) => Runtime.Require().AllObjects.Single(o => o.name == name && o.transform.parent == null);

    [Fact]
    public void Every_holder_and_marker_the_mission_code_looks_up_exists()
    {
        using var h = new ContentHost(citySeed: 1);
        foreach (var name in ContentNames.LevelHolders) Assert.NotNull(Top(name));
        var missions = Top(ContentNames.MissionHolder).transform;
        Assert.Equal(ContentNames.MissionCount, missions.childCount);
        for (int n = 1; n <= ContentNames.MissionCount; n++)
        {
            var m = missions.Find(ContentNames.Mission(n));
            Assert.True(m != null, ContentNames.Mission(n));
            foreach (var child in ContentNames.MissionChildren) Assert.True(m!.Find(child) != null, $"{ContentNames.Mission(n)}/{child}");
            Assert.NotNull(m!.Find(ContentNames.HiddenPackage + "/" + ContentNames.HiddenPackagePickup));
            Assert.True(m.Find(ContentNames.Traffic)!.childCount > 0, $"{ContentNames.Mission(n)} has no traffic");
            Assert.True(m.Find(ContentNames.Units)!.childCount > 0, $"{ContentNames.Mission(n)} has no units");
        }
        // With one mission live, a plain name lookup finds that mission's spawn, as the mission code does.
        Assert.Equal(missions.Find("Mission1/KorvanSpawn")!.sceneObject, SceneObject.Find(ContentNames.KorvanSpawn));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void No_mission_parks_its_unit_on_its_own_start(int seed)
    {
        using var h = new ContentHost(citySeed: seed);
        var missions = Top(ContentNames.MissionHolder).transform;
        for (int n = 1; n <= ContentNames.MissionCount; n++)
        {
            var m = missions.Find(ContentNames.Mission(n))!;
            var start = m.Find(ContentNames.KorvanSpawn)!.position;
            foreach (var unit in m.Find(ContentNames.Units)!.Children)
            {
                var d = Vector3.Distance(unit.position, start);
                Assert.True(d >= CityBuilder.UnitClearance, $"{ContentNames.Mission(n)}: {unit.name} {d:F1} units from the start");
            }
        }
    }

    [Fact]
    public void Mission_starts_and_hidden_packages_are_clear_of_anything_solid()
    {
        using var h = new ContentHost(citySeed: 1);
        // Layers are bit positions, so each is shifted to form the mask. Colliders on other layers
        // do not count as blocking.
        int solid = (1 << GameLayers.Buildings) | (1 << GameLayers.Destructibles) | (1 << GameLayers.Vehicles);
        var missions = Top(ContentNames.MissionHolder).transform;
        var blocked = new List<string>();
        for (int n = 1; n <= ContentNames.MissionCount; n++)
            foreach (var marker in new[] { ContentNames.KorvanSpawn, ContentNames.HiddenPackage })
            {
                var at = missions.Find(ContentNames.Mission(n) + "/" + marker)!.position;
                // Centred 1 up with radius 0.5, the sphere covers heights 0.5 to 1.5 above the
                // marker and so stays off the surface it rests on. OverlapSphere repeats the query
                // to name what was hit.
                if (Physics.CheckSphere(at + new Vector3(0, 1f, 0), 0.5f, solid)) blocked.Add($"{ContentNames.Mission(n)}/{marker} at {at} in " + string.Join(",", Physics.OverlapSphere(at + new Vector3(0, 1f, 0), 0.5f, solid).Select(c => c.sceneObject.name + "/" + c.transform.parent?.name)));
            }
        Assert.True(blocked.Count == 0, "inside something solid: " + string.Join("; ", blocked));
    }

    [Fact]
    public void Dock_cranes_stand_on_solid_legs_with_room_to_pass_beneath()
    {
        using var h = new ContentHost(citySeed: 1);
        var cranes = Top(ContentNames.StaticGeometry).transform.Children.Where(c => c.name.StartsWith("Crane_")).ToList();
        Assert.NotEmpty(cranes);   // two on the piers of each harbour block
        int buildings = 1 << GameLayers.Buildings;
        foreach (var crane in cranes)
        {
            var c = crane.position;
            Assert.Equal(GameLayers.Buildings, crane.sceneObject.layer);
            foreach (var (dx, dz) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
                Assert.True(Physics.CheckSphere(c + new Vector3(dx, 1f, dz), 0.1f, buildings), $"{crane.name} leg at {dx},{dz}");
            // This sphere reaches 0.8 from the centre, while the probed legs are about 2.26 away
            // (1.6 times the square root of 2), so it hits only something standing between them.
            Assert.False(Physics.CheckSphere(c + new Vector3(0, 1f, 0), 0.8f, buildings), $"{crane.name} blocks the way between its legs");
            // The jib out over the water is solid too: a helicopter flying into it stops.
            Assert.True(Physics.Raycast(c + new Vector3(-10f, 20.5f, -20f), Vec.Right, 20f, buildings), $"{crane.name} jib");
        }
    }

    [Fact]
    public void Buildings_and_furniture_are_separate_solid_objects_drawn_by_their_chunk()
    {
        using var h = new ContentHost(citySeed: 1);
        var buildings = Top(ContentNames.Buildings).transform.Children.Select(c => c.sceneObject).ToList();
        Assert.True(buildings.Count > 100, $"only {buildings.Count} buildings");
        Assert.All(buildings, b =>
        {
            Assert.Contains("Building", b.name);
            Assert.Equal(GameLayers.Buildings, b.layer);
            Assert.NotNull(b.GetComponent<BoxCollider>());
            Assert.NotNull(b.GetComponent<MeshRenderer>());
            // Each building keeps its own renderer beside the link to its merged batch, so it can
            // be drawn alone after Detach.
            Assert.NotNull(b.GetComponent<MergedChunkMember>()!.batch);
        });
        var furniture = Top(ContentNames.Misc).transform.Children.Concat(Top(ContentNames.Street).transform.Children).Select(c => c.sceneObject).ToList();
        // The kind is the name up to its first underscore, as in TrafficLight from TrafficLight_.
        // A name without one gives index -1, and the slice throws.
        var kinds = furniture.Select(f => f.name[..f.name.IndexOf('_')]).Distinct().ToHashSet();
        // Superset takes the expected subset first: each placed kind must be in PropMeshes.Kinds,
        // but a listed kind may be absent from the city.
        Assert.Superset(kinds, PropMeshes.Kinds.ToHashSet());
        Assert.All(furniture, f =>
        {
            Assert.Equal(GameLayers.Destructibles, f.layer);
            Assert.NotNull(f.GetComponent<BoxCollider>());
            Assert.NotNull(f.GetComponent<MeshRenderer>());
        });
        Assert.Contains(Top(ContentNames.Street).transform.Children, c => c.name.StartsWith("TrafficLight_"));
    }

    [Fact]
    public void Static_geometry_is_merged_to_a_few_meshes_per_chunk()
    {
        using var h = new ContentHost(citySeed: 1);
        var drawn = h.Rt.AllObjects.Where(o => o.activeInHierarchy && o.GetComponent<MeshRenderer>() is { enabled: true }).ToList();
        var batches = drawn.Where(o => o.GetComponent<MergedChunk>() != null).ToList();
        // One to three batches per chunk on average, over a grid of Chunks by Chunks; the check is
        // on the total, not on each chunk.
        Assert.InRange(batches.Count, CityBuilder.Chunks * CityBuilder.Chunks, CityBuilder.Chunks * CityBuilder.Chunks * 3);
        Assert.All(batches, b => Assert.StartsWith(ContentNames.StaticGeometry, b.name));
        // What is left are the live vehicles, pickups and mission props: far fewer than the city's pieces.
        Assert.True(drawn.Count < 1500, $"{drawn.Count} separate renderers");
    }

    [Fact]
    public void Hiding_a_member_takes_its_triangles_out_of_the_merged_mesh()
    {
        using var h = new ContentHost(citySeed: 1);
        var member = Top(ContentNames.Buildings).transform.GetChild(0).sceneObject.GetComponent<MergedChunkMember>()!;
        var batch = member.batch!;
        var mesh = batch.sceneObject.GetComponent<MeshFilter>()!.mesh!;
        int first = member.firstVertex, count = member.vertexCount, version = mesh.version;
        member.Detach();
        Assert.True(mesh.version > version);
        // Detach leaves the vertices in the array but moves the member's whole range onto one
        // point, which gives its triangles no area.
        Assert.All(Enumerable.Range(first, count), i => Assert.Equal(mesh.vertices[first], mesh.vertices[i]));
        Assert.True(member.sceneObject.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void Placed_vehicles_are_named_as_template_copies_of_known_kinds()
    {
        using var h = new ContentHost(citySeed: 1);
        var kinds = ContentNames.AllVehicles.ToHashSet();
        // PlayerUnitsMain has to come first: the last check of this test takes only the first
        // holder.
        var holders = new List<Transform> { Top(ContentNames.PlayerUnitsMain).transform, Top(ContentNames.PlayerUnits).transform };
        foreach (Transform m in Top(ContentNames.MissionHolder).transform.Children)
        {
            holders.Add(m.Find(ContentNames.Units)!);
            holders.Add(m.Find(ContentNames.Traffic)!);
        }
        foreach (var holder in holders)
            foreach (var v in holder.Children)
            {
                Assert.EndsWith(ContentNames.PrefabSuffix, v.name);
                // Cutting 7 characters leaves the bare kind only while PrefabSuffix is 7 long;
                // changing the suffix means changing this slice and the one below.
                Assert.Contains(v.name[..^7], kinds);
            }
        var traffic = holders.Where(t => t.name == ContentNames.Traffic).SelectMany(t => t.Children).ToList();
        Assert.All(traffic, t => Assert.StartsWith("Traffic", t.name));
        Assert.All(traffic, t => Assert.True(t.sceneObject.GetComponent<TrafficRoute>()!.Waypoints().Count >= 8));
        Assert.Superset(new HashSet<string>(ContentNames.Machines), holders.Take(1).SelectMany(t => t.Children).Select(c => c.name[..^7]).ToHashSet());
    }

    [Fact]
    public void Way_points_close_into_loops_on_the_roads()
    {
        using var h = new ContentHost(citySeed: 1);
        var map = Top("City").GetComponent<CityMap>()!;
        var points = h.Rt.AllObjects.Select(o => o.GetComponent<WayPoint>()).Where(w => w != null).ToList();
        Assert.NotEmpty(points);
        foreach (var w in points)
        {
            var p = w!.transform.position;
            Assert.True(map.roads.Any(r => r.Contains(p.X, p.Z)), $"{w.name} at {p} is off the road");
            int steps = 0;
            // Follows next until it returns to w. A loop of k points takes k - 1 steps, so up to
            // 100 points pass. A chain that ends in null throws, and one that circles without
            // meeting w is stopped by the step count.
            for (var n = w.next; n != w; n = n!.next) Assert.True(++steps < 100, $"{w.name} does not come back");
        }
    }

    [Fact]
    public void Way_points_between_junctions_sit_in_a_lane_heading_the_lane_s_way()
    {
        var plan = CityPlan.Generate(2);
        int checkedPoints = 0;
        foreach (var loop in plan.trafficLoops)
            for (int k = 0; k < loop.Length; k++)
            {
                var p = loop[k];
                // The modulo joins the last point to the first: in a loop of 4, k = 3 heads for
                // point 0.
                var heading = Vector3.Normalize(loop[(k + 1) % loop.Length] - p);
                if (plan.roads.Any(r => r.kind == "Junction" && r.Contains(p.X, p.Z))) continue; // corners turn
                // Exactly one lane has to hold the point, with 0.01 of tolerance; with none or
                // several there would be no single direction to compare.
                var lane = plan.lanes.Where(l => l.Holds(p, 0.01f)).ToList();
                Assert.True(lane.Count == 1, $"way point {p} is in {lane.Count} lanes");
                // For unit vectors, a dot product above 0.99 allows about 8 degrees between them.
                Assert.True(Vector3.Dot(lane[0].Direction, heading) > 0.99f, $"way point {p} drives against its lane");
                checkedPoints++;
            }
        // Guards against an empty pass, where skipped junction points or missing loops would leave
        // nothing checked.
        Assert.True(checkedPoints > 100);
    }

    [Fact]
    public void Spawn_points_and_packages_stand_on_walkable_ground()
    {
        using var h = new ContentHost(citySeed: 3);
        var map = Top("City").GetComponent<CityMap>()!;
        var spots = h.Rt.AllObjects.Where(o => o.name is ContentNames.KorvanSpawn or ContentNames.KorvanSpawnDefault or ContentNames.HiddenPackage).ToList();
        // Each mission brings one spawn and one package, and the default spawn adds one: 2
        // missions would give 5.
        Assert.Equal(ContentNames.MissionCount * 2 + 1, spots.Count);
        Assert.All(spots, s => Assert.True(map.IsWalkable(s.transform.position.X, s.transform.position.Z), $"{s.name} at {s.transform.position}"));
        Assert.All(spots, s => Assert.InRange(MathF.Max(MathF.Abs(s.transform.position.X), MathF.Abs(s.transform.position.Z)), 0f, CityPlan.Half));
    }

    /// <summary>A text of every object's path, layer, position and mesh size: two cities are the same when these match.</summary>
    static string Fingerprint(Runtime rt)
    {
        var sb = new StringBuilder();
        // Sorting makes the order of roots in AllObjects irrelevant unless two share a name;
        // OrderBy is stable and keeps those as they came.
        foreach (var o in rt.AllObjects.Where(o => !o.isTemplateObject && o.transform.parent == null).OrderBy(o => o.name))
            Write(o, "", sb);
        return sb.ToString();
    }

    /// <summary>
    /// Writes one line for the object, then recurses into its children with the path so far.
    /// Children keep their hierarchy order, so the same objects in a different sibling order give a
    /// different text.
    /// </summary>
    static void Write(SceneObject o, string prefix, StringBuilder sb)
    {
        var p = o.transform.position;
        var mesh = o.GetComponent<MeshFilter>()?.mesh;
        sb.Append(prefix).Append(o.name).Append(' ').Append(o.layer).Append(' ')
          .Append(MathF.Round(p.X, 3)).Append(',').Append(MathF.Round(p.Y, 3)).Append(',').Append(MathF.Round(p.Z, 3))
          .Append(' ').Append(mesh?.vertexCount ?? 0).Append('\n');
        foreach (var c in o.transform.Children) Write(c.sceneObject, prefix + o.name + "/", sb);
    }

    [Fact]
    public void The_same_seed_builds_the_same_city_and_another_seed_a_different_one()
    {
        string a, b, c;
        using (var h = new ContentHost(citySeed: 7)) a = Fingerprint(h.Rt);
        using (var h = new ContentHost(citySeed: 7)) b = Fingerprint(h.Rt);
        using (var h = new ContentHost(citySeed: 8)) c = Fingerprint(h.Rt);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void The_city_is_about_six_hundred_units_across_with_every_district()
    {
        var plan = CityPlan.Generate(5);
        var all = plan.roads.Concat(plan.lots).ToList();
        Assert.Equal(-CityPlan.Half - CityPlan.RoadHalf, all.Min(r => r.minX));
        Assert.Equal(CityPlan.Half + CityPlan.RoadHalf, all.Max(r => r.maxZ));
        Assert.Equal(Enum.GetValues<District>().ToHashSet(), plan.districts.Cast<District>().ToHashSet());
        foreach (var kind in new[] { "Runway", "Water", "Pier", "Pond", "Path", "Yard" }) Assert.Contains(plan.special, s => s.kind == kind);
        // Compares the shortest with the tallest, so every downtown building must rise above every
        // residential one. Min and Max throw here if a district has no buildings.
        Assert.True(plan.buildings.Where(b => b.district == District.Downtown).Min(b => b.size.Y) > plan.buildings.Where(b => b.district == District.Residential).Max(b => b.size.Y));
        // No building stands on a road.
        foreach (var b in plan.buildings)
            Assert.DoesNotContain(plan.roads, r => r.Contains(b.center.X, b.center.Z));
    }

    [Fact]
    public void Building_the_city_reports_rising_progress_up_to_one()
    {
        using var h = new ContentHost();
        // Starts below zero, so a first step of 0 still counts as rising.
        float last = -1f;
        var seen = new List<float>();
        h.Rt.Scenes.Register("City", 1, (SceneBuilder)(_ => Track(CityBuilder.Build(h.Rt, 2), seen)));
        h.Rt.Scenes.LoadSceneNow("City");
        Assert.True(seen.Count >= 5);
        foreach (var p in seen) { Assert.True(p > last); last = p; }
        Assert.Equal(1f, last);
    }

    /// <summary>
    /// A lazy pass-through: a step is recorded only when the scene loader asks for it, so the list
    /// shows what the loader consumed, and it stays empty until the load.
    /// </summary>
    static IEnumerable<float> Track(IEnumerable<float> steps, List<float> seen)
    {
        foreach (var s in steps) { seen.Add(s); yield return s; }
    }
}
