/*
 * Puts the autopilot beside an empty gun nest with a tank in front of it and checks that he mans
 * the nest, fires and gets out after the tank is destroyed. The constructor defines and begins the
 * mission and lays the ground; the test then adds nest, tank and camera, and the bot last, so that
 * he finds them in place. Time moves only through the host's steps of 0.02 s, 50 to the second.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.Bot;

/// <summary>The autopilot at the army's guns.</summary>
public sealed class BotGunnerTests : IDisposable
{
    readonly MissionWorld world = new();

    public BotGunnerTests()
    {
        // The mission asks for two tanks and the test places one, so killing it leaves the count
        // at one of two.
        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:2,#targetTime:600000]");
        MissionWorld.Begin(1);
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, which puts its top at height 0.
        ground.transform.position = new Vector3(100, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        world.Host.Step(0.02);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_autopilot_mans_a_gun_nest_beside_him_fires_on_the_tank_the_mission_counts_and_leaves_once_it_is_gone()
    {
        var k = Scripts.korvan!;
        var me = k.transform.position;
        // The recording services stand in for the mission's vehicles: the run's registry is set up here.
        VehicleManager.Initialize();
        var nest = (Turret)VehicleManager.AddVehicle("Turret", VehicleManager.CONTROLLER.Empty, new SpawnData { position = me + new Vector3(4, 0, 0), rotation = Quaternion.Identity }, false);
        nest.SetVehicleActive(true);
        var tank = VehicleManager.AddVehicle("Tank", VehicleManager.CONTROLLER.Empty, new SpawnData { position = me + new Vector3(4, 0.3f, 40), rotation = Quaternion.Identity }, false);
        tank.SetVehicleActive(true);
        // The gun nest's camera rides on it, as its camera setting has it.
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.SetParent(nest.transform, false);
        camera.transform.localPosition = new Vector3(0, 3f, -3.5f);
        CameraManager.activeCamera = camera;
        CameraManager.activeCameraData ??= new CameraData();
        new SceneObject("Autopilot").AddComponent<KorvanBot>();
        bool manned = false;
        // Allows up to 1000 steps, or 20 s, and stops at the first shot.
        for (int i = 0; i < 50 * 20 && nest.shotsFired == 0; i++)
        {
            world.Host.Step(0.02);
            // Latched, so that having been in the nest at any step counts, whatever the last step
            // shows.
            manned |= nest.vehicleInUseData.inUse;
        }
        Assert.True(manned, "he never got in");
        Assert.True(nest.shotsFired > 0, "he sat at the guns without firing");
        // The fight over, he gets out within a few seconds.
        tank.Kill();
        for (int i = 0; i < 50 * 8 && nest.vehicleInUseData.inUse; i++) world.Host.Step(0.02);
        Assert.False(nest.vehicleInUseData.inUse, "he stayed at the guns with nothing to fight");
    }
}
