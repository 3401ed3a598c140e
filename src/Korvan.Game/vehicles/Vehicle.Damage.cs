using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public abstract partial class Vehicle
{
    /// <summary>Smoke from this much health down, fire from <see cref="FireHealth"/> down.</summary>
    public const float SmokeHealth = 10f, FireHealth = 5f;
    /// <summary>A driver's vehicle takes this share of every hit.</summary>
    public const float OccupiedShare = 0.1f;

    // Collisions happen often; their hit records are reused (nothing keeps them past the call).
    readonly ProjectileData collisionShot = new();
    readonly HitData collisionHit = new();

    /// <summary>Takes a hit; true when it destroyed the vehicle.</summary>
    public virtual bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        if (vehicleData.destroyed) return false;
        float damage = aProjectileData.damage * (vehicleInUseData.inUse ? OccupiedShare : 1f);
        vehicleData.health -= damage;
        if (!vehicleInUseData.inUse) Startled(aHitData.position);
        if (vehicleData.health <= SmokeHealth && !vehicleData.damageEffect) AddDamageEffect();
        if (vehicleData.health > 0f) return false;
        Kill(aProjectileData, aHitData);
        return true;
    }

    /// <summary>An unmanned vehicle was hit (traffic speeds away from it).</summary>
    protected virtual void Startled(Vector3 from) { }

    void AddDamageEffect()
    {
        var effect = sceneObject.AddComponent<VehicleDamageEffect>();
        vehicleData.vehicleDamageEffect = effect;
        effect.Initialize(this);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (vehicleData.destroyed || rigidBody == null || collision.contactCount == 0) return;
        var contact = collision.GetContact(0);
        var hit = collisionHit;
        hit.Clear();
        hit.position = contact.point;
        var shot = collisionShot;
        shot.position = contact.point;
        var v = rigidBody.velocity;
        shot.direction = v.Length() < 0.00001f ? Vector3.Zero : -Vector3.Normalize(v);
        float n = Vector3.Dot(contact.normal, collision.relativeVelocity);
        float m = rigidBody.mass;
        float damage = MathF.Abs(m / 1000f * n / 100f);
        shot.strength = MathF.Abs(m / 1000f * n / 50f);

        var other = collision.sceneObject;
        int layer = other.layer;
        if (layer == LayerMask.NameToLayer("Destructibles") || layer == LayerMask.NameToLayer("Buildings"))
        {
            shot.damage = damage;
            other.GetComponentInParent<Destructible>()?.Damage(shot, hit);
            ImpactManager.AddImpact("VehicleCollision", hit, true);
        }
        else if (layer == vehicleLayerValue)
        {
            // The other vehicle's component sits on its root, above the collider's object.
            var top = GenericFunctionsScript.FindTopParentInCurrentLayer(other, layer);
            shot.damage = damage;
            top?.GetComponent<Vehicle>()?.Damage(shot, hit);
            ImpactManager.AddImpact("VehicleCollision", hit, true);
        }
        else if (layer == LayerMask.NameToLayer("Enemies"))
        {
            Character? person = other.GetComponentInParent<Enemy>();
            person ??= other.GetComponentInParent<Civilian>();
            if (person == null) return;
            damage = RunOverDamage;
            shot.damage = damage;
            person.Damage(shot, hit);
            // Running people over does not slow the vehicle down.
            rigidBody.velocity = speed;
        }
        shot.damage = damage * SelfShare;
        Damage(shot, hit);
    }

    /// <summary>What a person run over takes, and the share of a crash the vehicle takes itself.</summary>
    public const float RunOverDamage = 5f, SelfShare = 0.25f;

    int vehicleLayerValue => VehicleManager.vehicleLayer >= 0 ? VehicleManager.vehicleLayer : LayerMask.NameToLayer("Vehicles");

    /// <summary>Destroys it with a plain hit.</summary>
    public void Kill() => Kill(new ProjectileData(), new HitData());
}
