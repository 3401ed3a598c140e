using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The in-game panel: runs the opening of every mission (get ready, the briefing, go) and starts it;
/// while it runs, refreshes weapon, crosshair, explosive, gadgets, targets, kill streak, score, cash,
/// player, health, message, clock, vehicle prompt and bullet time each frame; shows pop-ups for
/// pick-ups and rewards and pays them; flashes the hit overlay with an arrow toward the shooter.
/// Texts are rewritten only when what they show changes, so a running mission allocates nothing here.
/// </summary>
public sealed partial class GamePanel : Behaviour
{
    public enum Joysticks { Left = 0, Right = 1 }
    public enum JoystickLayout { Normal = 0, Flipped = 1 }
    public enum JoystickSets { Normal = 0, Car = 1, Plane = 2, Turret = 3 }

    // ---- Elements (built by GamePanelLayout) ----
    public SceneObject controls = null!, weapon = null!, crosshair = null!, explosive = null!, gadgets = null!;
    public SceneObject getReady = null!, go = null!, mission = null!, progress = null!, score = null!, killStreak = null!;
    public SceneObject target = null!, player = null!, health = null!, bulletTime = null!, hit = null!, cash = null!;
    public SceneObject message = null!, pickUps = null!, vehicle = null!, time = null!, minimap = null!;
    /// <summary>The on-screen controls; they show themselves while wanted, within what this panel shows.</summary>
    public SceneObject? mobileButtons;
    /// <summary>The arrow round the crosshair that points toward whoever last hurt the player.</summary>
    public SceneObject hitDirection = null!;
    /// <summary>The blue vignette over the whole screen while bullet time runs.</summary>
    public SceneObject bulletTimeTint = null!;

    public Image weaponIcon = null!, explosiveIcon = null!, targetIcon = null!, playerIcon = null!, crosshairImage = null!;
    public Image hitImage = null!, healthFill = null!, bulletTimeFill = null!, hitArrow = null!;
    public Text weaponAmmo = null!, explosiveAmmo = null!, getReadyText = null!, missionHeader = null!, missionDescription = null!;
    public Text scoreValue = null!, killStreakText = null!, targetValue = null!, cashValue = null!, messageText = null!, timeValue = null!;
    public SceneObject weaponInfinity = null!, explosiveInfinity = null!, vehicleEnter = null!, vehicleExit = null!;
    public XTweenScale weaponTween = null!, explosiveTween = null!, scoreTween = null!, targetTween = null!, cashTweenScale = null!;
    public XTweenScale killStreakScaleTween = null!, crosshairScaleTween = null!, healthTween = null!;
    public XTweenAlpha killStreakAlphaTween = null!, crosshairAlphaTween = null!, hitDirectionFade = null!;
    public XTweenColor healthColorTween = null!, bulletTimeColorTween = null!;

    // ---- State ----
    public float autoShootCooldown;
    public bool gamePanelSequenceInProgress;
    public string currentWeapon = "", oldWeapon = "", weaponIconName = "", explosiveIconName = "";
    public SceneObject? currentObjectUnderMouse;
    public int killStreakAmount;
    public float killStreakTimer;
    public int targetsLeft, oldTargetsLeft = -1;
    public float healthAsPercentage = 1f, bulletTimeAsPercentage = 1f;
    public Vector3 healthScale = Vector3.One, bulletTimeScale = Vector3.One;
    public bool healthWarning, bulletTimeWarning;
    public int hitAmount;
    public bool hitLooping;
    public int hitTimes;
    public int cashMultiplier = 1;
    public bool inVehicleRange, inVehicle;
    public string inVehicleName = "";
    public MissionData missionData = new();
    public Atlas? korvan2IconsAtlas, korvan2InterfaceAtlas, korvan2TargetsAtlas, korvan2CrosshairsAtlas;

    /// <summary>The low-health threshold of the bar: below it the warning starts, above it it stops.</summary>
    public const float LowHealth = 0.34f;
    public const float KillStreakSeconds = 3f;
    /// <summary>Seconds the hit arrow stays before it has faded.</summary>
    public const float HitArrowSeconds = 1.2f;
    /// <summary>How far from the player an enemy may be to count as the one who fired.</summary>
    public const float ShooterRange = 150f;

    public static readonly Color CrosshairOnColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color BarRed = new(1f, 0f, 0f, 1f);

    /// <summary>Vehicle types that carry a gun the crosshair aims and whose help the message shows.</summary>
    public static readonly string[] ArmedVehicles = { "Tank", "F22", "Turret", "Helicopter", "MammothTank", "MissileTurret", "Apache" };

    /// <summary>Reads and stores the preference "AUTO" (1 on, 0 off; on when never set).</summary>
    public static bool AutoFire
    {
        get => Prefs.GetInt("AUTO", 1) == 1;
        set { Prefs.SetInt("AUTO", value ? 1 : 0); Prefs.Save(); }
    }

    bool awake;

    public override void Awake()
    {
        missionData = MissionManager.missionData;
        korvan2IconsAtlas = AtlasManager.korvan2IconsAtlas;
        korvan2InterfaceAtlas = AtlasManager.korvan2InterfaceAtlas;
        korvan2TargetsAtlas = AtlasManager.korvan2TargetsAtlas;
        korvan2CrosshairsAtlas = AtlasManager.korvan2CrosshairsAtlas;
        if (targetIcon != null) SetSprite(targetIcon, korvan2TargetsAtlas, missionData.target);
        killStreakText.text = "";
        healthScale = bulletTimeScale = Vector3.One;
        healthWarning = bulletTimeWarning = false;
        hitImage.enabled = false;
        cashMultiplier = PickUpAward.CashMultiplier();
        for (int i = 0; i < gadgets.transform.childCount; i++)
        {
            var g = gadgets.transform.GetChild(i);
            g.localScale = Vector3.Zero;
            g.sceneObject.SetActive(false);
        }
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.SetActive(false);
        awake = true;
    }

    public override void OnEnable()
    {
        if (!awake) return;
        StopAllCoroutines();
        GamePanelObjectsSetActive(true);
        gamePanelSequenceInProgress = false;
    }

    public override void Start()
    {
        // The running mission may have been set up after this panel was made.
        missionData = MissionManager.missionData;
        SetSprite(targetIcon, korvan2TargetsAtlas, missionData.target);
        Prime();
        StartCoroutine(GamePanelSequence());
    }

    public void GamePanelObjectsSetActive(bool state)
    {
        weapon.SetActive(state);
        // The crosshair shows only once it has a picture for what is in hand (a bare image is a square).
        crosshair.SetActive(state && crosshairImage.sprite != null);
        gadgets.SetActive(state);
        controls.SetActive(state);
        pickUps.SetActive(state);
        score.SetActive(state);
        cash.SetActive(state);
        message.SetActive(state);
        target.SetActive(state);
        time.SetActive(state);
        player.SetActive(state);
        bulletTime.SetActive(state);
        health.SetActive(state);
        hit.SetActive(state);
        minimap.SetActive(state);
        mobileButtons?.SetActive(state);
        if (GameData.mobile || TouchControls.shown) controls.SetActive(false);
        if (GameData.mission == 31) target.SetActive(false);
    }

    // The touch controls belong to phones; on the desktop these keep their shape and change nothing.
    public void UpdateJoystickSet(JoystickSets aSet)
    {
        if (aSet == JoystickSets.Normal) SetJoystick(Joysticks.Left, true);
        else if (aSet == JoystickSets.Turret) SetJoystick(Joysticks.Left, false);
    }

    public void SetJoystick(Joysticks joystick, bool aState) { }

    public void SetJoystickLayout(JoystickLayout layout) { }

    public void CreateParticleObject(SceneObject aTemplate, float lifeTime)
    {
        var k = Scripts.korvan;
        var copy = EngineObject.Instantiate(aTemplate, k != null ? k.transform.position : Vector3.Zero, Quaternion.Identity);
        copy.AddComponent<AutoDestruct>().time = lifeTime;
    }

    // ---- Animation triggers: restart the element's tween ----

    static void Restart(XTweener? t)
    {
        if (t == null) return;
        t.enabled = false;
        t.enabled = true;
    }

    public void WeaponAnimation() => Restart(weaponTween);
    public void CrosshairAnimation() { Restart(crosshairScaleTween); Restart(crosshairAlphaTween); }
    public void ExplosiveAnimation() { explosive.SetActive(true); Restart(explosiveTween); }
    public void TargetAnimation() => Restart(targetTween);
    public void ScoreAnimation() => Restart(scoreTween);
    public void CashAnimation() => Restart(cashTweenScale);
    public void HealthAnimation() => Restart(healthTween);
    public void GadgetAnimation() { }

    static void SetSprite(Image? image, Atlas? atlas, string name)
    {
        if (image == null) return;
        var sprite = atlas?.Get(name);
        image.sprite = sprite;
        image.color = sprite == null ? Color.clear : new Color(1f, 1f, 1f, image.color.a == 0f ? 1f : image.color.a);
    }
}
