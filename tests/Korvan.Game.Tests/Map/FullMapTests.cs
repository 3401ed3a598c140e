/*
 * Checks the full-screen map in a booted game, and its legend and view arithmetic on plain values.
 * The tests that need a mission start with InMission, which steps host frames until mission 1 runs
 * and may be paused. They then work the map by key, by button name or through Open and Close, and
 * read the outcome from shared static state such as Data, Time, Scripts and FullMap.Current. That
 * state belongs to the running game, so a test that boots one keeps it in a using variable and
 * disposes it at the end.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Map;

/// <summary>The full-screen map: it pauses the mission and gives it back, it shows the minimap's marks, and its view stays on the city.</summary>
public sealed class FullMapTests
{
    /// <summary>A mission under way with the autopilot, its map marks made.</summary>
    static GameBoot InMission()
    {
        var boot = new GameBoot(launch: new GameLaunch { Mission = 1, Bot = true });
        boot.BootToGame();
        // The wait is capped at 60 * 30 = 1800 steps, so a mission that never starts ends in the
        // failed assertion below and not in an endless loop.
        int frames = 0;
        while (!(MissionManager.missionInProgress && Data.pausingAllowed) && frames++ < 60 * 30) boot.Host.Step();
        boot.Host.RunFrames(30);
        Assert.True(MissionManager.missionInProgress);
        return boot;
    }

    [Fact]
    public void The_map_key_pauses_the_mission_and_the_same_key_or_escape_gives_it_back()
    {
        using var boot = InMission();
        var map = FullMap.Current!;
        var ui = Scripts.interfaceScript;
        Assert.False(map.IsOpen);

        // Two full rounds of opening and closing: the second also shows that the map opens again
        // after it was closed with its own key.
        foreach (var closeKey in new[] { KeyCode.M, KeyCode.Escape })
        {
            TestInput.Release(boot, KeyCode.M);
            Assert.True(map.IsOpen);
            Assert.True(Data.pause);
            Assert.Equal(0f, Time.timeScale);
            Assert.False(ui.gamePanel.activeSelf);
            Assert.True(Cursor.visible);
            // Clock and position are read after the map opened, then 30 frames run. With the time
            // scale at 0 nothing may advance, so both are compared exactly, without a tolerance.
            var clock = MissionManager.missionData.time;
            var at = Scripts.korvan!.transform.position;
            boot.Host.RunFrames(30);
            Assert.True(map.IsOpen);
            Assert.Equal(clock, MissionManager.missionData.time);
            Assert.Equal(at, Scripts.korvan!.transform.position);

            TestInput.Release(boot, closeKey);
            Assert.False(map.IsOpen);
            Assert.False(Data.pause);
            Assert.Equal(1f, Time.timeScale);
            Assert.True(ui.gamePanel.activeSelf);
            // The Escape that closed the map did not open the pause as well.
            Assert.False(ui.pausePanel.activeSelf);
        }
        boot.Host.RunFrames(30);
        Assert.True(MissionManager.missionData.time > 0f);
    }

    [Fact]
    public void The_map_opens_only_over_a_running_unpaused_mission_and_its_buttons_open_and_close_it()
    {
        using var boot = InMission();
        var map = FullMap.Current!;
        var ui = Scripts.interfaceScript;

        // With the level already paused, the direct call and the key must both be refused.
        // Otherwise closing the map could lift a pause that it did not set.
        Scripts.levelScript.PauseGame();
        Assert.False(map.Open());
        TestInput.Release(boot, KeyCode.M);
        Assert.False(map.IsOpen);
        Scripts.levelScript.UnPauseGame();

        // The buttons are delivered by name through the interface script, so this covers the
        // routing of the names as well as the map itself. Closing must also take away the pause
        // that opening set.
        ui.OnButton(FullMap.OpenButtonName);
        Assert.True(map.IsOpen);
        ui.OnButton(FullMap.CloseButtonName);
        Assert.False(map.IsOpen);
        Assert.False(Data.pause);

        // Bullet time comes back as it was.
        GameSpeed.Set(0.1f);
        // The time scale is 0.1 when the map opens, so closing has to give back 0.1 and not the
        // normal 1.
        Assert.True(map.Open());
        map.Close();
        Assert.Equal(0.1f, Time.timeScale);
        GameSpeed.Restore();

        // The mission runs and nothing is paused here, so this flag alone must be enough to refuse
        // the map.
        Data.pausingAllowed = false;
        Assert.False(map.Open());
    }

    [Fact]
    public void The_map_shows_every_mark_the_minimap_keeps_and_the_player_turned_with_his_heading()
    {
        using var boot = InMission();
        var map = FullMap.Current!;
        var level = Scripts.map!;
        var korvan = Scripts.korvan!.transform;
        // A heading of 90 degrees is clockwise from north, and the mark's turn runs the other way,
        // hence the -90 expected below. DeltaAngle lets -90 and 270 count as the same turn.
        korvan.eulerAngles = new Vector3(0f, 90f, 0f);
        // One of each kind the map marks, placed where the whole-city view shows it.
        foreach (var (type, x) in new[] { ("EnemySoldier", 40f), ("Policeman", 60f), ("ParkingSign", 80f) })
        {
            // The three things share z = -30 and differ in x, so on the map they must lie on one
            // horizontal line, ordered from west to east: 40, 60, 80.
            var thing = new SceneObject(type);
            thing.transform.position = new Vector3(x, 0f, -30f);
            level.CreateMapIcon(thing, type);
        }
        boot.Host.Step();

        Assert.True(map.Open());
        // The expected number comes from the minimap's own icon objects. Destroyed icons and those
        // whose marked object is gone are left out, since they have nothing to show on the map.
        var icons = Enumerable.Range(0, level.mapIconsTransform!.childCount)
            .Select(i => level.mapIconsTransform.GetChild(i).GetComponent<MapIcon>())
            .Where(i => i != null && !i.IsDestroyed && i.itemTransform != null).ToList();
        var marks = map.Marks().ToList();
        // The whole city shows when the map opens, so every mark is on it, the player's once.
        Assert.Equal(icons.Count, marks.Count);
        foreach (var legend in new[] { "Enemy", "Police", "Parking (vehicles)" }) Assert.Contains(marks, m => m.legend == legend);
        var you = Assert.Single(marks, m => m.legend == FullMapStyles.Player.Legend);
        Assert.Equal(-90f, Mathf.DeltaAngle(0f, you.turn), 1);
        var p = korvan.position;
        Assert.Equal(map.view.ToView(p.X, p.Z, FullMap.ViewHalf), you.at);
        // East is right and north up.
        var parking = marks.Single(m => m.legend == "Parking (vehicles)").at;
        // The officers on the beat are police marks too: the one placed here is the one on the parking's line.
        var police = marks.Where(m => m.legend == "Police").MinBy(m => MathF.Abs(m.at.Y - parking.Y)).at;
        Assert.True(parking.X > police.X);
        Assert.Equal(police.Y, parking.Y, 3);
        Assert.Equal(map.legendRows.Length, FullMapStyles.Legend.Count);
        map.Close();
    }

    [Fact]
    public void The_police_on_the_beat_and_the_passers_by_are_marked_and_listed()
    {
        using var boot = InMission();
        var level = Scripts.map!;
        // Spare icons wait among the same children for reuse, so InUse must filter them out or the
        // counts would include people who have already gone.
        var kinds = Enumerable.Range(0, level.mapIconsTransform!.childCount)
            .Select(i => level.mapIconsTransform.GetChild(i).GetComponent<MapIcon>())
            .Where(i => i != null && i.InUse).Select(i => i!.kind).ToList();
        int civilians = kinds.Count(k => k == CharacterManager.CivilianMapKind);
        // The number of passers-by may vary between one and the wanted population, while the
        // police units must match their number for mission 1 exactly.
        Assert.InRange(civilians, 1, CivilianPopulation.WantedFor(1));
        Assert.Equal(PoliceDispatch.UnitsFor(1), kinds.Count(k => k == PoliceUnitLook.MapKind));

        var map = FullMap.Current!;
        Assert.True(map.Open());
        var marks = map.Marks().ToList();
        Assert.Equal(civilians, marks.Count(m => m.legend == FullMapStyles.Civilian.Legend));
        Assert.Contains(marks, m => m.legend == FullMapStyles.Police.Legend);
        // Legend rows and legend entries share their order, so a style's index in the legend also
        // finds its row.
        Assert.True(map.legendRows[FullMapStyles.Legend.ToList().IndexOf(FullMapStyles.Civilian)].activeSelf);
        // The legend's lines shown close up, with no gap where a kind is absent.
        var shownY = map.legendRows.Where(r => r.activeSelf).Select(r => r.GetComponent<RectTransform>()!.anchoredPosition.Y).ToList();
        // Positions are counted over the visible rows: the third one shown sits at LegendTop - 2 *
        // LegendStep, however many hidden rows come before it.
        Assert.Equal(Enumerable.Range(0, shownY.Count).Select(i => FullMap.LegendTop - i * FullMap.LegendStep), shownY);
        map.Close();
    }

    /// <summary>
    /// The rows pin down which rule wins: a target or a police car keeps its own line even with the
    /// vehicle flag set, several kinds share one line, and a kind without a rule, such as Crate,
    /// reads as Other.
    /// </summary>
    [Theory]
    [InlineData("Player", false, "You")]
    [InlineData("Target", false, "Mission target")]
    [InlineData("Target", true, "Mission target")]   // a target vehicle is a target first
    [InlineData("EnemySoldier", false, "Enemy")]
    [InlineData("EnemyBigBoss", false, "Enemy")]
    [InlineData("Policeman", false, "Police")]
    [InlineData("PoliceCar", true, "Police")]
    [InlineData("PoliceUnit", false, "Police")]
    [InlineData("Civilian", false, "Civilian")]
    [InlineData("Car", true, "Vehicle")]
    [InlineData("ParkingSign", false, "Parking (vehicles)")]
    [InlineData("Safe", false, "Safe")]
    [InlineData("BeverageMachine", false, "Cold drinks")]
    [InlineData("ColdOne", false, "Cold drinks")]
    [InlineData("CivilianWoman", false, "Civilian")]
    [InlineData("Crate", false, "Other")]
    public void Each_kind_of_mark_reads_as_its_legend_line(string kind, bool vehicle, string legend) =>
        Assert.Equal(legend, FullMapStyles.For(kind, vehicle).Legend);

    [Fact]
    public void Zoom_keeps_the_ground_under_the_pointer_and_the_view_never_leaves_the_picture()
    {
        // The picture reaches 500 from its middle and the closest zoom shows 50 each way. A new
        // view shows it whole, so its rectangle starts at (0, 0) with size 1.
        var view = new FullMapView(500f, 50f);
        Assert.Equal((0f, 0f, 1f), view.PictureRect());

        var spot = new Vector2(200f, -100f);
        // For the spot to stay put while the half size goes from 500 to 250, the centre has to
        // move to (100, -50): (200 - 100) / 250 equals 200 / 500.
        var before = view.ToView(spot.X, spot.Y, 300f);
        view.Zoom(0.5f, spot);
        Assert.Equal(250f, view.half);
        var after = view.ToView(spot.X, spot.Y, 300f);
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);

        // 250 * 0.01 would be 2.5, so the zoom stops at the lower limit of 50.
        view.Zoom(0.01f, spot);
        Assert.Equal(50f, view.half);
        // The centre may go no further than 500 - 50 = 450 from the middle, or the view would
        // reach past the picture's edge.
        view.Pan(new Vector2(10_000f, -10_000f));
        Assert.Equal(new Vector2(450f, -450f), view.centre);
        // The size is 50 / 500 = 0.1. The left edge is at 450 - 50 = 400, which is (400 + 500) /
        // 1000 = 0.9 of the width, and the bottom edge at -500 gives 0.
        var (x, y, size) = view.PictureRect();
        Assert.Equal((0.9f, 0f, 0.1f), (MathF.Round(x, 4), MathF.Round(y, 4), MathF.Round(size, 4)));

        // Zooming out is held at 500, and there the room for the centre shrinks to 500 - 500 = 0,
        // so the earlier pan is undone.
        view.Zoom(100f, Vector2.Zero);
        Assert.Equal((500f, Vector2.Zero), (view.half, view.centre));
        Assert.Equal(spot, view.ToWorld(view.ToView(spot.X, spot.Y, 300f), 300f));
    }
}
