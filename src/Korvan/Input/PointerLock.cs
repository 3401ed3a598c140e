using Raylib_cs;
using GameCursor = Korvan.Game.Cursor;
using CursorLockMode = Korvan.Game.CursorLockMode;

namespace Korvan.Input;

/// <summary>
/// Applies the game's pointer state to the window: in play the pointer is hidden and held, so the
/// mouse turns the view without end and never wanders onto the desktop; in menus it is free.
/// </summary>
internal sealed class PointerLock
{
    bool locked, hidden;

    /// <summary>True when the pointer was just caught or let go: that frame's mouse motion is a jump, not a turn.</summary>
    public bool Apply()
    {
        bool wantLocked = GameCursor.lockState == CursorLockMode.Locked;
        bool changed = wantLocked != locked;
        if (changed)
        {
            if (wantLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            locked = wantLocked;
            hidden = wantLocked;
        }
        bool wantHidden = locked || !GameCursor.visible;
        if (wantHidden != hidden)
        {
            if (wantHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
            hidden = wantHidden;
        }
        return changed;
    }
}
