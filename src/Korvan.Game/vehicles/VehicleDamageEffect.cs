using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Smoke from a badly hurt vehicle, then fire; once burning it loses a point of health a second
/// (a tenth of that with a driver in it) until it goes up.
/// </summary>
public sealed class VehicleDamageEffect : Behaviour
{
    public Vehicle? vehicle;
    public VehicleData? vehicleData;
    public SceneObject? referenceObject;
    public SceneObject? smoke, fire;
    public bool onFire;
    public float damagePerSecondWhenOnFire = 1f;
    public float damageTimer = 1f;
    public AudioSource? fireAudio;

    public const string SmokeTemplate = "Effects/VehicleSmoke_prefab", FireTemplate = "Effects/VehicleFire_prefab", FireSound = "Effects/FireLoop";
    /// <summary>Seconds the smoke lingers after the vehicle is gone.</summary>
    public const float SmokeLinger = 2.5f;

    readonly ProjectileData burn = new() { damage = 1f };
    readonly HitData burnHit = new();
    readonly List<ParticleSystem> emitters = new();

    public void Initialize(Vehicle aVehicle)
    {
        vehicle = aVehicle;
        vehicleData = aVehicle.vehicleData;
        vehicleData.damageEffect = true;
        referenceObject = GenericFunctionsScript.FindChild(aVehicle.sceneObject, vehicleData.prefab + "Smoke") ?? aVehicle.sceneObject;
        smoke = Attach(SmokeTemplate);
    }

    SceneObject? Attach(string template)
    {
        var o = Loader.LoadSceneObject(template);
        if (o == null || referenceObject == null) return o;
        o.transform.SetParent(referenceObject.transform, false);
        o.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        o.AddComponent<ParticleOffset>();
        return o;
    }

    void AddFire()
    {
        fire = Attach(FireTemplate);
        if (vehicle != null) fireAudio = Scripts.audioManager?.PlaySFX3D(FireSound, vehicle.sceneObject, "Medium");
        onFire = true;
    }

    public override void Update()
    {
        if (Data.pause || vehicle == null || vehicleData == null) return;
        if (vehicleData.health <= Vehicle.FireHealth && !onFire) AddFire();
        if (!onFire) return;
        damageTimer -= Time.deltaTime;
        if (damageTimer > 0f) return;
        damageTimer = 1f;
        burn.damage = damagePerSecondWhenOnFire;
        burnHit.Clear();
        burnHit.position = vehicle.transform.position;
        vehicle.Damage(burn, burnHit);
    }

    /// <summary>Lets the smoke die out, puts the fire out and removes the effect.</summary>
    public void Destroy()
    {
        if (smoke != null)
        {
            emitters.Clear();
            smoke.GetComponentsInChildren(emitters, true);
            foreach (var e in emitters) e.Stop();
            emitters.Clear();
            // The smoke stays where it was while it thins out, not on the flying wreck.
            smoke.transform.SetParent(null, true);
            EngineObject.Destroy(smoke, SmokeLinger);
        }
        if (onFire && fire != null) EngineObject.Destroy(fire);
        fireAudio?.Stop();
        fireAudio = null;
        EngineObject.Destroy(this);
    }
}

/// <summary>Lifts its effect a hair on its first frame (so it does not fight the surface it sits on), then goes.</summary>
public sealed class ParticleOffset : Behaviour
{
    public override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y + 0.0001f, p.Z);
        EngineObject.Destroy(this);
    }
}
