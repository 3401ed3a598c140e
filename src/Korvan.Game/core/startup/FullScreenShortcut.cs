namespace Korvan.Game;

/// <summary>F11 or Alt+Enter toggles full screen anywhere in the game (it lives on the start-up object).</summary>
public sealed class FullScreenShortcut : Korvan.Engine.Behaviour
{
    public override void Update()
    {
        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (Input.GetKeyDown(KeyCode.F11) || (alt && Input.GetKeyDown(KeyCode.Return))) Options.ToggleFullScreen();
    }
}
