using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// How far the follow camera may sit from its look point with vehicles about: a parked car or a
/// bus standing beside the player would otherwise fill the screen with its side. Only a vehicle
/// that is (nearly) still counts, so traffic driving through the line of sight never pulls the
/// camera in, and the camera eases toward what a vehicle allows instead of jumping, so a car
/// stopping in the line moves the view in smoothly.
/// </summary>
public sealed class StillVehicleClearance
{
    /// <summary>A vehicle slower than this (metres per second) counts as standing.</summary>
    public const float StillSpeed = 1.5f;
    /// <summary>How fast (per second, exponential) the allowed distance follows a vehicle's.</summary>
    public const float EaseRate = 6f;

    float eased = -1f;

    /// <summary>
    /// The distance the vehicles leave along <paramref name="dir"/> (at most <paramref name="dist"/>),
    /// ignoring the hierarchy under <paramref name="own"/> (the vehicle the player drives).
    /// </summary>
    public float Allowed(Vector3 look, Vector3 dir, float dist, Transform? own, float deltaTime)
    {
        float wanted = dist;
        bool hit = own != null
            ? Physics.Raycast(look, dir, out var h, dist, 1 << GameLayers.Vehicles, own, QueryTriggerInteraction.Ignore)
            : Physics.Raycast(look, dir, out h, dist, 1 << GameLayers.Vehicles, QueryTriggerInteraction.Ignore);
        if (hit)
        {
            var body = h.rigidbody;
            if (body == null || body.velocity.LengthSquared() < StillSpeed * StillSpeed)
                wanted = MathF.Max(h.distance - CameraScript.WallClearance, CameraScript.MinWallDistance);
        }
        if (eased < 0f || eased > dist) eased = MathF.Min(eased < 0f ? wanted : eased, dist);
        eased += (wanted - eased) * (1f - MathF.Exp(-EaseRate * deltaTime));
        return eased;
    }

    /// <summary>Forgets the last distance (a cut to a new view starts from its own).</summary>
    public void Reset() => eased = -1f;
}
