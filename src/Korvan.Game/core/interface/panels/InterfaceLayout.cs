/*
 * Creates the interface's object tree in code and stores each panel in a field of the
 * InterfaceScript it is given. Simple panels are put together here from UiKit and OverlayLayout
 * pieces, while larger ones come from their own layout classes. Objects are tied to behaviour
 * largely by name, so the strings passed here act as identifiers for lookups such as those in
 * OptionsPanel. The two behaviours at the end work once the tree exists: one times the achievement
 * pop-up, the other keeps the option labels current.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Builds every panel of the interface controller as its children, in drawing order (later on
/// top): the HUD, the menu and its sub-panels, pause, results, game over, the letterbox, the
/// achievement pop-up and the fades last so they cover everything.
/// </summary>
public static class InterfaceLayout
{
    /// <summary>
    /// Used as the anchor of most elements here, so their positions are offsets from the middle of
    /// the panel.
    /// </summary>
    static readonly Vector2 C = UiKit.Centre;
    static readonly Vector2 ButtonSize = new(340f, 56f);

    /// <summary>
    /// The order of the statements is the stacking order, so moving a line changes what covers
    /// what. The HUD comes first for another reason too: the full map further down needs its
    /// minimap.
    /// </summary>
    public static void Build(InterfaceScript s)
    {
        var root = s.sceneObject;
        s.gamePanel = UiKit.Panel(root, "GamePanel");
        s.gamePanelScript = GamePanelLayout.Build(s.gamePanel);

        s.splashPanel = Splash(root);
        s.menuPanel = Menu(root);
        s.optionsPanel = OptionsBar(root);
        s.missionSelectPanel = MissionSelect(root);
        s.shopPanel = MetaLayout.Shop(root);
        s.settingsPanel = SettingsLayout.Build(root);
        s.achievementsOverviewPanel = MetaLayout.Achievements(root);
        s.endGamePanel = MetaLayout.EndGame(root);
        s.helpPanel = Placeholder(root, "HelpPanel", "HelpBackButton", UiText.Get("HelpHeaderText", "HOW TO PLAY"), UiText.Get("HelpText",
            "Destroy the mission's targets before they get you.\nWASD or the arrows move, the mouse aims, the left button fires, the right button throws a grenade.\n"
            + "Space jumps, Q holds bullet time, E enters and leaves vehicles, Tab, R and the wheel change weapons.\nP or Escape pauses; N mutes all sound; M opens the map."));
        s.creditsPanel = Placeholder(root, "CreditsPanel", "CreditsBackButton", UiText.Get("CreditsHeaderText", "CREDITS"), UiText.Get("CreditsText", "Made by the Korvan team.\nEvery model, sound and picture is made in code."));
        // Created without text; whatever shows the version has to find this label and fill it.
        UiKit.Label(s.creditsPanel, "Version", new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(600f, 30f), 20).color = UiKit.Dim;

        s.pausePanel = Pause(root);
        s.confirmationPanel = Confirmation(root);
        s.quitConfirmationPanel = QuitConfirmation(root);
        s.resultsPanel = MetaLayout.Results(root);
        s.gameOverPanel = MetaLayout.GameOver(root);
        // The full map is built around the HUD's minimap, so it is left out when the HUD has none.
        if (s.gamePanelScript.minimap?.GetComponent<Minimap>() is { } minimap) FullMapLayout.Build(root, minimap);
        // Takes the whole InterfaceScript and not just the root, and runs after the panel fields
        // above have been filled.
        OutsideServicesLayout.Build(s);

        s.overlayPanel = UiKit.Panel(root, "OverlayPanel");
        OverlayPanel.Build(s.overlayPanel);
        s.achievementPanel = Achievement(root);
        s.fadePanel = Fades(root);
    }

    /// <summary>
    /// The label is named "Header" on every panel. It is returned so that a caller can change it,
    /// as Pause does with its colour.
    /// </summary>
    internal static Text Title(SceneObject panel, string text, float y = 200f, int size = 64)
    {
        var t = UiKit.Label(panel, "Header", C, new Vector2(0f, y), new Vector2(1000f, 90f), size, TextAnchor.MiddleCenter, text);
        t.color = UiKit.Accent;
        return t;
    }

    static SceneObject Splash(SceneObject root)
    {
        var p = UiKit.Panel(root, "SplashPanel", Color.Hex("#101318"));
        Title(p, "KORVAN", 30f, 120);
        UiKit.Button(p, "SplashButton", UiText.Get("SplashText", "A game made in code"), C, new Vector2(0f, -90f), new Vector2(420f, 50f), 22);
        return p;
    }

    static SceneObject Menu(SceneObject root) => MetaLayout.Menu(root);

    /// <summary>The small row of option buttons the menu and the pause share, bottom-left.</summary>
    static SceneObject OptionsBar(SceneObject root)
    {
        // The buttons are anchored to the bottom-left corner, unlike the centred panels, so their
        // offsets count from there.
        var p = UiKit.Panel(root, "OptionsPanel");
        var bl = new Vector2(0f, 0f);
        // Paired with the labels below by index: an entry added, removed or moved in one array
        // needs the same change in the other. OptionsPanel looks up the three toggles by these
        // names.
        string[] names = { "SettingsButton", "HelpButton", "AudioToggleButton", "EffectsQualityToggleButton", "FullscreenToggleButton" };
        string[] labels =
        {
            UiText.Get("SettingsText", "SETTINGS"), UiText.Get("HelpButtonText", "HELP"), UiText.Get("SoundText", "SOUND"),
            UiText.Get("QualityText", "QUALITY"), UiText.Get("FullscreenText", "FULL SCREEN"),
        };
        for (int i = 0; i < names.Length; i++)
        {
            // Centres fall at 100, 270, 440, 610 and 780; with a width of 160 that leaves 10
            // between neighbours. The pivot is set to the centre on the next line for these
            // figures to hold.
            var b = UiKit.Button(p, names[i], labels[i], bl, new Vector2(100f + i * 170f, 40f), new Vector2(160f, 44f), 18);
            b.GetComponent<RectTransform>()!.pivot = C;
            if (names[i] == "SettingsButton") b.sceneObject.AddComponent<OptionsButton>();
        }
        // Added after the buttons, because its Awake looks up their labels by path and would keep
        // null for any not yet there.
        p.AddComponent<OptionsPanel>();
        return p;
    }

    static SceneObject MissionSelect(SceneObject root) => MetaLayout.MissionSelect(root);

    /// <summary>
    /// Shared by the help and credits panels. The back button's name is a parameter so that each
    /// panel has its own.
    /// </summary>
    static SceneObject Placeholder(SceneObject root, string name, string back, string header, string body)
    {
        var p = UiKit.Panel(root, name, UiKit.Shade);
        UiKit.Card(p, "Window", C, Vector2.Zero, new Vector2(820f, 480f));
        Title(p, header, 170f, 56);
        var text = UiKit.Label(p, "Text", C, new Vector2(0f, 10f), new Vector2(740f, 240f), 26, TextAnchor.MiddleCenter, body);
        // The body texts break lines only between sentences, so longer lines depend on wrapping to
        // stay within the 740 width.
        text.wrap = true;
        UiKit.Button(p, back, UiText.Get("BackText", "BACK"), C, new Vector2(0f, -180f), new Vector2(220f, 52f), 24);
        return p;
    }

    static SceneObject Pause(SceneObject root)
    {
        var p = UiKit.Panel(root, "PausePanel", UiKit.Shade);
        Title(p, UiText.Get("PauseHeaderText", "PAUSED"), 150f, 80).color = UiKit.Ink;
        UiKit.Button(p, "PauseResumeButton", UiText.Get("ResumeText", "RESUME"), C, new Vector2(0f, 20f), ButtonSize, 30);
        UiKit.Button(p, "PauseQuitButton", UiText.Get("QuitMissionText", "QUIT MISSION"), C, new Vector2(0f, -60f), ButtonSize, 30);
        // The name comes from a constant of BugReportNotice, so the button and the code that
        // refers to it cannot drift apart.
        UiKit.Button(p, BugReportNotice.ButtonName, UiText.Get("BugReportText", "REPORT A BUG (F9)"), C, new Vector2(0f, -140f), ButtonSize, 24);
        return p;
    }

    static SceneObject Confirmation(SceneObject root)
    {
        var p = UiKit.Panel(root, "ConfirmationPanel", UiKit.Shade);
        UiKit.Card(p, "Window", C, Vector2.Zero, new Vector2(640f, 300f));
        UiKit.Label(p, "Text", C, new Vector2(0f, 60f), new Vector2(600f, 90f), 34, TextAnchor.MiddleCenter, UiText.Get("ConfirmationText", "Quit this mission?\nIts progress is lost."));
        // The buttons are 240 wide with centres 280 apart, which leaves 40 between yes and no.
        UiKit.Button(p, "ConfirmationYesButton", UiText.Get("YesText", "YES, QUIT"), C, new Vector2(-140f, -70f), new Vector2(240f, 56f), 26);
        UiKit.Button(p, "ConfirmationNoButton", UiText.Get("NoText", "NO, PLAY ON"), C, new Vector2(140f, -70f), new Vector2(240f, 56f), 26);
        return p;
    }

    /// <summary>Asked before the game closes from the menu (its button or the back key).</summary>
    static SceneObject QuitConfirmation(SceneObject root)
    {
        // Laid out like the mission confirmation, but with button names of its own so that the two
        // answers are not mixed up.
        var p = UiKit.Panel(root, "QuitConfirmationPanel", UiKit.Shade);
        UiKit.Card(p, "Window", C, Vector2.Zero, new Vector2(640f, 300f));
        UiKit.Label(p, "Text", C, new Vector2(0f, 60f), new Vector2(600f, 90f), 34, TextAnchor.MiddleCenter, UiText.Get("QuitConfirmationText", "Quit the game?"));
        UiKit.Button(p, "QuitYesButton", UiText.Get("QuitYesText", "QUIT GAME"), C, new Vector2(-140f, -70f), new Vector2(240f, 56f), 26);
        UiKit.Button(p, "QuitNoButton", UiText.Get("QuitNoText", "STAY"), C, new Vector2(140f, -70f), new Vector2(240f, 56f), 26);
        return p;
    }

    static SceneObject Achievement(SceneObject root)
    {
        var p = UiKit.Panel(root, "AchievementPanel");
        var a = OverlayLayout.Rect(p, "Achievement", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(520f, 110f));
        // With the pivot at the centre, the 110-high card covers 35 to 145 below the top edge.
        a.GetComponent<RectTransform>()!.pivot = C;
        UiKit.Card(a, "Back", C, Vector2.Zero, new Vector2(520f, 110f));
        UiKit.Icon(a, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(84f, 84f), null);
        // These three labels and the icon start out empty and must be filled before the pop-up is
        // shown.
        UiKit.Label(a, "Header", C, new Vector2(50f, 28f), new Vector2(400f, 34f), 28, TextAnchor.MiddleLeft).color = UiKit.Accent;
        UiKit.Label(a, "Description", C, new Vector2(50f, -4f), new Vector2(400f, 28f), 20, TextAnchor.MiddleLeft);
        UiKit.Label(a, "Progress", C, new Vector2(50f, -32f), new Vector2(400f, 24f), 18, TextAnchor.MiddleLeft).color = UiKit.CashGreen;
        var show = a.AddComponent<XTweenAlpha>();
        show.from = 0f;
        show.to = 1f;
        show.duration = 0.3f;
        // Despite the variable's name this tween does not hide the card: it shrinks it from 1.2 to
        // its normal size during the same 0.3 seconds as the fade-in. Hiding is left to
        // AchievementPopUpTimer.
        var hide = a.AddComponent<XTweenScale>();
        hide.from = new Vector3(1.2f, 1.2f, 1f);
        hide.to = Vector3.One;
        hide.duration = 0.3f;
        a.AddComponent<AchievementPopUpTimer>();
        // Only the card is switched off, not the panel around it. Activating the card is what
        // restarts its timer.
        a.SetActive(false);
        return p;
    }

    /// <summary>
    /// The last three figures are the starting alpha, the final alpha and the seconds. A "FadeIn"
    /// goes from covered to clear, a "FadeOut" from clear to covered. The names are used as keys,
    /// for example when the end screen asks for "FadeInMenu", so a rename has to reach the callers.
    /// </summary>
    static SceneObject Fades(SceneObject root)
    {
        var p = UiKit.Panel(root, "FadePanel");
        Fade(p, "FadeInMenu", Color.black, 1f, 0f, 1f);
        Fade(p, "FadeInBack", Color.black, 0.6f, 0f, 0.4f);
        Fade(p, "FadeInGame", Color.black, 1f, 0f, 0.8f);
        Fade(p, "FadeOutMenu", Color.black, 0f, 1f, 0.5f);
        Fade(p, "FadeOutGame", Color.black, 0f, 1f, 0.8f);
        Fade(p, "FadeWhiteFlash", Color.white, 0.9f, 0f, 0.35f);
        Fade(p, "FadeWhiteShort", Color.white, 0.6f, 0f, 0.15f);
        return p;
    }

    static void Fade(SceneObject panel, string name, Color colour, float from, float to, float seconds)
    {
        var go = OverlayLayout.Stretched(panel, name);
        var image = go.AddComponent<Image>();
        // Starts at the tween's first alpha, so the image does not appear at another strength
        // before the tween has run.
        image.color = colour.WithAlpha(from);
        // The image covers the whole screen, so it must not take the pointer from the buttons
        // beneath it, not even when fully clear.
        image.raycastTarget = false;
        var tween = go.AddComponent<XTweenAlpha>();
        tween.from = from;
        tween.to = to;
        tween.duration = seconds;
        go.SetActive(false);
    }
}

/// <summary>Hides the achievement pop-up a few seconds after it shows.</summary>
public sealed class AchievementPopUpTimer : Behaviour
{
    public const float Seconds = 3.5f;
    float left;

    /// <summary>
    /// Refilled on each activation, so every showing gets the full time.
    /// </summary>
    public override void OnEnable() => left = Seconds;

    public override void Update()
    {
        // Unscaled time lets the pop-up run out even while the game is paused or in slow motion.
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) sceneObject.SetActive(false);
    }
}

/// <summary>The options bar's toggles show their state: sound on or off, the quality, full screen or windowed.</summary>
public sealed class OptionsPanel : Behaviour
{
    Text? audio, quality, fullscreen;
    bool shownMute = true, shownFull = true;
    string shownQuality = "";

    /// <summary>
    /// A label that is not found stays null, and Update then leaves that toggle alone.
    /// </summary>
    public override void Awake()
    {
        audio = transform.Find("AudioToggleButton/Label")?.sceneObject.GetComponent<Text>();
        quality = transform.Find("EffectsQualityToggleButton/Label")?.sceneObject.GetComponent<Text>();
        fullscreen = transform.Find("FullscreenToggleButton/Label")?.sceneObject.GetComponent<Text>();
    }

    /// <summary>
    /// Polls the settings each frame, so a change made anywhere reaches the labels, and compares
    /// with the last state shown to avoid rewriting unchanged text.
    /// </summary>
    public override void Update()
    {
        // Sound counts as off with the master mute, or with music and effects both off; with just
        // one of the two off it still counts as on.
        bool muted = Data.muteAllSound || (!Data.music && !Data.sfx);
        // The quality test forces the first write. When the game starts muted, the state already
        // equals shownMute and the label holds its initial text, so nothing else would trigger it.
        // This block therefore has to stay ahead of the quality block, which sets shownQuality.
        if (audio != null && (muted != shownMute || audio.text.Length == 0 || shownQuality.Length == 0))
        {
            shownMute = muted;
            audio.text = muted ? UiText.Get("SoundOffText", "SOUND OFF") : UiText.Get("SoundOnText", "SOUND ON");
        }
        if (quality != null && Data.quality != shownQuality)
        {
            shownQuality = Data.quality;
            // Only two level names have wording of their own; every other value reads as the
            // middle one.
            quality.text = Data.quality switch
            {
                "Fantastic" => UiText.Get("QualityHighText", "QUALITY HIGH"),
                "Fastest" => UiText.Get("QualityLowText", "QUALITY LOW"),
                _ => UiText.Get("QualityMediumText", "QUALITY MID"),
            };
        }
        bool full = Screen.fullScreen;
        if (fullscreen != null && full != shownFull)
        {
            shownFull = full;
            // The text names the mode that is not active: in full screen it reads "WINDOWED".
            fullscreen.text = full ? UiText.Get("WindowedText", "WINDOWED") : UiText.Get("FullscreenText", "FULL SCREEN");
        }
    }
}
