using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What moves a police unit for its state machine: a walking patrol's agent, or a car's driver
/// (<see cref="CarMover"/>). The actions only set where to go, how fast and where to stop.
/// </summary>
public interface IPoliceMover
{
    Vector3 Position { get; }
    float Speed { get; set; }
    float StoppingDistance { get; set; }
    /// <summary>Distance left to the destination; infinite while a route is still being worked out.</summary>
    float RemainingDistance { get; }
    bool PathPending { get; }
    bool Enabled { get; set; }
    /// <summary>False once the unit can move no more (a wrecked or stolen car): its machine then stands down.</summary>
    bool CanMove => true;
    void SetDestination(Vector3 target);
}

/// <summary>A mover over a navigation agent: the agent walks the unit's object along the walkable ground.</summary>
public sealed class AgentMover : IPoliceMover
{
    readonly NavMeshAgent agent;

    public AgentMover(NavMeshAgent agent) => this.agent = agent;

    public Vector3 Position => agent.transform.position;
    public float Speed { get => agent.speed; set => agent.speed = value; }
    public float StoppingDistance { get => agent.stoppingDistance; set => agent.stoppingDistance = value; }
    public float RemainingDistance => agent.remainingDistance;
    public bool PathPending => agent.pathPending;
    public bool Enabled { get => agent.enabled; set => agent.enabled = value; }

    /// <summary>Seconds before the same goal is asked for again (after a route that could not be found).</summary>
    public const float RetrySeconds = 3f;
    Vector3 asked = new(float.PositiveInfinity);
    float askedAt = float.NegativeInfinity;

    /// <summary>
    /// Asks again only when the goal moved a few steps from the one last asked for, or after
    /// <see cref="RetrySeconds"/>: a new request every frame would restart the search each frame
    /// and, for a goal that cannot be reached, spend the whole frame's search budget for nothing.
    /// </summary>
    public void SetDestination(Vector3 target)
    {
        var d = asked - target;
        d.Y = 0f;
        float now = Time.time;
        if (d.LengthSquared() < 2f * 2f && (agent.hasPath || agent.pathPending || now - askedAt < RetrySeconds)) return;
        asked = target;
        askedAt = now;
        agent.SetDestination(target);
    }
}
