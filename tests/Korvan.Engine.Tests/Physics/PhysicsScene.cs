/*
 * Gives physics tests a headless runtime, short builders for common bodies, and a log of the
 * callbacks an object receives. A test creates a PhysicsScene first, since the builders make
 * objects for its running host, then adds bodies, runs time with Seconds and inspects transforms,
 * rays or a CallbackLog. Disposing the scene ends the host.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Physics;

/// <summary>A headless runtime and helpers that build physics test scenes.</summary>
public sealed class PhysicsScene : IDisposable
{
    public EngineHost Host { get; }
    public PhysicsWorld World => Host.Runtime.PhysicsWorld;

    /// <summary>
    /// The default step equals the length of a frame in Seconds, so physics advances at the pace of
    /// the frames.
    /// </summary>
    public PhysicsScene(float fixedStep = 1f / 60f)
    {
        Host = EngineHost.ForTests();
        Host.Runtime.Time.fixedDeltaTime = fixedStep;
    }

    /// <summary>
    /// The centre sits half a thickness down, which puts the walking surface at y = 0 exactly;
    /// expected heights in the tests count from there.
    /// </summary>
    public SceneObject Ground(float size = 100f, int layer = 0) => StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), layer);

    /// <summary>
    /// Static because it gets a collider but no Rigidbody.
    /// </summary>
    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        if (rotation.HasValue) o.transform.rotation = rotation.Value;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public Rigidbody DynamicSphere(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>Runs whole frames at 60 per second.</summary>
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>Records the physics callbacks an object receives.</summary>
public sealed class CallbackLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Enters = new();
    public Vector3 FirstRelativeVelocity;
    public Vector3 FirstNormal;

    public override void OnCollisionEnter(Collision collision)
    {
        // Keeps the values of the first impact only, so later bounces or other contacts do not
        // overwrite them. The test must come before the Add below, which makes the list non-empty.
        if (Enters.Count == 0)
        {
            FirstRelativeVelocity = collision.relativeVelocity;
            // An enter without contact points leaves a zero normal instead of failing on
            // GetContact(0).
            FirstNormal = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.Zero;
        }
        Enters.Add(collision);
        Events.Add("enter:" + collision.collider.name);
    }

    public override void OnCollisionExit(Collision collision) => Events.Add("exit:" + collision.collider.name);
    /// <summary>
    /// The leading t keeps trigger events apart from collision events in the shared list.
    /// </summary>
    public override void OnTriggerEnter(Collider other) => Events.Add("tenter:" + other.name);
    public override void OnTriggerExit(Collider other) => Events.Add("texit:" + other.name);

    /// <summary>
    /// Matches the whole entry, prefix and object name, as in "enter:Ground".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}
