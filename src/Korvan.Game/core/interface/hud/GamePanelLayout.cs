/*
 * Creates the HUD's scene objects under a given panel and hands their references to the GamePanel
 * component it adds there, which animates and fills them from then on. Build does this in one
 * pass: it adds the component disabled, assigns its fields group by group, hides the opening's
 * parts and enables it at the end. Child order matters, since earlier children are drawn beneath
 * later ones, and so do object names, because goal rows and bar icons are found again by name. The
 * private helpers make the repeated pieces: anchored groups, bars, and the scale and colour tweens
 * that GamePanel later restarts.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Builds the HUD on a 1280x720 layout: targets top-left, clock top-centre, score and cash
/// top-right, player, health and bullet time bottom-left, weapon and grenades bottom-right under
/// the minimap, the crosshair in the middle, the opening texts and pop-ups above it.
/// </summary>
public static class GamePanelLayout
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 1) is top-left. Offsets from
    /// a top anchor therefore need a negative y to move into the screen, and offsets from a right
    /// anchor a negative x.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f);
    /// <summary>
    /// Each colour serves as the bar's fill, its icon tint and the end value of its colour tween,
    /// so a flash ends on exactly the colour the bar started with.
    /// </summary>
    public static readonly Color HealthColour = Color.Hex("#4CD964"), BulletTimeColour = Color.Hex("#4FA3E0");
    /// <summary>
    /// Each name is both the child object's name and its sprite's key in the icons atlas, so a
    /// rename has to match the atlas. The order here is the order on screen, left to right.
    /// </summary>
    public static readonly string[] GadgetNames = { "TimeFreeze", "Pigeon", "Magnet", "CashForKills", "RapidFire" };

    public static GamePanel Build(SceneObject panel)
    {
        var icons = AtlasManager.korvan2IconsAtlas;
        var ui = AtlasManager.korvan2InterfaceAtlas;
        var targets = AtlasManager.korvan2TargetsAtlas;

        // Drawn first, so everything else stays readable over it.
        var tint = UiKit.Icon(panel, "BulletTimeTint", UiKit.Centre, Vector2.Zero, Vector2.Zero, UiKit.Sprite(ui, "Vignette"));
        // The icon was made with zero size; stretching its anchors to the parent's corners is what
        // gives it an area to draw.
        Stretch(tint.rectTransform);
        // The vignette has to reach all four edges on any screen shape, so it may distort instead
        // of keeping the sprite's proportions.
        tint.preserveAspect = false;
        tint.color = new Color(0.35f, 0.7f, 1f, 0.85f);

        var hit = OverlayLayout.Stretched(panel, "Hit");
        var hitImage = hit.AddComponent<Image>();
        // The image spans the whole panel, so as a raycast target it could take pointer input
        // meant for the controls beneath it.
        hitImage.raycastTarget = false;
        hitImage.color = new Color(1f, 1f, 1f, 0.9f);

        var hud = panel.AddComponent<GamePanel>();
        hud.enabled = false; // set up below; the controller enables the panel object when the game shows
        hud.bulletTimeTint = tint.sceneObject;
        hud.hit = hit;
        // Object and image are kept separately because they are switched separately:
        // GamePanelObjectsSetActive toggles the object with the rest of the HUD, while Awake turns
        // off just the image so no hit shows at the start.
        hud.hitImage = hitImage;

        // Targets left, with the mission's target icon.
        var target = hud.target = Group(panel, "Target", TopLeft, new Vector2(24f, -20f), new Vector2(260f, 72f));
        // No sprite yet: the picture depends on the mission, so GamePanel looks it up by
        // missionData.target in Awake and again in Start.
        hud.targetIcon = UiKit.Icon(target, "TargetIcon", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(68f, 68f), null);
        hud.targetValue = UiKit.Label(target, "TargetValue", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(160f, 60f), 48, TextAnchor.MiddleLeft);
        hud.targetTween = Pop(hud.targetIcon.sceneObject, 1.35f);

        var streak = hud.killStreak = Group(panel, "KillStreak", TopLeft, new Vector2(24f, -98f), new Vector2(200f, 50f));
        hud.killStreakText = UiKit.Label(streak, "Text", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(140f, 50f), 40, TextAnchor.MiddleLeft);
        hud.killStreakText.color = UiKit.Accent;
        // The streak uses two tweens on different objects: the scale acts on the text alone, the
        // alpha below on the whole group.
        hud.killStreakScaleTween = Pop(hud.killStreakText.sceneObject, 1.6f);
        hud.killStreakAlphaTween = streak.AddComponent<XTweenAlpha>();
        hud.killStreakAlphaTween.from = 0.3f;
        hud.killStreakAlphaTween.to = 1f;
        hud.killStreakAlphaTween.duration = 0.3f;

        var time = hud.time = Group(panel, "Time", Top, new Vector2(0f, -20f), new Vector2(200f, 50f));
        UiKit.Card(time, "Back", UiKit.Centre, Vector2.Zero, new Vector2(150f, 50f));
        hud.timeValue = UiKit.Label(time, "Value", UiKit.Centre, Vector2.Zero, new Vector2(200f, 50f), 36);

        var score = hud.score = Group(panel, "Score", TopRight, new Vector2(-24f, -20f), new Vector2(300f, 56f));
        hud.scoreValue = UiKit.Label(score, "ScoreValue", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(300f, 56f), 46, TextAnchor.MiddleRight);
        hud.scoreTween = Pop(hud.scoreValue.sceneObject, 1.25f);
        var cash = hud.cash = Group(panel, "Cash", TopRight, new Vector2(-24f, -78f), new Vector2(300f, 44f));
        hud.cashValue = UiKit.Label(cash, "CashValue", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(300f, 44f), 36, TextAnchor.MiddleRight);
        hud.cashValue.color = UiKit.CashGreen;
        hud.cashTweenScale = Pop(hud.cashValue.sceneObject, 1.3f);
        // Parented to the cash group, so it disappears whenever the cash does. The -40 drops it
        // below the cash line, outside the group's own 44-unit height.
        hud.policeValue = UiKit.Label(cash, "PoliceValue", new Vector2(1f, 0.5f), new Vector2(-150f, -40f), new Vector2(300f, 36f), 28, TextAnchor.MiddleRight);
        hud.policeValue.color = Color.Hex("#5AA9FF");
        // Hidden until UpdatePolice sees a level above 0. That method acts on a change of level,
        // and its remembered level starts at -1, so its first call sets text and visibility even
        // at level 0.
        hud.policeValue.sceneObject.SetActive(false);

        // Player, health and bullet time, bottom-left.
        var player = hud.player = Group(panel, "Player", BottomLeft, new Vector2(20f, 26f), new Vector2(80f, 80f));
        hud.playerIcon = UiKit.Icon(player, "Icon", UiKit.Centre, Vector2.Zero, new Vector2(76f, 76f), null);
        (hud.health, hud.healthFill) = Bar(panel, "Health", new Vector2(110f, 74f), new Vector2(300f, 26f), HealthColour, UiText.Get("HealthText", "HEALTH"), UiKit.Sprite(icons, "Health"));
        (hud.bulletTime, hud.bulletTimeFill) = Bar(panel, "BulletTime", new Vector2(110f, 30f), new Vector2(300f, 16f), BulletTimeColour, UiText.Get("BulletTimeText", "BULLET TIME  [{KorvanTime}]"), UiKit.Sprite(icons, "BulletTime"));
        hud.healthColorTween = ColourTween(hud.healthFill.sceneObject, HealthColour, 0.5f);
        hud.bulletTimeColorTween = ColourTween(hud.bulletTimeFill.sceneObject, BulletTimeColour, 0.6f);
        // Bar returns just the bar and its fill, so the icon is fetched by the name Bar gave it.
        // Renaming that child would make this lookup fail with a null reference.
        hud.healthTween = Pop(hud.health.transform.Find("Icon")!.sceneObject, 1.5f);

        var gadgets = hud.gadgets = Group(panel, "Gadgets", BottomLeft, new Vector2(110f, 128f), new Vector2(240f, 44f));
        // Slots are 48 units apart for 42-unit icons: index 0 sits at x = 22, index 4 at 22 + 4 *
        // 48 = 214, which still fits the 240-unit group. A sixth gadget would need a wider group.
        // GamePanel.Awake then shrinks these children to zero scale and deactivates them.
        for (int i = 0; i < GadgetNames.Length; i++)
            UiKit.Icon(gadgets, GadgetNames[i], new Vector2(0f, 0.5f), new Vector2(22f + i * 48f, 0f), new Vector2(42f, 42f), UiKit.Sprite(icons, GadgetNames[i]));

        // Weapon and grenades, bottom-right under the minimap.
        var weapon = hud.weapon = Group(panel, "Weapon", BottomRight, new Vector2(-24f, 12f), new Vector2(220f, 66f));
        hud.weaponIcon = UiKit.Icon(weapon, "WeaponIcon", new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(112f, 56f), null);
        hud.weaponAmmo = UiKit.Label(weapon, "WeaponAmmo", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(110f, 60f), 50, TextAnchor.MiddleRight);
        // Shares the right end of the group with the ammo count, so the two would overprint if
        // both were visible.
        hud.weaponInfinity = UiKit.Icon(weapon, "InfinityIcon", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(64f, 36f), UiKit.Sprite(icons, "Infinity")).sceneObject;
        hud.weaponTween = Pop(hud.weaponIcon.sceneObject, 1.3f);

        // Its offset is 236 units further from the right edge than the weapon group's, which is
        // 220 wide; widening the weapon group means moving this one too.
        var explosive = hud.explosive = Group(panel, "Explosive", BottomRight, new Vector2(-260f, 12f), new Vector2(120f, 66f));
        hud.explosiveIcon = UiKit.Icon(explosive, "ExplosiveIcon", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(52f, 52f), null);
        hud.explosiveAmmo = UiKit.Label(explosive, "ExplosiveAmmo", new Vector2(1f, 0.5f), new Vector2(-34f, 0f), new Vector2(68f, 56f), 42, TextAnchor.MiddleRight);
        hud.explosiveInfinity = UiKit.Icon(explosive, "InfinityIcon", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(52f, 30f), UiKit.Sprite(icons, "Infinity")).sceneObject;
        hud.explosiveTween = Pop(hud.explosiveIcon.sceneObject, 1.35f);

        var cross = hud.crosshair = Group(panel, "Crosshair", UiKit.Centre, Vector2.Zero, new Vector2(56f, 56f));
        // The image starts without a sprite, and GamePanelObjectsSetActive keeps the crosshair
        // hidden as long as that is so.
        hud.crosshairImage = cross.AddComponent<Image>();
        hud.crosshairImage.raycastTarget = false;
        hud.crosshairImage.preserveAspect = true;
        // Zero alpha also works with SetSprite, which raises an alpha of 0 to 1 when it finds a
        // sprite and otherwise keeps the current alpha.
        hud.crosshairImage.color = Color.clear; // until the first frame picks its picture
        hud.crosshairScaleTween = Pop(cross, 1.5f);
        hud.crosshairAlphaTween = cross.AddComponent<XTweenAlpha>();
        hud.crosshairAlphaTween.from = 0f;
        hud.crosshairAlphaTween.to = 1f;
        hud.crosshairAlphaTween.duration = 0.25f;
        hud.crosshairAlphaTween.includeChildren = false;

        var arrow = hud.hitDirection = Group(panel, "HitDirection", UiKit.Centre, Vector2.Zero, new Vector2(54f, 54f));
        hud.hitArrow = arrow.AddComponent<Image>();
        hud.hitArrow.sprite = UiKit.Sprite(ui, "HitArrow");
        hud.hitArrow.raycastTarget = false;
        hud.hitDirectionFade = arrow.AddComponent<XTweenAlpha>();
        hud.hitDirectionFade.from = 1f;
        hud.hitDirectionFade.to = 0f;
        hud.hitDirectionFade.startDelay = 0.5f;
        // Delay and fade together must last HitArrowSeconds: 0.5 s at full strength plus 0.7 s of
        // fading gives 1.2 s. The constant therefore has to stay above 0.5, or the duration is no
        // longer positive.
        hud.hitDirectionFade.duration = GamePanel.HitArrowSeconds - 0.5f;

        var message = hud.message = Group(panel, "Message", Bottom, new Vector2(0f, 150f), new Vector2(700f, 70f));
        hud.messageText = UiKit.Label(message, "Text", UiKit.Centre, Vector2.Zero, new Vector2(700f, 70f), 24);
        hud.messageText.wrap = true;

        var vehicle = hud.vehicle = Group(panel, "Vehicle", Bottom, new Vector2(0f, 96f), new Vector2(360f, 48f));
        // The enter and exit prompts occupy the same spot and are stored separately, so that one
        // can be shown in place of the other.
        hud.vehicleEnter = UiKit.Button(vehicle, "VehicleEnter", UiText.Get("VehicleEnterText", "{Use}   ENTER VEHICLE"), UiKit.Centre, Vector2.Zero, new Vector2(340f, 46f), 26).sceneObject;
        hud.vehicleExit = UiKit.Button(vehicle, "VehicleExit", UiText.Get("VehicleExitText", "{Use}   EXIT VEHICLE"), UiKit.Centre, Vector2.Zero, new Vector2(340f, 46f), 26).sceneObject;

        var pickUps = hud.pickUps = Group(panel, "PickUps", new Vector2(0.5f, 0.54f), Vector2.Zero, new Vector2(600f, 200f));
        // A central pivot puts the middle of the box, not an edge, on the anchor point 54% of the
        // way up the panel.
        pickUps.GetComponent<RectTransform>()!.pivot = UiKit.Centre;

        // GamePanelObjectsSetActive switches this key help off again on mobile or while touch
        // controls are shown, even when the rest of the HUD is turned on.
        hud.controls = Group(panel, "Controls", Bottom, new Vector2(-70f, 6f), new Vector2(760f, 22f));
        var help = UiKit.Label(hud.controls, "Text", UiKit.Centre, Vector2.Zero, new Vector2(760f, 22f), 14,
            TextAnchor.MiddleCenter, UiText.Get("ControlsText", "{Move} move   Mouse aim   {Fire1} fire   {Fire2} grenade   {Jump} jump   {KorvanTime} bullet time   {Use} use   {NextPrimaryWeapon} weapon   {PauseGame} pause"));
        help.color = new Color(1f, 1f, 1f, 0.6f);

        // The opening: briefing with goals, "GET READY !", "GO !".
        var mission = hud.mission = Group(panel, "Mission", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(760f, 140f));
        mission.GetComponent<RectTransform>()!.pivot = UiKit.Centre;
        UiKit.Card(mission, "Back", UiKit.Centre, Vector2.Zero, new Vector2(760f, 140f));
        hud.missionHeader = UiKit.Label(mission, "Header", UiKit.Centre, new Vector2(0f, 30f), new Vector2(740f, 56f), 46);
        hud.missionHeader.color = UiKit.Accent;
        hud.missionDescription = UiKit.Label(mission, "Description", UiKit.Centre, new Vector2(0f, -28f), new Vector2(740f, 44f), 30);
        // Shares the mission card's anchor and hangs 150 units lower. With both pivots central,
        // the mission box ends 70 below the anchor and this one starts 85 below it, so growing
        // either eats into a 15-unit gap.
        var progress = hud.progress = Group(panel, "Progress", new Vector2(0.5f, 0.7f), new Vector2(0f, -150f), new Vector2(560f, 130f));
        progress.GetComponent<RectTransform>()!.pivot = UiKit.Centre;
        // The goals sit over the street: a card of their own keeps them readable on any background.
        UiKit.Card(progress, "Back", UiKit.Centre, Vector2.Zero, new Vector2(580f, 140f));
        ProgressRows(progress);

        hud.getReady = Group(panel, "GetReady", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900f, 110f));
        hud.getReady.GetComponent<RectTransform>()!.pivot = UiKit.Centre;
        // The text here is a first value; GamePanelSequence replaces it with the localised one
        // before the group is shown.
        hud.getReadyText = UiKit.Label(hud.getReady, "Text", UiKit.Centre, Vector2.Zero, new Vector2(900f, 110f), 84, TextAnchor.MiddleCenter, "GET READY !");
        // Sits at the same height as "GET READY !", which the sequence hides just before it shows
        // this.
        hud.go = Group(panel, "Go", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900f, 140f));
        hud.go.GetComponent<RectTransform>()!.pivot = UiKit.Centre;
        // No reference to the label is kept, because its text stays fixed and the sequence toggles
        // the group around it.
        UiKit.Label(hud.go, "Text", UiKit.Centre, Vector2.Zero, new Vector2(900f, 140f), 120, TextAnchor.MiddleCenter, UiText.Get("GoText", "GO !")).color = UiKit.Accent;

        // The opening's parts show only when the opening calls for them.
        foreach (var o in new[] { hud.mission, hud.progress, hud.getReady, hud.go, hud.hitDirection, hud.bulletTimeTint }) o.SetActive(false);

        var map = Minimap.Build(panel);
        hud.minimap = map.sceneObject;
        // Stored in a nullable field that GamePanel reads with a null check, unlike the other
        // groups.
        hud.mobileButtons = TouchControlsLayout.Build(panel);

        // Enabling comes after all the assignments because the component's start-up code uses
        // these fields without null checks: Awake touches the streak text, hit image and gadgets,
        // and Start launches the opening sequence.
        hud.enabled = true;
        return hud;
    }

    /// <summary>The three goal rows the briefing and the results fill: a tick when met, a ring when not.</summary>
    public static void ProgressRows(SceneObject progress)
    {
        var icons = AtlasManager.korvan2IconsAtlas;
        // GamePanel.CheckProgress finds the rows by these names and silently skips one it can't
        // find, so a misspelt name leaves its goal unfilled without any error.
        string[] rows = { "TargetScore", "TargetTime", "HiddenPackage" };
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down 42 units for a height of 40, at 0, -42 and -84, so the last ends 124
            // below the top of the 130-unit progress group.
            var row = OverlayLayout.Rect(progress, rows[i], new Vector2(0f, 1f), new Vector2(0f, -i * 42f), new Vector2(560f, 40f));
            row.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
            UiKit.Icon(row, "Icon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(34f, 34f), UiKit.Sprite(icons, "Tick"));
            // Lies exactly over the tick: Goal activates one of the two and deactivates the other,
            // depending on whether the goal is met.
            UiKit.Icon(row, "Circle", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(34f, 34f), UiKit.Sprite(icons, "Circle"));
            UiKit.Label(row, "Text", new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(500f, 40f), 26, TextAnchor.MiddleLeft);
        }
    }

    static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        OverlayLayout.Rect(parent, name, anchor, position, size);

    /// <summary>
    /// Makes a rectangle follow its parent's size. With the anchors at opposite corners, sizeDelta
    /// is the difference from the parent's size, so zero means an exact fit.
    /// </summary>
    static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>A bar with its icon and label: a dark track and a fill scaled from its left edge.</summary>
    static (SceneObject bar, Image fill) Bar(SceneObject panel, string name, Vector2 position, Vector2 size, Color colour, string label, Sprite? icon)
    {
        var bar = OverlayLayout.Rect(panel, name, BottomLeft, position, size);
        var track = bar.AddComponent<Image>();
        track.color = new Color(0.05f, 0.05f, 0.07f, 0.8f);
        track.raycastTarget = false;
        var fillObject = OverlayLayout.Stretched(bar, "BarFill");
        var frt = fillObject.GetComponent<RectTransform>()!;
        // The pivot on the left edge makes a horizontal scale shorten the fill toward the left;
        // with a central pivot it would shrink from both ends.
        frt.pivot = new Vector2(0f, 0.5f);
        // On a stretched rectangle this makes the fill 4 units smaller than the track each way:
        // 296 by 22 in the 300 by 26 health bar, so some dark track stays visible.
        frt.sizeDelta = new Vector2(-4f, -4f);
        var fill = fillObject.AddComponent<Image>();
        fill.color = colour;
        fill.raycastTarget = false;
        var text = UiKit.Label(bar, "Label", new Vector2(0f, 1f), new Vector2(110f, 12f), new Vector2(220f, 22f), 17, TextAnchor.MiddleLeft, label);
        text.color = new Color(1f, 1f, 1f, 0.85f);
        // Placed beyond the bar's right end, further out for a thicker bar: 13 + 18 = 31 units for
        // health, 8 + 18 = 26 for bullet time.
        var iconImage = UiKit.Icon(bar, "Icon", new Vector2(1f, 0.5f), new Vector2(size.Y * 0.5f + 18f, 0f), new Vector2(30f, 30f), icon);
        // An image without a sprite would draw as a plain coloured square, so a missing icon is
        // made transparent instead.
        iconImage.color = icon == null ? Color.clear : colour;
        return (bar, fill);
    }

    /// <summary>
    /// Adds a pop effect: the object jumps to the given scale and eases back to its normal size in
    /// 0.3 seconds. GamePanel replays it by disabling and re-enabling the tween.
    /// </summary>
    static XTweenScale Pop(SceneObject target, float from)
    {
        var t = target.AddComponent<XTweenScale>();
        t.from = new Vector3(from, from, 1f);
        t.to = Vector3.One;
        t.duration = 0.3f;
        t.animationCurve = AnimationCurve.EaseOut();
        return t;
    }

    /// <summary>
    /// Adds a flash from white back to the normal colour. It is left disabled, so it doesn't run
    /// until something enables it, whereas the tweens from Pop are left enabled.
    /// </summary>
    static XTweenColor ColourTween(SceneObject target, Color normal, float seconds)
    {
        var t = target.AddComponent<XTweenColor>();
        t.from = Color.white;
        t.to = normal;
        t.duration = seconds;
        t.enabled = false;
        return t;
    }
}
