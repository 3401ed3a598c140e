/*
 * Feeds mouse positions and button states into a headless host and checks the calls that come out
 * at handlers and a slider. The constructor builds a canvas and an event system, and each
 * interactive test puts one box on that canvas. Pointer then sets the mouse state and runs a
 * frame, in which the event system turns it into handler calls.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.UI;

/// <summary>Press, drag and release reaching pointer handlers, the drag threshold, and a slider driven by them.</summary>
public sealed class PointerDragTests : IDisposable
{
    readonly TestHost host = new();
    readonly SceneObject canvas;
    readonly PointerEventSystem events;

    sealed class Recorder : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> calls = new();
        public void OnPointerDown(PointerEventData d) => calls.Add($"down {d.position.X}");
        public void OnDrag(PointerEventData d) => calls.Add($"drag {d.position.X} by {d.delta.X}");
        public void OnPointerUp(PointerEventData d) => calls.Add($"up {d.position.X}");
    }

    public PointerDragTests()
    {
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        events = new SceneObject("Events").AddComponent<PointerEventSystem>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A 200x100 box with its lower-left corner at (100, 100) in a 1280x720 window.</summary>
    SceneObject Box()
    {
        var o = new SceneObject("Box");
        o.transform.SetParent(canvas.transform, false);
        var rt = o.AddComponent<RectTransform>();
        // Zero anchors and pivot make anchoredPosition the offset between the lower-left corners
        // of canvas and box, so the box spans x 100 to 300 and y 100 to 200.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(100, 100);
        rt.sizeDelta = new Vector2(200, 100);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>
    /// Runs one frame per call, so each call is a separate input sample. The fixed y of 150 is the
    /// box's mid-height, which leaves x alone to decide a hit.
    /// </summary>
    void Pointer(float x, bool down)
    {
        host.Rt.Input.SetMousePosition(new Vector2(x, 150));
        host.Rt.Input.SetKey(KeyCode.Mouse0, down);
        host.Frames(1);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_follows_the_pointer_off_the_box_and_the_release_goes_to_the_pressed_handler()
    {
        var rec = Box().AddComponent<Recorder>();
        host.Frames(1);
        Pointer(150, true);
        Pointer(155, true);   // 5 pixels: under the threshold of 10, no drag yet
        Pointer(162, true);   // 12 pixels: dragging
        Pointer(162, true);   // a still pointer is no drag event
        Pointer(400, true);   // off the box, still the same press
        Pointer(420, false);
        // Deltas count from the previous frame, not from the press: 162 - 155 = 7 and 400 - 162 =
        // 238. The release frame moves by 20 yet adds no drag.
        Assert.Equal(new[] { "down 150", "drag 162 by 7", "drag 400 by 238", "up 420" }, rec.calls);
    }

    [Fact]
    public void A_press_outside_every_handler_reaches_none()
    {
        var rec = Box().AddComponent<Recorder>();
        host.Frames(1);
        // The press lands right of the box, so sliding onto it with the button held must not begin
        // a press there.
        Pointer(600, true);
        Pointer(150, true);
        Pointer(150, false);
        Assert.Empty(rec.calls);
    }

    /// <summary>
    /// The expected values fit threshold * dpi / 160 rounded down, with the threshold itself as the
    /// floor: 250 dpi gives 15.625, so 15, while 120 dpi gives 7.5 and stays at 10.
    /// </summary>
    [Theory]
    [InlineData(10, 320f, 20)]
    [InlineData(10, 120f, 10)]
    [InlineData(10, 96f, 10)]
    [InlineData(10, 0f, 10)]
    [InlineData(10, 250f, 15)]
    public void The_drag_threshold_grows_with_the_screen_density_and_never_shrinks(int threshold, float dpi, int expected) =>
        Assert.Equal(expected, PointerEventSystem.ScaledDragThreshold(threshold, dpi));

    [Fact]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged_and_tells_its_listeners()
    {
        var box = Box();
        var slider = box.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 2f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        host.Frames(1);
        Pointer(150, true);            // a quarter of the way along
        Pointer(250, true);            // three quarters
        Pointer(500, true);            // past the right end: the maximum
        Pointer(500, false);
        // The box's x range of 100 to 300 maps onto 0 to 2, so 150 gives 50 / 200 * 2 = 0.5. The
        // release adds no entry.
        Assert.Equal(new[] { 0.5f, 1.5f, 2f }, seen);
        slider.SetValueWithoutNotify(-3f);
        Assert.Equal(0f, slider.value);
        Assert.Equal(3, seen.Count);
    }
}
