/*
 * Checks how the stored player choice and the kind of driver together decide edge smoothing: a
 * stored choice wins, and without one only software rendering turns it off.
 */
namespace Korvan.Engine.Tests.Rendering;

public sealed class EdgeSmoothingChoiceTests : IDisposable
{
    /// <summary>
    /// A folder with a unique name keeps stored preferences from leaking between cases.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
    readonly EngineLog log = new(false, null, LogLevel.Info);

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Theory]
    // the player's choice (null: never chosen), the driver draws in software, smoothed
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    [InlineData(1, true, true)]
    [InlineData(0, false, false)]
    public void The_players_choice_rules_and_without_one_software_drivers_go_without(int? chosen, bool software, bool expected)
    {
        Directory.CreateDirectory(dir);
        var prefs = new Preferences(Path.Combine(dir, "prefs.json"), log);
        // For null nothing is written, so the key stays absent, which must differ from a stored 0.
        if (chosen is int c) prefs.SetInt(WindowPrefs.EdgeSmoothing, c);
        var screen = new ScreenState { softwareRenderer = software };
        Assert.Equal(expected, screen.EdgeSmoothing(prefs));
    }
}
