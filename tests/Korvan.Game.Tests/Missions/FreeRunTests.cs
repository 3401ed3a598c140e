/*
 * Kills past the target amount in the free run and in an ordinary mission, and compares which end,
 * if any, MissionWorld records.
 */
namespace Korvan.Game.Tests.Missions;

/// <summary>The last mission is the free run: kills score, but no number of them ends it.</summary>
public sealed class FreeRunTests : IDisposable
{
    /// <summary>
    /// The world is built with enough missions to reach the free run's number.
    /// </summary>
    readonly MissionWorld world = new(missions: FreeRun.Mission);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("EnemySoldier")]
    [InlineData("Tank")]
    public void However_many_targets_fall_the_free_run_goes_on_and_only_a_death_ends_it(string kind)
    {
        MissionWorld.Define("Mission31", "[#target:" + kind + ",#targetAmount:2,#civilians:0,#police:0]");
        MissionWorld.Begin(FreeRun.Mission);
        // Five kills against an amount of 2, so the usual end is passed by three and all five
        // still score: 5 x 100 = 500.
        for (int i = 0; i < 5; i++) MissionManager.ProcessTarget(kind, 100);
        Assert.True(MissionManager.missionInProgress);
        Assert.Empty(world.Ends);
        Assert.Equal(500, MissionManager.missionData.score);

        MissionManager.FailMission();
        Assert.Equal(new[] { "gameover" }, world.Ends);
    }

    [Fact]
    public void Any_other_mission_still_ends_when_its_targets_are_down()
    {
        // The same amount under number 30 ends on the second kill, which shows that the exception
        // belongs to the free run's number and not to the definition.
        MissionWorld.Define("Mission30", "[#target:EnemySoldier,#targetAmount:2,#civilians:0,#police:0]");
        MissionWorld.Begin(30);
        MissionManager.ProcessTarget("EnemySoldier", 100);
        MissionManager.ProcessTarget("EnemySoldier", 100);
        Assert.Equal(new[] { "results" }, world.Ends);
    }
}
