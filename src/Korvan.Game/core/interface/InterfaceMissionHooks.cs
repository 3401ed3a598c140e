namespace Korvan.Game;

/// <summary>
/// Connects the interface to the mission: the HUD's pop-ups and kill streak, the results and
/// game-over screens, and the opening, which the HUD plays when the controller shows it after the
/// set-up. What was connected before comes back when the interface goes, so a mission without an
/// interface still opens by itself.
/// </summary>
public static class InterfaceMissionHooks
{
    sealed class Previous
    {
        public Action<string, int>? hudPickUp;
        public Action? hudKill, showResults, showGameOver, playOpening;
    }

    public static void Connect(InterfaceScript ui)
    {
        var p = GameRun.State<Previous>();
        p.hudPickUp = MissionLinks.hudPickUp;
        p.hudKill = MissionLinks.hudKill;
        p.showResults = MissionLinks.showResults;
        p.showGameOver = MissionLinks.showGameOver;
        p.playOpening = MissionLinks.playOpening;
        MissionLinks.hudPickUp = (name, amount) => ui.gamePanelScript.ShowPickUp(name, amount);
        MissionLinks.hudKill = () => ui.gamePanelScript.AddKillStreakKill();
        MissionLinks.showResults = ui.Results;
        MissionLinks.showGameOver = ui.GameOver;
        MissionLinks.playOpening = static () => { };
    }

    public static void Disconnect(InterfaceScript ui)
    {
        var p = GameRun.State<Previous>();
        MissionLinks.hudPickUp = p.hudPickUp;
        MissionLinks.hudKill = p.hudKill;
        MissionLinks.showResults = p.showResults;
        MissionLinks.showGameOver = p.showGameOver;
        MissionLinks.playOpening = p.playOpening;
    }
}
