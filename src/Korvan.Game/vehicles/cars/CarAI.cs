using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// Drives a traffic car round its loop of way points. The way points lie on the lane's centre
/// line, so the car steers straight at the next one instead of asking the navigation grid (which
/// is laid for people and would route a bus over the pavement). It brakes for whatever stands in
/// its lane ahead (a car, a person, the player, a wreck) rather than push through, and speeds off
/// swerving when shot at. The car stays frozen (kinematic) the whole time; getting in ends this.
/// </summary>
public sealed class CarAI : Behaviour
{
    public List<Transform> waypoints = new();
    public int currentWaypoint;
    /// <summary>Cruising speed, units per second (about 32 km/h), and the degrees a second it turns at most.</summary>
    public float cruiseSpeed = 9f, turnRate = 75f;
    public float acceleration = 3.5f, braking = 9f;
    /// <summary>Within this of a way point the car heads for the next one.</summary>
    public float reachDistance = 4f;
    public float speed;
    public bool blocked;
    public float startledFor;

    public const float StartledSeconds = 4f, StartledSpeedUp = 1.7f;

    Car? car;
    int checkPhase;
    bool counted;
    float swerveClock;

    /// <summary>Everything that stops a car: vehicles, people, the player, street furniture and wrecks.</summary>
    static int BlockMask => (1 << LayerMask.NameToLayer("Vehicles")) | (1 << LayerMask.NameToLayer("Korvan")) | (1 << LayerMask.NameToLayer("Enemies"))
        | (1 << LayerMask.NameToLayer("Player")) | (1 << LayerMask.NameToLayer("Units")) | (1 << LayerMask.NameToLayer("Destructibles"));

    public override void Start()
    {
        car = sceneObject.GetComponent<Car>();
        if (waypoints.Count == 0 && sceneObject.GetComponent<TrafficRoute>() is { } route) waypoints = route.Waypoints();
        // Cars check the road ahead on different frames, so a street of them costs a ray or two a frame.
        checkPhase = (int)(transform.position.X * 7f + transform.position.Z * 13f) & 3;
    }

    public override void OnEnable()
    {
        if (!counted) { VehicleManager.Registry.TrafficJoined(); counted = true; }
    }

    public override void OnDisable()
    {
        if (counted && Runtime.Current != null) { VehicleManager.Registry.TrafficLeft(); counted = false; }
    }

    /// <summary>Shot at: floor it and weave for a few seconds.</summary>
    public void Startle(Vector3 from) => startledFor = StartledSeconds;

    bool Driving => car != null && car.vehicleActive && car.frozen && !car.vehicleData.destroyed && !car.vehicleInUseData.inUse && waypoints.Count > 0;

    public override void Update()
    {
        car ??= sceneObject.GetComponent<Car>();
        if (Data.pause || !Driving) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var pos = transform.position;
        var target = waypoints[currentWaypoint].position;
        var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        if (to.LengthSquared() < reachDistance * reachDistance)
        {
            currentWaypoint = (currentWaypoint + 1) % waypoints.Count;
            target = waypoints[currentWaypoint].position;
            to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        }

        float wanted = cruiseSpeed;
        if (startledFor > 0f)
        {
            startledFor -= dt;
            wanted *= StartledSpeedUp;
            swerveClock += dt;
        }
        if ((Time.frameCount & 3) == checkPhase) blocked = Blocked(pos);
        if (blocked) wanted = 0f;
        speed = speed < wanted ? MathF.Min(speed + acceleration * dt, wanted) : MathF.Max(speed - braking * dt, wanted);

        // Turn toward the way point no faster than a car can; a startled driver weaves as he goes.
        float yaw = Quat.ToEuler(transform.rotation).Y;
        float heading = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        if (startledFor > 0f) heading += MathF.Sin(swerveClock * 5f) * 12f;
        float turn = Mathf.DeltaAngle(yaw, heading);
        float step = turnRate * dt * Math.Clamp(speed / 3f, 0f, 1f);
        yaw += Math.Clamp(turn, -step, step);
        var rotation = Quat.Euler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vec.Forward, rotation);
        transform.SetPositionAndRotation(pos + forward * (speed * dt), rotation);
        car!.SpinWheels(speed, dt);
    }

    /// <summary>Whether something stands in the lane within stopping distance.</summary>
    bool Blocked(Vector3 pos)
    {
        var forward = transform.forward;
        float length = car!.carData.maxSpeed > 0f ? 4f + speed * 1.2f : 6f;
        float half = car.vehicle != null && car.vehicle.GetComponent<BoxCollider>() is { } box ? box.size.Z * 0.5f : 2.5f;
        var from = pos + forward * half + new Vector3(0f, 0.9f, 0f);
        return Physics.Raycast(from - forward * 0.5f, forward, out _, length + 0.5f, BlockMask, transform);
    }
}
