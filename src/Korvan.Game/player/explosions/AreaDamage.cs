/*
 * Runs one blast from set-off to reuse. AreaDamageManager fills the data with CopyFrom and Begin,
 * then calls Initialize, which wipes what the previous blast left in this pooled component. Each
 * unpaused Update queries the sphere at its current size, pushes and damages what is newly
 * reached, and only then advances the data. Once damage has fallen to zero, the next Update hands
 * the component back to the manager instead of querying.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A short-lived blast sphere. Everything it reaches is pushed and damaged once: each collider's
/// object once, and each receiver (a character, vehicle or destructible with several colliders)
/// and each rigid body once per blast. The shooter and its own parts are never reached.
/// </summary>
public sealed class AreaDamage : Behaviour
{
    /// <summary>The push comes from a point this far below the centre, so things are thrown up and out.</summary>
    public const float PushDepth = 7f;

    public AreaDamageData areaDamageData = new();
    public List<SceneObject> damagedList = new();
    public ProjectileData projectileData = new();
    public HitData hitData = new();
    public LayerMask layerMask = ProjectileManager.ProjectileMask;
    public SceneObject? sphere;
    /// <summary>True while the blast grows; a finished one waits, inactive, to be used again.</summary>
    public bool live => isActiveAndEnabled && areaDamageData.damage > 0f;
    public Material? sphereMaterial;

    /// <summary>
    /// Holds rigid bodies and damage receivers together, so several child objects that resolve to
    /// one vehicle damage it once.
    /// </summary>
    readonly HashSet<Component> reached = new(ReferenceEqualityComparer.Instance);
    // Membership of damagedList, so a blast over a street full of props stays linear.
    readonly HashSet<SceneObject> damagedSet = new(ReferenceEqualityComparer.Instance);
    SceneObject? sender;

    /// <summary>
    /// Expects data on which Begin has already run, since position and strength are read here. The
    /// three collections must be emptied, or a reused blast would skip whatever its predecessor
    /// hit.
    /// </summary>
    public void Initialize(AreaDamageData data, SceneObject? aSender)
    {
        areaDamageData = data;
        sender = aSender;
        damagedList.Clear();
        damagedSet.Clear();
        reached.Clear();
        hitData.result = false;
        hitData.gameObject = null;
        var template = ProjectileManager.entries.Get("AreaDamage");
        // The template goes in before the blast's own values, so that those are the ones that
        // remain.
        if (template != null) projectileData.CopyFrom(template);
        projectileData.startPosition = data.position;
        projectileData.direction = Vec.Up;
        projectileData.sender = aSender;
        projectileData.strength = data.strength;
        layerMask = ProjectileManager.projectileLayerMask;
        transform.position = data.position;
    }

    public override void Update()
    {
        if (Data.pause) return;
        var a = areaDamageData;
        if (a.damage <= 0f)
        {
            if (sphere != null) EngineObject.Destroy(sphere);
            sphere = null;
            AreaDamageManager.Recycle(this);
            return;
        }
        else
        {
            Reach(a);
            if (AreaDamageManager.areaDamageDebug) ShowSphere(a);
        }
        // Advancing last gives the first query the full damage and starting radius. With the
        // default values, 0.1 s of a 0.3 s life leaves damage at about 6.7 and widens the radius
        // from 3 to 7.
        a.Advance(Time.deltaTime);
    }

    void Reach(AreaDamageData a)
    {
        var overlap = AreaDamageManager.OverlapBuffer;
        int count = Physics.OverlapSphereNonAlloc(a.position, a.radius, overlap, layerMask);
        // A full buffer may have cut the result short, so it is doubled and the query repeated
        // until there is room to spare.
        while (count == overlap.Length)
        {
            AreaDamageManager.OverlapBuffer = overlap = new Collider[overlap.Length * 2];
            count = Physics.OverlapSphereNonAlloc(a.position, a.radius, overlap, layerMask);
        }
        for (int n = count - 1; n >= 0; n--)
        {
            var obj = overlap[n].sceneObject;
            // Clears the slot so the shared buffer does not keep the collider referenced after the
            // blast.
            overlap[n] = null!;
            if (obj == null || !damagedSet.Add(obj)) continue;
            damagedList.Add(obj);
            if (IsSenderPart(obj)) continue;

            var pos = obj.transform.position;
            var body = obj.GetComponent<Rigidbody>();
            if (body != null && reached.Add(body)) Push(body, pos, a);

            var receiver = AreaDamageManager.ReceiverOf(obj, sender);
            // A null receiver passes this test, and Deliver then does nothing with it.
            if (receiver != null && !reached.Add(receiver)) continue;
            // Damage is the value at the moment of contact, so objects reached later, as the
            // sphere widens, take less.
            projectileData.damage = a.damage;
            projectileData.lifePercentage = a.lifePercentage;
            projectileData.direction = Direction(pos - a.position);
            projectileData.position = pos;
            hitData.result = true;
            hitData.gameObject = obj;
            hitData.position = pos;
            hitData.distance = Vector3.Distance(pos, a.position);
            AreaDamageManager.Deliver(receiver, projectileData, hitData);
        }
    }

    bool IsSenderPart(SceneObject obj)
    {
        if (sender == null) return false;
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.sceneObject == sender) return true;
        return false;
    }

    void Push(Rigidbody body, Vector3 pos, AreaDamageData a)
    {
        // An object 7 units to the side at the centre's height is pushed upwards at 45 degrees.
        var dir = Direction(pos - (a.position - Vec.Up * PushDepth));
        // Scaling by mass gives light and heavy bodies the same acceleration.
        float f = a.lifePercentage * body.mass * a.strength * 8f;
        body.AddForce(dir * f);
        body.AddTorque(ImpactManager.SpinAxis(dir) * f);
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN, so an object exactly at the centre gets straight
    /// up.
    /// </summary>
    static Vector3 Direction(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vec.Up;

    void ShowSphere(AreaDamageData a)
    {
        if (sphere == null)
        {
            sphere = new SceneObject("AreaDamageSphere");
            var builder = new MeshBuilder();
            builder.Sphere(System.Numerics.Matrix4x4.Identity, 1f, 8, 12, Color.white);
            sphere.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh("AreaDamageSphere");
            sphereMaterial = Loader.LoadMaterial("Effects/AreaDamageDebug_Material")?.Copy() ?? new Material { transparent = true };
            sphere.AddComponent<MeshRenderer>().sharedMaterial = sphereMaterial;
        }
        sphere.transform.position = a.position;
        // The mesh has radius 1, so the scale equals the blast radius.
        sphere.transform.localScale = new Vector3(a.radius);
        if (sphereMaterial != null) sphereMaterial.color = new Color(1f * a.lifePercentage, 190f / 255f * a.lifePercentage, 0f, a.lifePercentage);
    }
}
