/*
 * Lets the player choose an unlocked mission and start it. Build creates the widgets, and Update
 * shows them only in the "Menu" scene while no mission is in progress. The choice lives in
 * GameData.mission: keys or the wheel change it, Update keeps it in range, and Show redraws the
 * card when the number differs from the one shown. Play hides the menu and hands over to the
 * interface script.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The start menu over the city view: the game's name, the chosen mission with its goal and best
/// result, and the keys to choose and start. Left and right (or A and D, or the wheel) step through
/// the unlocked missions; Enter, Space or a click starts the chosen one.
/// </summary>
public sealed class MenuOverlay : Behaviour
{
    public Text title = null!, mission = null!, goal = null!, best = null!, help = null!;
    /// <summary>
    /// No mission has the number -1, so the first Update in the menu fills the card.
    /// </summary>
    int shownMission = -1;

    public static MenuOverlay Build(SceneObject canvas)
    {
        var root = OverlayLayout.Stretched(canvas, "MenuOverlay");
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var menu = root.AddComponent<MenuOverlay>();
        menu.title = OverlayLayout.Label(root, "Title", top, new Vector2(0, -60), new Vector2(900, 110), 96, TextAnchor.MiddleCenter);
        menu.title.text = "KORVAN";
        OverlayLayout.Box(root, "Card", bottom, new Vector2(0, 70), new Vector2(640, 210), OverlayLayout.Panel);
        menu.mission = OverlayLayout.Label(root, "Mission", bottom, new Vector2(0, 220), new Vector2(620, 44), 36, TextAnchor.MiddleCenter);
        menu.mission.color = OverlayLayout.Accent;
        menu.goal = OverlayLayout.Label(root, "Goal", bottom, new Vector2(0, 178), new Vector2(620, 34), 24, TextAnchor.MiddleCenter);
        menu.best = OverlayLayout.Label(root, "Best", bottom, new Vector2(0, 142), new Vector2(620, 30), 20, TextAnchor.MiddleCenter);
        menu.help = OverlayLayout.Label(root, "Help", bottom, new Vector2(0, 88), new Vector2(620, 30), 22, TextAnchor.MiddleCenter);
        menu.help.text = "< >  choose mission      Enter  play";
        return menu;
    }

    public override void Update()
    {
        bool inMenu = Data.scene == "Menu" && !MissionManager.missionInProgress;
        SetShown(inMenu);
        if (!inMenu) return;

        // The last mission on offer is the lower of the two limits, but at least 1, which keeps
        // the remainder below from dividing by zero.
        int last = Math.Max(1, Math.Min(GameData.unlockedMissions, GameData.loopMissionsAt));
        int step = 0;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.mouseScrollDelta.Y < 0f) step = 1;
        // Tested second, so left wins when both directions arrive in one frame.
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.mouseScrollDelta.Y > 0f) step = -1;
        // Steps in a ring from 1 to last. Adding last keeps the left operand from going negative:
        // with 5 missions, left from 1 gives (0 - 1 + 5) % 5 + 1 = 5, and right from 5 gives (4 +
        // 1 + 5) % 5 + 1 = 1.
        if (step != 0) GameData.mission = (GameData.mission - 1 + step + last) % last + 1;
        // Also corrects a stored number outside the range when no key was pressed.
        GameData.mission = Math.Clamp(GameData.mission, 1, last);
        if (GameData.mission != shownMission) Show(GameData.mission);

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)
            || Input.GetMouseButtonDown(0))
            Play();
    }

    /// <summary>Starts the chosen mission the way a mission from the command line starts.</summary>
    public void Play()
    {
        // Hides the menu at once instead of waiting for the next Update to notice the change.
        SetShown(false);
        Scripts.interfaceScript.StartGame();
    }

    void Show(int number)
    {
        shownMission = number;
        mission.text = "Mission " + number;
        var definition = MissionManager.GetDefinition(number);
        goal.text = definition == null ? "" : MissionText.Goal(definition);
        var record = MissionManager.GetMissionByID(number);
        // The pattern also fails for a null record, so a mission without one reads as not
        // completed.
        best.text = record is { completed: true }
            ? "Best: " + MissionText.Clock(record.totalTime) + "   " + record.totalScore + " points"
            : "Not completed yet";
    }

    /// <summary>
    /// Switches the children and not the root, which carries this component: with the root inactive
    /// its Update would stop, and the menu could not bring itself back.
    /// </summary>
    void SetShown(bool shown)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).sceneObject;
            if (child.activeSelf != shown) child.SetActive(shown);
        }
    }
}
