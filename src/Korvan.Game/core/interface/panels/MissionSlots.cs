/*
 * Builds one slot of the mission list for MissionSelectPanel, which calls Build for each defined
 * mission of a page and destroys the old slots before a rebuild, so slots are replaced, not
 * updated. Open and locked slots share number, header, description and icon; an open one then gets
 * badges set from the mission's record. The object's name is the bare mission number, which the
 * panel parses to start a mission and looks up to choose the selected button.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>One slot of the mission list: the open template (a button named by the number) or the locked one.</summary>
public static class MissionSlots
{
    /// <summary>
    /// Fits the grid of Position: rows 83 apart leave a gap of 6, columns 380 apart one of 28. Slot
    /// 7, for example, sits at (190, -16).
    /// </summary>
    public static readonly Vector2 Size = new(352f, 77f);

    /// <summary>Where slot 0..9 sits: two columns of five.</summary>
    public static Vector2 Position(int slot) => new(slot < 5 ? -190f : 190f, 150f - slot % 5 * 83f);

    public static SceneObject Build(SceneObject list, int n, int slot, IReadOnlyDictionary<string, DicEntry> definition, bool unlocked)
    {
        string name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneObject go;
        if (unlocked) go = UiKit.Button(list, name, "", UiKit.Centre, Position(slot), Size).sceneObject;
        else
        {
            go = OverlayLayout.Rect(list, name, UiKit.Centre, Position(slot), Size);
            go.GetComponent<RectTransform>()!.pivot = UiKit.Centre;
            var plate = go.AddComponent<Image>();
            plate.color = Color.white;
            plate.gradient = new VerticalGradient(Color.Hex("#2A2D33"), Color.Hex("#17191D"));
        }
        PanelSteps.AddFade(go, 0.2f);

        var number = UiKit.Label(go, "Number", new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(56f, 70f), 36, TextAnchor.MiddleCenter, name);
        number.color = unlocked ? UiKit.Accent : UiKit.Dim;
        var header = UiKit.Label(go, "Header", new Vector2(0f, 0.5f), new Vector2(160f, 20f), new Vector2(200f, 28f), 21, TextAnchor.MiddleLeft,
            UiText.Get("MissionText", "Mission") + " " + n);
        header.color = unlocked ? UiKit.Ink : UiKit.Dim;
        string goal = MissionText.Goal(definition);
        var description = UiKit.Label(go, "Description", new Vector2(0f, 0.5f), new Vector2(168f, -12f), new Vector2(216f, 38f), 15, TextAnchor.UpperLeft,
            unlocked ? goal : UiText.Get("MissionLockedDescriptionText", "Locked: finish the missions before it."));
        description.wrap = true;
        description.color = unlocked ? UiKit.Ink : UiKit.Dim;

        // A target that is missing or not a string falls back to "Enemy". The result matters only
        // for open slots, as locked ones show the padlock.
        string target = definition.TryGetValue("target", out var t) && t.type == EntryType.STRING ? t.s : "Enemy";
        var targetIcon = UiKit.Icon(go, "Target", new Vector2(1f, 0.5f), new Vector2(-34f, -4f), new Vector2(46f, 46f),
            unlocked ? UiKit.Sprite(AtlasManager.korvan2TargetsAtlas, target) : UiKit.Sprite(AtlasManager.korvan2IconsAtlas, "Lock"));
        targetIcon.raycastTarget = false;
        // A locked slot ends here without a Button component, so the panel selects its back button
        // when the current mission is locked.
        if (!unlocked) return go;

        var icons = AtlasManager.korvan2IconsAtlas;
        Badge(go, "Check", 0, UiKit.Sprite(icons, "Tick"));
        Badge(go, "Trophy", 1, UiKit.Sprite(icons, "Star"));
        Badge(go, "Timer", 2, UiKit.Sprite(icons, "BulletTime"));
        Badge(go, "HiddenPackage", 3, UiKit.Sprite(AtlasManager.korvan2AchievementsAtlas, "Medal8"));
        var isNew = UiKit.Label(go, "New", new Vector2(1f, 1f), new Vector2(-34f, -10f), new Vector2(60f, 18f), 14, TextAnchor.MiddleCenter, UiText.Get("NewText", "NEW"));
        isNew.color = Color.Hex("#FF5A4A");
        // Marks the furthest unlocked mission, and only until it has a record, completed or not.
        isNew.sceneObject.SetActive(n == GameData.unlockedMissions);

        var record = MissionManager.GetMissionByID(n);
        if (record != null)
        {
            bool completed = record.completed;
            // Tick and star exclude each other: with a target of 1000, a completed 999 shows the
            // tick and 1000 the star.
            go.transform.Find("Check")!.sceneObject.SetActive(completed && record.totalScore < record.targetScore);
            go.transform.Find("Trophy")!.sceneObject.SetActive(completed && record.totalScore >= record.targetScore);
            go.transform.Find("Timer")!.sceneObject.SetActive(completed && record.targetTime >= record.totalTime);
            // Does not depend on completion, unlike the three badges above.
            go.transform.Find("HiddenPackage")!.sceneObject.SetActive(record.hiddenPackage);
            isNew.sceneObject.SetActive(false);
            GameLog.Log("Mission " + n + ": " + record.totalScore + " / " + record.targetScore + ", " + record.totalTime + " / " + record.targetTime + ", " + record.hiddenPackage);
        }
        return go;
    }

    static void Badge(SceneObject slot, string name, int index, Sprite? sprite)
    {
        // Badges run rightwards from -160 in steps of 24, so index 3 sits at -88, clear of the NEW
        // label.
        var badge = UiKit.Icon(slot, name, new Vector2(1f, 1f), new Vector2(-160f + index * 24f, -14f), new Vector2(20f, 20f), sprite);
        badge.raycastTarget = false;
        badge.sceneObject.SetActive(false);
    }
}
