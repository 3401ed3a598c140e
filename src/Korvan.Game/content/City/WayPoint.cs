using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>A traffic way point in a lane; <see cref="next"/> is where a car heads after it.</summary>
public sealed class WayPoint : Component
{
    public WayPoint? next;
    /// <summary>Index of the loop (one per block) the point belongs to.</summary>
    public int loop;
}

/// <summary>Tells a placed traffic car which way point it starts from.</summary>
public sealed class TrafficRoute : Component
{
    public WayPoint? start;

    /// <summary>The way points from <see cref="start"/> round the loop, as the traffic code wants them.</summary>
    public List<Transform> Waypoints()
    {
        var list = new List<Transform>();
        for (var w = start; w != null && list.Count < 256; w = w.next)
        {
            if (list.Count > 0 && w == start) break;
            list.Add(w.transform);
        }
        return list;
    }
}
