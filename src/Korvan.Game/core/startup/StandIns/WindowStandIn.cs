using Korvan.Engine;

namespace Korvan.Game;

// Temporary: pointer state, quality levels and a resolution switch, which the engine does not
// offer yet. The window back end is expected to apply the pointer state and the resolution.

public enum CursorLockMode { None, Locked, Confined }

/// <summary>What the run asks of the pointer; the window reads it every frame.</summary>
public static class Cursor
{
    sealed class Pointer
    {
        public bool visible = true;
        public CursorLockMode lockState;
    }

    static Pointer P => GameRun.State<Pointer>();

    public static bool visible { get => P.visible; set => P.visible = value; }
    public static CursorLockMode lockState { get => P.lockState; set => P.lockState = value; }
}

public static class QualityLevels
{
    sealed class Levels
    {
        public List<string> names = new();
        public int current;
    }

    static Levels L => GameRun.State<Levels>();

    public static List<string> names { get => L.names; set => L.names = value; }
    public static int current { get => L.current; set => L.current = value; }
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
