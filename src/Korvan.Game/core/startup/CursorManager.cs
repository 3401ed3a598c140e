namespace Korvan.Game;

/// <summary>
/// The pointer on desktop: shown and free in menus and the pause, hidden and locked in play, except
/// while the on-screen controls show (the pointer presses them).
/// </summary>
public static class CursorManager
{
    public static void SetCursor(bool aState)
    {
        if (GameData.mobile) return;
        if (TouchControls.shown) aState = true;
        Cursor.visible = aState;
        Cursor.lockState = aState ? CursorLockMode.None : CursorLockMode.Locked;
    }
}
