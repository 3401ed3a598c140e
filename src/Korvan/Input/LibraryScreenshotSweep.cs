using Raylib_cs;

namespace Korvan.Input;

/// <summary>
/// The window library takes a screenshot of its own when F12 goes down: as a frame's buffers swap
/// it writes "screenshot000.png", "screenshot001.png" ... into the working folder, counting from 0
/// each run. The game's own picture goes to the data folder with the time in its name, so the
/// library's copy is litter wherever the game was started from. It is removed right after it is
/// written, unless a file of that name was there before the frame (that one is the player's).
/// </summary>
internal sealed class LibraryScreenshotSweep
{
    int counter;
    bool existedBefore;

    string Next => Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{counter:000}.png");

    /// <summary>Before the frame is drawn.</summary>
    public void BeforeDraw() => existedBefore = File.Exists(Next);

    /// <summary>After the buffer swap: the library has just polled the keys and, on F12, written its file.</summary>
    public void AfterDraw(Korvan.Engine.EngineLog log)
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F12)) return;
        var file = Next;
        counter++;
        if (existedBefore) return;
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Screenshot", $"the window library's own screenshot {file} could not be removed: {e.Message}");
        }
    }
}
