using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public enum AxisOption { Both = 0, OnlyHorizontal = 1, OnlyVertical = 2 }

/// <summary>
/// A floating on-screen stick: the knob jumps to where the finger (or the mouse) goes down, follows
/// the drag up to <see cref="MovementRange"/> layout units away and writes its offset over that
/// range to two named axes (so they lie in -1..1). Let go, the knob eases back to its rest place
/// and the axes keep their last values until it is there, then read 0.
/// Positions are in canvas layout units from the lower-left corner of the stick's own area, so the
/// stick feels the same in any window.
/// </summary>
public sealed class MobileJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public bool lerp = true;
    public float lerpFactor;
    public float lerpMultiplier = 7.5f;
    public bool onTouch;
    public bool onJoystickDrag;
    public PointerEventData? storedData;
    public float x, y;
    public bool allowDoubleTap;
    public bool doubleTap;
    public float tapTimer;
    public float tapLimit = 0.3f;
    /// <summary>A virtual button held while a finger is on the stick ("Action2" for the look stick); empty for none.</summary>
    public string heldButtonName = "";

    /// <summary>The knob's graphic; may be absent (the stick still writes its axes).</summary>
    public RectTransform? knob;
    /// <summary>Where the knob is now.</summary>
    public Vector3 knobPosition;

    public Vector3 m_StartPos;
    public Vector3 m_TouchPos;
    public bool m_UseX, m_UseY;
    public string? m_HorizontalVirtualAxis, m_VerticalVirtualAxis;

    readonly PointerEventData returning = new();

    public override void Start() => SetStartPosition();

    /// <summary>The rest place is wherever the knob is as the stick starts.</summary>
    public void SetStartPosition()
    {
        if (knob != null) knobPosition = new Vector3(knob.anchoredPosition, 0f);
        m_StartPos = knobPosition;
    }

    public override void OnEnable()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        CreateVirtualAxes();
    }

    public override void OnDisable()
    {
        // A stick hidden under the finger must not leave the player running or turning.
        var input = Runtime.Require().Input;
        if (m_HorizontalVirtualAxis != null) input.SetAxis(m_HorizontalVirtualAxis, 0f);
        if (m_VerticalVirtualAxis != null) input.SetAxis(m_VerticalVirtualAxis, 0f);
        if (heldButtonName.Length > 0 && onTouch) input.ReleaseButton(heldButtonName);
        m_HorizontalVirtualAxis = m_VerticalVirtualAxis = null;
        onTouch = onJoystickDrag = false;
        x = y = 0f;
        knobPosition = m_StartPos;
        PlaceKnob();
    }

    /// <summary>Claims the named axes this stick writes, starting them at 0.</summary>
    public void CreateVirtualAxes()
    {
        var input = Runtime.Require().Input;
        m_HorizontalVirtualAxis = m_UseX ? horizontalAxisName : null;
        m_VerticalVirtualAxis = m_UseY ? verticalAxisName : null;
        if (m_HorizontalVirtualAxis != null) input.SetAxis(m_HorizontalVirtualAxis, 0f);
        if (m_VerticalVirtualAxis != null) input.SetAxis(m_VerticalVirtualAxis, 0f);
    }

    public void OnPointerDown(PointerEventData data)
    {
        var p = ToLayout(data.position);
        m_TouchPos = new Vector3(p, 0f);
        knobPosition = m_TouchPos;
        PlaceKnob();
        onTouch = true;
        onJoystickDrag = true;
        lerpFactor = 0f;
        if (heldButtonName.Length > 0) Runtime.Require().Input.PressButton(heldButtonName);
        OnDrag(data, true);
        if (tapTimer > 0f) doubleTap = true;
        tapTimer = tapLimit;
    }

    public void OnDrag(PointerEventData data) => OnDrag(data, true);

    public void OnDrag(PointerEventData data, bool updateAxis)
    {
        lerpFactor = MathF.Min(1f, lerpFactor + Time.unscaledDeltaTime * lerpMultiplier);
        if (updateAxis) storedData = data;
        var finger = ToLayout(data.position);
        var current = knobPosition - m_TouchPos;
        var offset = Vector3.Zero;
        if (m_UseX) offset.X = Step(current.X, (int)(finger.X - m_TouchPos.X));
        if (m_UseY) offset.Y = Step(current.Y, (int)(finger.Y - m_TouchPos.Y));
        float length = offset.Length();
        if (length > MovementRange) offset *= MovementRange / length;
        knobPosition = m_TouchPos + offset;
        PlaceKnob();
        if (updateAxis) UpdateVirtualAxes(knobPosition);
    }

    float Step(float current, float target) => lerp ? current + Mathf.Clamp01(lerpFactor) * (target - current) : target;

    public void UpdateVirtualAxes(Vector3 value)
    {
        var d = value - m_TouchPos;
        x = d.X / MovementRange;
        y = d.Y / MovementRange;
        var input = Runtime.Require().Input;
        if (m_HorizontalVirtualAxis != null) input.SetAxis(m_HorizontalVirtualAxis, x);
        if (m_VerticalVirtualAxis != null) input.SetAxis(m_VerticalVirtualAxis, y);
    }

    public void OnPointerUp(PointerEventData data)
    {
        onTouch = false;
        lerpFactor = 0f;
        if (heldButtonName.Length > 0) Runtime.Require().Input.ReleaseButton(heldButtonName);
    }

    public override void Update()
    {
        if (onJoystickDrag)
        {
            if (onTouch && storedData != null) OnDrag(storedData, true);
            else if (!onTouch)
            {
                m_TouchPos = m_StartPos;
                returning.position = FromLayout(new Vector2(m_StartPos.X, m_StartPos.Y));
                OnDrag(returning, false);
                if (Vector3.Distance(knobPosition, m_StartPos) <= 1f) onReset();
            }
        }
        if (allowDoubleTap)
        {
            tapTimer = MathF.Max(0f, tapTimer - Time.unscaledDeltaTime);
            if (doubleTap && Scripts.korvan is { } k && !k.vehicleData.isInVehicle) CameraManager.UpdateSettings("Korvan");
            doubleTap = false;
        }
    }

    /// <summary>Back at rest: the knob in its place and the axes at 0.</summary>
    public void onReset()
    {
        onJoystickDrag = false;
        knobPosition = m_StartPos;
        PlaceKnob();
        UpdateVirtualAxes(m_StartPos);
    }

    void PlaceKnob()
    {
        if (knob != null) knob.anchoredPosition = new Vector2(knobPosition.X, knobPosition.Y);
    }

    // Positions are kept from the stick area's lower-left corner, where the knob is anchored.
    float Scale => GetComponent<RectTransform>()?.canvas?.scaleFactor is float s && s > 0f ? s : 1f;
    Vector2 Origin => GetComponent<RectTransform>() is { } rt ? new Vector2(rt.CanvasRect().x, rt.CanvasRect().y) : Vector2.Zero;
    Vector2 ToLayout(Vector2 pixels) => pixels / Scale - Origin;
    Vector2 FromLayout(Vector2 units) => (units + Origin) * Scale;
}
