using System.Collections;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The title menu. The first time in a run it plays the title: the maker's line, the name slammed
/// in with a shake and a white flash, the subtitle, then the buttons; later visits, a click on the
/// skip button or the Submit key go straight to the buttons.
/// </summary>
public sealed class MenuPanel : Behaviour
{
    public SceneObject publisherTitle = null!, firstWord = null!, subtitle = null!, smallPrint = null!, cashLabel = null!;
    public SceneObject playButton = null!, freeGameButton = null!, shopButton = null!, achievementsButton = null!, creditsButton = null!;
    public SceneObject quitApplicationButton = null!, menuSkipButton = null!;
    /// <summary>The mission the free-play button starts: always open, whatever is unlocked.</summary>
    public const int FreeMission = 31;

    Coroutine? sequence;
    public bool sequenceRunning;

    /// <summary>The parts the title reveals; anything else the panel holds is left as it is.</summary>
    IEnumerable<SceneObject> Parts()
    {
        yield return publisherTitle; yield return firstWord; yield return subtitle; yield return smallPrint; yield return cashLabel;
        yield return playButton; yield return freeGameButton; yield return shopButton; yield return achievementsButton;
        yield return creditsButton; yield return quitApplicationButton; yield return menuSkipButton;
    }

    public override void OnEnable()
    {
        foreach (var p in Parts()) p.SetActive(false);
        if (GameData.skipMenuPanelSequence)
        {
            ShowButtons();
            return;
        }
        sequence = StartCoroutine(MenuPanelSequence());
    }

    public override void OnDisable()
    {
        sequenceRunning = false;
        sequence = null;
    }

    public override void Update()
    {
        RefreshCash();
        if (menuSkipButton.activeSelf && Input.GetButtonUp("Submit")) SkipMenuPanelSequence();
    }

    void RefreshCash() => PanelSteps.SetText(cashLabel, "Label", PanelSteps.Cash(GameData.cash));

    IEnumerator MenuPanelSequence()
    {
        sequenceRunning = true;
        GameLog.Log("[MenuPanel] MenuPanelSequence started");
        yield return null;
        // The options bar belongs to the finished menu, not to the title.
        Scripts.interfaceScript?.optionsPanel.SetActive(false);
        PanelSteps.Show(menuSkipButton);
        Scripts.interfaceScript?.SetSelectedObject(menuSkipButton);
        yield return PanelSteps.Wait(0.5f);
        PanelSteps.Show(publisherTitle);
        yield return PanelSteps.Wait(1.5f);
        PanelSteps.Show(firstWord);
        Shake(2f);
        Scripts.interfaceScript?.Fade("FadeWhiteShort");
        PanelSteps.Sfx("Weapons/MagnumFire");
        yield return PanelSteps.Wait(0.5f);
        PanelSteps.Sfx("Interface/PickUpAmmo");
        yield return PanelSteps.Wait(1f);
        PanelSteps.Show(subtitle);
        Shake(3f);
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
        PanelSteps.Sfx("Weapons/FiftyCaliberFire");
        PanelSteps.Sfx("Effects/JetPackIgnition");
        yield return PanelSteps.Wait(1.5f);
        ShowButtons();
        sequenceRunning = false;
        GameLog.Log("[MenuPanel] MenuPanelSequence ended");
    }

    /// <summary>Jumps to the final state with one big flash.</summary>
    public void SkipMenuPanelSequence()
    {
        if (!menuSkipButton.activeSelf && !sequenceRunning) return;
        if (sequence != null) StopCoroutine(sequence);
        sequence = null;
        sequenceRunning = false;
        Shake(3f);
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
        PanelSteps.Sfx("Weapons/FiftyCaliberFire");
        PanelSteps.Sfx("Effects/JetPackIgnition");
        ShowButtons();
    }

    void ShowButtons()
    {
        menuSkipButton.SetActive(false);
        publisherTitle.SetActive(true);
        firstWord.SetActive(true);
        subtitle.SetActive(true);
        foreach (var b in new[] { playButton, freeGameButton, creditsButton, achievementsButton, shopButton, smallPrint, cashLabel, quitApplicationButton })
            PanelSteps.Show(b);
        RefreshCash();
        var ui = Scripts.interfaceScript;
        if (ui != null)
        {
            ui.optionsPanel.SetActive(true);
            ui.SetSelectedObject(playButton);
        }
        GameData.skipMenuPanelSequence = true;
    }

    static void Shake(float intensity)
    {
        if (CameraManager.activeCameraData != null) CameraManager.activeCameraData.shakeIntensity = intensity;
    }

    /// <summary>Buttons of the menu that the controller does not route itself.</summary>
    public void OnButton(string aButtonName)
    {
        if (aButtonName.StartsWith("FreeGameButton", StringComparison.Ordinal)) OnFreeGameButtonClick(aButtonName);
    }

    /// <summary>Starts the mission whose number ends the button's name.</summary>
    public void OnFreeGameButtonClick(string aButtonName)
    {
        if (!int.TryParse(aButtonName.AsSpan("FreeGameButton".Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            || MissionManager.GetDefinition(n) == null) return;
        GameData.mission = n;
        Scripts.interfaceScript.EndMenu();
        PanelSteps.Sfx("Interface/Select");
        PanelSteps.Sfx("Interface/StartGame");
    }

    /// <summary>A debugging aid: ten thousand in cash.</summary>
    public void AddCash() => GameData.cash += 10000;
}
