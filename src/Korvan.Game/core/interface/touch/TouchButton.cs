using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An on-screen button that holds a named virtual button while it is pressed, by finger or mouse,
/// and lets go when the press ends wherever the pointer has gone by then.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "";
    public bool held { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        if (buttonName.Length == 0) return;
        held = true;
        Runtime.Require().Input.PressButton(buttonName);
    }

    public void OnPointerUp(PointerEventData data) => Release();

    // Hidden mid-press (the player got into a vehicle, the pause opened): the button must not stay held.
    public override void OnDisable() => Release();

    void Release()
    {
        if (!held) return;
        held = false;
        Runtime.Require().Input.ReleaseButton(buttonName);
    }
}
