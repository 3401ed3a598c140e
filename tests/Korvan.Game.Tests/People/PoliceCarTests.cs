/*
 * Runs police cars through patrol, chase and stand-down, and tests the call for backup. Car builds
 * one car with a three-point round, Arm raises the static count of killed civilians to the chase
 * threshold, and stepping the host lets the car's controller react. Each test has its own
 * PeopleWorld, disposed at its end. The first class starts its mission with no police cars, so Car
 * supplies the only one; the second starts with one car on the beat.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.People;

/// <summary>Police cars on the police machine, driven by the car's own traffic driver on a flat ground.</summary>
public sealed class PoliceCarTests : IDisposable
{
    readonly PeopleWorld w;

    public PoliceCarTests() => w = new PeopleWorld("[#target:Enemy,#targetAmount:50,#civilians:0,#police:0,#policeCars:0]");

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The round is three corners of a 40-unit square with the start as the fourth: from (160, 0)
    /// in X and Z it goes to (160, 40), (200, 40) and (200, 0).
    /// </summary>
    StateController Car(Vector3 at, float yaw = 0f)
    {
        var holder = new SceneObject("Cars");
        var round = new List<Transform>();
        foreach (var p in new[] { new Vector3(at.X, 0, at.Z + 40), new Vector3(at.X + 40, 0, at.Z + 40), new Vector3(at.X + 40, 0, at.Z) })
        {
            var o = new SceneObject("Round");
            o.transform.position = p;
            round.Add(o.transform);
        }
        var c = PoliceCars.MakeCar(holder.transform, "PoliceCar_Test", at, yaw, round);
        Assert.NotNull(c);
        return c!;
    }

    /// <summary>
    /// Counts deaths without killing anyone. The loop stops at the threshold, so it adds only what
    /// is missing and does nothing when the count is already there.
    /// </summary>
    static void Arm()
    {
        while (StateController.killedCivilians < StateController.requiredKilledCivilians) StateController.UpdateKilledCivilians();
    }

    ProjectileData PlayersShot() => new()
    {
        prefab = "DefaultBullet", damage = 100f, strength = 2f, lifePercentage = 1f,
        startPosition = w.Player.position + new Vector3(0f, 1.4f, 0f), direction = Vec.Forward,
    };

    [Fact]
    public void A_patrol_car_drives_its_round_at_patrol_speed()
    {
        var c = Car(new Vector3(160f, 0f, 0f));
        var start = c.transform.position;
        w.Host.RunSeconds(4f);
        Assert.Same(PoliceStates.Get("Patrol"), c.currentState);
        var ai = c.sceneObject.GetComponent<CarAI>()!;
        Assert.Equal(c.policeVehicleStats.patrolingVehicleSpeed, ai.speed, 1);
        Assert.True(c.transform.position.Z > start.Z + 10f, "it heads for its first way point, at " + c.transform.position);
    }

    [Fact]
    public void An_armed_car_chases_pulls_up_short_of_the_player_lets_its_crew_out_then_loses_him_and_patrols_again()
    {
        var c = Car(new Vector3(150f, 0f, 0f), -90f);
        Arm();
        w.Host.RunSeconds(8f);
        Assert.Same(PoliceStates.Get("Chase"), c.currentState);
        Assert.True(PoliceStar.Visible);
        Assert.Equal(1, PoliceCars.MostChasing);
        float gap = Vector3.Distance(c.transform.position, w.Player.position);
        // The lower bound keeps the car from running up to the player, the upper allows 10 units
        // beyond its stopping distance. The speed check after it shows that the car has halted and
        // is not just passing through that range.
        Assert.InRange(gap, 8f, c.policeVehicleStats.chaseStoppingDistance + 10f);
        Assert.Equal(0f, c.sceneObject.GetComponent<CarAI>()!.speed, 1);
        Assert.True(c.policemanSpawner!.spawnerActive);
        Assert.True(PoliceStar.MostPolicemen >= 1, "the crew got out");

        // Z 190 is still on the ground, which ends at 200, but far enough from the halted car for
        // it to lose him within the second.
        w.Player.position = new Vector3(100f, 0.05f, 190f);
        w.Host.RunSeconds(1f);
        Assert.Same(PoliceStates.Get("Patrol"), c.currentState);
        Assert.False(PoliceStar.Visible);
        // Losing the player clears the count, so another chase needs the full number of deaths
        // again.
        Assert.Equal(0, StateController.killedCivilians);
        Assert.False(c.policemanSpawner.spawnerActive);
        Assert.DoesNotContain(c, StateController.chaseVehicles);
    }

    [Fact]
    public void A_player_who_takes_a_car_is_chased_where_the_car_goes()
    {
        var c = Car(new Vector3(150f, 0f, 0f), -90f);
        var getaway = VehicleManager.AddVehicle("TrafficSedan", VehicleManager.CONTROLLER.Empty,
            new SpawnData { position = new Vector3(100f, 0f, 30f), rotation = Quat.Euler(0f, 0f, 0f) }, false);
        var korvan = Scripts.korvan!;
        // The seat is taken by setting the fields and switching the player's object off, with no
        // boarding sequence, so the chase target has to come from vehicleData and not from the
        // player's own transform.
        korvan.vehicleData.isInVehicle = true;
        korvan.vehicleData.vehicle = getaway.sceneObject;
        korvan.sceneObject.SetActive(false);
        Arm();
        w.Host.RunFrames(2);
        Assert.Same(getaway.transform, c.FindChaseTarget());
        Assert.Same(PoliceStates.Get("Chase"), c.currentState);
        w.Host.RunSeconds(1f);
        Assert.Same(PoliceStates.Get("Chase"), c.currentState);
    }

    [Fact]
    public void A_wrecked_car_stands_down_and_leaves_the_chase()
    {
        var c = Car(new Vector3(140f, 0f, 0f), -90f);
        Arm();
        w.Host.RunSeconds(1f);
        Assert.Contains(c, StateController.chaseVehicles);
        // Only the flag is set, with no damage or explosion, so the two frames test the
        // controller's own reaction to a wreck.
        c.sceneObject.GetComponent<Car>()!.vehicleData.destroyed = true;
        w.Host.RunFrames(2);
        Assert.False(c.aiActive);
        Assert.DoesNotContain(c, StateController.chaseVehicles);
        Assert.False(c.policemanSpawner!.spawnerActive);
    }

    [Fact]
    public void A_chase_with_no_player_leaves_the_car_where_it_is()
    {
        var c = Car(new Vector3(150f, 0f, 0f));
        // Act and Decide are called directly with neither a player nor a target: Act must add no
        // way point and Decide must answer false instead of throwing.
        Scripts.korvan = null;
        c.chaseTarget = null;
        var ai = c.sceneObject.GetComponent<CarAI>()!;
        var before = ai.waypoints.Count;
        new ChaseAction().Act(c);
        Assert.Equal(before, ai.waypoints.Count);
        Assert.False(new LookDecision().Decide(c));
    }
}

/// <summary>The radio that calls cars in: three passers-by killed bring a car that gives chase.</summary>
public sealed class PoliceBackupTests : IDisposable
{
    readonly PeopleWorld w = new("[#target:Enemy,#targetAmount:50,#civilians:0,#police:0,#policeCars:1]");

    public void Dispose() => w.Dispose();

    [Fact]
    public void Three_civilians_killed_by_the_player_bring_a_police_car_that_chases_him()
    {
        var shot = new ProjectileData
        {
            prefab = "DefaultBullet", damage = 100f, strength = 2f, lifePercentage = 1f,
            startPosition = w.Player.position + new Vector3(0f, 1.4f, 0f), direction = Vec.Forward,
        };
        w.Host.RunSeconds(1f);
        Assert.Empty(StateController.chaseVehicles);
        // Damage is called directly, so the shot never flies; true means that this hit killed. The
        // victims stand at x 95, 96 and 97.
        for (int i = 0; i < 3; i++)
            Assert.True(PeopleWorld.Make<Civilian>("Angela_2", new Vector3(95f + i, 0.05f, 6f)).Damage(shot, new HitData()));
        Assert.Equal(3, StateController.killedCivilians);

        w.Host.RunSeconds(3f);
        Assert.True(PoliceStar.Visible);
        // The car on the beat nearby and the one the radio called in both go after him.
        Assert.Contains(StateController.chaseVehicles, c => c.mover is CarMover && c.name.StartsWith("PoliceCarCalled_"));
        Assert.Equal(2, PoliceCars.MostChasing);
    }

    [Fact]
    public void The_police_calm_call_no_car()
    {
        // With no deaths counted no car is wanted, and eight seconds leave time for a wrong call
        // to show.
        Assert.Equal(0, PoliceBackup.Wanted());
        w.Host.RunSeconds(8f);
        Assert.Equal(0, PoliceCars.MostChasing);
        Assert.False(PoliceStar.Visible);
    }
}
