using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Widens the pointer's drag threshold on dense screens, so a finger that wobbles as it taps does
/// not count as a drag; a desktop screen (or one that reports no density) keeps the threshold.
/// </summary>
public sealed class DragTresholdUtil : Behaviour
{
    public override void Start()
    {
        var events = GetComponent<PointerEventSystem>() ?? PointerEventSystem.current;
        if (events == null) return;
        events.dragThreshold = PointerEventSystem.ScaledDragThreshold(events.dragThreshold, Screen.dpi);
    }
}
