using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Display options wired to buttons and keys.</summary>
public static class Options
{
    /// <summary>Leaves full screen, or enters it at the globals' full-screen size.</summary>
    public static void ToggleFullScreen()
    {
        var platform = Runtime.Require().Platform;
        if (platform.fullScreen) platform.FullScreenSetter?.Invoke(false);
        else
        {
            FullScreenSize.width = Data.fullScreenWidth;
            FullScreenSize.height = Data.fullScreenHeight;
            platform.FullScreenSetter?.Invoke(true);
        }
    }

    public static void SetVisuals()
    {
    }
}
