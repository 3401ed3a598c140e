/*
 * Throws, flies and bursts the hand grenade without the shared Projectile base, because physics
 * moves it and the code here watches its path. Initialize takes the launch record, works out the
 * throw and sets live last; Update then burns the fuse and casts a short ray along the velocity
 * until Explode hands the object back to its pool. The live flag gates Update, so a grenade
 * waiting in the pool does nothing until Initialize runs again.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The hand grenade: thrown on an arc at the point the camera looks at (at most 35 units away),
/// bounces about as a rigid body and bursts on contact along its path or when its fuse runs out.
/// </summary>
public sealed class Grenade : Behaviour
{
    public const float RayMargin = 0.3f;

    public ProjectileData projectileData = new();
    public float lifeTime = 5f;
    public float maxRange = 35f;
    public float deltaTime;
    public LayerMask layerMask = ProjectileManager.ProjectileMask;
    public Ray ray;
    public bool live;
    RaycastHit rayCastHit;
    Rigidbody? body;

    public void Initialize(ProjectileData data, HitData hitData)
    {
        projectileData = data;
        lifeTime = 5f;
        layerMask = ProjectileManager.projectileLayerMask;
        transform.position = data.startPosition;
        sceneObject.layer = ProjectileManager.projectileLayer;
        body = GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        body.angularDrag = 1f;

        var cam = CameraManager.activeCamera;
        var aim = cam != null ? cam.transform.position + cam.transform.forward * maxRange : data.startPosition + data.direction * maxRange;
        // A hit within maxRange replaces the default aim, which lies 35 units ahead of the camera,
        // or along the launch direction when no camera is active.
        if (hitData.result && hitData.distance <= maxRange) aim = hitData.position;
        // Assigning the velocity overwrites what an earlier flight left on a reused body. For an
        // aim 20 units away on the level and gravity of 10, the throw is 45 degrees up at sqrt(20
        // * 10), about 14.1 units per second.
        body.velocity = ThrowerVelocity() + Ballistics.GrenadeVelocity(aim - transform.position, Physics.gravity.Y);
        var spin = Rng.insideUnitCircle;
        body.AddRelativeTorque(new Vector3(spin.X, spin.Y, 0f) * 100f);
        live = true;
    }

    /// <summary>The protagonist's own movement, carried into the throw.</summary>
    static Vector3 ThrowerVelocity()
    {
        var controller = Scripts.korvan != null ? Scripts.korvan.characterController : null;
        return controller != null ? controller.velocity : Vector3.Zero;
    }

    public override void Update()
    {
        if (Data.pause || !live) return;
        deltaTime = Time.deltaTime;
        lifeTime -= deltaTime;
        // Without a body there is no velocity to test, so the object is destroyed instead of
        // pooled.
        if (body == null) { live = false; EngineObject.Destroy(sceneObject); return; }
        var v = body.velocity;
        float speed = v.Length();
        bool hit = false;
        // A grenade at rest has no direction to cast along, and dividing by its speed would give
        // an invalid ray; the fuse alone ends it.
        if (speed > 1e-6f)
        {
            ray = new Ray(transform.position, v / speed);
            // The ray covers one physics step plus the margin: at 14 units per second and a 0.02
            // second step, 0.28 + 0.3 = 0.58 units.
            hit = Physics.Raycast(ray.origin, ray.direction, out rayCastHit, speed * Time.fixedDeltaTime + RayMargin, layerMask);
        }
        if (hit || lifeTime <= 0f) Explode();
    }

    void Explode()
    {
        live = false;
        var at = transform.position;
        ExplosionManager.AddExplosion("Default", at);
        AreaDamageManager.AddAreaDamage("Small", at);
        PoolManager.ReturnObjectToPool(projectileData.prefab, sceneObject);
    }

    protected override Component CloneFor(SceneObject newOwner)
    {
        // The clone gets its own record and looks up its own body in Initialize, so it shares
        // neither with the object it was copied from.
        var c = (Grenade)base.CloneFor(newOwner);
        c.projectileData = new ProjectileData();
        c.live = false;
        c.body = null;
        return c;
    }
}
