namespace Korvan.Engine;

/// <summary>Tints of a control by state.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;

    public static ColorBlock Default => new()
    {
        normalColor = Color.white,
        highlightedColor = new(0.96f, 0.96f, 0.96f),
        pressedColor = new(0.78f, 0.78f, 0.78f),
        selectedColor = new(0.96f, 0.96f, 0.96f),
        disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>
/// A control the pointer or a game pad can reach. Pointer events arrive from the
/// <see cref="PointerEventSystem"/>; selection moves between selectables by direction.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    public UiEvent onPointerEnter = new(), onPointerExit = new(), onPointerDown = new(), onPointerUp = new(), onSelect = new();

    internal bool hovered, pressed;

    public bool isHovered => hovered;
    public bool isPressed => pressed;
    public bool isSelected => PointerEventSystem.current?.currentSelectedGameObject == sceneObject;

    public override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        // Listeners belong to the original's wiring; a copy starts with none, like a fresh control.
        var c = (Selectable)base.CloneFor(newOwner);
        c.hovered = c.pressed = false;
        c.onPointerEnter = new(); c.onPointerExit = new(); c.onPointerDown = new(); c.onPointerUp = new(); c.onSelect = new();
        return c;
    }

    public override void LateUpdate()
    {
        if (targetGraphic == null) return;
        targetGraphic.tint = !interactable ? colors.disabledColor
            : pressed ? colors.pressedColor
            : hovered ? colors.highlightedColor
            : isSelected ? colors.selectedColor
            : colors.normalColor;
    }

    public void Select() => PointerEventSystem.current?.SetSelectedGameObject(sceneObject);

    internal virtual void Submit() { }
}

/// <summary>A clickable control.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        var c = (Button)base.CloneFor(newOwner);
        c.onClick = new UiEvent();
        return c;
    }

    internal override void Submit()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }
}
