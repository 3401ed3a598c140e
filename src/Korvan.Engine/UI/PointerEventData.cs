using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// What a pointer handler is told: where the pointer is now (window pixels, origin lower-left),
/// where it went down, how far it moved since the last event, and whether it has moved past the
/// drag threshold. One instance lives per press; a handler may keep it and read it again later.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    /// <summary>The pointer has moved at least the drag threshold since it went down.</summary>
    public bool dragging;
    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? pointerPress;

    public PointerEventData Copy() => (PointerEventData)MemberwiseClone();
}

/// <summary>Told when the first mouse button (or a touch) goes down over the component's graphic or a child's.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

/// <summary>Told every frame the pointer moves, once it has travelled the drag threshold from where it went down.</summary>
public interface IDragHandler { void OnDrag(PointerEventData data); }

/// <summary>Told when the press that went down on this component ends, wherever the pointer is by then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
