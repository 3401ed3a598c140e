/*
 * Builds the city of seed 1 on a headless host and asks for a path from the default spawn to the
 * opposite side, so the walkable ground must connect across the city.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Content;

public sealed class CityNavigationTests
{
    [Fact]
    public void Agents_can_find_a_way_across_the_city_between_spawn_points()
    {
        using var host = EngineHost.ForTests(Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N")));
        ContentInstaller.Install(host.Runtime);
        CityBuilder.BuildNow(host.Runtime, 1);
        var spawn = SceneObject.Find(ContentNames.KorvanSpawnDefault)!.transform.position;
        Assert.True(NavMesh.SamplePosition(spawn, out var hit, 2f), "the default spawn point is off the walkable ground");
        // Negating X and Z mirrors the spawn through the origin. The mirrored point may land off
        // the walkable ground, hence the wide 20-unit search.
        var far = new Vector3(-spawn.X, 0, -spawn.Z);
        Assert.True(NavMesh.SamplePosition(far, out var farHit, 20f));
        var path = new NavMeshPath();
        Assert.True(host.Runtime.Navigation.CalculatePath(hit.position, farHit.position, path));
        Assert.True(path.CornerList.Count >= 2);
    }
}
