/*
 * Builds a canvas with an event system, places a stick or a button on it and plays a mouse over
 * them. Stick builds the control, Pointer moves and presses the mouse and runs frames, and the
 * tests then read the knob and the virtual axes or buttons. The game itself is not booted; only
 * the engine host runs.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Touch;

/// <summary>The floating stick and the on-screen buttons, pressed and dragged with the mouse through the pointer events.</summary>
public sealed class TouchStickTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly SceneObject canvas;
    static readonly Vector2 Rest = new(200f, 200f);

    public TouchStickTests()
    {
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        // Turns the mouse state into pointer events; without it the stick and buttons would not
        // hear of a press.
        new SceneObject("Events").AddComponent<PointerEventSystem>();
    }

    public void Dispose() => host.Dispose();

    InputState Input => host.Rt.Input;

    /// <summary>A stick over the left half of the window, its knob resting at (200, 200).</summary>
    MobileJoystick Stick()
    {
        var area = OverlayLayout.Stretched(canvas, "Touch Stick Control");
        // Ends the area at half the width, so the press point must lie in the left half.
        area.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 1f);
        area.AddComponent<Image>().color = Color.clear;
        var knob = OverlayLayout.Rect(area, "Knob", Vector2.Zero, Rest, new Vector2(80f, 80f)).GetComponent<RectTransform>()!;
        var stick = area.AddComponent<MobileJoystick>();
        stick.knob = knob;
        // A frame for the stick to start and take the knob's place as its rest position before any
        // press.
        host.Host.RunFrames(1);
        return stick;
    }

    /// <summary>
    /// Position and button are both set before the frames run, so a press is seen at its own point.
    /// A second call with the button still down and another point is a drag.
    /// </summary>
    void Pointer(Vector2 at, bool down, int frames = 1)
    {
        Input.SetMousePosition(at);
        Input.SetKey(KeyCode.Mouse0, down);
        host.Host.RunFrames(frames);
    }

    static readonly Vector2 Press = new(300f, 300f);

    /// <summary>
    /// The range is 100. A drag of (30, 40) is 50 long and stays as it is, giving 0.3 and 0.4;
    /// (180, -240) is 300 long and is shortened to 100 in the same direction, giving 0.6 and -0.8.
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        // drag (x, y) from the press point -> axis values
        { 250f, 0f, 1f, 0f },
        { -250f, 0f, -1f, 0f },
        { 0f, 250f, 0f, 1f },
        { 0f, -250f, 0f, -1f },
        { 30f, 40f, 0.3f, 0.4f },
        { 180f, -240f, 0.6f, -0.8f },
    };

    [Theory, MemberData(nameof(Drags))]
    public void The_knob_follows_the_drag_up_to_its_range_and_the_axes_read_its_share_of_the_range(float dx, float dy, float h, float v)
    {
        var stick = Stick();
        Pointer(Press, true);
        // Thirty frames give the knob time to reach its place before it is measured.
        Pointer(Press + new Vector2(dx, dy), true, frames: 30);
        // Measured from the press point, not from the rest position, because the stick moves to
        // where it is touched.
        var offset = stick.knobPosition - stick.m_TouchPos;
        Assert.Equal(Math.Min(100f, MathF.Sqrt(dx * dx + dy * dy)), new Vector2(offset.X, offset.Y).Length(), 2);
        Assert.Equal(h, stick.x, 3);
        Assert.Equal(v, stick.y, 3);
        Assert.Equal(h, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, Input.GetAxis("Vertical"), 3);
        // The knob floats to the finger: its centre is where the press began.
        Assert.Equal(Press, new Vector2(stick.m_TouchPos.X, stick.m_TouchPos.Y));
    }

    [Fact]
    public void Let_go_the_axes_keep_their_values_until_the_knob_is_back_at_rest_then_read_zero()
    {
        var stick = Stick();
        Pointer(Press, true);
        Pointer(Press + new Vector2(250f, 0f), true, frames: 30);
        // Released at the point of the drag, so the release itself adds no movement.
        Pointer(Press + new Vector2(250f, 0f), false);
        Assert.False(stick.onTouch);
        int returning = 0;
        // The limit of 120 frames keeps a knob that does not return from hanging the test; the
        // check after the loop then fails.
        for (int i = 0; i < 120 && stick.onJoystickDrag; i++)
        {
            Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
            returning++;
            host.Host.RunFrames(1);
        }
        Assert.True(returning > 1, "the knob jumped home instead of easing back");
        Assert.False(stick.onJoystickDrag);
        // One more frame after the return, in which the axes are written back to zero.
        host.Host.RunFrames(1);
        Assert.Equal(Rest, new Vector2(stick.knobPosition.X, stick.knobPosition.Y));
        Assert.Equal((0f, 0f), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
    }

    [Fact]
    public void Only_the_axes_chosen_are_written()
    {
        var stick = Stick();
        // The stick is switched off and on around the change so that it starts again with the new
        // choice of axes.
        stick.enabled = false;
        stick.axesToUse = AxisOption.OnlyHorizontal;
        stick.enabled = true;
        Pointer(Press, true);
        // The drag goes as far up as it goes right, so a zero on the vertical axis comes from the
        // choice and not from the movement.
        Pointer(Press + new Vector2(250f, 250f), true, frames: 30);
        Assert.True(Input.GetAxis("Horizontal") > 0.99f);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void An_on_screen_button_holds_its_virtual_button_from_press_to_release_even_off_it_and_lets_go_when_hidden()
    {
        var go = OverlayLayout.Rect(canvas, "TouchJumpButton", Vector2.Zero, new Vector2(900f, 100f), new Vector2(120f, 120f));
        go.AddComponent<Image>();
        var button = go.AddComponent<TouchButton>();
        button.buttonName = "Jump";
        host.Host.RunFrames(1);

        Pointer(new Vector2(960f, 160f), true, frames: 2);
        Assert.True(Input.GetButton("Jump"));
        // The mouse leaves the button while still held, and the virtual button must stay down
        // until the release.
        Pointer(new Vector2(500f, 500f), true, frames: 2);
        Assert.True(Input.GetButton("Jump"));
        Pointer(new Vector2(500f, 500f), false, frames: 2);
        Assert.False(Input.GetButton("Jump"));

        Pointer(new Vector2(960f, 160f), true, frames: 2);
        // Hidden while the mouse is still down, so no release arrives; the button has to let go by
        // itself or Jump would stay held.
        go.SetActive(false);
        host.Host.RunFrames(2);
        Assert.False(Input.GetButton("Jump"));
    }
}
