using System.Collections;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The missions, ten to a page: open ones as buttons named by their number (a click starts it)
/// with their badges (completed, score and time beaten, package found, new), locked ones greyed
/// with a padlock. Mission 31 is always open. The slots appear one by one with a tick.
/// </summary>
public sealed class MissionSelectPanel : Behaviour
{
    public const int PerPage = 10, FreeMission = MenuPanel.FreeMission;
    public SceneObject missionList = null!, missionSelectBackButton = null!, previousPageButton = null!, nextPageButton = null!;
    public Text pageText = null!;
    public int currentPage = 1;
    public int totalPages = 1;
    /// <summary>The mission last started from the list.</summary>
    public int selectedMission;
    public bool sequenceRunning;
    Coroutine? sequence;

    public override void OnEnable()
    {
        totalPages = TotalPages();
        // Open on the page of the mission the player is on.
        currentPage = Math.Clamp((Math.Max(1, GameData.mission) - 1) / PerPage + 1, 1, totalPages);
        ReBuildMissions();
    }

    /// <summary>Enough pages for the highest mission the data defines.</summary>
    public static int TotalPages()
    {
        int highest = 0;
        for (int n = 1; n <= 99; n++) if (MissionManager.GetDefinition(n) != null) highest = n;
        return Math.Max(1, (highest + PerPage - 1) / PerPage);
    }

    /// <summary>Open: mission 31, or any mission up to the furthest unlocked.</summary>
    public static bool IsUnlocked(int n) => n == FreeMission || n <= GameData.unlockedMissions;

    /// <summary>The mission numbers of a page's ten slots.</summary>
    public static int MissionOfSlot(int slot, int page) => slot + PerPage * page - (PerPage - 1);

    public void ReBuildMissions()
    {
        if (sequence != null) StopCoroutine(sequence);
        sequence = StartCoroutine(MissionSelectPanelSequence());
    }

    IEnumerator MissionSelectPanelSequence()
    {
        sequenceRunning = true;
        GameLog.Log("MissionSelectPanelSequence started on page: " + currentPage);
        nextPageButton.SetActive(false);
        previousPageButton.SetActive(false);
        missionSelectBackButton.SetActive(false);
        for (int i = missionList.transform.childCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(missionList.transform.GetChild(i).sceneObject);
        pageText.text = UiText.Get("PageText", "Page") + " " + currentPage + " / " + totalPages;
        for (int slot = 0; slot < PerPage; slot++)
        {
            int n = MissionOfSlot(slot, currentPage);
            var definition = MissionManager.GetDefinition(n);
            if (definition == null) continue;
            MissionSlots.Build(missionList, n, slot, definition, IsUnlocked(n));
            PanelSteps.Sfx("Interface/Toggle");
            yield return PanelSteps.Wait(0.1f);
        }
        nextPageButton.SetActive(currentPage < totalPages);
        previousPageButton.SetActive(currentPage != 1);
        missionSelectBackButton.SetActive(true);
        var current = missionList.transform.Find(GameData.mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Scripts.interfaceScript?.SetSelectedObject(current != null && current.GetComponent<Button>() != null ? current.sceneObject : missionSelectBackButton);
        sequenceRunning = false;
        GameLog.Log("MissionSelectPanelSequence done!");
    }

    public void OnClick(SceneObject aClickObject) => OnButton(aClickObject.name);

    /// <summary>The page buttons turn the page; a button named by a number starts that mission.</summary>
    public void OnButton(string aButtonName)
    {
        switch (aButtonName)
        {
            case "NextPageButton":
                currentPage = Math.Min(currentPage + 1, totalPages);
                ReBuildMissions();
                PanelSteps.Sfx("Interface/Select");
                return;
            case "PreviousPageButton":
                currentPage = Math.Max(currentPage - 1, 1);
                ReBuildMissions();
                PanelSteps.Sfx("Interface/Select");
                return;
        }
        if (aButtonName.Contains("Button", StringComparison.Ordinal))
        {
            GameLog.Log("MissionSelectPanel OnButton cannot find button name!");
            return;
        }
        if (!int.TryParse(aButtonName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) return;
        // A locked slot has no button, but a name typed in by other means must not start one either.
        if (!IsUnlocked(n) || MissionManager.GetDefinition(n) == null) return;
        selectedMission = n;
        LoadMission();
        PanelSteps.Sfx("Interface/Select");
        PanelSteps.Sfx("Interface/StartGame");
    }

    public void LoadMission()
    {
        GameData.mission = selectedMission;
        Scripts.interfaceScript.EndMenu();
    }
}
