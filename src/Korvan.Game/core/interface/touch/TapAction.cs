using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Runs an action when a press that began on this control is let go over it. For controls of the
/// on-screen layer whose action is their own: the interface controller rewires every button's
/// click to its routing table, so a click listener added here would not last.
/// </summary>
public sealed class TapAction : Behaviour, IPointerUpHandler
{
    public Action? tapped;

    public void OnPointerUp(PointerEventData data)
    {
        if (GetComponent<RectTransform>() is { } rt && rt.ContainsScreenPoint(data.position)) tapped?.Invoke();
    }
}
