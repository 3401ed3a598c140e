namespace Korvan.Game;

/// <summary>
/// Plays one of the interface's full-screen fades by name ("FadeWhiteFlash", "FadeOutGame", ...).
/// A name without a fade does nothing: a data slip must not stop the relocation that asked for it.
/// </summary>
public interface IScreenFade
{
    void Fade(string fadeName);
}

/// <summary>Where the game finds the run's fades.</summary>
public static class ScreenFades
{
    /// <summary>
    /// The fade registered for this run (the window's picture fade); a run that registered none
    /// (headless runs, tests) gets the stand-in that only records what was asked.
    /// </summary>
    public static IScreenFade Current => GameRun.Find<IScreenFade>() ?? GameRun.State<RecordedScreenFade>();
}

/// <summary>The headless stand-in: remembers the fades asked for, draws nothing.</summary>
public sealed class RecordedScreenFade : IScreenFade
{
    /// <summary>Fades asked for in this run.</summary>
    public int count;
    /// <summary>The latest fade asked for; null before the first.</summary>
    public string? last;

    public void Fade(string fadeName)
    {
        count++;
        last = fadeName;
    }
}
