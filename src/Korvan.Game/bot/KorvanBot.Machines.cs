using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class KorvanBot
{
    /// <summary>Highest the on-foot camera looks up, less a margin: a target higher than this is fought from further off.</summary>
    public const float HighestAim = 38f;
    /// <summary>Speed the lead is worked out for (a pistol round's).</summary>
    public const float RoundSpeed = 320f;

    /// <summary>Beyond this a machine is walked to along the streets, not fought.</summary>
    public const float MachineWalkDistance = 70f;

    static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    SceneObject? ledTarget;
    Vector3 ledLast, ledVelocity;

    /// <summary>
    /// Where to aim at the target: a person's chest; a machine's body centre, led by how far it
    /// moves while the round flies (an AI machine flies by position, so its speed is measured here).
    /// </summary>
    Vector3 AimPointFor(SceneObject target, Vector3 from, float dt)
    {
        var vehicle = target.GetComponent<Vehicle>();
        if (vehicle == null) return target.transform.position + new Vector3(0f, 1.2f, 0f);
        var body = vehicle.vehicle?.GetComponent<Collider>();
        var centre = body != null ? body.bounds.center : target.transform.position + new Vector3(0f, 1.5f, 0f);
        if (ledTarget != target) { ledTarget = target; ledLast = centre; ledVelocity = Vector3.Zero; }
        else if (dt > 0f) ledVelocity = Vector3.Lerp(ledVelocity, (centre - ledLast) / dt, 0.2f);
        ledLast = centre;
        float flight = Vector3.Distance(from, centre) / RoundSpeed;
        return centre + ledVelocity * flight;
    }

    /// <summary>How far off to fight: the usual distance, or far enough that the camera can look up at a target in the air.</summary>
    float KeepDistanceFor(SceneObject target, Vector3 me)
    {
        float height = target.transform.position.Y - me.Y;
        if (target.GetComponent<Vehicle>() is { } v && v.vehicle?.GetComponent<Collider>() is { } c) height = c.bounds.center.Y - me.Y - 1.5f;
        return height > 4f ? MathF.Max(fightDistance, height / MathF.Tan(HighestAim * MathF.PI / 180f)) : fightDistance;
    }
}
