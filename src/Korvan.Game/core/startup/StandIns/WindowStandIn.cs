using Korvan.Engine;

namespace Korvan.Game;

// Temporary: pointer state, quality levels and a resolution switch, which the engine does not
// offer yet. The window back end is expected to apply the pointer state and the resolution.

public enum CursorLockMode { None, Locked, Confined }

public static class Cursor
{
    public static bool visible = true;
    public static CursorLockMode lockState;
}

public static class QualityLevels
{
    public static List<string> names = new();
    public static int current;
    public static void SetQualityLevel(int index, bool applyExpensiveChanges) => current = index;
}

public static class ScreenResolution
{
    public static void Set(int width, int height, bool fullScreen)
    {
        var p = Runtime.Require().Platform;
        p.screenWidth = width;
        p.screenHeight = height;
        Screen.fullScreen = fullScreen;
    }
}
