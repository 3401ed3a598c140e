namespace Korvan.Game;

/// <summary>The panels that open when a mission ends.</summary>
public interface IEndPanels
{
    /// <summary>The results panel of a completed mission.</summary>
    void Results();

    /// <summary>The game-over panel of a failed one.</summary>
    void GameOver();
}

/// <summary>
/// Until the panels exist, the HUD overlay's end banner stands in for them; it follows the mission's
/// own end events, so there is nothing more to open here.
/// </summary>
public sealed class EndBannerPanels : IEndPanels
{
    public void Results() { }

    public void GameOver() { }
}
