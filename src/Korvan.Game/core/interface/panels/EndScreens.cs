using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The results of a completed mission: score, time, goals and cash; continue, retry or the menu.</summary>
public sealed class ResultsPanel : Behaviour
{
    public Text header = null!, score = null!, time = null!, cash = null!;
    public SceneObject progress = null!, continueButton = null!, quitButton = null!, retryButton = null!, endGameButton = null!;

    public override void OnEnable()
    {
        var d = MissionManager.missionData;
        header.text = UiText.Get("ResultsHeaderText", "MISSION COMPLETE");
        score.text = UiText.Get("ScoreText", "Score") + "   " + d.score;
        time.text = UiText.Get("TimeText", "Time") + "   " + MissionText.Clock(d.time);
        cash.text = "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ",");
        // The goals read the best record of the mission just played (the saved number moved on).
        int next = GameData.mission;
        GameData.mission = d.mission;
        GamePanel.CheckProgress(progress);
        GameData.mission = next;
        bool last = d.mission == GameData.loopMissionsAt;
        continueButton.SetActive(!last);
        quitButton.SetActive(!last);
        endGameButton.SetActive(last);
        Scripts.interfaceScript?.SetSelectedObject(last ? endGameButton : continueButton);
        UserData.Save();
    }
}

/// <summary>The failed mission: what was left to do; retry or the menu.</summary>
public sealed class GameOverPanel : Behaviour
{
    public Text header = null!, comment = null!;
    public SceneObject retryButton = null!;

    public override void OnEnable()
    {
        var d = MissionManager.missionData;
        header.text = UiText.Get("GameOverHeaderText", "MISSION FAILED");
        comment.text = d.targetsLeft + " " + MissionText.TargetName(d.target, d.targetsLeft != 1) + " " + UiText.Get("LeftText", "left");
        Scripts.interfaceScript?.SetSelectedObject(retryButton);
    }
}
