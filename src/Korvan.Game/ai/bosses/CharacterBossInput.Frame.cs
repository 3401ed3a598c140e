/*
 * Drives a boss's fight frame by frame as a state machine over the markers of the current stage.
 * Update refreshes the target, lets a due stage change cut short whatever step is running, and
 * otherwise runs the current state. A finished step calls Advance and then CheckDummy, in that
 * order. Progress and clocks live in bossData, while the states leave their orders in verAxis,
 * primaryFire and jump; Boss.Steer passes jump on to the motor.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class CharacterBossInput
{
    /// <summary>The boss's health as a percentage of its maximum.</summary>
    public float HealthPercentage => boss == null || boss.characterData.maxHealth <= 0f ? 0f : boss.characterData.health * 100f / boss.characterData.maxHealth;

    /// <summary>True when the health has fallen to the stage's threshold and a later stage is left to start.</summary>
    bool StageDue => HealthPercentage <= bossData.switchStageHealth && bossData.currentStage + 1 < bossData.amountOfStages;

    public override void Update()
    {
        if (boss == null || Data.pause || !bossData.active) return;
        // Target and deltaTime are refreshed before any state runs, because Face, the clocks and
        // the sight test read them.
        TargetManager.GetTargetData(sceneObject, targetData);
        deltaTime = Time.deltaTime;
        var d = bossData;
        if (StageDue)
        {
            // The interrupted step never reaches its own ending, so its clocks and trigger are
            // cleared here; a leftover attackTimer would shorten the next attack.
            d.tauntTimer = 0f;
            d.dodged = false;
            primaryFire = false;
            d.attackTimer = 0f;
            state = States.STAGESWITCH;
            StageSwitch();
            return;
        }
        switch (state)
        {
            case States.IDLE: CheckDummy(); break;
            case States.MOVE: Move(); break;
            case States.ATTACK:
                Face(targetData.position);
                verAxis = 0f;
                d.attackTimer += deltaTime;
                // Fire is held until the clock reaches AttackSeconds. On that frame it drops
                // first, so the animator call below also receives false.
                primaryFire = d.attackTimer < AttackSeconds;
                if (!primaryFire)
                {
                    Advance();
                    d.attackTimer = 0f;
                    CheckDummy();
                }
                boss.animator?.SetBool("Fire1", primaryFire);
                break;
            case States.SPAWNENEMIES:
                // Takes one frame: spawners under the marker are switched on, inactive ones
                // included, and the script moves on without waiting for the guards.
                if (d.targetDummy != null)
                    foreach (var s in d.targetDummy.GetComponentsInChildren<Spawner>(true))
                    {
                        s.enabled = true;
                        s.spawnerData.range = 1000f;
                        s.spawnerActive = true;
                    }
                Advance();
                CheckDummy();
                break;
            case States.STAGESWITCH: StageSwitch(); break;
            case States.TAUNT: Taunt(); break;
            case States.WAIT:
                Face(targetData.position);
                verAxis = 0f;
                if (InLineOfSight()) { Advance(); CheckDummy(); }
                break;
        }
    }

    /// <summary>Starts the next stage when one is due, from its first marker.</summary>
    void StageSwitch()
    {
        var d = bossData;
        // Tested again because the STAGESWITCH state also leads here; when no stage is due, the
        // current one restarts from its first marker.
        if (StageDue) d.currentStage++;
        d.currentDummy = 0;
        if (d.currentStage < d.stageList.Count) GetDummys(d.stageList[d.currentStage]);
        CheckDummy();
    }

    void Move()
    {
        var d = bossData;
        if (d.targetDummy == null) { CheckDummy(); return; }
        d.targetPosition = TargetPosition(d.targetDummy);
        var me = transform.position;
        var flat = new Vector3(d.targetPosition.X - me.X, 0f, d.targetPosition.Z - me.Z);
        // Height counts too: a boss 0.4 from the marker but 2 below it has not arrived, and gets
        // verAxis 0 further down.
        if (flat.Length() <= 0.5f && MathF.Abs(d.targetPosition.Y - me.Y) < 1.2f)
        {
            Reset();
            var behaviour = GetBehaviourFromDummy(d.targetDummy.name, d.currentDummy);
            // Only Move and Jump markers are used up by arriving. For others, such as Attack, the
            // marker stays current and CheckDummy meets it again with the boss in place.
            if (behaviour == "Move") Advance();
            else if (behaviour == "Jump") { Advance(); jump = true; }
            CheckDummy();
            return;
        }
        Face(d.targetPosition);
        verAxis = flat.Length() > 0.5f ? (jump ? 0.01f : 1f) : 0f;
        JumpCheck();
    }

    void Taunt()
    {
        var d = bossData;
        Face(targetData.position);
        verAxis = 0f;
        float length = d.tauntSound?.clip != null ? MathF.Max(0.1f, d.tauntSound.clip.length) : 2f;
        d.tauntSoundTimer += deltaTime;
        if (d.tauntSound != null)
        {
            if (d.tauntSoundTimer > length) d.tauntSound.enabled = false;
            // The silence between plays is 3 / length seconds: a 2 second clip restarts after 3.5.
            // The 0.1 floor on length keeps this division finite.
            if (d.tauntSoundTimer > length + 3f / length) { d.tauntSoundTimer = 0f; d.tauntSound.enabled = true; }
        }
        d.tauntTimer += deltaTime;
        if (d.tauntTimer <= TauntSeconds) return;
        d.tauntTimer = 0f;
        if (d.tauntSound != null) d.tauntSound.enabled = false;
        Advance();
        CheckDummy();
    }

    void JumpCheck()
    {
        var m = characterMotor;
        if (m == null) return;
        var me = transform.position;
        // Starts 1 above the feet and reaches 1.05 down, so ground counts only within 0.05 below
        // them.
        m.grounded = Physics.Raycast(me + Vec.Up, -Vec.Up, 1.05f, GroundMask);
        if (m.grounded && jump && m.movement.velocity.LengthSquared() < 10f) { jump = false; return; }
        var fwd = transform.forward;
        // Only ever clears jump: it goes when nothing blocks the way ahead, nothing is overhead
        // just in front, and the target is less than 1 higher.
        if (!Physics.Raycast(me + new Vector3(0f, 0.5f, 0f) + fwd * 0.2f, fwd, 0.5f, GroundMask)
            && !Physics.Raycast(me + fwd * 0.7f + Vec.Up * 0.5f, Vec.Up, 1.5f, GroundMask)
            && bossData.targetPosition.Y - me.Y < 1f)
            jump = false;
    }

    /// <summary>A ray from the boss's eyes towards the player meets him first.</summary>
    public bool InLineOfSight()
    {
        if (!targetData.target || targetData.gameObject == null) return false;
        var eye = transform.position + new Vector3(0f, 1.7f, 0f);
        var dir = targetData.position - transform.position;
        if (dir.LengthSquared() < 1e-6f) return true;
        if (!Physics.Raycast(eye, Vector3.Normalize(dir), out var hit, 50f, SightMask, transform)) return false;
        // The collider hit may sit on a child of the target, so its parents are searched as well.
        for (var t = hit.collider?.transform; t != null; t = t.parent)
            if (t == targetData.gameObject.transform) return true;
        return false;
    }

    void Face(Vector3 point)
    {
        var to = point - transform.position;
        // Height is dropped so the boss turns without tilting, at up to 360 degrees a second: 7.2
        // degrees in a 0.02 second frame.
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(Vector3.Normalize(to)), 360f * deltaTime);
    }
}
