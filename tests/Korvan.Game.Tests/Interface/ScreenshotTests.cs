/*
 * Checks the screenshot key from its release to the saved path and the line of text that reports
 * it. A fake capture is registered as a service after booting and before the key is released, and
 * it keeps the paths it was asked for. One scenario registers none, to cover a run without a
 * window, and another tests the choice of a free file name directly on disk.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Interface;

/// <summary>The screenshot button: a picture under the data folder's screenshots/, and a line saying where.</summary>
public sealed class ScreenshotTests
{
    /// <summary>Stands in for the window: writes a file for each picture asked for, or nothing when it is told to fail.</summary>
    sealed class FakeCapture : IScreenCapture
    {
        /// <summary>
        /// Filled before the failure check, so failed attempts are counted as well.
        /// </summary>
        public readonly List<string> asked = new();
        public bool fail;
        public void CaptureNextFrame(string path)
        {
            asked.Add(path);
            // A failure throws nothing and only leaves the file missing, so the game has to notice
            // that by itself.
            if (!fail) File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
        }
    }

    static Text Line => Scripts.interfaceScript.sceneObject.transform.FindDeep("ScreenshotNotice")!.FindDeep("Line")!.sceneObject.GetComponent<Text>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screenshot_button_saves_a_timestamped_picture_under_screenshots_and_says_where_or_why_not(bool rebound)
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var capture = new FakeCapture();
        boot.Rt.Services.Register<IScreenCapture>(capture);
        var key = KeyCode.F12;
        if (rebound)
        {
            key = KeyCode.F8;
            boot.Rt.Input.Rebind(GameAxes.Screenshot, KeyCode.F8);
            // After rebinding, the old key must no longer take a picture.
            TestInput.Release(boot, KeyCode.F12);
            Assert.Empty(capture.asked);
        }
        TestInput.Release(boot, key);

        var path = Assert.Single(capture.asked);
        Assert.Equal(Path.Combine(boot.DataDir, ScreenshotNotice.FolderName), Path.GetDirectoryName(path));
        // Date, time and milliseconds, with an optional counter: both 20261225-120000-123.png and
        // 20261225-120000-123-2.png match.
        Assert.Matches(@"^\d{8}-\d{6}-\d{3}(-\d+)?\.png$", Path.GetFileName(path));
        Assert.True(Line.isActiveAndEnabled);
        Assert.Equal("Screenshot saved: " + path, Line.text);

        capture.fail = true;
        TestInput.Release(boot, key);
        // Leaves 40 frames for the missing file to be noticed and the line to change.
        boot.Host.RunFrames(40);
        Assert.Equal(2, capture.asked.Count);
        Assert.NotEqual(capture.asked[0], capture.asked[1]);
        Assert.StartsWith("The screenshot could not be saved", Line.text);
        Assert.Contains(boot.Log, l => l.Contains("could not be written"));
    }

    [Fact]
    public void Two_pictures_in_the_same_millisecond_get_their_own_names()
    {
        // A fresh folder for each run, since leftover files would shift the counter.
        var folder = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        const string name = "20261225-120000-123.png";
        Assert.Equal(Path.Combine(folder, name), ScreenshotNotice.FreePath(folder, name));
        // A name counts as taken once its file exists, and the counter then starts at 2.
        File.WriteAllBytes(Path.Combine(folder, name), new byte[1]);
        Assert.Equal(Path.Combine(folder, "20261225-120000-123-2.png"), ScreenshotNotice.FreePath(folder, name));
        File.WriteAllBytes(Path.Combine(folder, "20261225-120000-123-2.png"), new byte[1]);
        Assert.Equal(Path.Combine(folder, "20261225-120000-123-3.png"), ScreenshotNotice.FreePath(folder, name));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Without_a_window_the_button_does_nothing()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        TestInput.Release(boot, KeyCode.F12);
        Assert.False(Directory.Exists(Path.Combine(boot.DataDir, ScreenshotNotice.FolderName)));
        Assert.False(Line.isActiveAndEnabled);
    }
}
