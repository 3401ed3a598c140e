/*
 * Tests how soldiers choose between closing in and shooting, and the rules around them for squads,
 * kills and spawners. The fight tests build ground, a block or a wall, put a soldier in the HOME
 * state and run frames until his state machine has chosen. The squad tests call EnemySquad
 * directly, whose burst count is shared by the whole squad and whose timing depends on the frame,
 * so the order of frames and calls matters there.
 */
using System.Numerics;
using Korvan.Engine;
using EventSystem = Ostrel.Events.EventSystem;

namespace Korvan.Game.Tests.People;

/// <summary>The soldier's state machine in a small world with ground, a ledge and a wall.</summary>
public sealed class EnemyFightTests : IDisposable
{
    readonly PeopleWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(true, CharacterEnemyInput.States.ATTACK, 30f)]
    [InlineData(false, CharacterEnemyInput.States.HOME, 10f)]
    public void With_attack_distance_10_a_soldier_on_a_ledge_shoots_from_25_and_one_on_the_flat_closes_in(bool onLedge, CharacterEnemyInput.States expected, float radius)
    {
        // The player 25 away to the east; the soldier at the edge of a 5-high block, or on the ground.
        var at = new Vector3(75f, onLedge ? 5f : 0.05f, 0f);
        // The block reaches from x 72 to 75 and its top lies at 5, so the soldier at x 75 stands
        // right on the edge facing the player.
        if (onLedge) PeopleWorld.Box("Block", new Vector3(73.5f, 2.5f, 0f), new Vector3(3f, 5f, 6f));
        var e = PeopleWorld.Make<Enemy>("EnemySoldier", at, 90f);
        var ai = e.enemyInput!;
        // The player is 25 away, beyond 10 but within 30. From the ledge the radius grows to 30
        // and he attacks; on the flat it stays 10 and he keeps coming in HOME. The source radius
        // is set too, so both start from the same 10.
        ai.AIData!.attackRadius = ai.AIData.sourceAttackRadius = 10f;
        ai.SetState(CharacterEnemyInput.States.HOME);
        w.Host.RunFrames(20);
        Assert.Equal(expected, ai.state);
        Assert.Equal(radius, ai.AIData.attackRadius);
    }

    [Fact]
    public void A_soldier_with_a_wall_between_him_and_the_player_walks_round_it_instead_of_standing_off()
    {
        // A wall across the straight line, open at both ends.
        PeopleWorld.Box("Wall", new Vector3(88f, 2f, 0f), new Vector3(1f, 4f, 12f), GameLayers.Buildings);
        // The yard runs from z -30 to 30 and the wall only from -6 to 6, which leaves a way round
        // at either end.
        Runtime.Require().Navigation.AddArea(WalkableArea.Rectangle("Yard", new Vector2(60f, -30f), new Vector2(130f, 30f)));
        var e = PeopleWorld.Make<Enemy>("EnemySoldier", new Vector3(75f, 0.05f, 0f), 90f);
        var start = e.transform.position;
        e.enemyInput!.SetState(CharacterEnemyInput.States.HOME);
        bool sawHim = false;
        // At most 720 single frames, ended as soon as he attacks, so his position below is the one
        // from which he first had his shot.
        for (int i = 0; i < 60 * 12 && !sawHim; i++)
        {
            w.Host.RunFrames(1);
            sawHim = e.enemyInput.state == CharacterEnemyInput.States.ATTACK;
        }
        Assert.True(sawHim, "never got a clear shot: stuck at " + e.transform.position);
        // He starts at z 0, so being more than 3 to the side shows that he left the straight line.
        Assert.True(MathF.Abs(e.transform.position.Z) > 3f, "went through the wall's line, not round it");
        Assert.True(Vector3.Distance(start, e.transform.position) > 5f);
    }

    [Fact]
    public void A_kill_raises_the_killed_enemy_event_once_and_an_overkill_counts_nothing()
    {
        int heard = 0;
        // A named local function, so that the same listener can be taken off again below; a second
        // lambda would not match the first.
        void Heard(Ostrel.Events.BaseEventArgs? _) => heard++;
        EventSystem.RegisterEventListener(Enemy.KilledEnemyEvent, Heard);
        var e = PeopleWorld.Make<Enemy>("EnemySuit", new Vector3(110f, 0.05f, 0f));
        Assert.True(e.Damage(new ProjectileData { damage = 500f, strength = 0.2f }, new HitData()));
        // The second hit meets a dead man: it returns false and must raise neither the event nor
        // the mission's count.
        Assert.False(e.Damage(new ProjectileData { damage = 500f }, new HitData()));
        EventSystem.UnRegisterEventListener(Enemy.KilledEnemyEvent, Heard);
        Assert.Equal(1, heard);
        Assert.Equal(1, MissionManager.targetProgress["EnemySuit"]);
    }

    [Fact]
    public void A_squad_never_opens_two_bursts_on_one_frame_nor_more_than_its_share_at_once()
    {
        // The second try falls on the same frame and is refused for that alone.
        Assert.True(EnemySquad.TryStartBurst());
        Assert.False(EnemySquad.TryStartBurst());
        // Starts at 1 because one burst is already open, and runs a frame before each further one
        // until the share is full.
        for (int i = 1; i < EnemySquad.MaxShooters; i++)
        {
            w.Host.RunFrames(1);
            Assert.True(EnemySquad.TryStartBurst());
        }
        // A fresh frame rules out the one-per-frame rule, so this refusal comes from the full
        // share. Ending one burst then frees a place on the same frame, so a refused try must not
        // use up the frame.
        w.Host.RunFrames(1);
        Assert.False(EnemySquad.TryStartBurst());
        EnemySquad.EndBurst();
        Assert.True(EnemySquad.TryStartBurst());
    }

    [Fact]
    public void Neighbours_in_a_squad_close_in_on_different_flanks()
    {
        var from = new Vector3(-1f, 0f, 0f);
        var a = EnemySquad.SlotDirection(0, from);
        var b = EnemySquad.SlotDirection(1, from);
        var c = EnemySquad.SlotDirection(2, from);
        // All three pairs are compared, because slots 0 and 2 could coincide even if each differed
        // from slot 1.
        Assert.True(Vec.Angle(a, b) > 30f && Vec.Angle(a, c) > 30f && Vec.Angle(b, c) > 30f);
    }

    [Fact]
    public void A_spawner_of_an_unknown_type_makes_nothing_and_uses_none_of_its_amount()
    {
        var o = new SceneObject("Spawner_Nobody");
        o.transform.position = new Vector3(105f, 0f, 0f);
        var s = o.AddComponent<Spawner>();
        // The short timer and the long reach leave the unknown type as the only thing that can
        // hold the spawner back.
        s.Initialize(new SpawnerData { entry = "Nobody", subType = "Nobody", amount = 3, interval = 0.1f, intervalTimer = 0.1f, range = 1000f }, true);
        int before = CharacterManager.characterHolder!.transform.childCount;
        // One second covers about ten intervals. The spawner must have switched itself off by
        // then, with its amount still 3 and no new child under the character holder.
        w.Host.RunSeconds(1.0);
        Assert.Equal(3, s.spawnerData.amount);
        Assert.False(s.spawnerActive);
        Assert.Equal(before, CharacterManager.characterHolder.transform.childCount);
        Assert.Equal(0, MissionManager.missionData.score);
    }
}
