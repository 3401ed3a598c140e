using System.Numerics;

namespace Korvan.Engine;

public enum NavMeshPathStatus { PathComplete = 0, PathPartial = 1, PathInvalid = 2 }

/// <summary>A path as corner points from start to end.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new();
    public NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;

    public Vector3[] Corners => corners.ToArray();
    public IReadOnlyList<Vector3> CornerList => corners;

    public void ClearCorners() => Clear();

    internal void Clear()
    {
        corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }

    public float Length()
    {
        float d = 0f;
        for (int i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
        return d;
    }
}

/// <summary>The result of a navigation sample.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public int mask;
    public bool hit;
}

/// <summary>The navigation facade on the current runtime's <see cref="NavigationWorld"/>.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    static NavigationWorld W => Runtime.Require().Navigation;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas) =>
        W.SamplePosition(sourcePosition, out hit, maxDistance);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        W.CalculatePath(sourcePosition, targetPosition, path);

    /// <summary>A random walkable point within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public static bool RandomPoint(Vector3 center, float radius, out Vector3 result) => W.RandomPoint(center, radius, out result);
}
