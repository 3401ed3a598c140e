using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A police car's mover: the car's own traffic driver (<see cref="CarAI"/>) does the driving, this
/// only lays the street legs to the goal as its way points, sets its cruising speed and lets it
/// roll to a stop within the stopping distance of the goal.
/// </summary>
public sealed class CarMover : IPoliceMover
{
    /// <summary>The legs are laid again when the goal moved this far, or this often while it keeps moving.</summary>
    public const float ReplanDistance = 4f, ReplanSeconds = 1f;

    readonly CarAI ai;
    readonly Car? car;
    readonly List<Transform> route = new(StreetRoute.MaxLegs);
    readonly Transform[] markers = new Transform[StreetRoute.MaxLegs];
    readonly Vector3[] legs = new Vector3[StreetRoute.MaxLegs];
    int legCount, leg;
    Vector3 planned = new(float.PositiveInfinity);
    float plannedAt = float.NegativeInfinity;

    public CarMover(CarAI ai, Transform markerHolder)
    {
        this.ai = ai;
        car = ai.sceneObject.GetComponent<Car>();
        for (int i = 0; i < markers.Length; i++)
        {
            var m = new SceneObject(ai.sceneObject.name + "_Leg" + i);
            m.transform.SetParent(markerHolder, false);
            markers[i] = m.transform;
        }
    }

    public Vector3 Position => ai.transform.position;
    public float Speed { get; set; }
    public float StoppingDistance { get; set; }
    public bool PathPending => false;
    public bool Enabled { get => ai.enabled; set => ai.enabled = value; }

    /// <summary>Off once the car is a wreck or someone got in (the driver left it for good).</summary>
    public bool CanMove => car != null && !car.vehicleData.destroyed && !car.vehicleInUseData.inUse;

    /// <summary>What is left of the legs: to the end of the one being driven, then the rest.</summary>
    public float RemainingDistance
    {
        get
        {
            if (legCount == 0) return float.PositiveInfinity;
            var p = Position;
            float d = Flat(p, legs[leg]);
            for (int i = leg + 1; i < legCount; i++) d += Flat(legs[i - 1], legs[i]);
            return d;
        }
    }

    public void SetDestination(Vector3 target)
    {
        float now = Time.time;
        if (Flat(target, planned) > ReplanDistance || (now - plannedAt > ReplanSeconds && Flat(target, planned) > 0.5f)) Plan(target, now);
        // The driver goes round its way points in a ring; past the last leg it must not head back to the first.
        if (ai.currentWaypoint < leg) ai.currentWaypoint = leg;
        leg = Math.Min(ai.currentWaypoint, legCount - 1);
        ai.cruiseSpeed = RemainingDistance <= StoppingDistance ? 0f : Speed;
    }

    void Plan(Vector3 target, float now)
    {
        planned = target;
        plannedAt = now;
        legCount = StreetRoute.Plan(Position, target, CivilianPopulation.City?.plan != null, legs);
        route.Clear();
        for (int i = 0; i < legCount; i++)
        {
            markers[i].position = legs[i];
            route.Add(markers[i]);
        }
        ai.waypoints = route;
        ai.currentWaypoint = 0;
        leg = 0;
    }

    static float Flat(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }
}
