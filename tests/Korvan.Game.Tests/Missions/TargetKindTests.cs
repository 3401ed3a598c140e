/*
 * Checks how a reported name becomes a TargetKind with a group and traits, and how a mission's
 * target text becomes either a group or a single kind. Most tests call the static parsers
 * directly. The last one sends an empty target through MissionManager, to show that the parser's
 * error turns into a logged refusal.
 */
namespace Korvan.Game.Tests.Missions;

/// <summary>Reported kinds read into their group and traits, and mission targets read from the data.</summary>
public sealed class TargetKindTests
{
    /// <summary>
    /// Group and traits are separate answers. TrafficLight has the Traffic trait but no group, and
    /// MammothTank is a Unit without the Tank trait although its name contains the word. The
    /// lower-case "enemysuit" matches nothing, so case counts.
    /// </summary>
    [Theory]
    [InlineData("EnemySuit", TargetGroup.Enemy, TargetTraits.Enemy)]
    [InlineData("EnemyKatie", TargetGroup.Enemy, TargetTraits.Enemy)]
    // Bosses are kills and medals but not members of the group a mission can ask for.
    [InlineData("EnemyBigBoss", null, TargetTraits.Enemy)]
    [InlineData("EnemyJuggernaut", null, TargetTraits.Enemy)]
    [InlineData("TrafficPolice", TargetGroup.Traffic, TargetTraits.Traffic)]
    [InlineData("TrafficLight", null, TargetTraits.Traffic)]
    [InlineData("Tank", TargetGroup.Unit, TargetTraits.Tank)]
    [InlineData("MammothTank", TargetGroup.Unit, TargetTraits.None)]
    [InlineData("Van", TargetGroup.Unit, TargetTraits.None)]
    [InlineData("TrafficVan", TargetGroup.Traffic, TargetTraits.Traffic)]
    [InlineData("RedBarrel_3", null, TargetTraits.RedBarrel)]
    [InlineData("Building", null, TargetTraits.None)]
    [InlineData("enemysuit", null, TargetTraits.None)]
    public void A_kind_belongs_to_at_most_one_group_and_carries_the_traits_its_name_gives(string name, TargetGroup? group, TargetTraits traits)
    {
        var kind = TargetKind.Of(name);
        Assert.Equal((group, traits), (kind.Group, kind.Traits));
    }

    [Fact]
    public void The_groups_count_the_kinds_in_their_listed_order()
    {
        // The sequence is compared, not just the contents, so reordering the members fails here.
        // The bosses are absent, in line with their null group above.
        Assert.Equal(new[] { "EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored", "EnemyKatie" }, MissionTargets.Members(TargetGroup.Enemy));
        Assert.Equal(12, MissionTargets.Members(TargetGroup.Traffic).Count);
        Assert.Equal(("Apache", "Van"), (MissionTargets.Members(TargetGroup.Unit)[0], MissionTargets.Members(TargetGroup.Unit)[^1]));
    }

    /// <summary>
    /// A null group means one kind: "Tank" stays a single kind although it belongs to Unit, and the
    /// near miss "Enemies" is not taken for the group.
    /// </summary>
    [Theory]
    [InlineData("Enemy", TargetGroup.Enemy)]
    [InlineData("Unit", TargetGroup.Unit)]
    [InlineData("Traffic", TargetGroup.Traffic)]
    [InlineData("Tank", null)]
    [InlineData("Default", null)]
    [InlineData("Enemies", null)]
    public void A_mission_target_is_a_group_by_its_exact_name_and_otherwise_one_kind(string target, TargetGroup? group) =>
        Assert.Equal(group, MissionTarget.Parse(target).Group);

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_target_is_refused_saying_what_it_may_be(string target)
    {
        // Text of spaces only is refused like an empty one. Assert.Throws accepts this exact
        // exception type, not a subclass.
        var e = Assert.Throws<DataFormatException>(() => MissionTarget.Parse(target));
        Assert.Contains("\"target\" is empty", e.Message);
    }

    [Fact]
    public void A_mission_whose_target_is_empty_is_refused_naming_the_mission()
    {
        using var world = new MissionWorld();
        MissionWorld.Define("Mission2", "[#target:,#targetAmount:1]");
        // SetupMission answers false where the parser throws. The parser's message must reach the
        // log together with the mission's name, since the caller sees only the result.
        Assert.False(MissionManager.SetupMission(2));
        Assert.Contains(world.Game.Log, l => l.Contains("SetupMission(2) refused") && l.Contains("\"Mission2\"") && l.Contains("\"target\" is empty"));
        // The refused set-up must not leave 2 behind as the current mission.
        Assert.Equal(-1, MissionManager.CurrentMissionNumber);
    }
}
