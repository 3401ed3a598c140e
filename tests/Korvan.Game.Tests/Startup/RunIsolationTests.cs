/*
 * Checks that static game state does not leak between runs in one process. One test dirties a
 * first run, disposes it and reads the statics under a fresh host; the other boots twice on one
 * data folder and looks at what the second boot logged.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Startup;

/// <summary>Two runs of the game one after the other in one process: the second sees nothing of the first.</summary>
public sealed class RunIsolationTests
{
    [Fact]
    public void A_second_run_starts_from_the_defaults_whatever_the_first_left()
    {
        // The block ends the first run before the second host is made; the statics are shared by
        // the whole process, so two open runs would mix.
        using (var first = new GameBoot(launch: new GameLaunch { Mission = 2 }))
        {
            first.BootToGame();
            Assert.Equal("Level", Data.scene);
            Assert.NotNull(Data.Globals);
            Assert.NotNull(AtlasManager.korvan2IconsAtlas);
            Assert.NotEmpty(PoolManager.availablePools);
            // Each value set from here on differs from the default asserted below, so one that
            // survives fails the test.
            GameData.cash = 999;
            GameData.boughtShopItems.Add("Armor");
            Data.pause = true;
            Cursor.visible = false;
            QualityLevels.names.Add("High");
        }

        using var second = new GameTestHost();
        Assert.Equal(("Menu", false, true), (Data.scene, Data.pause, Data.sfx));
        Assert.Null(Data.Globals);
        Assert.Equal((0, 1, 0), (GameData.cash, GameData.mission, GameData.boughtShopItems.Count));
        Assert.Null(GameData.Globals);
        Assert.Null(AtlasManager.korvan2IconsAtlas);
        Assert.Empty(PoolManager.availablePools);
        Assert.Null(PoolManager.poolHolder);
        Assert.Null(Scripts.medalsManager);
        Assert.Null(AudioManager.audioHost);
        Assert.Null(StartUpCode.failure);
        Assert.Equal("", XLocalization.language);
        Assert.True(Cursor.visible);
        Assert.Empty(QualityLevels.names);
        Assert.Equal(0, WarmCopies.Count("Enemies/EnemySuit_Prefab"));
    }

    [Fact]
    public void A_second_boot_in_the_process_runs_the_whole_start_up_again_once()
    {
        string dir = GameBoot.NewDataDir();
        using (var first = new GameBoot(dir)) first.BootToGame();

        using var second = new GameBoot(dir);
        second.BootToGame();
        // A count of 0 would mean the step was skipped because the first boot had done it, 2 that
        // it ran twice.
        Assert.Equal(1, second.Count("[StartUpCode] Initialize() called."));
        Assert.Equal(1, second.Count("[Languages] Init called."));
        Assert.Equal(new[] { "Boot", "Consent", "Init", "StartUp", "Loading", "Game" }, second.Scenes);
        Assert.Equal("Menu", Data.scene);
        Assert.IsType<MedalsManager>(Scripts.medalsManager);
    }
}
