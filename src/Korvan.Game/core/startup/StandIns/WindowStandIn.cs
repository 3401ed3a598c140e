using Korvan.Engine;

namespace Korvan.Game;

// Temporary: the input, pointer and widget members start-up uses, until the window branch is merged.

public enum KeyCode { None, P, Escape, F11, Return, LeftAlt, RightAlt }

public static class Input
{
    public static Func<KeyCode, bool>? keyUp, keyDown, key;
    public static Func<string, bool>? buttonUp;
    public static bool GetKeyUp(KeyCode k) => keyUp?.Invoke(k) ?? false;
    public static bool GetKeyDown(KeyCode k) => keyDown?.Invoke(k) ?? false;
    public static bool GetKey(KeyCode k) => key?.Invoke(k) ?? false;
    public static bool GetButtonUp(string name) => buttonUp?.Invoke(name) ?? false;
}

public enum CursorLockMode { None, Locked, Confined }

public static class Cursor
{
    public static bool visible = true;
    public static CursorLockMode lockState;
}

public sealed class Text : Component
{
    public string text = "";
}

public sealed class ButtonClickedEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();
    public void Invoke() { foreach (var l in listeners.ToArray()) l(); }
}

public sealed class Button : Component
{
    public ButtonClickedEvent onClick = new();
}

public static class FrameRate
{
    public static int target = 60;
}

public static class FullScreenSize
{
    public static int width, height;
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
        p.FullScreenSetter?.Invoke(fullScreen);
    }
}
