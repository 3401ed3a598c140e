/*
 * Runs the three screens that close a mission or the campaign: results, failure and the end of the
 * game. Each prepares its panel through PanelSteps.PanelStart when enabled, then starts a
 * coroutine that reveals its parts between waits and finally selects a button through the
 * interface script. The results and failure screens read the mission from
 * MissionManager.missionData, and the results also take the payout from MissionPayout, so both
 * must be up to date before the panel shows. Only the results can be hurried, through a wait of
 * their own that a skip cuts short.
 */
using System.Collections;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The results of a completed mission, revealed one line at a time: the header, a comment, the
/// score (and a new high score), the time, the three goals against the best, and the cash with
/// what this mission earned; then continue (or the end of the game), retry or the menu.
/// Submit or a click on the skip button shows everything at once.
/// </summary>
public sealed class ResultsPanel : Behaviour
{
    public SceneObject filter = null!, header = null!, comment = null!, score = null!, newHighscore = null!, time = null!, progress = null!, cash = null!;
    public SceneObject continueButton = null!, quitButton = null!, retryButton = null!, endGameButton = null!, submitButton = null!, skipButton = null!;
    /// <summary>Watch this attempt again, or the best completed run of the mission.</summary>
    public SceneObject? watchReplayButton, watchBestButton;
    public Text timeValueText = null!;
    /// <summary>
    /// Must equal the length of DefaultComments: the picked number k both forms the text key, such
    /// as "ResultsComment3Text", and reads DefaultComments[k - 1].
    /// </summary>
    public const int Comments = 5;
    public bool sequenceRunning;
    /// <summary>Whether this mission's result raised the high score (shown with its own line).</summary>
    public bool raisedHighscore;
    Coroutine? sequence;
    bool skipping;

    /// <summary>
    /// The skip flag is cleared before the sequence starts. Nothing else resets it, so a skip made
    /// on an earlier results screen would otherwise cancel all the waits of this one.
    /// </summary>
    public override void OnEnable()
    {
        PanelSteps.PanelStart(sceneObject);
        skipping = false;
        sequence = StartCoroutine(ResultsPanelSequence());
    }

    public override void Update()
    {
        // Submit counts only while lines are still being revealed; after that, the press is left
        // to the selected button.
        if (sequenceRunning && Input.GetButtonUp("Submit")) Skip();
    }

    /// <summary>Stops waiting: the rest of the sequence runs in this frame.</summary>
    public void Skip() => skipping = true;

    /// <summary>Waits real seconds, or not at all once the player skips (a wait under way ends too).</summary>
    IEnumerator Wait(float seconds)
    {
        // The flag is tested each frame, so a skip ends the current wait and lets every later one
        // finish without yielding. Unscaled time keeps the reveal at its normal pace when the
        // game's time is slowed or stopped.
        for (float t = 0f; !skipping && t < seconds; t += Time.unscaledDeltaTime) yield return null;
    }

    IEnumerator ResultsPanelSequence()
    {
        sequenceRunning = true;
        var d = MissionManager.missionData;
        GameLog.Log("[ResultsPanel] ResultsPanelSequence started");
        PanelSteps.Show(filter);
        PanelSteps.Show(header);
        PanelSteps.Show(skipButton);
        PanelSteps.SetText(header, "Text", UiText.Get("ResultsHeaderText", "MISSION COMPLETE"));
        PanelSteps.Sfx("Interface/Results");
        PanelSteps.Music(SoundWarmUp.ResultsMusic, LevelAudio.MiscMusicVolume());
        yield return Wait(1.5f);

        // The lookup below relies on Pick returning 1 to 5; a 0 would index before the start of
        // the array.
        int k = PanelSteps.Pick(Comments);
        PanelSteps.SetText(comment, "Text", UiText.Get("ResultsComment" + k + "Text", DefaultComments[k - 1]));
        PanelSteps.Show(comment);
        PanelSteps.Sfx("Interface/Achievement");
        yield return Wait(1f);

        PanelSteps.SetText(score, "ScoreValue", d.score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PanelSteps.Show(score);
        PanelSteps.Sfx("Interface/ScoreLarge");
        // Copied from the payout, not worked out here, so the payout has to be settled before the
        // sequence reaches this point. The high score line and its extra second of waiting are
        // left out when it is false.
        raisedHighscore = MissionPayout.raisedHighscore;
        if (raisedHighscore)
        {
            yield return Wait(1f);
            PanelSteps.SetText(newHighscore, "Text", UiText.Get("NewHighscoreText", "NEW HIGH SCORE!") + "  " + GameData.highscore);
            PanelSteps.Show(newHighscore);
            PanelSteps.Sfx("Interface/HighScore");
        }

        timeValueText.text = MissionText.Clock(d.time);
        PanelSteps.Show(time);
        yield return Wait(1f);

        // Yielding on the nested sequence holds back the cash line until all the goals are shown.
        yield return GoalSequence(d);

        PanelSteps.SetText(cash, "CashValue", PanelSteps.Cash(GameData.cash));
        // A run that earned nothing writes an empty string, which also clears an amount left from
        // an earlier showing.
        PanelSteps.SetText(cash, "Earned", MissionPayout.lastEarned > 0
            ? "+" + PanelSteps.Cash(MissionPayout.lastEarned) + " " + UiText.Get("EarnedText", "earned")
            : "");
        PanelSteps.Show(cash);
        PanelSteps.Sfx("Interface/Buy");
        yield return Wait(1f);

        // From here on there is nothing left to skip, so these two go before the final buttons
        // appear.
        skipButton.SetActive(false);
        submitButton.SetActive(false);
        // The last mission offers the end of the game in place of quit, continue and retry. The
        // two sets are never active together, and the selection below follows the same flag so
        // that it lands on a visible button.
        bool last = d.mission == GameData.loopMissionsAt;
        quitButton.SetActive(!last);
        continueButton.SetActive(!last);
        retryButton.SetActive(!last);
        endGameButton.SetActive(last);
        // The replay buttons are optional: a layout without them leaves the fields null and these
        // calls do nothing.
        watchReplayButton?.SetActive(true);
        watchBestButton?.SetActive(true);
        Scripts.interfaceScript?.SetSelectedObject(last ? endGameButton : continueButton);
        // Reached on a skip as well, because skipping only shortens the waits and does not stop
        // the coroutine.
        UserData.Save();
        sequenceRunning = false;
        GameLog.Log("[ResultsPanel] ResultsPanelSequence ended");
    }

    static readonly string[] DefaultComments =
    {
        "Clean work.", "The city noticed.", "Nobody saw it coming.", "Textbook.", "They will talk about this one.",
    };

    /// <summary>
    /// Judges the goals on the mission's stored record, not on the attempt just played, so a goal
    /// can show as met though this run missed it; the attempt is used only when no record is found.
    /// Each met goal is preceded by an extra half second: with all three met the waits add up to 3
    /// seconds, with none to 1.5.
    /// </summary>
    IEnumerator GoalSequence(MissionData d)
    {
        PanelSteps.Show(progress);
        // The rows are hidden once their container is visible, so that Goal can bring them out one
        // by one.
        PanelSteps.HideChildren(progress);
        yield return Wait(1f);
        var record = MissionManager.GetMissionByID(d.mission) ?? d;

        // Reaching the target exactly counts as beaten.
        bool scoreMet = record.totalScore >= record.targetScore;
        if (scoreMet) yield return Wait(0.5f);
        Goal("TargetScore", scoreMet, UiText.Get("BeatScoreSuccesText", "Score beaten") + "  " + record.totalScore + " / " + record.targetScore,
            UiText.Get("BeatScoreFailureText", "Score not beaten") + "  " + record.totalScore + " / " + record.targetScore);
        PanelSteps.Sfx("Interface/Trophy");

        // A total time of 0 must not pass, though it is below any positive target. With a target
        // of 90, a time of 75 or 90 is met, while 0 or 91 is not.
        bool timeMet = record.totalTime > 0 && record.totalTime <= record.targetTime;
        if (timeMet) yield return Wait(0.5f);
        Goal("TargetTime", timeMet, UiText.Get("BeatTimeSuccesText", "Time beaten") + "  " + MissionText.Clock(record.totalTime) + " / " + MissionText.Clock(record.targetTime),
            UiText.Get("BeatTimeFailureText", "Time not beaten") + "  " + MissionText.Clock(record.totalTime) + " / " + MissionText.Clock(record.targetTime));
        if (timeMet) PanelSteps.Sfx("Interface/Trophy");

        bool package = record.hiddenPackage;
        if (package) yield return Wait(0.5f);
        Goal("HiddenPackage", package, UiText.Get("FindPackageSuccesText", "Hidden package found"), UiText.Get("FindPackageFailureText", "Hidden package not found"));
        PanelSteps.Sfx("Interface/Trophy");
        yield return Wait(0.5f);
    }

    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Finds the goal's row by name under the progress object and does nothing if it is missing, so
    /// a renamed row vanishes without an error. "Icon" and "Circle" are switched in opposite ways,
    /// one for a met goal and the other for an unmet one.
    /// </summary>
    void Goal(string name, bool met, string success, string failure)
    {
        var row = progress.transform.Find(name);
        if (row == null) return;
        PanelSteps.Show(row.sceneObject);
        if (row.Find("Text")?.sceneObject.GetComponent<Text>() is { } text)
        {
            text.text = met ? success : failure;
            text.color = met ? Color.white : Grey;
        }
        row.Find("Icon")?.sceneObject.SetActive(met);
        row.Find("Circle")?.sceneObject.SetActive(!met);
    }

    /// <summary>Shows the cash balance with the till's chime.</summary>
    public void UpdateCash()
    {
        // Reads the balance at the moment of the call, so change GameData.cash first. The "Earned"
        // text is left as it was.
        PanelSteps.SetText(cash, "CashValue", PanelSteps.Cash(GameData.cash));
        PanelSteps.Sfx("Interface/Buy");
    }
}

/// <summary>The failed mission: a header, a comment and what was left to do; retry or the menu.</summary>
public sealed class GameOverPanel : Behaviour
{
    public SceneObject background = null!, header = null!, quitButton = null!, retryButton = null!;
    public Text comment = null!, left = null!;
    /// <summary>
    /// Tied to DefaultComments in the same way as on the results screen: five numbers, five
    /// fallback lines.
    /// </summary>
    public const int Comments = 5;
    public bool sequenceRunning;

    static readonly string[] DefaultComments =
    {
        "The city wins this round.", "Shake it off and go again.", "Closer than it looked.", "They got lucky.", "Nobody stays down for long.",
    };

    public override void OnEnable()
    {
        PanelSteps.PanelStart(sceneObject);
        StartCoroutine(GameOverPanelSequence());
    }

    /// <summary>
    /// The waits here cannot be skipped, so the buttons arrive about 2.5 seconds after the panel.
    /// </summary>
    IEnumerator GameOverPanelSequence()
    {
        sequenceRunning = true;
        GameLog.Log("GameOverPanelSequence started");
        var d = MissionManager.missionData;
        PanelSteps.Show(background);
        PanelSteps.SetText(header, "Text", UiText.Get("GameOverHeaderText", "MISSION FAILED"));
        PanelSteps.Show(header);
        PanelSteps.Sfx("Interface/GameOver");
        yield return PanelSteps.Wait(1.5f);
        int k = PanelSteps.Pick(Comments);
        comment.text = UiText.Get("GameOverComment" + k + "Text", DefaultComments[k - 1]);
        // Exactly 1 takes the singular name; every other count, 0 included, takes the plural.
        left.text = d.targetsLeft + " " + MissionText.TargetName(d.target, d.targetsLeft != 1) + " " + UiText.Get("LeftText", "left");
        // The text's parent is what gets shown, since activating the text alone would not make it
        // visible under a hidden parent.
        PanelSteps.Show(comment.transform.parent?.sceneObject);
        PanelSteps.Show(left.transform.parent?.sceneObject);
        PanelSteps.Sfx("Interface/UnEquip");
        yield return PanelSteps.Wait(1f);
        PanelSteps.Show(quitButton);
        PanelSteps.Show(retryButton);
        Scripts.interfaceScript?.SetSelectedObject(retryButton);
        sequenceRunning = false;
        GameLog.Log("GameOverPanelSequence ended");
    }
}

/// <summary>
/// The closing screen after the last mission: the background fades in with its own music, then
/// the header, the content and a comment that cycles through five lines for as long as it shows.
/// </summary>
public sealed class EndGamePanel : Behaviour
{
    public SceneObject background = null!, header = null!, content = null!, comment = null!, endGameBackButton = null!;
    public const int Comments = 5;
    /// <summary>
    /// Longer than the 6 seconds between the first comment and the back button, so the button
    /// appears while that comment is still up. A full round of five takes a minute.
    /// </summary>
    public const float CommentSeconds = 12f;
    /// <summary>Which comment shows now (1..5), 0 before the cycle starts.</summary>
    public int commentShown;

    static readonly string[] DefaultComments =
    {
        "Thank you for playing.", "Every street, every rooftop: yours.", "The medals are still waiting.", "Try beating your times.", "Korvan will be back.",
    };

    public override void OnEnable()
    {
        PanelSteps.PanelStart(sceneObject);
        commentShown = 0;
        StartCoroutine(EndGameSequence());
    }

    /// <summary>
    /// With the waits added up, the header comes at 3 seconds, the content at 6, the first comment
    /// at 9 and the back button at 15.
    /// </summary>
    IEnumerator EndGameSequence()
    {
        GameLog.Log("[EndGamePanel] EndGameSequence started.");
        PanelSteps.Show(background);
        Scripts.interfaceScript?.Fade("FadeInMenu");
        PanelSteps.Music("EndGame", 1f);
        yield return PanelSteps.Wait(3f);
        PanelSteps.Show(header);
        yield return PanelSteps.Wait(3f);
        PanelSteps.Show(content);
        yield return PanelSteps.Wait(3f);
        // Started on its own and not yielded on: the cycle never finishes, so waiting for it would
        // keep the back button from ever appearing.
        StartCoroutine(CommentCycle());
        yield return PanelSteps.Wait(6f);
        PanelSteps.Show(endGameBackButton);
        Scripts.interfaceScript?.SetSelectedObject(endGameBackButton);
    }

    IEnumerator CommentCycle()
    {
        // Wraps within 1 to 5: after 4 comes 4 % 5 + 1 = 5, and after 5 comes 5 % 5 + 1 = 1. The
        // loop has no end condition and lasts as long as the coroutine does.
        for (int i = 1; ; i = i % Comments + 1)
        {
            commentShown = i;
            PanelSteps.SetText(comment, "Text", UiText.Get("EndGameComment" + i + "Text", DefaultComments[i - 1]));
            PanelSteps.Show(comment);
            yield return PanelSteps.Wait(CommentSeconds);
        }
    }
}
