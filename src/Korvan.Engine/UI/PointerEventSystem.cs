using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Routes the pointer and the game pad to interface controls: enter and exit as the pointer moves,
/// down and up on the first mouse button, a click when it is released over the control it went
/// down on; "Horizontal"/"Vertical" (or the d-pad) move the selection and "Submit" clicks it.
/// One per scene; the most recently enabled one in the current runtime is <see cref="current"/>.
/// Components that implement <see cref="IPointerDownHandler"/>, <see cref="IDragHandler"/> or
/// <see cref="IPointerUpHandler"/> on (or above) the graphic under the pointer hear the press, the
/// drag once the pointer has moved <see cref="dragThreshold"/> pixels, and the release.
/// </summary>
public sealed class PointerEventSystem : Behaviour
{
    public static PointerEventSystem? current => Runtime.Current?.eventSystem;

    public SceneObject? currentSelectedGameObject { get; private set; }
    /// <summary>Seconds before a held direction moves the selection again.</summary>
    public float repeatDelay = 0.4f;
    /// <summary>Pixels the pointer must move from where it went down before a drag begins.</summary>
    public int dragThreshold = DefaultDragThreshold;
    public const int DefaultDragThreshold = 10;
    /// <summary>False while something else has the keyboard (a text entry): directions and "Submit" leave the selection alone.</summary>
    public bool sendNavigationEvents = true;

    Selectable? hover, pressedOn;
    IPointerUpHandler? upHandler;
    IDragHandler? dragHandler;
    PointerEventData? press;
    Vector2 lastPointer;
    float navCooldown;
    readonly List<Selectable> scratch = new(), perCanvas = new();

    public override void OnEnable()
    {
        var rt = sceneObject.runtime;
        if (rt != null) rt.eventSystem = this;
    }

    public override void OnDisable()
    {
        var rt = sceneObject.runtime;
        if (rt != null && rt.eventSystem == this) rt.eventSystem = null;
    }

    public void SetSelectedGameObject(SceneObject? go)
    {
        if (currentSelectedGameObject == go) return;
        currentSelectedGameObject = go;
        go?.GetComponent<Selectable>()?.onSelect.Invoke();
    }

    public override void Update()
    {
        var input = (sceneObject.runtime ?? Runtime.Require()).Input;
        Pointer(input);
        if (sendNavigationEvents) Navigate(input);
    }

    void Pointer(InputState input)
    {
        Handlers(input);
        var top = HitTest(input.mousePosition);
        if (top != hover)
        {
            if (hover != null) { hover.hovered = false; hover.onPointerExit.Invoke(); }
            hover = top;
            if (hover != null) { hover.hovered = true; hover.onPointerEnter.Invoke(); }
        }
        if (input.GetKeyDown(KeyCode.Mouse0) && hover != null && hover.interactable)
        {
            pressedOn = hover;
            hover.pressed = true;
            SetSelectedGameObject(hover.sceneObject);
            hover.onPointerDown.Invoke();
        }
        if (input.GetKeyUp(KeyCode.Mouse0) && pressedOn != null)
        {
            var p = pressedOn;
            pressedOn = null;
            p.pressed = false;
            p.onPointerUp.Invoke();
            if (p == hover && p != null) p.Submit();
        }
    }

    void Navigate(InputState input)
    {
        var dir = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        var pad = new Vector2(input.GetAxisRaw("D-Pad Horizontal"), input.GetAxisRaw("D-Pad Vertical"));
        if (pad != Vector2.Zero) dir = pad;
        navCooldown -= Time.unscaledDeltaTime;
        if (dir.LengthSquared() < 0.25f) navCooldown = 0f;
        else if (navCooldown <= 0f)
        {
            navCooldown = repeatDelay;
            var from = currentSelectedGameObject?.GetComponent<Selectable>();
            var next = from == null ? FirstSelectable() : FindSelectable(from, dir);
            if (next != null) SetSelectedGameObject(next.sceneObject);
        }
        if (input.GetButtonDown("Submit") && !input.GetKeyDown(KeyCode.Mouse0))
            currentSelectedGameObject?.GetComponent<Selectable>()?.Submit();
    }

    // The press, drag and release of pointer handlers. The press goes to the handlers above the
    // graphic hit; drag and release go to the ones found at the press, wherever the pointer goes.
    void Handlers(InputState input)
    {
        var pos = input.mousePosition;
        if (input.GetKeyDown(KeyCode.Mouse0))
        {
            var hit = HitGraphic(pos);
            var down = hit?.GetComponentInParent<IPointerDownHandler>();
            upHandler = hit?.GetComponentInParent<IPointerUpHandler>();
            dragHandler = hit?.GetComponentInParent<IDragHandler>();
            press = null;
            if (down != null || upHandler != null || dragHandler != null)
            {
                press = new PointerEventData { position = pos, pressPosition = pos, pointerPress = (down as Component)?.sceneObject };
                lastPointer = pos;
                down?.OnPointerDown(press);
            }
        }
        if (press == null) return;
        if (input.GetKey(KeyCode.Mouse0))
        {
            press.delta = pos - lastPointer;
            press.position = pos;
            lastPointer = pos;
            if (!press.dragging && Vector2.Distance(pos, press.pressPosition) >= dragThreshold) press.dragging = true;
            if (press.dragging && press.delta != Vector2.Zero && Alive(dragHandler)) dragHandler!.OnDrag(press);
        }
        else
        {
            press.position = pos;
            press.delta = Vector2.Zero;
            if (Alive(upHandler)) upHandler!.OnPointerUp(press);
            press.dragging = false;
            press = null;
            upHandler = null;
            dragHandler = null;
        }
    }

    static bool Alive(object? handler) => handler is Component c && c != null;

    /// <summary>
    /// The drag threshold for a screen: scaled by its dots per inch over 160, never below the
    /// unscaled value (so a desktop screen, or one that reports no density, keeps it).
    /// </summary>
    public static int ScaledDragThreshold(int threshold, float dpi)
    {
        int scaled = (int)(threshold * dpi / 160f);
        return scaled < threshold ? threshold : scaled;
    }

    /// <summary>The topmost control under a window pixel (origin lower-left), or null.</summary>
    public Selectable? HitTest(Vector2 screen)
    {
        var hit = HitGraphic(screen);
        var s = hit?.GetComponentInParent<Selectable>();
        return s != null && s.isActiveAndEnabled ? s : null;
    }

    /// <summary>The topmost graphic that takes the pointer at a window pixel (origin lower-left), or null.</summary>
    public Graphic? HitGraphic(Vector2 screen)
    {
        var canvases = (sceneObject.runtime ?? Runtime.Require()).Rendering.canvases;
        Graphic? found = null;
        int bestOrder = int.MinValue;
        foreach (var c in canvases)
        {
            if (!c.isActiveAndEnabled || c.sortingOrder < bestOrder) continue;
            // Later in hierarchy order draws on top, so the last hit wins.
            Graphic? hit = null;
            HitWalk(c.transform, screen, ref hit);
            if (hit != null)
            {
                bestOrder = c.sortingOrder;
                found = hit;
            }
        }
        return found;
    }

    static void HitWalk(Transform t, Vector2 p, ref Graphic? hit)
    {
        if (!t.sceneObject.activeSelf) return;
        var g = t.sceneObject.GetComponent<Graphic>();
        if (g != null && g.enabled && g.raycastTarget && g.rectTransform.ContainsScreenPoint(p)) hit = g;
        for (int i = 0; i < t.childCount; i++) HitWalk(t.GetChild(i), p, ref hit);
    }

    Selectable? FirstSelectable()
    {
        Collect();
        foreach (var s in scratch) if (s.interactable) return s;
        return null;
    }

    /// <summary>The nearest interactable control roughly in a direction (y up) from another.</summary>
    public Selectable? FindSelectable(Selectable from, Vector2 dir)
    {
        Collect();
        dir = Vector2.Normalize(dir);
        var origin = from.GetComponent<RectTransform>()?.ScreenRect().center ?? Vector2.Zero;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in scratch)
        {
            if (s == from || !s.interactable) continue;
            var c = s.GetComponent<RectTransform>()?.ScreenRect().center ?? Vector2.Zero;
            var d = c - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0f) continue;
            // Prefer controls straight ahead: sideways distance counts double.
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    void Collect()
    {
        scratch.Clear();
        foreach (var c in (sceneObject.runtime ?? Runtime.Require()).Rendering.canvases)
        {
            if (!c.isActiveAndEnabled) continue;
            c.sceneObject.GetComponentsInChildren(perCanvas);
            scratch.AddRange(perCanvas);
        }
        scratch.RemoveAll(s => !s.isActiveAndEnabled);
    }
}
