/*
 * Spawns enemies through CharacterManager into a small test mission and checks how damage, death
 * and mission input reach MissionManager's counters.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Missions;

/// <summary>The first enemy: it counts for the mission exactly once however it is hit.</summary>
public sealed class EnemyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own world and
    /// disposes it afterwards.
    /// </summary>
    readonly MissionWorld world = new();

    public void Dispose() => world.Dispose();

    Enemy Spawn(string type)
    {
        Assert.True(CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI,
            new SpawnData { position = new Vector3(120, 0, 0) }));
        // Takes the last child of the holder, which relies on a new character being added at the
        // end.
        var holder = CharacterManager.characterHolder!.transform;
        return holder.GetChild(holder.childCount - 1).sceneObject.GetComponent<Enemy>()!;
    }

    [Fact]
    public void A_kill_is_counted_once_with_the_kinds_score_and_overkill_counts_nothing()
    {
        MissionWorld.Define("Mission1", "[#target:Enemy,#targetAmount:5]");
        MissionWorld.Begin(1);
        var e = Spawn("EnemySoldier");
        Assert.True(e.allowInput);

        // The first 30 leaves it alive and the second kills. Damage returns true only for the
        // killing hit, so the 300 on the body returns false.
        Assert.False(e.Damage(new ProjectileData { damage = 30f }, new HitData()));
        Assert.True(e.Damage(new ProjectileData { damage = 30f }, new HitData()));
        Assert.False(e.Damage(new ProjectileData { damage = 300f }, new HitData()));

        // The mission asks for the group Enemy, but progress is kept under the kind's own name.
        Assert.Equal(1, MissionManager.targetProgress["EnemySoldier"]);
        Assert.Equal(100, MissionManager.missionData.score);
        Assert.Equal(4, MissionManager.missionData.targetsLeft);
        Assert.Equal(LayerMask.NameToLayer("Default"), e.sceneObject.layer);
        world.Host.RunSeconds(Enemy.BodyLifetime + 0.5);
        // The variable still holds a reference; the comparison is true because a destroyed
        // component equals null. Assert.Null would look at the bare reference and fail.
        Assert.True(e == null);
    }

    [Fact]
    public void Made_before_the_mission_starts_it_waits_for_the_mission_input()
    {
        MissionWorld.Define("Mission1", "[#target:Enemy,#targetAmount:5]");
        // Set up but not started, so the enemy is made while mission input is still off.
        Assert.True(MissionManager.SetupMission(1));
        var e = Spawn("EnemySuit");
        Assert.False(e.allowInput);
        MissionManager.StartMission();
        Assert.True(e.allowInput);
    }
}
