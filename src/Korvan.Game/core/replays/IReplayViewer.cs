namespace Korvan.Game;

/// <summary>Shows a replay to the player (the window opens one beside the game; headless runs have none).</summary>
public interface IReplayViewer
{
    void Watch(string replayPath);
}
