using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The boss's script, read from marker objects in the level: stage groups
/// ("BossMission" + mission + "/BossDummies/Stage" + i) whose children "Dummy" + n + behaviour are
/// played in order (move to, jump to, attack, call guards, taunt, wait for a clear shot), and whose
/// "StageSwitchHealth" + percentage says when the next stage takes over. Each stage starts once;
/// a stage whose markers run out starts again from its first.
/// </summary>
public sealed partial class CharacterBossInput : CharacterInputController
{
    public enum States { IDLE = 0, MOVE = 1, DODGE = 2, ATTACK = 3, SPAWNENEMIES = 4, STAGESWITCH = 5, TAUNT = 6, WAIT = 7 }

    public const float AttackSeconds = 5f, TauntSeconds = 5f;
    /// <summary>What the ground under a marker is: the default layer, destructibles and buildings.</summary>
    public const int GroundMask = 0x6001;
    /// <summary>What a boss's look meets: the default layer, the player, destructibles, buildings and vehicles.</summary>
    public const int SightMask = 0xE401;

    public Boss? boss;
    public CharacterBossData bossData = new();
    public TargetData targetData = new();
    public CharacterMotor? characterMotor;
    public States state = States.IDLE, previousState = States.IDLE;
    public Ray ray;
    public RaycastHit rayCastHit;
    public int layerMask = GroundMask;
    public float deltaTime;

    public override void InitializeSpecific()
    {
        boss = sceneObject.GetComponent<Boss>();
        if (boss == null) return;
        bossData = boss.bossData;
        characterMotor = boss.characterMotor;
        TargetManager.GetTargetData(sceneObject, targetData);
        ReadStages(MissionManager.missionData.mission);
        if (bossData.stageList.Count > 0) GetDummys(bossData.stageList[0]);
    }

    /// <summary>The stage groups of mission <paramref name="mission"/>, each with its guards switched off until called.</summary>
    public void ReadStages(int mission)
    {
        var d = bossData;
        d.stageList.Clear();
        for (int i = 1; ; i++)
        {
            var stage = BossArena.FindStage(mission, i);
            if (stage == null) break;
            d.stageList.Add(stage);
            SetSpawnersInDummysActive(stage, false);
        }
        d.amountOfStages = Math.Max(1, d.stageList.Count);
    }

    /// <summary>The markers of <paramref name="stage"/> in order, and its stage-switch percentage.</summary>
    public void GetDummys(SceneObject stage)
    {
        var d = bossData;
        d.dummyList.Clear();
        int n = 1;
        Walk(stage.transform, ref n);
        d.amountOfDummys = n;
    }

    void Walk(Transform t, ref int n)
    {
        foreach (var c in t.Children)
        {
            var name = c.sceneObject.name;
            if (name.Contains("Dummy" + n, StringComparison.Ordinal)) { bossData.dummyList.Add(c.sceneObject); n++; }
            else if (name.Contains("StageSwitchHealth", StringComparison.Ordinal)
                && float.TryParse(name.AsSpan(17), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
                bossData.switchStageHealth = v;
            Walk(c, ref n);
        }
    }

    /// <summary>The behaviour a marker's name asks for ("Dummy3SpawnEnemies" → "SpawnEnemies"; any "Attack…" → "Attack").</summary>
    public static string GetBehaviourFromDummy(string name, int index)
    {
        int cut = index <= 8 ? 6 : 7;
        var b = name.Length > cut ? name[cut..] : "";
        return b.Contains("Attack", StringComparison.Ordinal) ? "Attack" : b;
    }

    /// <summary>The ground under a marker, or the marker itself with the line "No hit".</summary>
    public Vector3 TargetPosition(SceneObject marker)
    {
        var p = marker.transform.position;
        if (Physics.Raycast(p + Vec.Up, -Vec.Up, out var hit, 100f, GroundMask)) return hit.point;
        GameLog.Log("No hit");
        return p;
    }

    /// <summary>The marker index kept within the stage's markers: past the last it starts the stage again.</summary>
    int Bounded(int index) => bossData.dummyList.Count == 0 ? 0 : ((index % bossData.dummyList.Count) + bossData.dummyList.Count) % bossData.dummyList.Count;

    void Advance() => bossData.currentDummy = Bounded(bossData.currentDummy + 1);

    /// <summary>Takes up the current marker: walks to it when away from it, else does what it says.</summary>
    public void CheckDummy()
    {
        var d = bossData;
        if (d.dummyList.Count == 0) return;
        if (d.dodged && state != States.MOVE) d.currentDummy = Bounded(d.currentDummy - 1);
        for (int guard = 0; guard <= d.dummyList.Count; guard++)
        {
            d.currentDummy = Bounded(d.currentDummy);
            d.targetDummy = d.dummyList[d.currentDummy];
            d.targetPosition = TargetPosition(d.targetDummy);
            var behaviour = GetBehaviourFromDummy(d.targetDummy.name, d.currentDummy);
            if (Vector3.Distance(transform.position, d.targetPosition) > 1.5f) { SetState("Move"); return; }
            if (!d.dodged) { SetState(behaviour); return; }
            d.dodged = false;
            Advance();
        }
    }

    public void SetState(string name)
    {
        GameLog.Log("[BossAIInput] SetState: " + name);
        previousState = state;
        switch (name)
        {
            case "Attack": bossData.amountOfHitsTaken = 0; state = States.ATTACK; break;
            case "SpawnEnemies":
                if (bossData.targetDummy != null) SetSpawnersInDummysActive(bossData.targetDummy, true);
                state = States.SPAWNENEMIES;
                break;
            case "Taunt":
                if (bossData.tauntSound != null) bossData.tauntSound.enabled = true;
                else bossData.tauntSound = CombatAudio.PlaySFX3D("Characters/Enemies/BossTaunt", sceneObject, "Default");
                state = States.TAUNT;
                break;
            case "Wait": state = States.WAIT; break;
            case "Move":
                state = States.MOVE;
                if (characterMotor != null) characterMotor.jumping.baseHeight = (bossData.targetPosition.Y - transform.position.Y) * 1.5f;
                break;
            case "StageSwitch": state = States.STAGESWITCH; break;
        }
    }

    /// <summary>Every spawner below <paramref name="marker"/>: inactive, and its component on or off.</summary>
    public static void SetSpawnersInDummysActive(SceneObject marker, bool on)
    {
        foreach (var s in marker.GetComponentsInChildren<Spawner>(true))
        {
            s.spawnerActive = false;
            s.enabled = on;
        }
    }

    public override Vector3 GetBulletDirection(Vector3 aPosition)
    {
        if (!targetData.target) return transform.forward;
        var d = targetData.position + Vec.Up - aPosition;
        return d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
    }

    public override void Reset()
    {
        verAxis = horAxis = 0f;
        primaryFire = secondaryFire = use = jump = dive = false;
    }
}
