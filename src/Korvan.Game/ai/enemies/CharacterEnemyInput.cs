using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The soldier's mind. It walks from its spawner to its spawn point, idles, closes in on the player
/// along the walkable ground when he comes within notice distance, and shoots in bursts from its
/// attack distance. Around that plain cycle: it takes a flank slot of its own so a squad spreads
/// out, reloads behind cover when there is some, and when it loses the player it goes to where he
/// was last seen and searches round there before standing down.
/// </summary>
public sealed partial class CharacterEnemyInput : CharacterInputController
{
    public enum States { SPAWN = 0, IDLE = 1, SPAWNHOME = 2, HOME = 3, ATTACK = 4, COVER = 5, SEARCH = 6 }

    public const string AIDataBlock = "CharactersAIData";
    /// <summary>Height difference within which the player counts as on the same level.</summary>
    public const float VerticalRange = 0.5f;
    /// <summary>A drop ahead widens the attack distance this many times: from a ledge it shoots from further.</summary>
    public const float LedgeAttackFactor = 3f;
    /// <summary>Seconds without sight of the player before an attack gives way to closing in again.</summary>
    public const float SightGrace = 0.6f;

    public Enemy? enemy;
    public Civilian? civil;
    public States state = States.SPAWN;
    public CharacterEnemyData? AIData;
    public TargetData targetData = new();
    public Vector3 sourceLocation, targetLocation;
    public float speed;
    public float targetLocationTimer;

    /// <summary>The flank this soldier closes in on (see <see cref="EnemySquad.SlotDirection"/>).</summary>
    public int slot;
    /// <summary>Where the player was last seen, and whether that is worth searching.</summary>
    public Vector3 lastSeen;
    public bool hasLastSeen;
    float unseenTime, searchClock, searchHop, reactionClock;

    public override void InitializeSpecific()
    {
        enemy = sceneObject.GetComponent<Enemy>();
        if (enemy == null) return;
        AIData = LoadAIData(enemy.characterData.AIData);
        TargetManager.GetTargetData(sceneObject, targetData);
        sourceLocation = CheckSourceLocation(transform.position);
        targetLocation = CheckTargetLocation(enemy.targetLocation);
        speed = enemy.characterData.speed;
        targetLocationTimer = speed > 0f ? Vector3.Distance(transform.position, targetLocation) / speed : 0f;
        slot = EnemySquad.Join(this);
        // Staggered from the first frame: a squad made together must not look and fire in step.
        sightClock = Rng.Range(0f, SightInterval);
        pauseClock = Rng.Range(0.2f, AIData.burstPauseMax);
        reactionClock = AIData.reaction;
        CreateAgent();
    }

    /// <summary>The named "CharactersAIData" record over the defaults, with the loaded attack distance kept as the base.</summary>
    public static CharacterEnemyData LoadAIData(string name)
    {
        var data = new CharacterEnemyData();
        if (Data.Shared != null && Data.Shared.TryGetValue(AIDataBlock, out var block) && block.type == EntryType.DICT
            && block.d.TryGetValue(name, out var entry) && entry.type == EntryType.DICT)
            GenericFunctionsScript.ParseDictionaryToClass(entry.d, data);
        data.sourceAttackRadius = data.attackRadius;
        return data;
    }

    public override void OnDestroy()
    {
        EndBurstIfAny();
        EnemySquad.Leave(this);
    }

    public override void OnDisable()
    {
        EndBurstIfAny();
        primaryFire = false;
    }

    public override void Update()
    {
        if (enemy == null || AIData == null || Data.pause) return;
        float dt = Time.deltaTime;
        TargetManager.GetTargetData(sceneObject, targetData);
        verticallyInRange = MathF.Abs(targetData.verticalOffset) <= VerticalRange;
        UpdateSight(dt);
        horAxis = 0f;
        var ai = AIData;
        switch (state)
        {
            case States.SPAWN:
                Face(targetLocation, dt);
                targetLocationTimer -= dt;
                if (Flat(transform.position - targetLocation).Length() <= 0.5f || targetLocationTimer <= 0f || !CheckFutureVerticalOffset(sourceLocation))
                    SetState(States.IDLE);
                if (Notices()) SetState(States.HOME);
                verAxis = 1f;
                primaryFire = false;
                break;
            case States.IDLE:
                verAxis = 0f;
                primaryFire = false;
                if (Notices()) SetState(States.HOME);
                else if (hasLastSeen) SetState(States.SEARCH);
                break;
            case States.SPAWNHOME:
                break;
            case States.HOME:
                primaryFire = false;
                if (targetData.distanceLeveled <= ai.attackRadius && targetInSight) SetState(States.ATTACK);
                else if (targetData.distance > ai.homeRadius) SetState(hasLastSeen ? States.SEARCH : States.IDLE);
                else if (CheckFutureVerticalOffset(transform.position)) CloseIn(dt);
                else { SetState(States.IDLE); verAxis = 0f; }
                break;
            case States.ATTACK:
                if (targetData.distance > ai.homeRadius) { SetState(hasLastSeen ? States.SEARCH : States.IDLE); break; }
                if (!targetInSight && unseenTime > SightGrace) { SetState(States.HOME); break; }
                if (targetData.distanceLeveled > ai.attackRadius) { SetState(States.HOME); break; }
                Face(targetData.position, dt);
                verAxis = targetData.distanceLeveled < ai.retreatRadius ? -0.6f : 0f;
                Shoot(dt);
                break;
            case States.COVER:
                primaryFire = false;
                TakeCover(dt);
                break;
            case States.SEARCH:
                primaryFire = false;
                Search(dt);
                break;
        }
        reactionClock = state == States.ATTACK ? reactionClock - dt : ai.reaction;
    }

    /// <summary>Within notice distance, or anyone he can see shooting at close range.</summary>
    bool Notices() => targetData.target && targetData.distance <= AIData!.homeRadius && PlayerAlive;

    static bool PlayerAlive => Scripts.korvan != null && !Scripts.korvan.characterData.playerDead;

    public void SetState(States next)
    {
        if (next == state) return;
        if (state == States.ATTACK) EndBurstIfAny();
        state = next;
        repathClock = 0f;
        if (next == States.SEARCH) { searchClock = 0f; searchHop = 0f; searchGoal = lastSeen; }
    }

    void Search(float dt)
    {
        var ai = AIData!;
        if (targetInSight && Notices()) { SetState(States.HOME); return; }
        searchClock += dt;
        if (searchClock > ai.searchTime) { hasLastSeen = false; SetState(States.IDLE); verAxis = 0f; return; }
        // First to where he was seen, then from one spot near it to the next, as a man looking round corners would.
        searchHop -= dt;
        if (Flat(transform.position - searchGoal).Length() < 1.2f && searchHop <= 0f)
        {
            searchHop = 2.5f;
            searchGoal = NavMesh.RandomPoint(lastSeen, 10f, out var p) ? p : lastSeen;
        }
        WalkTo(searchGoal, dt, 0.8f);
    }

    /// <summary>Resets the inputs and goes back to idling (used when input is switched off and on).</summary>
    public override void Reset()
    {
        verAxis = horAxis = 0f;
        primaryFire = jump = dive = false;
        EndBurstIfAny();
        if (state != States.SPAWN) state = States.IDLE;
    }

    /// <summary>Towards the player's chest from <paramref name="aPosition"/>; the own forward without a target.</summary>
    public override Vector3 GetBulletDirection(Vector3 aPosition)
    {
        if (!targetData.target) return transform.forward;
        var d = targetData.position + new Vector3(0f, 1f, 0f) + aimOffset - aPosition;
        return d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
