/*
 * Boots the game, makes a preference write fail and then succeed, and checks that the notice bar
 * appears with the reason and goes away again.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Startup;

public sealed class SaveFailureNoticeTests
{
    [Fact]
    public void The_player_sees_why_progress_could_not_be_saved_until_a_write_succeeds_again()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var notice = SceneObject.FindObjectsOfType<SaveFailureNotice>().Single();
        Assert.False(notice.bar.activeSelf);

        // A folder where the temporary store goes: no write can succeed, whoever runs the test.
        var blocker = Path.Combine(boot.DataDir, "prefs.json.tmp");
        Directory.CreateDirectory(blocker);
        Prefs.SetInt("Cash", 10);
        Assert.False(Prefs.Save());
        // The notice gets a frame after each save to take in the outcome before the bar is
        // checked.
        boot.Host.RunFrames(1);
        Assert.True(notice.line.sceneObject.activeInHierarchy);
        Assert.StartsWith("progress could not be saved: ", notice.line.text);
        Assert.Contains("prefs.json.tmp", notice.line.text);

        // With the folder gone the temporary file can be written again, so the same save now
        // succeeds.
        Directory.Delete(blocker);
        Assert.True(Prefs.Save());
        boot.Host.RunFrames(1);
        Assert.False(notice.bar.activeSelf);
    }
}
