/*
 * Refreshes the HUD while a mission runs. Update takes the current mission data and the player's
 * state and passes them through one small method per display; several remember the last value
 * shown, so a text or sprite is rewritten on a change alone. Order matters: UpdateVehicleFlags and
 * UpdateWeapon set inVehicle and currentWeapon, which later steps read, and UpdateBulletTime comes
 * last so it can hide what earlier steps showed. Prime runs some of the same methods ahead of the
 * mission. Kills enter through AddKillStreakKill and are paid by UpdateKillStreak when the
 * streak's timer has run out.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class GamePanel
{
    // What each text shows now, so a text is rebuilt only when its value changes.
    int shownAmmo = int.MinValue, shownExplosiveAmmo = int.MinValue, shownScore = int.MinValue, shownCash = int.MinValue, shownSeconds = -1;
    /// <summary>
    /// The "\0" matches neither a vehicle type nor the "" used on foot, so the first UpdateMessage
    /// writes the label whatever the state.
    /// </summary>
    string shownPlayerIcon = "", shownCrosshair = "", shownMessageVehicle = "\0";
    /// <summary>
    /// A negative lastHealth means no health has been read yet, so the first reading is not taken
    /// for a hit.
    /// </summary>
    float lastHealth = -1f, hitArrowLeft;
    readonly List<string> streakAwards = new(3);

    public override void Update()
    {
        // Counted before the early returns and on unscaled time, so an arrow already showing still
        // goes out during the panel's opening, after the mission or in bullet time.
        if (hitArrowLeft > 0f && (hitArrowLeft -= Time.unscaledDeltaTime) <= 0f) hitDirection.SetActive(false);
        if (gamePanelSequenceInProgress || !MissionManager.missionInProgress) return;
        missionData = MissionManager.missionData;
        var k = Scripts.korvan;
        if (k == null) return;
        UpdateVehicleFlags(k);
        UpdateWeapon(k);
        UpdateCrosshair(k);
        UpdateExplosive(k);
        UpdateGadgets(k);
        UpdateTarget();
        UpdateKillStreak();
        UpdateScore();
        UpdateCash();
        UpdatePolice();
        UpdatePlayer(k);
        UpdateHealth(k);
        UpdateMessage(k);
        UpdateTime();
        UpdateVehicle(k);
        UpdateBulletTime(k);
    }

    /// <summary>Fills the displays once, so the HUD the opening shows reads right before the mission runs.</summary>
    void Prime()
    {
        // missionData is read here but not set, so it must be assigned before Prime is called.
        // These four displays need no player; the rest are skipped while there is none.
        UpdateTarget();
        UpdateScore();
        UpdateCash();
        UpdateTime();
        if (Scripts.korvan is not { } k) return;
        UpdatePlayer(k);
        UpdateWeapon(k);
        UpdateExplosive(k);
        UpdateVehicleFlags(k);
        // ShowCrosshair rather than UpdateCrosshair: the picture is set, but automatic fire cannot
        // start.
        ShowCrosshair(k, out _);
    }

    void UpdateVehicleFlags(Korvan k)
    {
        inVehicleRange = k.vehicleData.canEnterVehicle;
        inVehicle = k.vehicleData.isInVehicle;
    }

    void UpdateWeapon(Korvan k)
    {
        var w = k.weapon;
        currentWeapon = w?.type ?? "";
        if (currentWeapon != weaponIconName)
        {
            weaponIconName = currentWeapon;
            SetSprite(weaponIcon, korvan2IconsAtlas, currentWeapon);
        }
        bool unlimited = w != null && w.unlimitedAmmo;
        if (weaponInfinity.activeSelf != unlimited) weaponInfinity.SetActive(unlimited);
        // The number is the inverse of the infinity sign, so it is wrong exactly when its active
        // state equals unlimited: true and true gives SetActive(false).
        if (weaponAmmo.sceneObject.activeSelf == unlimited) weaponAmmo.sceneObject.SetActive(!unlimited);
        // No weapon in hand counts as limited ammo of 0.
        int ammo = w?.ammo ?? 0;
        if (!unlimited && ammo != shownAmmo)
        {
            shownAmmo = ammo;
            weaponAmmo.text = ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // oldWeapon is brought up to date just below, so the animations start once per switch and
        // not each frame.
        if (currentWeapon != oldWeapon)
        {
            WeaponAnimation();
            CrosshairAnimation();
        }
        oldWeapon = currentWeapon;
    }

    /// <summary>The crosshair kind for a vehicle or the weapon in hand; "" when none shows.</summary>
    public static string CrosshairKind(bool inVehicle, string vehicleType, string weaponType)
    {
        // In a vehicle the weapon in hand is ignored: a driver holding an "AK47" gets "MiniGun" in
        // an armed vehicle and "" in another.
        if (inVehicle) return Array.IndexOf(ArmedVehicles, vehicleType) >= 0 ? "MiniGun" : "";
        return weaponType switch
        {
            "DesertEagle" or "Magnum" => "Default",
            "AK47" => "SubMachineGun",
            "Remington" => "Shotgun",
            "Rpg" => "RocketLauncher",
            _ => "",
        };
    }

    /// <summary>What the crosshair lights up for: people, units and things that can be destroyed.</summary>
    public static bool IsHostile(SceneObject? o)
    {
        if (o == null) return false;
        int layer = o.layer;
        if (layer == GameLayers.Enemies || layer == GameLayers.Units || layer == GameLayers.Destructibles) return true;
        // Outside those layers an object still counts when its direct parent has the Autofire tag
        // or its own name contains "Mammoth"; higher ancestors are not looked at.
        var parent = o.transform.parent;
        return (parent != null && parent.sceneObject.CompareTag("Autofire")) || o.name.Contains("Mammoth", StringComparison.Ordinal);
    }

    void UpdateCrosshair(Korvan k)
    {
        if (!ShowCrosshair(k, out bool on)) return;
        // Runs on scaled time, and not while the crosshair is hidden. A shot resets it to w.rof
        // and drops the overshoot: from 0.1 with frames of 0.04 s it goes 0.06, 0.02, -0.02, so
        // the next shot falls on the third frame.
        autoShootCooldown -= Time.deltaTime;
        if (on && autoShootCooldown <= 0f && AutoFire && !inVehicle && k.weapon is { } w)
        {
            w.Update(true, k.hitData);
            autoShootCooldown = w.rof;
        }
    }

    /// <summary>
    /// Picks the crosshair's picture and colour for what is in hand and under the mouse, or hides
    /// it when nothing aims. Without a picture the image would draw as a plain square.
    /// </summary>
    bool ShowCrosshair(Korvan k, out bool on)
    {
        on = false;
        string kind = CrosshairKind(inVehicle, k.vehicleData.type, currentWeapon);
        // The condition also stores the object under the mouse and sets on; with an empty kind
        // neither happens, and on stays false.
        var sprite = kind.Length == 0 ? null : (on = IsHostile(currentObjectUnderMouse = GameData.currentObjectUnderMouse)) ? CrosshairSprites.On(kind) : CrosshairSprites.Off(kind);
        // Comparing references is enough: CrosshairKind yields kinds that CrosshairSprites knows,
        // and for those it returns the same string instance each time.
        if (sprite != null && !ReferenceEquals(sprite, shownCrosshair))
        {
            shownCrosshair = sprite;
            crosshairImage.sprite = korvan2CrosshairsAtlas?.Get(sprite);
        }
        bool shows = sprite != null && crosshairImage.sprite != null;
        if (crosshair.activeSelf != shows) crosshair.SetActive(shows);
        if (shows) crosshairImage.color = on ? CrosshairOnColor : Color.white;
        return shows;
    }

    void UpdateExplosive(Korvan k)
    {
        var e = k.explosive;
        string kind = e?.explosiveData.type ?? "None";
        if (kind == "None" || e == null) return;
        if (kind != explosiveIconName)
        {
            explosiveIconName = kind;
            SetSprite(explosiveIcon, korvan2IconsAtlas, kind);
        }
        var d = e.explosiveData;
        if (explosiveInfinity.activeSelf != d.unlimitedAmmo) explosiveInfinity.SetActive(d.unlimitedAmmo);
        if (d.unlimitedAmmo) { explosiveAmmo.text = ""; return; }
        // The count is written from 1 up; at 0 the whole group is hidden instead.
        if (d.ammo >= 1)
        {
            if (d.ammo != shownExplosiveAmmo)
            {
                shownExplosiveAmmo = d.ammo;
                explosiveAmmo.text = d.ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        else if (d.ammo == 0 && explosive.activeSelf) explosive.SetActive(false);
    }

    /// <summary>
    /// Gadget icons are children of gadgets named after the gadget's type. One is switched on when
    /// its gadget is found in the list and is not switched off here; a type without a child is
    /// passed over.
    /// </summary>
    void UpdateGadgets(Korvan k)
    {
        for (int i = 0; i < k.gadgets.Count; i++)
        {
            var child = gadgets.transform.Find(k.gadgets[i].type);
            if (child == null || child.sceneObject.activeSelf) continue;
            child.localScale = Vector3.One;
            child.sceneObject.SetActive(true);
        }
    }

    void UpdateTarget()
    {
        targetsLeft = missionData.targetsLeft;
        if (targetsLeft == oldTargetsLeft) return;
        targetValue.text = "x " + targetsLeft;
        // A negative oldTargetsLeft means no count has been shown yet, so the first fill does not
        // animate.
        if (oldTargetsLeft >= 0) TargetAnimation();
        oldTargetsLeft = targetsLeft;
    }

    /// <summary>
    /// The active killStreak object marks an open streak. With the timer run out, StreakAwards
    /// fills the list from the count, PickUp pays each award and the streak closes. Bullet time
    /// hides the object, which puts the payout off until it ends.
    /// </summary>
    void UpdateKillStreak()
    {
        if (killStreakTimer > 0f)
        {
            killStreakTimer -= Time.deltaTime;
            return;
        }
        if (!killStreak.activeSelf) return;
        PickUpAward.StreakAwards(killStreakAmount, streakAwards);
        foreach (var award in streakAwards) PickUp(award, 0);
        killStreakAmount = 0;
        killStreak.SetActive(false);
    }

    /// <summary>One more kill in the streak; in bullet time it counts without restarting the timer or showing.</summary>
    public void AddKillStreakKill()
    {
        // Counted before the bullet time check, so those kills are in the amount paid later;
        // UpdateBulletTime writes the new total on leaving.
        killStreakAmount++;
        if (Scripts.korvan is { isInBulletTime: true }) return;
        killStreak.SetActive(true);
        killStreakText.text = "x" + killStreakAmount;
        Restart(killStreakScaleTween);
        Restart(killStreakAlphaTween);
        killStreakTimer = KillStreakSeconds;
    }

    void UpdateScore()
    {
        if (missionData.score == shownScore) return;
        shownScore = missionData.score;
        scoreValue.text = shownScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void UpdateCash()
    {
        if (GameData.cash == shownCash) return;
        shownCash = GameData.cash;
        cashValue.text = "$" + GenericFunctionsScript.AddSeparatorInInt(shownCash, ",");
    }

    void UpdatePlayer(Korvan k)
    {
        // Vehicle types containing "Traffic" share one icon; other types name their own.
        string icon = inVehicle ? (k.vehicleData.type.Contains("Traffic", StringComparison.Ordinal) ? "Traffic" : k.vehicleData.type) : "Korvan";
        if (icon == shownPlayerIcon) return;
        shownPlayerIcon = icon;
        SetSprite(playerIcon, korvan2TargetsAtlas, icon);
    }

    void UpdateHealth(Korvan k)
    {
        // Health of 75 scales the bar to 0.75. The bar is clamped to 0..1, while the warning gets
        // the unclamped fraction.
        healthAsPercentage = k.characterData.health * 0.01f;
        healthScale.X = Math.Clamp(healthAsPercentage, 0f, 1f);
        healthFill.transform.localScale = healthScale;
        // A fall since the last reading, such as 80 to 70, counts as a hit; healing does not.
        // lastHealth must be stored after this test, or no fall would ever be seen.
        if (lastHealth >= 0f && k.characterData.health < lastHealth - 0.001f) PointAtShooter(k);
        lastHealth = k.characterData.health;
        ApplyHealthWarning(healthAsPercentage);
    }

    /// <summary>The warning starts once below the threshold and stops once above it; the threshold itself changes nothing.</summary>
    public void ApplyHealthWarning(float fill)
    {
        // healthWarning lets each branch run on the crossing alone, so the sound and the tween are
        // not restarted each frame.
        if (fill < LowHealth && !healthWarning)
        {
            healthWarning = true;
            ActivateHit(-1);
            Scripts.audioManager?.PlaySFX("Interface/LowHealth", 1f, -1);
            healthColorTween.from = BarRed;
            healthColorTween.SetPlayStyle(XTweener.Style.Loop);
            Restart(healthColorTween);
        }
        else if (fill > LowHealth && healthWarning)
        {
            healthWarning = false;
            ActivateHit(0);
            Scripts.audioManager?.StopSFX("LowHealth");
            healthColorTween.SetPlayStyle(XTweener.Style.Once);
            healthColorTween.from = Color.white;
            healthColorTween.enabled = false;
            // A disabled tween leaves the bar at whatever blend it had reached, so the resting
            // colour is set by hand.
            healthFill.color = healthColorTween.to;
        }
    }

    /// <summary>Seconds the controls of a machine stay on screen after getting in: the hint sits
    /// over the lower middle, where the gun and the street are, so it goes once it has been read.</summary>
    public const float VehicleMessageSeconds = 6f;
    float vehicleMessageLeft;

    void UpdateMessage(Korvan k)
    {
        string type = inVehicle && Array.IndexOf(ArmedVehicles, k.vehicleData.type) >= 0 ? k.vehicleData.type : "";
        if (type != shownMessageVehicle)
        {
            shownMessageVehicle = type;
            vehicleMessageLeft = VehicleMessageSeconds;
            // OrEmpty gives "" for an unknown key, so a missing text leaves an empty line instead
            // of a raw key.
            messageText.text = type.Length == 0 ? "" : UiText.OrEmpty(type + "HeaderText") + "\n" + UiText.OrEmpty(type + "DescriptionText");
            return;
        }
        if (vehicleMessageLeft <= 0f) return;
        vehicleMessageLeft -= Time.deltaTime;
        if (vehicleMessageLeft <= 0f) messageText.text = "";
    }

    void UpdateTime()
    {
        // The time is in milliseconds and the division drops the rest: 65999 gives 65, and the
        // text is not rebuilt until 66000.
        int seconds = missionData.time / 1000;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        timeValue.text = GenericFunctionsScript.ConvertTimeToStringMSS(missionData.time / 1000f);
    }

    void UpdateVehicle(Korvan k)
    {
        if (inVehicle)
        {
            inVehicleName = k.vehicleData.name;
            SetShown(vehicle, true);
            SetShown(vehicleExit, true);
            SetShown(vehicleEnter, false);
        }
        else if (inVehicleRange)
        {
            SetShown(vehicle, true);
            SetShown(vehicleEnter, true);
            SetShown(vehicleExit, false);
        }
        else SetShown(vehicle, false);
        bool onFoot = !inVehicle;
        // UpdateBulletTime hides these groups once, on entry; without this check they would come
        // back on the next frame.
        if (!k.isInBulletTime)
        {
            SetShown(bulletTime, onFoot);
            SetShown(health, onFoot);
            SetShown(weapon, onFoot);
            SetShown(gadgets, onFoot);
        }
        // Hidden in a vehicle or at 0 left, even in bullet time; shown again only outside bullet
        // time with an explosive held. On foot without one, the group stays as it is.
        if (inVehicle || (k.explosive != null && k.explosive.explosiveData.ammo == 0)) SetShown(explosive, false);
        else if (!k.isInBulletTime && k.explosive != null) SetShown(explosive, true);
    }

    void UpdateBulletTime(Korvan k)
    {
        bulletTimeAsPercentage = k.characterData.bulletTimeAsPercentage;
        bulletTimeScale.X = Math.Clamp(bulletTimeAsPercentage, 0f, 1f);
        bulletTimeFill.transform.localScale = bulletTimeScale;
        // bulletTimeWarning holds the state already applied, so each branch runs once per change.
        if (k.isInBulletTime && !bulletTimeWarning)
        {
            bulletTimeWarning = true;
            Scripts.audioManager?.SetAllMusicVolume(InterfaceScript.PauseMusicVolume);
            bulletTimeColorTween.SetPlayStyle(XTweener.Style.Loop);
            Restart(bulletTimeColorTween);
            // The blanket call comes first and the displays that stay are switched on after it; in
            // the other order it could hide them again.
            GamePanelObjectsSetActive(false);
            player.SetActive(true);
            bulletTime.SetActive(true);
            gadgets.SetActive(false);
            killStreak.SetActive(false);
            bulletTimeTint.SetActive(true);
        }
        else if (!k.isInBulletTime && bulletTimeWarning)
        {
            bulletTimeWarning = false;
            Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume);
            bulletTimeColorTween.SetPlayStyle(XTweener.Style.Once);
            bulletTimeColorTween.enabled = false;
            bulletTimeFill.color = bulletTimeColorTween.to;
            GamePanelObjectsSetActive(true);
            gadgets.SetActive(true);
            // Shown even when no kills were made: UpdateKillStreak pays what was counted and hides
            // it again once the timer is out.
            killStreak.SetActive(true);
            if (killStreakAmount > 0) killStreakText.text = "x" + killStreakAmount;
            bulletTimeTint.SetActive(false);
        }
    }

    static void SetShown(SceneObject o, bool shown)
    {
        if (o.activeSelf != shown) o.SetActive(shown);
    }
}
