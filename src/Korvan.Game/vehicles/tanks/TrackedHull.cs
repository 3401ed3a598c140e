using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A tank's hull on the car's wheel-ray suspension: each road wheel is a ray that holds the body
/// up; drive, turn, grip and coasting drag act while any wheel touches. Unlike a car it never
/// freezes, turns at any speed and has no drift. Every force scales with the settings' mass, so
/// a record without one moves nothing. The tracks' textures scroll with the speed.
/// </summary>
public sealed class TrackedHull
{
    public CarData data = new();
    public bool hovering;
    public readonly List<SceneObject> wheelList = new();
    public readonly List<float> wheelRadiusList = new();
    public readonly List<Vector3> wheelLocalList = new();
    public readonly List<float> wheelOffsetList = new();
    public bool[] wheelOnGroundArray = Array.Empty<bool>();
    public Material? trackLeft, trackRight;
    public float trackSpeedMultiplier = 0.03f, trackSpeedMultiplier2 = 0.3f;
    public Vector3 centerCom, com;
    public float upsideDownTimer;
    /// <summary>What the wheel rays stand on: the ground, destructibles and buildings.</summary>
    public int layerMask = 0x6001;

    public const float UpsideDownSeconds = 2f;

    /// <summary>Finds the wheels and tracks under <paramref name="body"/> and sets the body's mass centre and friction.</summary>
    public void Build(SceneObject? body, Rigidbody rb, string leftTrack, string rightTrack)
    {
        if (body == null) return;
        var name = body.name;
        HoverWheels.Find(body, wheelList);
        centerCom = Vector3.Zero;
        foreach (var w in wheelList)
        {
            var r = w.GetComponent<MeshRenderer>();
            wheelRadiusList.Add(r != null ? r.WorldBounds().size.Y * 0.5f : 0.4f);
            wheelLocalList.Add(w.transform.localPosition);
            wheelOffsetList.Add(0f);
            centerCom += w.transform.localPosition;
        }
        if (wheelList.Count > 0) centerCom /= wheelList.Count;
        wheelOnGroundArray = new bool[wheelList.Count];
        float first = wheelRadiusList.Count > 0 ? wheelRadiusList[0] : 0f;
        com = new Vector3(0f, first, centerCom.Z);
        rb.centerOfMass = com;
        if (body.GetComponent<Collider>() is { } c)
            c.material = new PhysicMaterial { name = "TankBody", dynamicFriction = 0.5f, staticFriction = 0.1f, bounciness = 0.05f };
        data.hoverOffset += first;
        data.maxSpeedInverse = -0.5f * data.maxSpeed;
        trackLeft = CopyTrack(GenericFunctionsScript.FindChildSimple(body, name + leftTrack));
        trackRight = CopyTrack(GenericFunctionsScript.FindChildSimple(body, name + rightTrack));
    }

    /// <summary>Each track gets a material of its own, so one tank's tracks scroll without the others'.</summary>
    static Material? CopyTrack(SceneObject? track)
    {
        var r = track?.GetComponent<MeshRenderer>();
        if (r?.material == null) return null;
        var own = r.material.Copy();
        r.material = own;
        return own;
    }

    /// <summary>One physics step of suspension and drive for the body's frame <paramref name="frame"/>.</summary>
    public void Step(Transform root, Transform frame, Rigidbody rb, float throttle, float steer, float dt)
    {
        var v = rb.velocity;
        var forward = root.forward;
        float f = Vector3.Dot(v, forward);
        var w = rb.angularVelocity;
        float mass = data.mass;
        var up = root.up;
        var down = -up;
        hovering = false;
        float share = 0f;
        int n = wheelList.Count;
        for (int i = 0; i < n; i++)
        {
            if (!HoverWheels.Push(i, frame, rb, data, mass, up, down, layerMask, root,
                    wheelList, wheelLocalList, wheelRadiusList, wheelOffsetList, wheelOnGroundArray)) continue;
            hovering = true;
            share += 1f / n;
        }
        if (hovering)
        {
            if (throttle > 0.01f) rb.AddForce(forward * (data.accelerationGain * MathF.Min(data.maxSpeed - f, 30f) * share * throttle * mass));
            else if (throttle < -0.01f) rb.AddForce(forward * (-data.decelerationGain * (data.maxSpeedInverse - f) * share * throttle * mass));
            if (MathF.Abs(steer) > 0.01f) rb.AddTorque(up * (share * steer * data.turnGain * mass * (f < 0f ? -1f : 1f)));
            if (w != Vector3.Zero)
            {
                rb.AddTorque(up * (-Vector3.Dot(w, up) * share * data.turnGain * mass));
                float af = MathF.Abs(f);
                var damped = w;
                if (af < 20f) damped *= 0.9f + 0.005f * af;
                if (af < 5f) damped *= 0.8f + 0.04f * af;
                if (damped != w && !rb.isKinematic) rb.angularVelocity = damped;
            }
            var right = root.right;
            rb.AddForce(right * (-Vector3.Dot(right, v) * mass * data.grip * share));
            if (throttle == 0f) rb.AddForce(forward * (-f * data.drag * mass));
            upsideDownTimer = 0f;
        }
        else if (f < 2f)
        {
            if (Vector3.Dot(up, Vec.Up) < 0.3f)
            {
                upsideDownTimer += dt;
                if (upsideDownTimer > UpsideDownSeconds)
                {
                    if (!rb.isKinematic) { rb.velocity = Vector3.Zero; rb.angularVelocity = Vector3.Zero; }
                    upsideDownTimer = 0f;
                }
            }
            else upsideDownTimer = 0f;
        }
    }

    /// <summary>The tracks roll with the forward speed and run against each other in a turn, scaled to the frame.</summary>
    public void ScrollTracks(float forwardSpeed, float yawRate, bool turning, float dt)
    {
        float frames = dt * 60f;
        data.currentSpeed = forwardSpeed;
        data.currentSpeedPerc = data.maxSpeed > 0f ? forwardSpeed / data.maxSpeed : 0f;
        float roll = forwardSpeed * trackSpeedMultiplier * frames;
        float turn = turning ? yawRate * trackSpeedMultiplier2 * frames : 0f;
        if (trackLeft != null) trackLeft.textureOffset = new Vector2(trackLeft.textureOffset.X, Wrap(trackLeft.textureOffset.Y - roll - turn));
        if (trackRight != null) trackRight.textureOffset = new Vector2(trackRight.textureOffset.X, Wrap(trackRight.textureOffset.Y - roll + turn));
    }

    static float Wrap(float v) => v - MathF.Floor(v);
}
