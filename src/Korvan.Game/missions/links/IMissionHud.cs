namespace Korvan.Game;

/// <summary>What the mission and the pickups show on the HUD.</summary>
public interface IMissionHud
{
    /// <summary>The pick-up line: what was picked up or scored ("Score") and how much.</summary>
    void PickUp(string name, int amount);

    /// <summary>One more kill for the kill streak.</summary>
    void AddKill();
}

/// <summary>
/// The HUD overlay while one is on screen: it shows the pick-up line; there is no kill streak to
/// count yet. With no overlay on screen (the menu, a level without interface) nothing is shown.
/// </summary>
public sealed class OverlayHud : IMissionHud
{
    HudOverlay? shown;

    /// <summary>An overlay came on screen; the first one shown keeps the line until it goes.</summary>
    public void Show(HudOverlay overlay) => shown ??= overlay;

    public void Hide(HudOverlay overlay)
    {
        if (ReferenceEquals(shown, overlay)) shown = null;
    }

    public void PickUp(string name, int amount)
    {
        if (shown != null) shown.ShowPickUp(name, amount);
    }

    public void AddKill() { }
}
