using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The result of one ray or contact: whether something was hit, what, where and how far.</summary>
public sealed class HitData
{
    public bool result;
    public SceneObject? gameObject;
    /// <summary>Surface normal at the hit when filled from a ray.</summary>
    public Vector3 direction = Vec.Up;
    public Vector3 position = Vector3.Zero;
    /// <summary>From the shooter's muzzle or the ray's origin to the hit point.</summary>
    public float distance = float.PositiveInfinity;

    /// <summary>Back to "nothing hit", without a new allocation for per-frame rays.</summary>
    public void Clear()
    {
        result = false;
        gameObject = null;
        direction = Vec.Up;
        position = Vector3.Zero;
        distance = float.PositiveInfinity;
    }
}
