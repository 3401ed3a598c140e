/*
 * Builds short-lived reward pop-ups and supplies their English words and colours. PopUp.Create
 * assembles one under the holder from an icon, a header and a description, then attaches a fade
 * and a timed destruct, so the pop-up needs no further call. PopUpText chooses the header by name,
 * but the description and colours by the row PickUpAward assigns. An empty string or "None" from
 * either text hides that label.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// One pick-up or reward pop-up under the HUD's pop-up holder: a header, a description and, for
/// kill streaks, an icon that grows in. It fades near its end and removes itself.
/// </summary>
public static class PopUp
{
    public const string Tag = "PickUpDynamic";

    public static SceneObject Create(SceneObject holder, string header, string description, Sprite? icon, (Color header, Color shadow) colours, float seconds)
    {
        var root = OverlayLayout.Rect(holder, "PickUp", UiKit.Centre, new Vector2(0f, 64f), new Vector2(600f, 120f));
        root.tag = Tag;
        root.GetComponent<RectTransform>()!.pivot = UiKit.Centre;
        var iconImage = UiKit.Icon(root, "Icon", UiKit.Centre, new Vector2(0f, 64f), new Vector2(96f, 96f), icon);
        if (icon == null) iconImage.sceneObject.SetActive(false);
        else
        {
            // With an icon the pop-up moves from 64 to 128 above the holder's centre. The icon
            // sits another 64 above the root.
            root.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 128f);
            // The scale equals the tween's starting value, so the icon is already tiny before the
            // tween first runs.
            iconImage.transform.localScale = new Vector3(0.001f, 0.001f, 1f);
            var grow = iconImage.sceneObject.AddComponent<XTweenScale>();
            grow.from = new Vector3(0.001f, 0.001f, 1f);
            grow.to = Vector3.One;
            grow.duration = 0.3f;
            grow.animationCurve = AnimationCurve.Overshoot();
        }
        var h = UiKit.Label(root, "Header", UiKit.Centre, new Vector2(0f, 14f), new Vector2(600f, 44f), 36, TextAnchor.MiddleCenter, header);
        h.color = colours.header;
        h.shadowColor = colours.shadow;
        if (header.Length == 0 || header == "None") h.sceneObject.SetActive(false);
        var d = UiKit.Label(root, "Description", UiKit.Centre, new Vector2(0f, -26f), new Vector2(600f, 34f), 28, TextAnchor.MiddleCenter, description);
        d.color = Color.white;
        d.shadowColor = colours.shadow;
        if (description.Length == 0 || description == "None") d.sceneObject.SetActive(false);
        var fade = root.AddComponent<XTweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        // The fade fills the last half second: a pop-up of 2 seconds starts fading at 1.5 and is
        // gone at 2. Seconds should be at least 0.5, since less makes this delay negative.
        fade.startDelay = seconds - 0.5f;
        fade.duration = 0.5f;
        root.AddComponent<AutoDestruct>().time = seconds;
        return root;
    }
}

/// <summary>The English fallbacks and colours of the pop-ups until the language tables name them.</summary>
public static class PopUpText
{
    /// <summary>
    /// Names without an arm go through WeaponName and are upper-cased, so "DesertEagle" reads
    /// "DESERT EAGLE" and "Magnet" reads "MAGNET".
    /// </summary>
    public static string Header(string name) => name switch
    {
        "HealthBig" or "HealthSmall" => "HEALTH",
        "Explosive" => "GRENADES",
        "HiddenPackage" => "HIDDEN PACKAGE",
        "ColdOne" => "COLD ONE",
        "Headshot" => "HEADSHOT",
        "OneKill" => "KILL",
        "DoubleKill" => "DOUBLE KILL",
        "TripleKill" => "TRIPLE KILL",
        "MultiKill" => "MULTI KILL",
        "UltraKill" => "ULTRA KILL",
        "GodLikeKill" => "GODLIKE",
        "GadgetBonus" => "GADGET BONUS",
        "CashForKills" => "CASH FOR KILLS",
        "TimeFreeze" => "TIME FREEZE",
        "RapidFire" => "RAPID FIRE",
        _ => MissionText.WeaponName(name).ToUpperInvariant(),
    };

    /// <summary>
    /// The order of tests in RowOf decides the text: "CashForKills" lands on the gadget row and
    /// reads "Gadget", not "Score". Score, ColdOne and Other have no arm and give an empty text,
    /// which Create hides.
    /// </summary>
    public static string Description(string name) => PickUpAward.RowOf(name) switch
    {
        PickUpAward.Row.Cash => "Cash",
        PickUpAward.Row.Health => "Patched up",
        PickUpAward.Row.Weapon => "New weapon",
        PickUpAward.Row.Explosive => "Refilled",
        PickUpAward.Row.Gadget => "Gadget",
        PickUpAward.Row.HiddenPackage => "Found!",
        PickUpAward.Row.GadgetBonus or PickUpAward.Row.KillStreak or PickUpAward.Row.Kill or PickUpAward.Row.Headshot => "Score",
        _ => "",
    };

    static readonly Color shadow = new(0f, 0f, 0f, 0.8f);

    /// <summary>
    /// Create uses the first colour for the header alone, as the description stays white, and the
    /// second as the shadow of both labels.
    /// </summary>
    public static (Color header, Color shadow) Colour(PickUpAward.Row row) => row switch
    {
        PickUpAward.Row.Cash => (UiKit.CashGreen, shadow),
        PickUpAward.Row.Health => (Color.Hex("#FF6B5E"), shadow),
        PickUpAward.Row.KillStreak or PickUpAward.Row.Kill or PickUpAward.Row.Headshot => (UiKit.Accent, new Color(0.35f, 0.05f, 0f, 0.9f)),
        PickUpAward.Row.Gadget or PickUpAward.Row.GadgetBonus => (Color.Hex("#7FC8FF"), shadow),
        _ => (Color.white, shadow),
    };
}
