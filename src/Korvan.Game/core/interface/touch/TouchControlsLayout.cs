/*
 * Assembles the touch layer from code: Build makes the group and its inner layer, then fills the
 * layer through Stick, the Buttons table and Tutorial. Input is handled by the components it
 * attaches: MobileJoystick writes axes, TouchButton holds virtual buttons and TouchControlsView
 * switches the layer on and off. Hiding the layer disables the sticks and buttons, which then zero
 * their axes and let go of what they hold. MobileControlsBridge finds the two stick areas by name
 * as children of the layer, so they must keep its constants and stay directly under it.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Builds the on-screen controls over the HUD: a floating move stick on the left third, a look
/// stick on the right, round buttons for fire, grenade, jump, power, bullet time, the next weapon
/// and pause, and the first-play hints. Everything hangs under one "MobileButtons" group, which
/// <see cref="TouchControlsView"/> shows while the controls are wanted.
/// </summary>
public static class TouchControlsLayout
{
    public const string Group = "MobileButtons", Layer = "Layer";
    /// <summary>
    /// Corners are anchor fractions with y pointing up, so places hung from a top corner need a
    /// negative y: the pause button's -60 lies below the edge.
    /// </summary>
    static readonly Vector2 BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f), TopLeft = new(0f, 1f);
    static readonly Color Ring = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// The buttons: object name, the virtual button held, label key and text, corner, place and size.
    /// The right-hand ones sit above and beside the minimap and the weapon display, not over them.
    /// </summary>
    public static readonly (string name, string button, string key, string text, Vector2 corner, Vector2 at, float size)[] Buttons =
    {
        ("TouchFireButton", "Fire1", "TouchFireText", "FIRE", BottomRight, new(-120f, 390f), 130f),
        ("TouchGrenadeButton", "Fire2", "TouchGrenadeText", "GRENADE", BottomRight, new(-270f, 470f), 96f),
        ("TouchJumpButton", "Jump", "TouchJumpText", "JUMP", BottomRight, new(-290f, 330f), 96f),
        ("TouchPowerButton", CharacterUserInput.PowerButton, "TouchPowerText", "POWER", BottomRight, new(-120f, 540f), 84f),
        ("TouchBulletTimeButton", GameAxes.KorvanTime, "TouchBulletTimeText", "SLOW", BottomLeft, new(340f, 330f), 90f),
        ("TouchWeaponButton", GameAxes.NextPrimaryWeapon, "TouchWeaponText", "WEAPON", BottomRight, new(-330f, 170f), 84f),
        ("TouchPauseButton", GameAxes.Pause, "TouchPauseText", "II", TopLeft, new(330f, -60f), 70f),
    };

    public static SceneObject Build(SceneObject panel)
    {
        var group = OverlayLayout.Stretched(panel, Group);
        var layer = OverlayLayout.Stretched(group, Layer);
        layer.AddComponent<MobileControlsSettings>();
        var bridge = layer.AddComponent<MobileControlsBridge>();
        bridge.enabled = true;

        Stick(layer, MobileControlsBridge.StickChild, new Vector2(0f, 0f), new Vector2(0.36f, 0.72f), new Vector2(200f, 190f),
            "Horizontal", "Vertical", "");
        var look = Stick(layer, MobileControlsBridge.LookChild, new Vector2(0.5f, 0f), new Vector2(1f, 0.8f), new Vector2(170f, 300f),
            "Mouse X", "Mouse Y", MiniTutorial.AimButton);
        // A second press within the stick's tapLimit (0.3 s) calls CameraManager.UpdateSettings
        // unless the player is in a vehicle. Without this flag the stick neither counts that time
        // down nor acts on it.
        look.allowDoubleTap = true;

        foreach (var b in Buttons)
        {
            var ring = UiKit.Icon(layer, b.name, b.corner, b.at, new Vector2(b.size, b.size), UiKit.Sprite(AtlasManager.korvan2IconsAtlas, "Circle"));
            ring.color = Ring;
            ring.raycastTarget = true;
            // Only a ring over 100 units gets the larger type: fire (130) uses 22, the others 16.
            // The label is 20 units wider than its ring.
            UiKit.Label(ring.sceneObject, "Text", UiKit.Centre, Vector2.Zero, new Vector2(b.size + 20f, 30f), b.size > 100f ? 22 : 16,
                TextAnchor.MiddleCenter, UiText.Get(b.key, b.text));
            ring.sceneObject.AddComponent<TouchButton>().buttonName = b.button;
        }

        Tutorial(layer);
        // The view sits on the group, not on the layer it hides, so its Update keeps running and
        // can show the layer again.
        group.AddComponent<TouchControlsView>().layer = layer;
        return group;
    }

    /// <summary>
    /// The min and max anchors are fractions of the layer, while rest is in layout units from the
    /// area's own lower-left corner. An empty held name means the stick holds no button.
    /// </summary>
    static MobileJoystick Stick(SceneObject layer, string name, Vector2 min, Vector2 max, Vector2 rest, string horizontal, string vertical, string held)
    {
        var area = OverlayLayout.Stretched(layer, name);
        var rt = area.GetComponent<RectTransform>()!;
        rt.anchorMin = min;
        rt.anchorMax = max;
        var hit = area.AddComponent<Image>();
        // Invisible, but still a raycast target, so a press anywhere in the area reaches the
        // stick, not just one on the knob.
        hit.color = Color.clear;
        hit.raycastTarget = true;

        var circle = UiKit.Sprite(AtlasManager.korvan2IconsAtlas, "Circle");
        // Anchored bottom left because MobileJoystick measures positions from that corner; its
        // Start takes this place as the rest position.
        var knob = UiKit.Icon(area, "Knob", BottomLeft, rest, new Vector2(150f, 150f), circle);
        knob.color = Ring;
        var dot = UiKit.Icon(knob.sceneObject, "Dot", UiKit.Centre, Vector2.Zero, new Vector2(70f, 70f), circle);
        dot.color = new Color(1f, 1f, 1f, 0.8f);

        var stick = area.AddComponent<MobileJoystick>();
        stick.knob = knob.rectTransform;
        stick.horizontalAxisName = horizontal;
        stick.verticalAxisName = vertical;
        stick.heldButtonName = held;
        return stick;
    }

    static void Tutorial(SceneObject layer)
    {
        var hints = OverlayLayout.Stretched(layer, "Tutorial");
        // 0.18 is the middle of the move area, which spans 0 to 0.36 of the width.
        var move = UiKit.Label(hints, "TouchToMove", new Vector2(0.18f, 0.62f), Vector2.Zero, new Vector2(380f, 40f), 22,
            TextAnchor.MiddleCenter, UiText.Get("TouchToMoveText", "Drag here to move"));
        var aim = UiKit.Label(hints, "TouchToAim", new Vector2(0.63f, 0.52f), Vector2.Zero, new Vector2(360f, 40f), 22,
            TextAnchor.MiddleCenter, UiText.Get("TouchToAimText", "Drag here to aim"));
        var close = UiKit.Button(hints, "TouchTutorialCloseButton", UiText.Get("TouchTutorialCloseText", "GOT IT"), new Vector2(0.5f, 0.34f),
            Vector2.Zero, new Vector2(220f, 50f), 22);
        var tutorial = layer.AddComponent<MiniTutorial>();
        tutorial.TouchToAim = aim;
        tutorial.tutorialObjects = new[] { move.sceneObject, aim.sceneObject, close.sceneObject };
        close.sceneObject.AddComponent<TapAction>().tapped = tutorial.OnClickHideTutorial;
    }
}
