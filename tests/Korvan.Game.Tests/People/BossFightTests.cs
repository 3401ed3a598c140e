/*
 * Plays a boss against stages of markers built by hand and checks how it is woken, when it changes
 * stage and how it moves through its markers. Fight builds the tree of named objects first and
 * then the boss, which takes its script from those names: StageN, DummyN with a behaviour, and
 * StageSwitchHealth with a percentage. Tests then either set the boss active themselves or let the
 * trigger do it, run frames, and read the stage, marker and state. The world w is made anew for
 * each test and disposed after it.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.People;

/// <summary>A boss played from hand-made markers: inert until woken, each stage once, markers never run out.</summary>
public sealed class BossFightTests : IDisposable
{
    readonly PeopleWorld w = new();
    Boss boss = null!;

    public void Dispose() => w.Dispose();

    /// <summary>Stages of markers at the boss's feet, so each is taken up at once; null for a stage with no threshold.</summary>
    Boss Fight(params (string[] markers, int? threshold)[] stages)
    {
        // An older tree of the same name is destroyed at once, so a search by name cannot find it
        // in place of the new one.
        var old = SceneObject.Find("BossMission1");
        if (old != null) EngineObject.DestroyImmediate(old);
        var root = new SceneObject("BossMission1");
        var dummies = new SceneObject("BossDummies");
        dummies.transform.SetParent(root.transform, false);
        var at = new Vector3(110f, 0.05f, 0f);
        for (int s = 0; s < stages.Length; s++)
        {
            var stage = new SceneObject("Stage" + (s + 1));
            stage.transform.SetParent(dummies.transform, false);
            // Markers are numbered from 1 within each stage, so Taunt and Attack become
            // Dummy1Taunt and Dummy2Attack, and the next stage starts at Dummy1 again.
            int n = 1;
            foreach (var m in stages[s].markers)
            {
                var marker = new SceneObject("Dummy" + n++ + m);
                marker.transform.SetParent(stage.transform, false);
                marker.transform.position = at;
            }
            // The threshold is carried in the object's name: 60 gives StageSwitchHealth60. A stage
            // with null gets no such object and so has no health at which to end.
            if (stages[s].threshold is int t) new SceneObject("StageSwitchHealth" + t).transform.SetParent(stage.transform, false);
        }
        // The boss comes last because it is not handed the markers; they have to stand in the
        // scene already.
        boss = PeopleWorld.Make<Boss>("EnemyJuggernaut", at, 270f);
        return boss;
    }

    /// <summary>
    /// Writes the health directly, without Damage, so no hit is counted. With a maximum of 200,
    /// setting 60 leaves 120.
    /// </summary>
    float Percent { set => boss.characterData.health = boss.characterData.maxHealth * value / 100f; }

    [Fact]
    public void An_inactive_boss_takes_no_damage_and_counts_no_hit_until_the_player_crosses_the_trigger()
    {
        Fight((new[] { "Attack" }, null));
        float full = boss.characterData.health;
        // False reports that the hit was not taken; the health and the hit count must agree with
        // it.
        Assert.False(boss.Damage(new ProjectileData { damage = 50f }, new HitData()));
        Assert.Equal(full, boss.characterData.health);
        Assert.Equal(0, boss.bossData.amountOfHitsTaken);

        MissionManager.missionData.target = "EnemyJuggernaut";
        var trigger = new SceneObject("BossActivationTrigger");
        // The trigger is put where the player stands, so it counts as crossed within the next
        // frames without anyone walking. It switches itself off after waking the boss.
        trigger.transform.position = w.Player.position;
        trigger.AddComponent<BossActivationTrigger>();
        w.Host.RunFrames(2);
        Assert.True(boss.bossData.active);
        Assert.False(trigger.activeSelf);
        boss.Damage(new ProjectileData { damage = 50f }, new HitData());
        Assert.Equal(full - 50f, boss.characterData.health);
        Assert.Equal(1, boss.bossData.amountOfHitsTaken);
    }

    [Fact]
    public void Stages_switch_at_60_and_30_percent_once_each_and_the_last_stage_plays_on()
    {
        Fight((new[] { "Taunt", "Attack" }, 60), (new[] { "Attack", "Wait" }, 30), (new[] { "Attack1", "Attack2" }, null));
        boss.bossData.active = true;
        var ai = boss.bossInput!;
        w.Host.RunFrames(3);
        Assert.Equal(0, boss.bossData.currentStage);

        // Exactly 60 percent already switches, so the threshold itself belongs to the next stage.
        Percent = 60f;
        w.Host.RunFrames(3);
        Assert.Equal(1, boss.bossData.currentStage);
        // 45 is still below the used threshold of 60 but above the next one, 30, so a second
        // switch here would mean that the first stage's threshold was applied again.
        Percent = 45f;
        w.Host.RunFrames(3);
        Assert.Equal(1, boss.bossData.currentStage);

        Percent = 30f;
        w.Host.RunFrames(3);
        Assert.Equal(2, boss.bossData.currentStage);
        // Below the old threshold with no stage left: it fights on through its markers rather than
        // starting the last stage again every frame.
        Percent = 10f;
        // Half a second longer than one attack takes the boss from marker 0 to marker 1. A stage
        // restarted each frame would still be at 0.
        w.Host.RunSeconds(CharacterBossInput.AttackSeconds + 0.5);
        Assert.Equal(2, boss.bossData.currentStage);
        Assert.NotEqual(CharacterBossInput.States.STAGESWITCH, ai.state);
        Assert.Equal(1, boss.bossData.currentDummy);
    }

    [Fact]
    public void Past_its_last_marker_a_stage_starts_again_from_its_first()
    {
        Fight((new[] { "Attack", "Attack" }, null));
        boss.bossData.active = true;
        // Long enough for both attacks and a second more. The marker index must wrap round to 0 or
        // 1 instead of reaching 2, which is past the end of the list.
        w.Host.RunSeconds(CharacterBossInput.AttackSeconds * 2 + 1);
        Assert.InRange(boss.bossData.currentDummy, 0, 1);
        Assert.Equal(CharacterBossInput.States.ATTACK, boss.bossInput!.state);
    }

    [Fact]
    public void A_call_for_guards_wakes_every_spawner_below_its_marker_with_a_long_reach()
    {
        Fight((new[] { "SpawnEnemies", "Wait" }, null));
        var marker = boss.bossData.dummyList[0];
        var guards = new SceneObject("Spawner_JuggernautGuards");
        guards.transform.SetParent(marker.transform, false);
        var s = guards.AddComponent<Spawner>();
        s.spawner = "JuggernautGuards";
        // The spawner is switched off first, so that finding it enabled later is the boss's doing.
        CharacterBossInput.SetSpawnersInDummysActive(marker, false);
        Assert.False(s.enabled);
        boss.bossData.active = true;
        w.Host.RunFrames(4);
        Assert.True(s.enabled);
        Assert.True(s.spawnerActive);
        Assert.Equal(1000f, s.spawnerData.range);
    }

    /// <summary>
    /// The index counts from 0 and the number in the name from 1, so index 2 goes with Dummy3. A
    /// number after the behaviour is dropped, as in Attack2, and a two-digit marker number such as
    /// 10 is cut off whole.
    /// </summary>
    [Theory]
    [InlineData("Dummy3SpawnEnemies", 2, "SpawnEnemies")]
    [InlineData("Dummy4Attack2", 3, "Attack")]
    [InlineData("Dummy1Taunt", 0, "Taunt")]
    [InlineData("Dummy10Move", 9, "Move")]
    public void A_markers_name_says_what_the_boss_does_there(string name, int index, string behaviour) =>
        Assert.Equal(behaviour, CharacterBossInput.GetBehaviourFromDummy(name, index));
}
