namespace Korvan.Game;

/// <summary>The pointer on desktop: shown and free in menus and the pause, hidden and locked in play.</summary>
public static class CursorManager
{
    public static void SetCursor(bool aState)
    {
        if (GameData.mobile) return;
        Cursor.visible = aState;
        Cursor.lockState = aState ? CursorLockMode.None : CursorLockMode.Locked;
    }
}
