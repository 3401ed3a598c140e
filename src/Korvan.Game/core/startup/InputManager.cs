using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Polls the pause button (P or Escape unless rebound, or the pad's pause button) while a mission takes input.</summary>
public sealed class InputManager
{
    /// <summary>The game-pad button that pauses, as a named input button.</summary>
    public const string JoystickPauseButton = "Joystick Pause";

    public void Update()
    {
        // Cinematic shots and the mission's opening display clear this: the key does nothing then.
        if (!Data.pausingAllowed) return;
        // The full map pauses by itself and closes on the same keys.
        if (FullMap.Current is { HoldsKeys: true }) return;
        // Keys typed into the testers' cheat entry are not game keys.
        if (CheatEntry.Current is { HoldsKeys: true }) return;
        if (!Input.GetButtonUp(InterfaceInput.PauseGame) && !Input.GetButtonUp(JoystickPauseButton)) return;
        // While the options wait for a key, the key pressed is theirs, not a pause or a resume.
        if (Scripts.interfaceScript?.settingsPanel?.GetComponent<SettingsPanel>() is { ConsumesBack: true }) return;
        if (Data.pause) Scripts.levelScript.UnPauseGame();
        else Scripts.levelScript.PauseGame();
    }
}
