/*
 * Shows the state of a running mission and the ways on once it ends. Build makes the whole widget
 * tree with its panels hidden. Mission events then fill the briefing and result texts and set the
 * outcome, while Update decides each frame from the mission state what is visible. Update finishes
 * by leaving for the menu, refreshing the live values or reading the end keys, one of these at
 * most per frame. The outcome links the parts: End sets it, MissionSetUp clears it, and it governs
 * both the banner and the meaning of Enter.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What the player sees while a mission runs: health and bullet-time bars, the weapon and its
/// ammunition, targets left, score and clock, a crosshair; and when the mission ends, a banner with
/// the result and the keys to go on (Enter: next or retry, R: retry, M: the menu).
/// Texts are rewritten only when what they show changes, so a running mission allocates nothing here.
/// </summary>
public sealed class HudOverlay : Behaviour
{
    /// <summary>
    /// Build assigns the widgets after it adds the component. A HudOverlay added without Build has
    /// null here, and Update would fail on its first use of them.
    /// </summary>
    public SceneObject playing = null!, ended = null!, paused = null!, briefing = null!;
    public Text briefingHeader = null!, briefingGoal = null!, go = null!;
    /// <summary>Seconds the "GO !" stays up after the mission starts.</summary>
    public const float GoSeconds = 1.5f;
    /// <summary>
    /// Seconds left for "GO !", armed by MissionStarted and counted down in Update. At zero or
    /// below the text is hidden.
    /// </summary>
    float goLeft;
    public Image health = null!, bulletTime = null!;
    /// <summary>The four ticks of the crosshair, tinted while the aim rests on something hostile.</summary>
    public readonly List<Image> crosshair = new();
    public static readonly Color CrosshairOff = new(1f, 1f, 1f, 0.85f), CrosshairOn = new(1f, 235f / 255f, 4f / 255f, 1f);
    bool crosshairOn;
    public Text weapon = null!, targets = null!, score = null!, clock = null!;
    public Text result = null!, resultDetail = null!, resultHelp = null!;
    /// <summary>A short line under the score for what was just picked up or scored ("+ 100 Cash").</summary>
    public Text pickUp = null!;
    /// <summary>The line that offers the car in reach or says how to leave it.</summary>
    public Text vehiclePrompt = null!;
    /// <summary>
    /// The prompt last written, compared by reference in Refresh; null means the line is empty.
    /// </summary>
    string? shownPrompt;
    public const float PickUpSeconds = 1.5f;
    float pickUpLeft;

    /// <summary>
    /// The values last drawn. They start outside the usual range so that the first Refresh writes
    /// the texts. Ammunition cannot start at -1 like the others, because Refresh uses -1 for an
    /// unlimited weapon.
    /// </summary>
    int shownAmmo = int.MinValue, shownTargets = -1, shownScore = -1, shownTenths = -1;
    string shownWeapon = "";
    /// <summary>"completed" or "failed" once the mission ended; null while it runs or before it starts.</summary>
    string? outcome;
    /// <summary>
    /// Copied from the mission data in End, so that a retry can put it back into GameData.mission.
    /// </summary>
    int endedMission;

    public static HudOverlay Build(SceneObject canvas)
    {
        var root = OverlayLayout.Stretched(canvas, "HudOverlay");
        var hud = root.AddComponent<HudOverlay>();
        var playing = hud.playing = OverlayLayout.Stretched(root, "Playing");
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var bottomLeft = new Vector2(0f, 0f);
        var bottomRight = new Vector2(1f, 0f);

        // Offsets run from the anchored corner, because Rect also uses the anchor as the pivot:
        // positive values move in from the bottom left, negative ones from the top right. The
        // bullet-time bar covers heights 28 to 42, and the health bar starts above it at 58.
        hud.health = OverlayLayout.Bar(playing, "Health", bottomLeft, new Vector2(28, 58), new Vector2(300, 22), Color.Hex("#D9483B"));
        hud.bulletTime = OverlayLayout.Bar(playing, "BulletTime", bottomLeft, new Vector2(28, 28), new Vector2(300, 14), Color.Hex("#4FA3E0"));
        hud.weapon = OverlayLayout.Label(playing, "Weapon", bottomRight, new Vector2(-28, 28), new Vector2(420, 44), 34, TextAnchor.LowerRight);
        hud.targets = OverlayLayout.Label(playing, "Targets", topLeft, new Vector2(28, -22), new Vector2(520, 40), 30, TextAnchor.UpperLeft);
        hud.score = OverlayLayout.Label(playing, "Score", topRight, new Vector2(-28, -22), new Vector2(360, 40), 30, TextAnchor.UpperRight);
        hud.clock = OverlayLayout.Label(playing, "Time", topRight, new Vector2(-28, -62), new Vector2(360, 34), 24, TextAnchor.UpperRight);
        hud.pickUp = OverlayLayout.Label(playing, "PickUp", topRight, new Vector2(-28, -100), new Vector2(420, 34), 26, TextAnchor.UpperRight);
        hud.pickUp.color = OverlayLayout.Accent;
        hud.vehiclePrompt = OverlayLayout.Label(playing, "VehiclePrompt", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(600, 40), 30, TextAnchor.MiddleCenter);
        hud.vehiclePrompt.rectTransform.pivot = new Vector2(0.5f, 0f);
        hud.vehiclePrompt.color = OverlayLayout.Accent;

        // A small cross of four ticks around the screen's centre.
        var centre = new Vector2(0.5f, 0.5f);
        var cross = OverlayLayout.Rect(playing, "Crosshair", centre, Vector2.Zero, new Vector2(40, 40));
        // Each tick is 12 long and centred 11 from the middle, so it covers 5 to 17 and leaves a
        // gap of 10 for the aim point.
        foreach (var (name, at, size) in new[]
        {
            ("Up", new Vector2(0, 11), new Vector2(3, 12)), ("Down", new Vector2(0, -11), new Vector2(3, 12)),
            ("Left", new Vector2(-11, 0), new Vector2(12, 3)), ("Right", new Vector2(11, 0), new Vector2(12, 3)),
        })
        {
            var t = OverlayLayout.Box(cross, name, centre, at, size, CrosshairOff);
            t.rectTransform.pivot = centre;
            hud.crosshair.Add(t);
        }

        var ended = hud.ended = OverlayLayout.Stretched(root, "Ended");
        OverlayLayout.Box(ended, "Card", centre, Vector2.Zero, new Vector2(720, 250), OverlayLayout.Panel).rectTransform.pivot = centre;
        hud.result = OverlayLayout.Label(ended, "Result", centre, new Vector2(0, 62), new Vector2(700, 80), 64, TextAnchor.MiddleCenter);
        hud.result.rectTransform.pivot = centre;
        hud.resultDetail = OverlayLayout.Label(ended, "Detail", centre, new Vector2(0, -8), new Vector2(700, 40), 28, TextAnchor.MiddleCenter);
        hud.resultDetail.rectTransform.pivot = centre;
        hud.resultHelp = OverlayLayout.Label(ended, "Help", centre, new Vector2(0, -72), new Vector2(700, 34), 22, TextAnchor.MiddleCenter);
        hud.resultHelp.rectTransform.pivot = centre;

        // The briefing shows while the mission opens; "GO !" as it starts.
        var briefing = hud.briefing = OverlayLayout.Stretched(root, "Briefing");
        // Rect made the pivot equal to the anchor, which would put 72% of the card's height below
        // the anchor point. A middle pivot centres the card there. The two labels get the same
        // pivot, so their offsets of 24 and -28 are measured from the card's centre.
        OverlayLayout.Box(briefing, "Card", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(640, 130), OverlayLayout.Panel).rectTransform.pivot = new Vector2(0.5f, 0.5f);
        hud.briefingHeader = OverlayLayout.Label(briefing, "Header", new Vector2(0.5f, 0.72f), new Vector2(0, 24), new Vector2(620, 56), 44, TextAnchor.MiddleCenter);
        hud.briefingHeader.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        hud.briefingHeader.color = OverlayLayout.Accent;
        hud.briefingGoal = OverlayLayout.Label(briefing, "Description", new Vector2(0.5f, 0.72f), new Vector2(0, -28), new Vector2(620, 40), 28, TextAnchor.MiddleCenter);
        hud.briefingGoal.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // This hangs on the root and not on the playing panel, so Update switches it separately.
        hud.go = OverlayLayout.Label(root, "Go", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(600, 120), 96, TextAnchor.MiddleCenter);
        hud.go.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        hud.go.color = OverlayLayout.Accent;
        hud.go.text = "GO !";

        var paused = hud.paused = OverlayLayout.Stretched(root, "Paused");
        // A fixed size around the centre, which shades the whole view as long as the canvas is no
        // larger than 4000 either way.
        OverlayLayout.Box(paused, "Shade", centre, Vector2.Zero, new Vector2(4000, 4000), new Color(0f, 0f, 0f, 0.45f)).rectTransform.pivot = centre;
        var pausedTitle = OverlayLayout.Label(paused, "Title", centre, new Vector2(0, 30), new Vector2(700, 80), 64, TextAnchor.MiddleCenter);
        pausedTitle.rectTransform.pivot = centre;
        pausedTitle.text = "PAUSED";
        var pausedHelp = OverlayLayout.Label(paused, "Help", centre, new Vector2(0, -40), new Vector2(700, 34), 22, TextAnchor.MiddleCenter);
        pausedHelp.rectTransform.pivot = centre;
        pausedHelp.text = "P  resume      M  menu";

        // Everything starts hidden. Update turns on the playing, ended and paused panels and "GO
        // !", MissionSetUp the briefing, and ShowPickUp the pick-up line.
        hud.pickUp.sceneObject.SetActive(false);
        playing.SetActive(false);
        ended.SetActive(false);
        paused.SetActive(false);
        briefing.SetActive(false);
        hud.go.sceneObject.SetActive(false);
        return hud;
    }

    /// <summary>
    /// Subscribes to the mission events and, if the registered mission HUD is an OverlayHud, hands
    /// it this overlay. The cast gives null for another kind of HUD, and the call is then skipped.
    /// </summary>
    public override void OnEnable()
    {
        MissionManager.OnMissionSetup += MissionSetUp;
        MissionManager.OnMissionStart += MissionStarted;
        MissionManager.OnMissionCompleted += Completed;
        MissionManager.OnMissionFailed += Failed;
        (GameRun.Require<IMissionHud>() as OverlayHud)?.Show(this);
    }

    /// <summary>
    /// Mirrors OnEnable handler by handler. The events belong to the MissionManager type, so a
    /// handler left behind would still be called while the overlay is disabled, and enabling it
    /// again would make it run twice per event.
    /// </summary>
    public override void OnDisable()
    {
        MissionManager.OnMissionSetup -= MissionSetUp;
        MissionManager.OnMissionStart -= MissionStarted;
        MissionManager.OnMissionCompleted -= Completed;
        MissionManager.OnMissionFailed -= Failed;
        (GameRun.Find<IMissionHud>() as OverlayHud)?.Hide(this);
    }

    /// <summary>Shows what was picked up or scored for a moment; the reward itself is already paid.</summary>
    internal void ShowPickUp(string name, int amount)
    {
        // A score of zero returns before anything is touched, so a line already showing keeps its
        // text and remaining time. Another award replaces the text and restarts the 1.5 seconds.
        if (name == "Score" && amount == 0) return;
        pickUp.text = PickUpLine.For(name, amount);
        pickUpLeft = PickUpSeconds;
        pickUp.sceneObject.SetActive(true);
    }

    /// <summary>
    /// Clearing the outcome takes the previous result banner down at the next Update, and clearing
    /// goLeft drops a "GO !" left over from the mission before. A mission without a definition
    /// shows its number with an empty goal.
    /// </summary>
    void MissionSetUp()
    {
        outcome = null;
        goLeft = 0f;
        int number = MissionManager.CurrentMissionNumber;
        var definition = MissionManager.GetDefinition(number);
        briefingHeader.text = "Mission " + number;
        briefingGoal.text = definition == null ? "" : MissionText.Goal(definition);
        briefing.SetActive(true);
    }

    /// <summary>
    /// Only arms the timer; Update shows "GO !" once the mission also counts as running.
    /// </summary>
    void MissionStarted()
    {
        briefing.SetActive(false);
        goLeft = GoSeconds;
    }
    void Completed() => End("completed");
    void Failed() => End("failed");

    /// <summary>
    /// Writes the result into the texts at the moment the mission ends, so later changes to the
    /// mission data do not alter the banner. Update shows it only once missionInProgress is false.
    /// </summary>
    void End(string how)
    {
        outcome = how;
        var d = MissionManager.missionData;
        endedMission = d.mission;
        bool won = how == "completed";
        result.text = won ? "MISSION COMPLETE" : "MISSION FAILED";
        result.color = won ? OverlayLayout.Accent : Color.Hex("#E05A4A");
        // A win at 65300 milliseconds with a score of 1200 reads "Time 1:05.3" and "Score 1200".
        // After a loss only exactly one remaining target takes the singular, so zero is plural.
        resultDetail.text = won
            ? "Time " + MissionText.Clock(d.time) + "     Score " + d.score
            : d.targetsLeft + " " + MissionText.TargetName(d.target, d.targetsLeft != 1) + " left";
        resultHelp.text = won ? "Enter  next mission      R  retry      M  menu" : "Enter  retry      M  menu";
    }

    public override void Update()
    {
        // Both conditions are needed: a mission may still be in progress after the scene has been
        // set to something else, and the playing widgets must not show then.
        bool running = MissionManager.missionInProgress && Data.scene == "Level";
        if (playing.activeSelf != running) playing.SetActive(running);
        bool over = outcome != null && !MissionManager.missionInProgress;
        if (ended.activeSelf != over) ended.SetActive(over);
        // MissionStarted normally closes the briefing. This closes it when the mission ends or the
        // level is left before it starts; while a mission is merely opening, the outcome is null
        // and the scene is "Level", so the briefing stays.
        if (!running && briefing.activeSelf && (outcome != null || Data.scene != "Level")) briefing.SetActive(false);
        // Unscaled time keeps both countdowns in real seconds when the game's time scale changes.
        if (goLeft > 0f) goLeft -= Time.unscaledDeltaTime;
        // The subtraction happens inside the condition, so the line is hidden once, on the frame
        // that crosses zero: 0.01 left less a frame of 0.016 gives -0.006, and the next frame
        // stops at the first test.
        if (pickUpLeft > 0f && (pickUpLeft -= Time.unscaledDeltaTime) <= 0f) pickUp.sceneObject.SetActive(false);
        bool showGo = running && goLeft > 0f;
        if (go.sceneObject.activeSelf != showGo) go.sceneObject.SetActive(showGo);
        bool isPaused = running && Data.pause;
        if (paused.activeSelf != isPaused) paused.SetActive(isPaused);
        // The order matters: M leaves at once without a refresh, while a paused game without M
        // still counts as running and is refreshed. The end keys are not read when a bot plays.
        if (isPaused && Input.GetKeyDown(KeyCode.M)) ToMenu();
        else if (running) Refresh();
        else if (over && !MissionBootstrap.bot) ReadEndKeys();
    }

    void Refresh()
    {
        var d = MissionManager.missionData;
        if (d.targetsLeft != shownTargets)
        {
            shownTargets = d.targetsLeft;
            targets.text = MissionText.Capitalised(MissionText.TargetName(d.target, true)) + " left: " + d.targetsLeft;
        }
        if (d.score != shownScore) { shownScore = d.score; score.text = d.score + " pts"; }
        var prompt = VehiclePrompt.For(Scripts.korvan);
        // Comparing references avoids comparing characters each frame. An equal text in a new
        // string object is just written again.
        if (!ReferenceEquals(prompt, shownPrompt))
        {
            shownPrompt = prompt;
            vehiclePrompt.text = prompt ?? "";
        }
        // Time is in milliseconds and the clock shows tenths, so 65320 and 65390 both give 653 and
        // the text is not rebuilt between them.
        int tenths = d.time / 100;
        if (tenths != shownTenths) { shownTenths = tenths; clock.text = MissionText.Clock(d.time); }

        bool on = IsHostile(GameData.currentObjectUnderMouse);
        if (on != crosshairOn)
        {
            crosshairOn = on;
            foreach (var t in crosshair) t.color = on ? CrosshairOn : CrosshairOff;
        }

        var k = Scripts.korvan;
        // The values above do not need the player. Without one, the bars and the weapon line keep
        // what they last showed.
        if (k == null) return;
        health.fillAmount = k.characterData.healthAsPercentage;
        bulletTime.fillAmount = k.characterData.bulletTimeAsPercentage;
        var w = k.weapon;
        string name = w?.type ?? "";
        // Zero stands for no weapon and -1 for unlimited ammunition. A Desert Eagle with 7 rounds
        // reads "Desert Eagle  7", an unlimited one shows the name alone, and "None" or no weapon
        // clears the line.
        int ammo = w == null ? 0 : w.unlimitedAmmo ? -1 : w.ammo;
        if (name != shownWeapon || ammo != shownAmmo)
        {
            shownWeapon = name;
            shownAmmo = ammo;
            string shown = MissionText.WeaponName(name);
            weapon.text = name == "None" || name == "" ? "" : ammo < 0 ? shown : shown + "  " + ammo;
        }
    }

    /// <summary>What the crosshair lights up for: people, units and things that can be destroyed.</summary>
    public static bool IsHostile(SceneObject? o)
    {
        if (o == null) return false;
        int layer = o.layer;
        // The layer is tested first. An object on another layer still counts if its direct parent
        // has the "Autofire" tag or its own name contains "Mammoth"; ancestors further up are not
        // examined.
        if (layer == LayerMask.Enemies || layer == LayerMask.Units || layer == LayerMask.Destructibles) return true;
        var parent = o.transform.parent;
        return (parent != null && parent.sceneObject.CompareTag("Autofire")) || o.name.Contains("Mammoth", StringComparison.Ordinal);
    }

    /// <summary>Leaves the mission for the menu (the level script resumes a paused game first).</summary>
    static void ToMenu()
    {
        // Reached from the pause screen with a mission still running and from the end banner with
        // none, so only the first case aborts.
        if (MissionManager.missionInProgress) MissionManager.AbortMission();
        Data.scene = "Menu";
        Scripts.levelScript.QuitGame();
    }

    /// <summary>Every way on goes back through "Loading", as the level script's ways out do.</summary>
    void ReadEndKeys()
    {
        // The branches exclude each other, so one frame takes one way out, and M wins over the
        // rest. Enter depends on the outcome: it retries after a failure and goes on after a win.
        bool won = outcome == "completed";
        if (Input.GetKeyDown(KeyCode.M)) ToMenu();
        else if (Input.GetKeyDown(KeyCode.R) || (!won && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))))
        {
            // Completing moved the saved mission on; a retry plays the one just finished.
            GameData.mission = endedMission;
            Data.scene = "Level";
            Scripts.levelScript.RetryGame();
        }
        else if (won && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            // GameData.mission is left alone here, unlike in the retry, because it already points
            // past the finished mission.
            Data.scene = "Level";
            Scripts.levelScript.NextLevel();
        }
    }
}
