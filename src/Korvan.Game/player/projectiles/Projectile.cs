using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A projectile that flies in straight steps and tests the path ahead with one ray per frame,
/// as long as the distance it covers that frame plus a small margin, so it cannot skip through
/// thin walls. It appears a little ahead of the muzzle, clear of the gun's model; its first test
/// also covers that stretch, so a target standing closer than the appearing point is still hit.
/// On a hit it hands the damage record to the dispatcher.
/// </summary>
public abstract class Projectile : Behaviour
{
    /// <summary>Extra length of the path test beyond one frame's flight.</summary>
    public const float RayMargin = 0.1f;

    public ProjectileData projectileData = new();
    public HitData hitData = new();
    public LayerMask layerMask = ProjectileManager.ProjectileMask;
    public RaycastHit rayCastHit;
    public Ray ray;

    /// <summary>
    /// True from launch until the projectile ends. A projectile that hits on the frame its life
    /// runs out ends once: it goes back to its pool a single time.
    /// </summary>
    public bool flying;

    /// <summary>How far ahead of the muzzle a shot appears.</summary>
    public const float MuzzleGap = 2.2f;

    /// <summary>Where the shot appeared; until the first path test the stretch back to the muzzle is unchecked.</summary>
    Vector3 appearedAt;
    bool muzzleStretchUnchecked;

    public void Initialize(ProjectileData data)
    {
        projectileData = data;
        layerMask = ProjectileManager.projectileLayerMask;
        hitData.result = false;
        hitData.gameObject = null;
        var t = transform;
        t.position = data.startPosition + data.direction * MuzzleGap;
        t.LookAt(data.startPosition + data.direction * 10f);
        // The models point their up axis along the flight.
        t.Rotate(90f, 0f, 0f);
        data.position = t.position;
        sceneObject.layer = ProjectileManager.projectileLayer;
        flying = true;
        InitializeSpecific();
        appearedAt = t.position;
        muzzleStretchUnchecked = true;
    }

    public virtual void InitializeSpecific() { }

    public override void Update()
    {
        if (Data.pause || !flying) return;
        Step(Time.deltaTime);
    }

    /// <summary>One frame of flight.</summary>
    protected virtual void Step(float deltaTime)
    {
        var d = projectileData;
        if (CastAhead(d.direction, d.speed * deltaTime + RayMargin))
        {
            ProjectileManager.ProjectileDamage(d, hitData);
            Destroy();
            return;
        }
        transform.position += d.direction * (d.speed * deltaTime);
        AgeOneFrame(deltaTime);
    }

    /// <summary>Casts the path test; on a hit <see cref="hitData"/> holds what was hit.</summary>
    protected bool CastAhead(Vector3 direction, float length)
    {
        if (muzzleStretchUnchecked)
        {
            muzzleStretchUnchecked = false;
            if (CastFromMuzzle()) return true;
        }
        ray = new Ray(transform.position, direction);
        if (!Physics.Raycast(ray.origin, direction, out rayCastHit, length, layerMask)) return false;
        ProjectileManager.RayCastHitToHitData(rayCastHit, hitData);
        return true;
    }

    /// <summary>
    /// The stretch from the muzzle to where the shot appeared, leaving out the shooter's own body.
    /// A hit moves the shot onto the hit point, so it bursts there and not past the target.
    /// </summary>
    bool CastFromMuzzle()
    {
        var from = projectileData.startPosition;
        var stretch = appearedAt - from;
        float length = stretch.Length();
        if (length < 1e-4f) return false;
        var direction = stretch / length;
        var shooter = projectileData.shooter;
        bool hit = shooter != null
            ? Physics.Raycast(from, direction, out rayCastHit, length, layerMask, shooter.transform)
            : Physics.Raycast(from, direction, out rayCastHit, length, layerMask);
        if (!hit) return false;
        ray = new Ray(from, direction);
        ProjectileManager.RayCastHitToHitData(rayCastHit, hitData);
        transform.position = rayCastHit.point;
        projectileData.position = rayCastHit.point;
        return true;
    }

    /// <summary>Position, strength by remaining life, and the end of life.</summary>
    protected void AgeOneFrame(float deltaTime)
    {
        projectileData.position = transform.position;
        if (projectileData.Age(deltaTime)) Destroy();
    }

    /// <summary>Ends the flight: stops the flight sound and goes back to the pool (or is destroyed without one).</summary>
    public virtual void Destroy()
    {
        if (!End()) return;
        PoolManager.ReturnObjectToPool(projectileData.prefab, sceneObject);
    }

    /// <summary>Marks the end of the flight once; false when it had already ended.</summary>
    protected bool End()
    {
        if (!flying) return false;
        flying = false;
        CombatAudio.StopSFX(projectileData.sound);
        return true;
    }

    protected override Component CloneFor(SceneObject newOwner)
    {
        var c = (Projectile)base.CloneFor(newOwner);
        c.projectileData = new ProjectileData();
        c.hitData = new HitData();
        c.flying = false;
        return c;
    }
}

/// <summary>Every bullet: the straight flight of the base, nothing more.</summary>
public sealed class DefaultBullet : Projectile
{
}
