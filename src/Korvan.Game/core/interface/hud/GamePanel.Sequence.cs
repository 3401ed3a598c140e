using System.Collections;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class GamePanel
{
    public const float GetReadyWait = 1f, BriefingSeconds = 2.5f, BeforeGetReady = 0.5f, GetReadySeconds = 1f, GoSeconds = 2f;
    /// <summary>Game seconds from the HUD showing to the mission starting, with a briefing.</summary>
    public const float OpeningSeconds = GetReadyWait + BriefingSeconds + BeforeGetReady + GetReadySeconds;

    /// <summary>
    /// The opening of a mission: a jingle, the briefing with its goals, "GET READY !", then "GO !"
    /// as the mission starts. The street ambience and the level music belong to the level's audio,
    /// which starts them as the mission is set up and as it starts.
    /// </summary>
    public IEnumerator GamePanelSequence()
    {
        gamePanelSequenceInProgress = true;
        CursorManager.SetCursor(false);
        Data.pausingAllowed = false;
        currentWeapon = oldWeapon = Scripts.korvan?.weapon?.type ?? "";
        if (GameData.skipGetReady)
        {
            GamePanelObjectsSetActive(true);
            MissionManager.StartMission();
            gamePanelSequenceInProgress = false;
            yield break;
        }
        getReadyText.text = UiText.Get("GetReadyText", "GET READY !");
        Play("Interface/GetReadyJingle");
        yield return new WaitForSeconds(GetReadyWait);

        int n = GameData.mission;
        if (n != 31)
        {
            mission.SetActive(true);
            missionHeader.text = BriefingHeader(UiText.Get("MissionText", "Mission") + " " + n, MissionHeadline(n));
            missionDescription.text = MissionGoal(n);
            progress.SetActive(true);
            CheckProgress(progress);
            yield return new WaitForSeconds(BriefingSeconds);
            mission.SetActive(false);
            progress.SetActive(false);
        }

        yield return new WaitForSeconds(BeforeGetReady);
        Play("Interface/Unlocked");
        getReady.SetActive(true);
        yield return new WaitForSeconds(GetReadySeconds);

        Play("Interface/Warning");
        getReady.SetActive(false);
        go.SetActive(true);
        MissionManager.StartMission();
        yield return new WaitForSeconds(GoSeconds);

        go.SetActive(false);
        GamePanelObjectsSetActive(true);
        gamePanelSequenceInProgress = false;
    }

    /// <summary>"Mission 2: Soldiers", or the headline alone where it already begins with the mission's number.</summary>
    public static string BriefingHeader(string numbered, string headline) =>
        headline.Length == 0 ? numbered : headline.StartsWith(numbered, StringComparison.OrdinalIgnoreCase) ? headline : numbered + ": " + headline;

    static string MissionHeadline(int n)
    {
        var definition = MissionManager.GetDefinition(n);
        if (definition == null) return "";
        string t = definition.TryGetValue("target", out var e) ? e.s : "Default";
        return MissionText.Capitalised(MissionText.TargetName(t, true));
    }

    static string MissionGoal(int n)
    {
        var definition = MissionManager.GetDefinition(n);
        return definition == null ? "" : MissionText.Goal(definition);
    }

    static void Play(string sound) => Scripts.audioManager?.PlaySFX(sound);

    /// <summary>Fills a goals display ("TargetTime", "TargetScore", "HiddenPackage") from the mission's best record.</summary>
    public static void CheckProgress(SceneObject progress)
    {
        var record = MissionManager.GetMissionByID(GameData.mission);
        var running = MissionManager.missionData;
        bool completed = record is { completed: true };
        bool package = completed && record!.hiddenPackage;
        bool timeMet = completed && record!.totalTime <= record.targetTime;
        bool scoreMet = completed && record!.totalScore >= record.targetScore;
        Goal(progress, "HiddenPackage", package,
            UiText.Get("FindPackageSuccesText", "Hidden package found"), UiText.Get("FindPackageText", "Find the hidden package"));
        Goal(progress, "TargetTime", timeMet,
            UiText.Get("BeatTimeSuccesText", "Time beaten"), UiText.Get("BeatTimeText", "Beat the time") + " " + GenericFunctionsScript.ConvertTimeToStringMSS(running.targetTime / 1000f));
        Goal(progress, "TargetScore", scoreMet,
            UiText.Get("BeatScoreSuccesText", "Score beaten"), UiText.Get("BeatScoreText", "Beat the score") + " " + running.targetScore);
    }

    /// <summary>A goal not yet met: quieter than a met one, still readable on a dark card.</summary>
    static readonly Color GoalPendingColour = new(0.72f, 0.74f, 0.78f, 1f);

    static void Goal(SceneObject progress, string name, bool met, string success, string goal)
    {
        var row = progress.transform.Find(name);
        if (row == null) return;
        row.sceneObject.SetActive(true);
        if (row.Find("Text")?.sceneObject.GetComponent<Text>() is { } text)
        {
            text.text = met ? success : goal;
            text.color = met ? Color.white : GoalPendingColour;
        }
        row.Find("Icon")?.sceneObject.SetActive(met);
        row.Find("Circle")?.sceneObject.SetActive(!met);
    }
}
