using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Where the player is, seen from one AI object.</summary>
public sealed class TargetData
{
    public bool target;
    public SceneObject? gameObject;
    public Vector3 position = Vector3.Zero;
    public float distance = float.PositiveInfinity;
    /// <summary>Horizontal distance.</summary>
    public float distanceLeveled = float.PositiveInfinity;
    /// <summary>The asker's height minus the target's.</summary>
    public float verticalOffset = float.PositiveInfinity;

    public void Clear()
    {
        target = false;
        gameObject = null;
        position = Vector3.Zero;
        distance = distanceLeveled = verticalOffset = float.PositiveInfinity;
    }
}
