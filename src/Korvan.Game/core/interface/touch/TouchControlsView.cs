using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Shows the on-screen controls while they are wanted (<see cref="TouchControls.shown"/>) and the
/// game is not paused. While they show on the desktop the pointer stays free to press them, and
/// the mouse no longer turns the view or fires (the look stick and the fire button do).
/// </summary>
public sealed class TouchControlsView : Behaviour
{
    public SceneObject? layer;

    public override void Update()
    {
        bool show = TouchControls.shown && !Data.pause;
        if (layer != null && layer.activeSelf != show) layer.SetActive(show);
        var input = Runtime.Require().Input;
        input.mouseForInterfaceOnly = show && !GameData.mobile;
        if (show && !GameData.mobile && Cursor.lockState == CursorLockMode.Locked)
        {
            Cursor.visible = true;
            Cursor.lockState = CursorLockMode.None;
        }
    }

    public override void OnDisable()
    {
        var rt = Runtime.Current;
        if (rt != null) rt.Input.mouseForInterfaceOnly = false;
    }
}
