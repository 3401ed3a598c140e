using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The list of missions the player may start: every unlocked mission (and 31, always open) as a
/// button named by its number, with its goal and best result; a click starts it.
/// </summary>
public sealed class MissionSelectPanel : Behaviour
{
    public SceneObject missionList = null!;
    public int selectedMission;
    public const int Columns = 2, RowsShown = 6;

    public override void OnEnable() => ReBuildMissions();

    public void ReBuildMissions()
    {
        for (int i = missionList.transform.childCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(missionList.transform.GetChild(i).sceneObject);
        int slot = 0;
        SceneObject? toSelect = null;
        int last = Math.Max(1, Math.Min(GameData.unlockedMissions, GameData.loopMissionsAt));
        for (int n = 1; n <= 31 && slot < Columns * RowsShown; n++)
        {
            if (MissionManager.GetDefinition(n) == null || !(n == 31 || n <= last)) continue;
            var b = MissionButton(n, slot++);
            if (n == GameData.mission) toSelect = b;
        }
        Scripts.interfaceScript?.SetSelectedObject(toSelect ?? SceneObject.Find("MissionSelectBackButton"));
    }

    SceneObject MissionButton(int n, int slot)
    {
        int col = slot / RowsShown, row = slot % RowsShown;
        var pos = new Vector2(col == 0 ? -250f : 250f, 150f - row * 66f);
        var button = UiKit.Button(missionList, n.ToString(System.Globalization.CultureInfo.InvariantCulture), "", UiKit.Centre, pos, new Vector2(470f, 58f));
        var label = button.transform.Find("Label")!.sceneObject.GetComponent<Text>()!;
        label.alignment = TextAnchor.UpperLeft;
        label.fontSize = 24;
        label.rectTransform.sizeDelta = new Vector2(440f, 50f);
        var definition = MissionManager.GetDefinition(n);
        string goal = definition == null ? "" : MissionText.Goal(definition);
        label.text = UiText.Get("MissionText", "Mission") + " " + n + "   " + UiText.Get("Mission" + n + "DescriptionText", goal);
        var record = MissionManager.GetMissionByID(n);
        var best = UiKit.Label(button.sceneObject, "Best", UiKit.Centre, new Vector2(0f, -14f), new Vector2(440f, 24f), 18, TextAnchor.MiddleLeft,
            record is { completed: true }
                ? UiText.Get("BestText", "Best") + " " + MissionText.Clock(record.totalTime) + "   " + record.totalScore + " pts" + (record.hiddenPackage ? "   package" : "")
                : n == GameData.unlockedMissions ? UiText.Get("NewText", "NEW") : "");
        best.color = record is { completed: true } ? UiKit.CashGreen : UiKit.Accent;
        var icon = UiKit.Icon(button.sceneObject, "Target", new Vector2(1f, 0.5f), new Vector2(-32f, 0f), new Vector2(46f, 46f),
            UiKit.Sprite(AtlasManager.korvan2TargetsAtlas, definition != null && definition.TryGetValue("target", out var t) ? t.s : "Default"));
        icon.raycastTarget = false;
        return button.sceneObject;
    }

    /// <summary>Buttons named by a number start that mission.</summary>
    public void OnButton(string aButtonName)
    {
        if (aButtonName.Contains("Button", StringComparison.Ordinal))
        {
            GameLog.Log("MissionSelectPanel OnButton cannot find button name!");
            return;
        }
        if (!int.TryParse(aButtonName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) return;
        selectedMission = n;
        GameData.mission = n;
        Scripts.interfaceScript.EndMenu();
        Scripts.audioManager?.PlaySFX("Interface/Select");
        Scripts.audioManager?.PlaySFX("Interface/StartGame");
    }
}

/// <summary>The shop until it arrives: a back button; names it does not know are logged.</summary>
public sealed class ShopPanel : Behaviour
{
    public void OnButton(string aButtonName) => GameLog.Log("ShopPanel OnButton received: " + aButtonName);
}
