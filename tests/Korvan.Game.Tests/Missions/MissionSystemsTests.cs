/*
 * Checks which systems MissionManager calls and in what order, using one recorder that stands for
 * all of them and adds a short line per call. Each test of the first class gets a fresh
 * MissionWorld, defines Mission1 inline, drives the static MissionManager and compares the
 * recorder's lists. The second class builds its own hosts, because it needs one system left out,
 * the game's own registrations, or two runs in turn. Mission state is static, so those two runs do
 * not overlap: the first is disposed before the second is built.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Missions;

/// <summary>What a mission asks of the systems around it, in which order, and a run that lacks one.</summary>
public sealed class MissionSystemsTests : IDisposable
{
    readonly MissionWorld world = new();

    public void Dispose() => world.Dispose();

    List<string> Calls => world.Links.Calls;

    /// <summary>The level-wide holders the first set-up registers, and mission 1's own props and traffic.</summary>
    static void LevelContent()
    {
        // Call this after the world exists and before SetupMission. This "Misc" and the one placed
        // under Mission1 below share a name, which is why the full set-up expects the Misc line
        // twice.
        foreach (var name in new[] { "Street", "Buildings", "Misc", "PlayerUnitsMain" }) new SceneObject(name);
        var m1 = SceneObject.Find("Mission1")!.transform;
        new SceneObject("Misc").transform.SetParent(m1, false);
        new SceneObject("Traffic").transform.SetParent(m1, false);
    }

    [Theory]
    [InlineData(true, "vehicles Units AI")]
    [InlineData(false, "vehicles Units Empty")]
    public void The_set_up_initialises_registers_the_level_as_typed_sets_and_plays_the_opening(bool aiDrivers, string units)
    {
        LevelContent();
        // The flag changes only the line for the mission's Units; PlayerUnitsMain and Traffic are
        // expected as Empty in both cases.
        GameData.AIController = aiDrivers;
        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:1]");

        Assert.True(MissionManager.SetupMission(1));

        // The whole list is compared, so an extra, missing or swapped call fails. A destructibles
        // line reads holder, then Type/ExcludePattern/Class, with "/reparent" added when the set
        // asks for it.
        Assert.Equal(new[]
        {
            "analytics start 1",
            "vehicles initialize", "pickups initialize", "destructibles initialize",
            "shop items",
            "destructibles Street Dynamic/Street/Destructible",
            "destructibles Buildings Building/None/DestructibleBuilding",
            "destructibles Misc Dynamic/None/Destructible/reparent",
            "vehicles PlayerUnitsMain Empty",
            "destructibles Misc Dynamic/None/Destructible/reparent",
            units,
            "vehicles Traffic Empty",
            "opening",
        }, Calls);
    }

    [Fact]
    public void Building_the_content_again_for_the_same_record_registers_only_the_mission_s_own()
    {
        LevelContent();
        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:1]");
        Assert.True(MissionManager.SetupMission(1));
        // Drops the lines of the first set-up, so that a level-wide holder registered a second
        // time would show below. Units is expected as AI although this test does not set the flag,
        // so it rests on the value a new world leaves there.
        Calls.Clear();
        MissionManager.BuildMissionContent(1);
        Assert.Equal(new[] { "destructibles Misc Dynamic/None/Destructible/reparent", "vehicles Units AI", "vehicles Traffic Empty" }, Calls);
    }

    /// <summary>
    /// Each row holds the ending, the calls expected after the start, and the panels opened. Only
    /// "completed" reports the analytics end, and "aborted" resets the bonus before the vehicles,
    /// with no adverts and no panel.
    /// </summary>
    public static TheoryData<string, string[], string[]> Endings => new()
    {
        { "completed", new[] { "analytics end 1", "vehicles off", "adverts", "vehicles reset", "bonus reset" }, new[] { "results" } },
        { "failed", new[] { "vehicles off", "adverts", "vehicles reset", "bonus reset" }, new[] { "gameover" } },
        { "aborted", new[] { "vehicles off", "bonus reset", "vehicles reset" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_ending_switches_the_vehicles_off_and_tells_the_systems_in_its_own_order(string ending, string[] calls, string[] panels)
    {
        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:1]");
        MissionWorld.Begin(1);
        // Switching the vehicles on must be the last call of the start; the list is then cleared,
        // leaving only what the ending adds.
        Assert.Equal("vehicles on", Calls[^1]);
        Calls.Clear();

        switch (ending)
        {
            // One Tank meets the target amount of 1, so ProcessTarget itself ends the mission. Its
            // score line goes to HudPickUps and therefore does not appear in Calls.
            case "completed": MissionManager.ProcessTarget("Tank", 10); break;
            case "failed": MissionManager.FailMission(); break;
            default: MissionManager.AbortMission(); break;
        }

        Assert.Equal(calls, Calls);
        Assert.Equal(panels, world.Ends);
    }

    [Fact]
    public void Kills_are_counted_for_the_hud_and_the_report_for_every_enemy_kind_bosses_included()
    {
        // None of the kinds reported below is a Tank, so the mission cannot complete during the
        // loop.
        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:5]");
        MissionWorld.Begin(1);
        foreach (var kind in new[] { "EnemySuit", "EnemyBigBoss", "TrafficTaxi", "RedBarrel_2", "EnemyJuggernaut" })
            MissionManager.ProcessTarget(kind, 10);
        // Three of the five names are enemies: the suit, the big boss and the juggernaut. The taxi
        // and the barrel score 10 like the rest but add no kill.
        Assert.Equal(3, Calls.Count(c => c == "kill"));
        Assert.Equal(3, MissionBootstrap.Kills());
        Assert.Equal(Enumerable.Repeat(("Score", 10), 5), world.Links.HudPickUps);
    }
}

/// <summary>Runs that lack a system, and what the game registers for each.</summary>
public sealed class MissionSystemsRunTests
{
    /// <summary>
    /// Read from the recorder's interface list, so a system added to it joins both tests here.
    /// RecordingMissionServices.Install lists its registrations by hand and needs the new one as
    /// well.
    /// </summary>
    static readonly Type[] Systems = typeof(RecordingMissionServices).GetInterfaces();

    public static TheoryData<Type> EachSystem()
    {
        var data = new TheoryData<Type>();
        foreach (var t in Systems) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(EachSystem))]
    public void A_run_without_one_of_the_systems_fails_at_the_set_up_naming_it_before_anything_starts(Type missing)
    {
        // MissionWorld would register every system, so this test takes a bare host and loads only
        // the data.
        using var game = new GameTestHost();
        Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        var recorder = new RecordingMissionServices();
        // The service type is known only at run time, so the generic method is closed over it by
        // reflection. Lookup by name alone requires that Register has no overloads.
        var register = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Register))!;
        foreach (var t in Systems)
            if (t != missing) register.MakeGenericMethod(t).Invoke(game.Rt.Services, new object[] { recorder });

        var e = Assert.Throws<InvalidOperationException>(() => MissionManager.SetupMission(1));

        Assert.Contains(missing.FullName!, e.Message);
        // -1 is the number while no mission is set up. With the empty call list it shows that the
        // check comes before the first call to any system.
        Assert.Equal(-1, MissionManager.CurrentMissionNumber);
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void The_game_registers_a_stand_in_for_every_system()
    {
        using var game = new GameTestHost();
        MissionServices.Install(game.Rt);
        MissionServices.Verify();
        foreach (var t in Systems)
            Assert.NotNull(typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Get))!.MakeGenericMethod(t).Invoke(game.Rt.Services, null));
    }

    [Fact]
    public void A_second_run_in_the_same_process_starts_with_none_of_the_first_run_s_mission_state()
    {
        // Lives outside both worlds, so it can show whether the first run's handler is still
        // attached when the second run sets up.
        int firstRunSetUps = 0;
        using (new MissionWorld())
        {
            MissionManager.OnMissionSetup += () => firstRunSetUps++;
            MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:2]");
            MissionWorld.Begin(1);
            // One of the two Tanks, so the first run is left in progress with something counted.
            MissionManager.ProcessTarget("Tank", 10);
            SpawnerManager.AddSpawner("SuitsNear", Vector3.Zero);
            BonusRewardData.isUnlimitedAmmoReward = true;
            MissionBootstrap.outcome = "failed";
        }

        using var second = new MissionWorld();
        Assert.Equal((-1, 0, 0, 0, false), (MissionManager.CurrentMissionNumber, MissionManager.missionProgress.Count,
            MissionManager.targetProgress.Count, SpawnerManager.spawners.Count, MissionManager.missionInProgress));
        Assert.Null(SpawnerManager.spawnerHolder);
        Assert.False(BonusRewardData.isUnlimitedAmmoReward);
        Assert.Equal("running", MissionBootstrap.outcome);

        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:2]");
        MissionWorld.Begin(1);
        // The first set-up raised this to 1; a handler that outlived its run would make it 2.
        Assert.Equal(1, firstRunSetUps);
        // The full amount again; progress carried over from the first run would leave 1.
        Assert.Equal(2, MissionManager.missionData.targetsLeft);
    }
}
