/*
 * Checks which things are marked on the map, and how the icons, the map camera and the drawn city
 * picture behave over time. The kind rules and the rim arrows are tested as plain calculations,
 * without a game. The other tests boot one, step the host frame by frame and look at Scripts.map
 * after the steps, because icons, cameras and the picture change as frames run. Icons picks out
 * the marks in use from the map's icon objects, which also hold spares and the player's own.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Map;

/// <summary>The level map and the HUD minimap: what gets an icon, where icons and the camera go, when the minimap shows.</summary>
public sealed class MapTests
{
    /// <summary>
    /// A type that meets the mission's target becomes "Target"; otherwise it keeps its own name as
    /// its kind. The match is more than a comparison of names: "Enemy" takes in the soldier and the
    /// boss, "Traffic" takes the taxi but not the traffic light, and "Unit" takes the tank just
    /// when it is flagged as a vehicle.
    /// </summary>
    [Theory]
    [InlineData("EnemySoldier", "Enemy", false, "Target")]
    [InlineData("EnemyBigBoss", "Enemy", false, "Target")]
    [InlineData("EnemySuit", "EnemySuit", false, "Target")]
    [InlineData("EnemySwat", "EnemySuit", false, "EnemySwat")]
    [InlineData("TrafficTaxi", "Traffic", false, "Target")]
    [InlineData("TrafficLight", "Traffic", false, "TrafficLight")]
    [InlineData("OfficeBuilding", "Building", false, "Target")]
    [InlineData("Tank", "Unit", true, "Target")]
    [InlineData("Tank", "Unit", false, "Tank")]
    [InlineData("EnemySoldier", "Traffic", false, "EnemySoldier")]
    public void The_icon_kind_follows_the_mission_target(string type, string target, bool vehicle, string expected) =>
        Assert.Equal(expected, MapIconKinds.Choose(type, target, vehicle));

    /// <summary>
    /// The shop rules work on the kind that Choose returned, here with "Enemy" as the target. Null
    /// means that no icon is made: the drinks stay hidden until the thirst map is owned, and the
    /// safe map does not help them. The enemy suit passes through as "Target", untouched by either
    /// upgrade.
    /// </summary>
    [Theory]
    [InlineData("Safe", false, false, "Safe")]
    [InlineData("WallSafe", true, false, "Safe")]
    [InlineData("WallSafe", false, false, "WallSafe")]
    [InlineData("BeverageMachine", false, false, null)]
    [InlineData("BeverageMachine", false, true, "BeverageMachine")]
    [InlineData("PickUpColdOne", true, false, null)]
    [InlineData("ColdOne", false, true, "ColdOne")]
    [InlineData("EnemySuit", false, false, "Target")]
    public void The_shop_map_upgrades_add_safe_icons_and_reveal_the_drinks(string type, bool safeMap, bool thirstMap, string? expected) =>
        Assert.Equal(expected, MapIconKinds.WithShopRules(MapIconKinds.Choose(type, "Enemy", false), type, safeMap, thirstMap));

    /// <summary>
    /// Angles run from 0 up towards 360, so an offset to the left reads 270 and not -90. A zero
    /// offset has no direction and must give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 0f, 90f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(-10f, 0f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void Rim_arrows_measure_clockwise_from_the_heading(float x, float z, float expected)
    {
        // A player facing +x: forward (1,0,0), right (0,0,-1); the offsets are in his own frame.
        var forward = new Vector3(1, 0, 0);
        var right = new Vector3(0, 0, -1);
        // Turns the offset from the player's frame into the world: x = 10, z = 0 becomes (0, 0,
        // -10), which is to his right and so 90 degrees.
        var d = forward * z + right * x;
        Assert.Equal(expected, MinimapIcon.Angle(forward, right, d), 2);
        // Ahead shows at the top of the minimap, right at its right: the same offset, scaled.
        if (x == 0f && z == 0f) return;
        // The offsets are 10 long and the rim's radius is 5, so the rim point is half the offset:
        // 90 degrees gives (5, 0). The zero offset has left by now, as it has no point on the rim.
        var rim = MinimapIcon.RimPoint(expected, 5f);
        Assert.Equal(x / 2f, rim.X, 3);
        Assert.Equal(z / 2f, rim.Y, 3);
    }

    /// <summary>
    /// The number of children is read when this is called, so call it again after stepping frames
    /// and do not keep an earlier result. The player's icon is left out because it marks the player
    /// and not something around him.
    /// </summary>
    static IEnumerable<MapIcon> Icons(Game.Map map) =>
        Enumerable.Range(0, map.mapIconsTransform!.childCount).Select(i => map.mapIconsTransform.GetChild(i).GetComponent<MapIcon>()!).Where(i => i != null && !i.IsDestroyed && i.InUse && i != map.playerIcon);

    [Fact]
    public void In_a_mission_the_minimap_shows_follows_the_player_and_marks_the_living_targets_only()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1, Bot = true });
        boot.BootToGame();
        var map = Scripts.map!;
        Assert.NotNull(map);
        var minimap = map.minimap!;
        var cam = map.mapCamera!;
        // People, props and effects stay off the map; the icons' layer stays out of the player's view.
        Assert.Equal(Game.Map.CameraLayers, cam.cullingMask);
        // The mask holds one bit per layer, so a zero result means that the enemies' layer is not
        // drawn by the map camera.
        Assert.Equal(0, cam.cullingMask & (1 << GameLayers.Enemies));

        // The wait also asks for a first icon, so that the checks on icons below have something to
        // work on. The counter goes on into the later wait for the mission's end, whose limit of
        // 60 * 120 steps therefore includes the frames spent here.
        int frames = 0;
        while (!(MissionManager.missionInProgress && Icons(map).Any()) && frames++ < 60 * 30) boot.Host.Step();
        Assert.True(MissionManager.missionInProgress);
        boot.Host.Step();
        Assert.True(minimap.view.activeInHierarchy);
        Assert.Equal(0, Camera.main!.cullingMask & (1 << GameLayers.Map));

        bool drew = false;
        // The autopilot may end the mission early, and the map stops following then, so the loop
        // gives up its remaining frames once the outcome is decided.
        for (int i = 0; i < 90 && MissionBootstrap.outcome == "running"; i++)
        {
            boot.Host.Step();
            // The camera need not be on in each frame, so the loop gathers whether it was on in at
            // least one.
            drew |= cam.enabled;
            var k = Scripts.korvan!.transform;
            var c = cam.transform.position;
            // The camera stays directly over the player and turns with his heading, which keeps
            // the way he faces at the top of the minimap.
            Assert.Equal((k.position.X, k.position.Z), (c.X, c.Z));
            Assert.Equal(0f, Mathf.DeltaAngle(k.eulerAngles.Y, cam.transform.eulerAngles.Y), 2);
            foreach (var icon in Icons(map))
            {
                var e = icon.itemTransform!.position;
                var p = icon.transform.position;
                Assert.Equal((e.X, e.Z), (p.X, p.Z));
                // An icon sits straight over its object but lifted above 150, and it must stay
                // under the camera to be in its view.
                Assert.True(p.Y > 150f && p.Y < c.Y);
            }
        }
        Assert.True(drew);
        // The city was drawn into its picture once; since then the map camera draws the picture and the icons only.
        Assert.Equal(2, map.cityLayerState);
        Assert.False(map.cityCamera!.enabled);
        Assert.True(map.cityBackdrop!.enabled);
        // The mask was CameraLayers before the picture existed and is now the map layer alone. The
        // city camera must leave that layer out, or the icons of one moment would be drawn into
        // the lasting picture.
        Assert.Equal(1 << GameLayers.Map, cam.cullingMask);
        Assert.Equal(0, map.cityCamera.cullingMask & (1 << GameLayers.Map));

        // In a vehicle the map follows the vehicle and shows twice the distance. (The on-foot step
        // forgets a vehicle it is not near, so the map's own frame runs alone here.)
        var korvan = Scripts.korvan!;
        var car = new SceneObject("Car");
        car.transform.position = korvan.transform.position + new Vector3(30f, 0f, 10f);
        car.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        (korvan.vehicleData.vehicle, korvan.vehicleData.isInVehicle) = (car, true);
        // Called by hand in place of a host step. The vehicle's place and heading of 30 degrees
        // differ from the player's, so the checks can tell which of the two is followed.
        map.LateUpdate();
        Assert.Equal(Game.Map.VehicleSize, cam.orthographicSize);
        Assert.Equal((car.transform.position.X, car.transform.position.Z), (cam.transform.position.X, cam.transform.position.Z));
        Assert.Equal(0f, Mathf.DeltaAngle(30f, cam.transform.eulerAngles.Y), 2);
        (korvan.vehicleData.vehicle, korvan.vehicleData.isInVehicle) = (null, false);
        map.LateUpdate();
        // The change of size has to work in both directions: with the vehicle cleared, the next
        // map frame returns to the size used on foot.
        Assert.Equal(Game.Map.OnFootSize, cam.orthographicSize);

        // Every icon left marks a living character: dead ones lost theirs within a frame.
        while (MissionBootstrap.outcome == "running" && frames++ < 60 * 120) boot.Host.Step();
        // One more frame after the outcome is decided, so that the map has reacted to the
        // mission's end before its state is read.
        boot.Host.Step();
        // (An officer on the beat is a figure with no character of his own: he is never dead.)
        Assert.All(Icons(map), i => Assert.False(i.character is { } c && c.characterData.playerDead));
        Assert.False(MissionManager.missionInProgress);
        Assert.False(minimap.view.activeInHierarchy);
        Assert.False(cam.enabled);
    }

    [Fact]
    public void A_fallen_building_has_the_city_picture_drawn_again_once_its_wreck_has_landed_and_again_when_it_goes()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1, Bot = true });
        boot.BootToGame();
        var map = Scripts.map!;
        // The first drawing of the city has to be over before the tower falls, or it would be
        // counted as a redraw below.
        int frames = 0;
        while (map.cityLayerState != 2 && frames++ < 60 * 30) boot.Host.Step();
        Assert.Equal(2, map.cityLayerState);

        var tower = new SceneObject("Tower").AddComponent<DestructibleBuilding>();
        tower.destructibleData = new DestructibleData { lifetime = -1f };
        tower.Kill();
        tower.Kill();  // a second blow on the wreck asks for nothing more
        // A frame with the city camera switched on counts as one drawing of the picture. firstAt
        // keeps the first such frame, counted from the fall, and stays -1 if there is none.
        int redraws = 0, firstAt = -1;
        for (int i = 0; i < 60 * 5; i++)
        {
            boot.Host.Step();
            if (!map.cityCamera!.enabled) continue;
            redraws++;
            if (firstAt < 0) firstAt = i;
        }
        Assert.Equal(1, redraws);
        // The delay in seconds times 60 gives the expected frame, with a few frames allowed on
        // either side. A redraw at once would show the building still falling.
        Assert.InRange(firstAt, (int)(Game.Map.RedrawAfterFall * 60) - 2, (int)(Game.Map.RedrawAfterFall * 60) + 4);
        Assert.Equal(2, map.cityLayerState);

        // Removing the wreck changes the city again. The counter still holds the redraw after the
        // fall, so the total must reach 2 within four frames.
        EngineObject.Destroy(tower.sceneObject);
        for (int i = 0; i < 4; i++) { boot.Host.Step(); if (map.cityCamera!.enabled) redraws++; }
        Assert.Equal(2, redraws);
    }

    [Fact]
    public void Unknown_kinds_get_no_icon_and_icon_heights_cycle_below_one_hundred()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var map = Scripts.map!;
        Assert.False(map.minimap!.view.activeInHierarchy);
        var thing = new SceneObject("Thing");
        int before = map.mapIconsTransform!.childCount;
        // A kind the map does not know and a call without a kind must both leave the number of
        // icon objects as it was.
        map.CreateMapIcon(thing, "NoSuchKind");
        map.CreateMapIcon(thing);
        Assert.Equal(before, map.mapIconsTransform.childCount);

        // Starting just under the limit makes the wrap show after two icons: 98, 99, then 1. The
        // height never comes to 100, and it starts over at 1 and not at 0.
        map.mapIconDepth = 97f;
        var heights = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            map.CreateMapIcon(thing, "EnemySoldier");
            heights.Add(map.mapIconDepth);
        }
        Assert.Equal(new[] { 98f, 99f, 1f }, heights);
        Assert.Equal(before + 3, map.mapIconsTransform.childCount);

        // The marked object going takes its icons with it on the next frame.
        EngineObject.Destroy(thing);
        boot.Host.Step();
        boot.Host.Step();
        Assert.Empty(Icons(map));
    }

    [Fact]
    public void Icons_of_people_who_went_are_reused_for_the_next_ones_not_made_again()
    {
        // No mission is launched, so the icons in use are just the ones made here, and they can be
        // counted exactly.
        using var boot = new GameBoot();
        boot.BootToGame();
        var map = Scripts.map!;
        var first = Enumerable.Range(0, 5).Select(i => new SceneObject("Passer" + i)).ToList();
        foreach (var p in first) map.CreateMapIcon(p, CharacterManager.CivilianMapKind);
        map.CreateMapIcon(new SceneObject("Officer"), PoliceUnitLook.MapKind);
        boot.Host.Step();
        // Counts the icon objects of whatever use, so the check further down is on the growth from
        // here and not on a fixed total.
        int made = map.mapIconsTransform!.childCount;
        Assert.Equal(6, Icons(map).Count());

        foreach (var p in first) EngineObject.Destroy(p);
        boot.Host.Step();
        boot.Host.Step();
        // The officer still stands, so his icon stays in use while the five others become spares.
        Assert.Single(Icons(map));
        Assert.Equal(5, map.SpareIcons);

        // Six new passers-by: five take the spares, one more icon is made; each marks its own.
        var next = Enumerable.Range(0, 6).Select(i => new SceneObject("Next" + i) { transform = { position = new Vector3(i * 10f, 0f, 5f) } }).ToList();
        foreach (var p in next) map.CreateMapIcon(p, CharacterManager.CivilianMapKind);
        boot.Host.Step();
        Assert.Equal(made + 1, map.mapIconsTransform.childCount);
        Assert.Equal(0, map.SpareIcons);
        var civilians = Icons(map).Where(i => i.kind == CharacterManager.CivilianMapKind).ToList();
        // Which spare goes to whom is left open, so the icons are put in the order of the
        // newcomers first. Equal lists then mean that each newcomer has exactly one icon.
        Assert.Equal(next.Select(p => p.transform), civilians.Select(i => i.itemTransform).OrderBy(t => next.FindIndex(p => p.transform == t)));
        Assert.All(civilians, i => Assert.Equal(i.itemTransform!.position.X, i.transform.position.X, 3));
    }
}
