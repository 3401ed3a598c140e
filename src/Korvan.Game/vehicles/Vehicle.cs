using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What every machine the player can take over shares: its record, who sits in it, the controller
/// that feeds its inputs, getting in and out, damage and its end as a wreck. The vehicle classes
/// fill in the hooks (<see cref="InitializeSpecific"/>, <see cref="UpdateSpecific"/>, ...).
/// </summary>
public abstract partial class Vehicle : Behaviour
{
    public bool vehicleActive;
    public bool allowInput;
    public VehicleInputController? controller;
    public VehicleInUseData vehicleInUseData = new();
    public VehicleData vehicleData = new();
    public Rigidbody? rigidBody;
    /// <summary>The body's velocity at the last physics step.</summary>
    public Vector3 speed;
    /// <summary>The body: the direct child named after the model.</summary>
    public SceneObject? vehicle;
    public SceneObject? boundsObject;
    public SceneObject? spawner;
    public SpawnData? spawnData;
    /// <summary>A fixed gun ("Barrel" child): its controller stays off.</summary>
    public bool staticSpawner;

    public void Initialize(VehicleData aVehicleData, VehicleManager.CONTROLLER aController, SpawnData aSpawnData)
    {
        int layer = VehicleManager.vehicleLayer >= 0 ? VehicleManager.vehicleLayer : LayerMask.NameToLayer("Vehicles");
        sceneObject.SetLayerRecursively(layer);
        vehicleData = aVehicleData;
        vehicleInUseData = new VehicleInUseData();
        vehicle = GenericFunctionsScript.FindChildSimple(sceneObject, vehicleData.prefab);
        boundsObject = vehicle;
        spawner = GenericFunctionsScript.FindChild(sceneObject, "Spawners");
        InitializeSpecific();
        rigidBody = sceneObject.GetComponent<Rigidbody>();
        AddController(aController);
        spawnData = aSpawnData;
        transform.SetPositionAndRotation(aSpawnData.position, aSpawnData.rotation);
        if (!vehicleData.dynamic && GenericFunctionsScript.GetParentBelow(aSpawnData.position) is { } below) transform.SetParent(below, true);
        staticSpawner = GenericFunctionsScript.FindChildSimple(sceneObject, "Barrel") != null;
    }

    /// <summary>Attaches the controller of a kind; the same kind again changes nothing.</summary>
    public void AddController(VehicleManager.CONTROLLER aController)
    {
        var kind = aController.ToString();
        if (controller != null)
        {
            if (controller.type == kind) return;
            controller.Destroy();
            controller = null;
        }
        var name = (vehicleData.type == VehicleManager.TYPES.Car ? "Car" : vehicleData.prefab) + kind + "Controller";
        var found = aController == VehicleManager.CONTROLLER.Empty ? null : VehicleManager.Registry.ClassNamed(name);
        if (found != null && (!typeof(VehicleInputController).IsAssignableFrom(found) || found.IsAbstract)) found = null;
        var c = (VehicleInputController)sceneObject.AddComponent(found ?? typeof(EmptyVehicleController));
        controller = c;
        c.Initialize();
        c.type = found == null ? "Empty" : kind;
        allowInput = true;
    }

    /// <summary>The frame the driver last got out: the same press of "Use" must not put him straight back in.</summary>
    public int exitFrame = -10;

    public override void Update()
    {
        bool paused = Data.pause;
        if (controller != null) controller.enabled = !staticSpawner && vehicleActive && allowInput && !paused;
        if (paused || !vehicleActive) return;
        if (vehicleData.health > 0f) UpdateSpecific();
        if (vehicleInUseData.inUse && transform.position.Y <= VehicleRegistry.FallHeight) Relocate();
    }

    public override void FixedUpdate()
    {
        if (rigidBody != null) speed = rigidBody.velocity;
        FixedUpdateSpecific();
    }

    /// <summary>Back to where the vehicle was made, with a white flash (it fell out of the world).</summary>
    public void Relocate()
    {
        if (spawnData == null) return;
        transform.SetPositionAndRotation(spawnData.position, spawnData.rotation);
        if (rigidBody != null && !rigidBody.isKinematic)
        {
            rigidBody.velocity = Vector3.Zero;
            rigidBody.angularVelocity = Vector3.Zero;
        }
        Korvan.fade.Fade("FadeWhiteFlash");
    }

    /// <summary>The driver gets in; always true (he is driving now).</summary>
    public virtual bool EnterVehicle(VehicleManager.CONTROLLER aController, SceneObject aDriver)
    {
        vehicleInUseData.inUse = true;
        vehicleInUseData.driver = aDriver;
        aDriver.SetActive(false);
        vehicleInUseData.previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        AddController(aController);
        EnterVehicleSpecific();
        var targetName = VehicleRecords.Text(VehicleRecords.CamerasBlock, vehicleData.cameraSetting, "targetName") ?? "None";
        var target = targetName + "_Prefab" != sceneObject.name ? GenericFunctionsScript.FindChild(sceneObject, targetName) ?? sceneObject : sceneObject;
        CameraManager.UpdateSettings(vehicleData.cameraSetting, target);
        VehicleManager.Registry.entered++;
        return true;
    }

    /// <summary>The driver gets out onto the roof, facing the way the vehicle faces.</summary>
    public virtual void ExitVehicle()
    {
        vehicleInUseData.inUse = false;
        exitFrame = Time.frameCount;
        var driver = vehicleInUseData.driver;
        if (driver != null)
        {
            driver.SetActive(true);
            var from = boundsObject ?? sceneObject;
            float height = BoundsHeight(from);
            var at = from.transform.position + new Vector3(0f, height + 0.1f, 0f);
            float yaw = Quat.ToEuler((vehicle ?? sceneObject).transform.rotation).Y;
            driver.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
            if (driver.GetComponent<Korvan>() is { characterMotor: { } motor }) motor.grounded = false;
        }
        vehicleInUseData.driver = null;
        AddController(VehicleManager.CONTROLLER.Empty);
        var previous = vehicleInUseData.previousCameraSetting;
        CameraManager.UpdateSettings(previous.Length > 0 ? previous : "Korvan");
        vehicleInUseData.previousCameraSetting = "";
        ExitVehicleSpecific();
    }

    /// <summary>Height of the object's drawn box (a turret's first drawn part); 2 when nothing is drawn.</summary>
    static float BoundsHeight(SceneObject o)
    {
        var r = o.name == "Turret" ? o.GetComponentInChildren<MeshRenderer>() : o.GetComponent<MeshRenderer>();
        return r != null ? r.WorldBounds().size.Y : 2f;
    }

    public virtual void InitializeSpecific() { }
    public virtual void FixedUpdateSpecific() { }
    public virtual void UpdateSpecific() { }
    public virtual void EnterVehicleSpecific() { }
    public virtual void ExitVehicleSpecific() { }
    public virtual void KillSpecific(ProjectileData aProjectileData, HitData aHitData) { }
    public virtual void SetVehicleActive(bool aBool) => vehicleActive = aBool;
}
