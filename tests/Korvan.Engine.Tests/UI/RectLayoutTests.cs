/*
 * Checks how anchors, pivots and size deltas become rectangles in canvas units and window pixels,
 * and how those rectangles decide pointer hits. Each test sets the window size through Window,
 * builds elements with Element under the shared canvas, and reads them back with CanvasRect or
 * ScreenRect. The expected numbers rest on a 1280x720 window having scale 1, with y growing
 * upwards. The last test adds an event system and steps frames so that mouse and game pad input
 * reaches buttons.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    readonly EngineHost host;
    readonly Canvas canvas;

    public RectLayoutTests()
    {
        host = EngineHost.ForTests();
        var root = new SceneObject("Canvas");
        canvas = root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// The parent is set before the layout values, since anchors are fractions of the parent's
    /// rectangle. On a stretched axis, size is added to the anchored span, so a negative value
    /// insets the element.
    /// </summary>
    RectTransform Element(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject("e");
        o.transform.SetParent(parent, false);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin; rt.anchorMax = anchorMax; rt.pivot = pivot;
        rt.anchoredPosition = pos; rt.sizeDelta = size;
        return rt;
    }

    void Window(int w, int h)
    {
        host.Runtime.Screen.width = w;
        host.Runtime.Screen.height = h;
    }

    /// <summary>
    /// Each row is width, height and expected scale against 1280x720. In the last row the ratios
    /// are 1.5 and 1, and the square root of their product is 1.2247449.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        { 1280, 720, 1f },
        { 2560, 1440, 2f },
        { 640, 360, 0.5f },
        // Wider than 16:9: the scale is the geometric mean of the width and height ratios.
        { 1920, 720, 1.2247449f },
    };

    [Theory, MemberData(nameof(Windows))]
    public void Corner_anchored_elements_keep_their_margins_in_layout_units(int w, int h, float scale)
    {
        Window(w, h);
        Assert.Equal(scale, canvas.scaleFactor, 4);
        // Anchors and pivot all sit at the top-right corner, so the position is the margin itself
        // and negative values point into the canvas.
        var topRight = Element(canvas.transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -10), new Vector2(100, 50));
        var c = canvas.rect;
        var r = topRight.CanvasRect();
        Assert.Equal(c.xMax - 20, r.xMax, 3);
        Assert.Equal(c.yMax - 10, r.yMax, 3);
        Assert.Equal(100, r.width, 3);
        // In window pixels the element scales with the canvas and still hugs the corner.
        var s = topRight.ScreenRect();
        // Margins scale too: at 2560x1440 the right edge lies at 2560 - 20 * 2 = 2520.
        Assert.Equal(w - 20 * scale, s.xMax, 2);
        Assert.Equal(h - 10 * scale, s.yMax, 2);
        Assert.Equal(100 * scale, s.width, 2);
    }

    [Theory, MemberData(nameof(Windows))]
    public void Stretched_elements_follow_the_window_and_children_follow_them(int w, int h, float scale)
    {
        Window(w, h);
        // Anchored across the full width with a size of -48 and a centred pivot, the bar loses 24
        // at each end. Vertically both anchors are 0, so 18 is its plain height and 24 its bottom
        // edge.
        var bar = Element(canvas.transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-48, 18));
        var c = canvas.rect;
        var r = bar.CanvasRect();
        Assert.Equal(24, r.x, 3);
        Assert.Equal(c.width - 48, r.width, 3);
        Assert.Equal(24, r.y, 3);
        Assert.Equal(18, r.height, 3);

        // A child filling the left 30% of the bar, inset by 2 on every side.
        var fill = Element(bar.transform, Vector2.Zero, new Vector2(0.3f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-4, -4));
        // The size of -4 is shared by both sides of the centred pivot, which gives the inset of 2;
        // the height is 18 - 4 = 14.
        var f = fill.CanvasRect();
        Assert.Equal(r.x + 2, f.x, 3);
        Assert.Equal(r.width * 0.3f - 4, f.width, 3);
        Assert.Equal(r.y + 2, f.y, 3);
        Assert.Equal(14, f.height, 3);
        Assert.Equal(scale * f.width, fill.ScreenRect().width, 2);
    }

    [Fact]
    public void Centre_anchor_with_pivot_offsets_and_the_stretch_helper()
    {
        Window(1280, 720);
        // The pivot (0, 1) is the element's top-left corner. It lands 10 right of the centre (640,
        // 360), so the box starts at x 650 and hangs from y 360 down to 260. Its own rect is
        // relative to the pivot, hence y -100.
        var e = Element(canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(10, 0), new Vector2(200, 100));
        var r = e.CanvasRect();
        Assert.Equal(new Rect(650, 260, 200, 100), r);
        Assert.Equal(new Rect(0, -100, 200, 100), e.rect);

        // The arguments are margins from the parent's edges: the right edge is 1280 - 30 = 1250
        // and the top 720 - 40 = 680.
        e.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Assert.Equal(Rect.MinMax(10, 20, 1250, 680), e.CanvasRect());
    }

    [Fact]
    public void Hit_tests_respect_rotation_and_set_native_size_matches_the_sprite()
    {
        Window(1280, 720);
        var e = Element(canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        // 90 pixels from the centre is inside the half-width of 100 but far outside the
        // half-height of 10, so a quarter turn swaps which of the two points hits.
        Assert.True(e.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        e.transform.localEulerAngles = new Vector3(0, 0, 90);
        Assert.False(e.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        Assert.True(e.ContainsScreenPoint(new Vector2(640, 360 + 90)));

        var img = e.sceneObject.AddComponent<Image>();
        // The sprite covers a 48x24 part of a 64x32 texture, and the native size must come from
        // that part.
        img.sprite = new Sprite("s", new Texture(64, 32), new Vector4(0, 0, 48, 24));
        img.SetNativeSize();
        Assert.Equal(new Vector2(48, 24), e.CanvasRect().size);
    }

    [Fact]
    public void Pointer_clicks_the_topmost_button_and_the_game_pad_moves_the_selection()
    {
        Window(1280, 720);
        new SceneObject("PointerEventSystem").AddComponent<PointerEventSystem>();
        Button Make(Vector2 pos)
        {
            var rt = Element(canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, new Vector2(100, 40));
            rt.sceneObject.AddComponent<Image>();
            return rt.sceneObject.AddComponent<Button>();
        }
        var left = Make(new Vector2(-150, 0));
        var right = Make(new Vector2(150, 0));
        var over = Make(new Vector2(150, 0));   // drawn later, so on top of "right"
        int leftClicks = 0, rightClicks = 0, overClicks = 0;
        left.onClick.AddListener(() => leftClicks++);
        right.onClick.AddListener(() => rightClicks++);
        over.onClick.AddListener(() => overClicks++);
        var input = host.Runtime.Input;

        input.SetMousePosition(new Vector2(640 + 150, 360));
        // Press and release each get their own frame, because a click needs the button seen down
        // and then up on the same element.
        input.SetKey(KeyCode.Mouse0, true);
        host.RunFrames(1);
        Assert.True(over.isPressed);
        input.SetKey(KeyCode.Mouse0, false);
        host.RunFrames(1);
        Assert.Equal((0, 0, 1), (leftClicks, rightClicks, overClicks));

        // Pressing on a button and releasing elsewhere is no click.
        input.SetKey(KeyCode.Mouse0, true);
        host.RunFrames(1);
        input.SetMousePosition(new Vector2(10, 10));
        input.SetKey(KeyCode.Mouse0, false);
        host.RunFrames(1);
        Assert.Equal(1, overClicks);

        // The selection sits on the button last pressed; the d-pad moves it left and Submit clicks.
        input.SetGamepadAxis(GamepadAxis.DPadX, -1f);
        host.RunFrames(1);
        // The axis goes back to zero so that the next frame, which is for Submit, does not carry a
        // second move.
        input.SetGamepadAxis(GamepadAxis.DPadX, 0f);
        Assert.True(left.isSelected);
        input.SetKey(KeyCode.Return, true);
        host.RunFrames(1);
        Assert.Equal(1, leftClicks);
    }
}
