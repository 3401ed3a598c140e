namespace Korvan.Game;

/// <summary>What the mission and the pickups show on the HUD.</summary>
public interface IMissionHud
{
    /// <summary>The pick-up line: what was picked up or scored ("Score") and how much.</summary>
    void PickUp(string name, int amount);

    /// <summary>One more kill for the kill streak.</summary>
    void AddKill();
}

/// <summary>With no HUD on screen (a level without interface, tests) nothing is shown.</summary>
public sealed class NoHud : IMissionHud
{
    public void PickUp(string name, int amount) { }

    public void AddKill() { }
}
