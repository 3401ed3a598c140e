using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// Cars in the three states of damage, to look at them with: parked in a street of the city, a
/// whole one, one hurt enough to smoke and one on fire. The burning one is kept just above the
/// health that would end it, so it burns for as long as the view is open.
/// </summary>
public static class CarWrecksScene
{
    public const string Name = "CarWrecks";

    public static void Register(Runtime rt, int buildIndex = 93) =>
        rt.Scenes.Register(Name, buildIndex, _ => Build(rt));

    public static IEnumerable<float> Build(Runtime rt)
    {
        foreach (var p in ShowcaseCity.Build(rt)) yield return p;
        DestructibleManager.Initialize();
        VehicleManager.Initialize();
        new SceneObject("CarWrecks").AddComponent<CarWrecksDirector>();
        yield return 1f;
    }
}

/// <summary>Parks the three cars, hurts two of them and holds the camera on them.</summary>
public sealed class CarWrecksDirector : Behaviour
{
    /// <summary>Health of the smoking car and the burning one (smoke from 10 down, fire from 5 down).</summary>
    public const float SmokingHealth = 9f, BurningHealth = 4f;

    Vehicle? burning;
    readonly ProjectileData hurt = new();
    readonly HitData at = new();

    public override void Start()
    {
        // A street along z through x = 0, the cars parked at its kerb one behind the other.
        var kerb = new Vector3(4.5f, 0.3f, 20f);
        Park("TrafficSedan", kerb, 120f);
        Park("TrafficTaxi", kerb + new Vector3(0f, 0f, 7f), SmokingHealth);
        burning = Park("TrafficSportsCar", kerb + new Vector3(0f, 0f, 14f), BurningHealth);

        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().fieldOfView = 55f;
        cameraObject.transform.position = kerb + new Vector3(-7f, 2.6f, -6f);
        cameraObject.transform.LookAt(kerb + new Vector3(0f, 0.8f, 8f));
        CameraManager.activeCamera = cameraObject;
        CameraManager.activeCameraData ??= new CameraData();
    }

    Vehicle? Park(string kind, Vector3 where, float health)
    {
        if (!VehicleManager.Registry.CanMake(kind)) return null;
        var v = VehicleManager.AddVehicle(kind, VehicleManager.CONTROLLER.Empty, new SpawnData { position = where, rotation = Quaternion.Identity }, false);
        v.SetVehicleActive(true);
        // Hurt it the way a fight would, so the smoke and the fire come from the game's own rules.
        hurt.damage = v.vehicleData.health - health;
        at.Clear();
        at.position = where;
        if (hurt.damage > 0f) v.Damage(hurt, at);
        return v;
    }

    public override void Update()
    {
        // The fire takes a point a second; topping it up keeps the car burning instead of blowing up.
        if (burning != null && !burning.vehicleData.destroyed && burning.vehicleData.health < 2f) burning.vehicleData.health = BurningHealth;
    }
}
