/*
 * Hurts and kills passers-by in a small world and checks which death they play, who is blamed and
 * who runs away. Make places a civilian and PlayersShot builds a shot that starts at the player
 * but names no shooter. Blame is read from the counters that a death raises: a named shooter or
 * sender decides it, and without one the shot's own data does. The flight test needs a walkable
 * area and some frames to run, while the others read the result straight after Damage.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.People;

/// <summary>Passers-by: hurt, killed, and whose deaths the police count against the player.</summary>
public sealed class CivilianTests : IDisposable
{
    readonly PeopleWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Picks one of five prefabs by position, Angela_2 to Angela_6: x 95 gives 95 % 5 = 0 and so
    /// Angela_2, and x 99 gives Angela_6.
    /// </summary>
    Civilian Make(float x) => PeopleWorld.Make<Civilian>("Angela_" + (2 + (int)x % 5), new Vector3(x, 0.05f, 6f));

    ProjectileData PlayersShot(float damage, float strength) => new()
    {
        prefab = "DefaultBullet", damage = damage, strength = strength, lifePercentage = 1f,
        startPosition = w.Player.position + new Vector3(0f, 1.4f, 0f), direction = Vec.Forward,
    };

    [Fact]
    public void A_weak_hit_that_kills_plays_death_2_3_or_4_never_1()
    {
        var seen = new HashSet<int>();
        // The death played can differ from one kill to the next, so 24 are sampled. The subset
        // check allows 2, 3 and 4 without insisting that each of them turned up.
        for (int i = 0; i < 24; i++)
        {
            var c = Make(90f + i);
            Assert.True(c.Damage(PlayersShot(100f, 0.5f), new HitData()));
            seen.Add(c.LastDeath);
        }
        Assert.DoesNotContain(1, seen);
        Assert.Subset(new HashSet<int> { 2, 3, 4 }, seen);
    }

    [Fact]
    public void Deaths_the_player_causes_raise_the_police_count_and_a_soldiers_stray_burst_does_not()
    {
        var a = Make(95f);
        Assert.True(a.Damage(PlayersShot(100f, 2f), new HitData()));
        Assert.Equal(1, StateController.killedCivilians);

        // Names no shooter and starts far from the player, so the count must stay at 1 although
        // the passer-by dies.
        var stray = new ProjectileData { prefab = "DefaultBullet", damage = 100f, startPosition = new Vector3(40f, 1.4f, 40f) };
        Assert.True(Make(96f).Damage(stray, new HitData()));
        Assert.Equal(1, StateController.killedCivilians);

        Make(97f).Damage(PlayersShot(100f, 2f), new HitData());
        Make(98f).Damage(PlayersShot(100f, 2f), new HitData());
        // The kills at 95, 97 and 98 make three, which is the number required; the one at 96 is
        // not among them.
        Assert.Equal(StateController.requiredKilledCivilians, StateController.killedCivilians);
        Assert.Equal(3, CivilianPopulation.KilledByPlayer);
        // A passer-by is nobody's mission target and no enemy kill.
        Assert.Equal(0, MissionBootstrap.Kills());
    }

    [Fact]
    public void A_shot_or_blast_that_names_who_fired_it_blames_only_him_even_fired_from_beside_the_player()
    {
        var policeman = new SceneObject("Policeman");
        policeman.transform.position = w.Player.position + new Vector3(1f, 0f, 0f);
        var beside = PlayersShot(100f, 2f);
        // The shot still starts at the player, so only the named shooter can clear him.
        beside.shooter = policeman;
        Assert.True(Make(95f).Damage(beside, new HitData()));
        Assert.Equal(0, StateController.killedCivilians);

        var his = PlayersShot(100f, 2f);
        his.shooter = w.Player.sceneObject;
        // The reverse case: the shot starts 20 away from the player, yet it names him, so it
        // counts.
        his.startPosition = w.Player.position + new Vector3(0f, 1.4f, 20f);
        Assert.True(Make(96f).Damage(his, new HitData()));
        Assert.Equal(1, StateController.killedCivilians);

        // Another's blast (a gunship's rocket) names its sender; an unnamed blast is still his.
        var rocket = new ProjectileData { prefab = "", damage = 100f, startPosition = w.Player.position, sender = policeman };
        Assert.True(Make(97f).Damage(rocket, new HitData()));
        Assert.Equal(1, StateController.killedCivilians);
        // Has neither shooter nor sender and starts far off, but still counts, unlike the unnamed
        // DefaultBullet from afar in the test above.
        Assert.True(Make(98f).Damage(new ProjectileData { prefab = "", damage = 100f, startPosition = new Vector3(0f, 0f, 50f) }, new HitData()));
        Assert.Equal(2, StateController.killedCivilians);
    }

    [Fact]
    public void A_hurt_passer_by_runs_and_one_who_hears_gunfire_nearby_runs_too()
    {
        // Gives the frightened people ground to run on; all three stand inside it.
        Runtime.Require().Navigation.AddArea(WalkableArea.Rectangle("Street", new Vector2(60f, -30f), new Vector2(140f, 30f)));
        var hurt = Make(92f);
        var near = Make(104f);
        var far = PeopleWorld.Make<Civilian>("Angela", new Vector3(100f, 0.05f, -29f) + new Vector3(0f, 0f, 0f));
        // Moved about 44 away from the gunfire raised below, while the near one stands 4 from it.
        far.transform.position = new Vector3(139f, 0.05f, 29f);
        w.Host.RunFrames(2);
        // False because 5 damage hurts without killing. The flight is set by the hit itself, so no
        // frame runs before the next check.
        Assert.False(hurt.Damage(PlayersShot(5f, 0.5f), new HitData()));
        Assert.True(hurt.wandering!.IsFleeing);

        PanicSignals.Raise(new Vector3(104f, 0f, 2f), PanicSignals.GunfireReach);
        // Listeners get 0.4 seconds to react to the signal, so flight need not begin on the frame
        // it is raised.
        w.Host.RunSeconds(0.4);
        Assert.True(near.wandering!.IsFleeing);
        Assert.False(far.wandering!.IsFleeing);
        var before = near.transform.position;
        // A flag alone is not enough: the runner must also cover more than 2 units in a second.
        w.Host.RunSeconds(1.0);
        Assert.True(Vector3.Distance(before, near.transform.position) > 2f, "a frightened passer-by stood still");
    }
}
