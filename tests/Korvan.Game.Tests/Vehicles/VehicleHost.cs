using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Combat;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>
/// A flat test ground with the shipped data and templates and the run's vehicle registry: make a
/// car, put a driver in it, hold the keys, run the clock.
/// </summary>
public sealed class VehicleHost : IDisposable
{
    public readonly CombatHost Combat = new();
    public Runtime Rt => Combat.Rt;
    public readonly SceneObject Ground;

    public VehicleHost()
    {
        Ground = new SceneObject("Ground") { layer = LayerMask.NameToLayer("Default") };
        Ground.transform.position = new Vector3(0, -0.5f, 0);
        Ground.AddComponent<BoxCollider>().size = new Vector3(2000, 1, 2000);
        DestructibleManager.Initialize();
        VehicleManager.Initialize();
    }

    public Car MakeCar(string kind = "TrafficSedan", Vector3? at = null, float yaw = 0f)
    {
        var spawn = new SpawnData { position = at ?? Vector3.Zero, rotation = Quat.Euler(0, yaw, 0) };
        var car = (Car)VehicleManager.AddVehicle(kind, VehicleManager.CONTROLLER.Empty, spawn, false);
        car.SetVehicleActive(true);
        return car;
    }

    /// <summary>A stand-in driver (a plain object) gets in.</summary>
    public SceneObject Drive(Car car)
    {
        var driver = new SceneObject("Driver");
        car.EnterVehicle(VehicleManager.CONTROLLER.User, driver);
        return driver;
    }

    /// <summary>A machine of data key <paramref name="kind"/> with that controller, running.</summary>
    public T Make<T>(string kind, VehicleManager.CONTROLLER controller, Vector3 at, float yaw = 0f) where T : Vehicle
    {
        var spawn = new SpawnData { position = at, rotation = Quat.Euler(0, yaw, 0) };
        var v = (T)VehicleManager.AddVehicle(kind, controller, spawn, false);
        v.SetVehicleActive(true);
        return v;
    }

    /// <summary>The player the crews aim at: a bare protagonist standing there (no collider, so shots pass).</summary>
    public Korvan Target(Vector3 at)
    {
        var o = new SceneObject("Korvan_Prefab") { layer = GameLayers.Korvan };
        o.transform.position = at;
        var k = o.AddComponent<Korvan>();
        k.characterData = new CharacterData { health = 100f, maxHealth = 100f };
        Scripts.korvan = k;
        return k;
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds each (another frame rate than the host's).</summary>
    public void FramesOf(double dt, int n)
    {
        for (int i = 0; i < n; i++) Combat.Host.Step(dt);
    }

    public void Keys(float vertical, float horizontal, bool drift = false)
    {
        var input = Rt.Input;
        input.SetAxis("Vertical", vertical);
        input.SetAxis("Horizontal", horizontal);
        if (drift) input.PressButton("Jump"); else input.ReleaseButton("Jump");
    }

    public void Seconds(float s) => Combat.Host.RunSeconds(s);

    public void Frames(int n) => Combat.Host.RunFrames(n);

    public void Dispose()
    {
        Scripts.korvan = null;
        Combat.Dispose();
    }
}
