using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Walks a passer-by from one spot of pavement to another, a new one every <see cref="wanderTimer"/>
/// seconds, and sends it running away from gunfire and blasts it hears.
/// </summary>
public sealed class WanderingAI : Behaviour
{
    public float wanderRadius = 18f;
    public float wanderTimer = 9f;
    public NavMeshAgent? agent;
    public float timer;
    public Civilian? civilian;
    public float walkSpeed = 1.6f, runSpeed = 5.5f;
    /// <summary>Seconds it keeps running after the last fright.</summary>
    public const float FleeTime = 6f;
    public float fleeing;
    float listenClock;

    public override void OnEnable()
    {
        agent = sceneObject.GetComponent<NavMeshAgent>();
        civilian = sceneObject.GetComponent<Civilian>();
        timer = wanderTimer;
        listenClock = Rng.Range(0f, 0.25f);
    }

    public bool IsFleeing => fleeing > 0f;

    public override void Update()
    {
        if (agent == null || !agent.enabled || Data.pause) return;
        float dt = Time.deltaTime;
        listenClock -= dt;
        if (listenClock <= 0f)
        {
            listenClock = 0.25f;
            if (PanicSignals.Heard(transform.position, out var source)) Flee(source);
        }
        if (fleeing > 0f)
        {
            fleeing -= dt;
            if (fleeing <= 0f) { agent.speed = walkSpeed; timer = wanderTimer; }
        }
        else
        {
            timer += dt;
            if (timer >= wanderTimer)
            {
                agent.SetDestination(PavementPoint(transform.position, wanderRadius));
                timer = Rng.Range(0f, wanderTimer * 0.4f);
            }
        }
        var anim = civilian?.animator;
        if (anim != null)
        {
            float v = agent.velocity.Length();
            anim.SetFloat("Vertical", v < 0.1f ? 0f : v <= walkSpeed + 0.2f ? 0.45f : 1f);
        }
    }

    /// <summary>Runs away from <paramref name="source"/> along the ground, for <see cref="FleeTime"/> seconds after the last fright.</summary>
    public void Flee(Vector3 source)
    {
        if (agent == null || !agent.enabled) return;
        bool fresh = fleeing <= 0f;
        fleeing = FleeTime;
        agent.speed = runSpeed;
        if (!fresh && agent.hasPath && agent.remainingDistance > 4f) return;
        var away = transform.position - source;
        away.Y = 0f;
        away = away.LengthSquared() < 0.01f ? Rng.insideUnitSphere with { Y = 0f } : away;
        if (away.LengthSquared() < 1e-4f) away = Vec.Forward;
        away = Vector3.Normalize(away);
        var goal = transform.position + away * 20f;
        for (int i = 0; i < 6; i++)
        {
            var p = RandomNavSphere(goal, 8f, NavMesh.AllAreas);
            if (!CivilianPopulation.OnPavement(p)) continue;
            agent.SetDestination(p);
            return;
        }
        agent.SetDestination(goal);
    }

    /// <summary>A random point within <paramref name="dist"/> of <paramref name="origin"/> moved onto the walkable ground.</summary>
    public static Vector3 RandomNavSphere(Vector3 origin, float dist, int layermask)
    {
        var p = origin + Rng.insideUnitSphere * dist;
        return NavMesh.SamplePosition(p, out var hit, dist, layermask) ? hit.position : origin;
    }

    /// <summary>A point on the pavements when one is found in a few tries, else where it stands (it waits for the next turn).</summary>
    public static Vector3 PavementPoint(Vector3 origin, float dist)
    {
        for (int i = 0; i < 8; i++)
        {
            var p = RandomNavSphere(origin, dist, NavMesh.AllAreas);
            if (CivilianPopulation.OnPavement(p)) return p;
        }
        return origin;
    }
}
