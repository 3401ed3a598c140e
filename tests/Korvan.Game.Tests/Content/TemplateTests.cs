/*
 * Instantiates the content templates through a ContentHost and checks what game code relies on:
 * object names, collider layers, visible parts, independent copies and relative sizes. The
 * theories run once per path from ContentInstaller.TemplatePaths, so a newly listed template is
 * covered without a change here. RequiredNames and ExpectedLayer derive the expectations from the
 * path's prefix, which means a template in a new folder gets no required names and is expected to
 * have no colliders until they are extended.
 */
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Content;

public sealed class TemplateTests
{
    /// <summary>
    /// Supplies plain paths rather than objects, so each theory case creates its own host and no
    /// case depends on what another one spawned.
    /// </summary>
    public static TheoryData<string> AllTemplates()
    {
        var d = new TheoryData<string>();
        foreach (var p in ContentInstaller.TemplatePaths()) d.Add(p);
        return d;
    }

    /// <summary>The names the game code looks up in each kind of template, taken from the shared table.</summary>
    static IEnumerable<string> RequiredNames(string path)
    {
        // Takes the text after the last slash. Without a slash LastIndexOf gives -1, and adding 1
        // keeps the whole path.
        string last = path[(path.LastIndexOf('/') + 1)..];
        string kind = last.EndsWith(ContentNames.PrefabSuffix) ? last[..^ContentNames.PrefabSuffix.Length] : last;
        if (path.StartsWith("Prefabs/Vehicles/"))
        {
            foreach (var n in ContentNames.VehicleCommon(kind)) yield return n;
            // Cars take their number of back wheel pairs from their shape and other machines from
            // a table, where an absent kind counts as 0. A car therefore needs its wheels even
            // with 0 back pairs, while a machine needs them only above 0.
            int pairs = CarTemplates.Shapes.TryGetValue(kind, out var shape) ? shape.backPairs : ContentNames.MachineBackPairs.GetValueOrDefault(kind);
            if (CarTemplates.Shapes.ContainsKey(kind) || pairs > 0)
                foreach (var w in ContentNames.Wheels(kind, pairs)) yield return w;
            if (ContentNames.MachinePaths.TryGetValue(kind, out var paths))
                foreach (var p in paths) yield return p;
        }
        else if (path.StartsWith("Prefabs/Weapons/"))
        {
            yield return ContentNames.Muzzle(kind);
            yield return ContentNames.ShellMarker(kind);
        }
        else if (path.StartsWith("Prefabs/Korvan/") || path.StartsWith("Prefabs/Enemies/") || path.StartsWith("Prefabs/Civilian"))
        {
            // Civilian templates are checked against the hand, camera and weapon names of
            // "Angela", whatever their own kind is called.
            string prefab = path.StartsWith("Prefabs/Civilian") ? "Angela" : kind;
            foreach (var j in ContentNames.Joints) yield return j;
            yield return ContentNames.RightHand(prefab);
            yield return ContentNames.LeftHand(prefab);
            yield return ContentNames.CameraTarget(prefab);
            if (ContentNames.LeftHanded.Contains(prefab))
            {
                yield return prefab + "Weapon";
                yield return ContentNames.Muzzle(prefab + "Weapon");
            }
        }
        else if (path.StartsWith("Prefabs/Effects/") && ContentNames.EffectChildren.TryGetValue(path["Prefabs/".Length..], out var fx))
            foreach (var c in fx) yield return c;
    }

    /// <summary>
    /// The prefixes are tested in order and the first match decides. The result -1 marks a template
    /// with no expected layer, which the layer check below treats as one that should not collide.
    /// </summary>
    static int ExpectedLayer(string path) =>
        path.StartsWith("Prefabs/Korvan/") ? GameLayers.Korvan :
        path.StartsWith("Prefabs/Enemies/") || path.StartsWith("Prefabs/Civilian") ? GameLayers.Enemies :
        path.StartsWith("Prefabs/Vehicles/") ? GameLayers.Vehicles :
        path.StartsWith("Prefabs/PickUps/") ? GameLayers.PickUps : -1;

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Every_template_instantiates_with_its_names_and_collider_layers(string path)
    {
        using var h = new ContentHost();
        var o = h.Spawn(path);
        Assert.False(o.isTemplateObject);
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], o.name);

        // A name with "/" is a path from the root, as the vehicle classes look it up; others are anywhere below.
        var missing = RequiredNames(path).Where(n => (n.Contains('/') ? o.transform.Find(n) : Walk.Named(o, n)?.transform) == null).ToList();
        // The names are gathered before asserting, so one failure lists all those the template
        // lacks.
        Assert.True(missing.Count == 0, $"{path} lacks {string.Join(", ", missing)}");

        // Effects are drawn as particles and trails; everything else shows a mesh.
        if (path.StartsWith("Prefabs/Effects/"))
            Assert.Contains(Walk.Descendants(o).Append(o), d => d.GetComponent<ParticleSystem>() != null || d.GetComponent<TrailRenderer>() != null);
        else
            Assert.Contains(Walk.Descendants(o).Append(o), d => d.GetComponent<MeshFilter>()?.mesh is { vertexCount: > 0 });

        // Passing true includes colliders on inactive objects, which would otherwise escape the
        // layer check until something switched them on.
        var colliders = o.GetComponentsInChildren<Collider>(true);
        int layer = ExpectedLayer(path);
        if (layer < 0)
            Assert.True(colliders.Length == 0 || path.StartsWith("Prefabs/Weapons/"), $"{path} should not collide");
        else
        {
            // Assert.All passes on an empty collection, so a template that lost its colliders
            // would go unnoticed without this line.
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.Equal(layer, c.sceneObject.layer));
        }
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Copies_do_not_share_state_with_the_template(string path)
    {
        using var h = new ContentHost();
        var a = h.Spawn(path);
        var b = h.Spawn(path);
        // Moves only the first copy. If both shared one transform, the second position would
        // follow and the two would compare equal.
        a.transform.position = new System.Numerics.Vector3(5, 0, 0);
        Assert.NotEqual(a.transform.position, b.transform.position);
        var animA = a.GetComponent<Animator>();
        if (animA != null)
        {
            // The parameter is set on one copy and must still read 0 on the other, which shows
            // that animator values are held per instance.
            animA.SetFloat("Vertical", 1f);
            Assert.Equal(0f, b.GetComponent<Animator>()!.GetFloat("Vertical"));
        }
    }

    [Fact]
    public void Vehicle_bodies_are_named_after_the_kind_and_carry_the_collider()
    {
        using var h = new ContentHost();
        foreach (var kind in ContentNames.AllVehicles)
        {
            var o = h.Spawn(ContentNames.VehiclePath(kind));
            // Find with a plain name looks among the direct children, so the body must sit right
            // under the root. The last assertion in this loop also fixes it as child 0, so adding
            // another part ahead of it breaks the test.
            var body = o.transform.Find(kind);
            Assert.True(body != null, kind);
            Assert.NotNull(body!.sceneObject.GetComponent<Collider>());
            Assert.NotNull(body.sceneObject.GetComponent<MeshRenderer>());
            Assert.Equal(kind, o.transform.GetChild(0).name);
        }
    }

    [Fact]
    public void Bosses_are_larger_than_soldiers()
    {
        using var h = new ContentHost();
        float Height(string kind) => h.Spawn(ContentNames.EnemyPath(kind)).GetComponent<CapsuleCollider>()!.height;
        float soldier = Height("EnemySoldier");
        // The bosses must be more than a fifth taller than the soldier: against a capsule height
        // of 2 a boss needs more than 2.4.
        foreach (var boss in new[] { "EnemyJuggernaut", "EnemyBigBoss" }) Assert.True(Height(boss) > soldier * 1.2f, boss);
    }

    [Fact]
    public void Materials_and_physics_material_resolve()
    {
        using var h = new ContentHost();
        foreach (var m in ContentNames.Materials) Assert.NotNull(h.Rt.Resources.Load<Material>(m));
        Assert.NotNull(h.Rt.Resources.Load<PhysicMaterial>(ContentNames.ObjectPhysicsMaterial));
        // Loading the material is not enough for the tank track: its main texture must be set too.
        Assert.NotNull(h.Rt.Resources.Load<Material>("Materials/Vehicles/TankTrack_Material")!.mainTexture);
    }
}
