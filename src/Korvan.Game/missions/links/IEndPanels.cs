namespace Korvan.Game;

/// <summary>The panels that open when a mission ends.</summary>
public interface IEndPanels
{
    /// <summary>The results panel of a completed mission.</summary>
    void Results();

    /// <summary>The game-over panel of a failed one.</summary>
    void GameOver();
}

/// <summary>With no interface on screen there is no panel to open; the mission's own end events still go out.</summary>
public sealed class EndBannerPanels : IEndPanels
{
    public void Results() { }

    public void GameOver() { }
}
