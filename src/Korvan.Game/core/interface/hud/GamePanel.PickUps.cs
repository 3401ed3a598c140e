/*
 * Pays for picked-up things and shows their pop-ups, and draws the panel's reaction to being hit.
 * PickUp asks PickUpAward for a name's value, sound and row, pays according to the row and ends in
 * ShowPopUp; ShowPickUp goes straight there for what is already paid. Cash passes through Earn,
 * which also works without a panel. ActivateHit runs the overlay as a coroutine, and
 * PointAtShooter aims the arrow, whose remaining time, hitArrowLeft, is counted down in Update.
 */
using System.Collections;
using System.Numerics;
using Korvan.Engine;
using EventSystem = Ostrel.Events.EventSystem;

namespace Korvan.Game;

public sealed partial class GamePanel
{
    /// <summary>
    /// Raised by Earn with the amount after multiplication, not the new total.
    /// </summary>
    public const string MoneyEarnedEvent = "MoneyEarned";
    public const float PopUpSeconds = 2.5f;

    /// <summary>Raised with the medal number and amount when a pop-up advances a medal (the medals system listens).</summary>
    public static void UpdateMedal(Medal medal, int amount) => MissionServices.Medals.UpdateMedal(medal, amount);

    /// <summary>
    /// Passes a score of 0, which matters to the Score row alone: its pop-up is then skipped. Other
    /// rows take their amount from the award.
    /// </summary>
    public void PickUp(string pickUp) => PickUp(pickUp, 0);

    /// <summary>Pays what <paramref name="pickUpName"/> gives and shows its pop-up.</summary>
    public void PickUp(string pickUpName, int score)
    {
        var (value, sound) = PickUpAward.Record(pickUpName);
        var row = PickUpAward.RowOf(pickUpName);
        var data = MissionManager.missionData;
        switch (row)
        {
            // The mission counted this score already when it counted the target; the pop-up only shows it.
            case PickUpAward.Row.Score: break;
            case PickUpAward.Row.Weapon:
            case PickUpAward.Row.Explosive:
            case PickUpAward.Row.Gadget:
            case PickUpAward.Row.GadgetBonus:
            case PickUpAward.Row.KillStreak:
            case PickUpAward.Row.Kill:
            case PickUpAward.Row.Headshot:
                data.score += value;
                break;
            case PickUpAward.Row.ColdOne: UpdateMedal(Medal.THEPROFESSIONAL, 1); break;
            case PickUpAward.Row.HiddenPackage:
                data.hiddenPackage = true;
                UpdateMedal(Medal.POSTMAN, 1);
                break;
            case PickUpAward.Row.Cash: AddCash(value); break;
        }
        // A headshot replaces the award's sound with its own, but a sound of "None" keeps even a
        // headshot silent.
        if (sound != "None") Scripts.audioManager?.PlaySFX(row == PickUpAward.Row.Headshot ? "Interface/PickUpHeadshot" : sound);
        ShowPopUp(pickUpName, row == PickUpAward.Row.Score ? score : value);
    }

    /// <summary>The pop-up of something already paid for (a collected pickup, a counted target).</summary>
    public void ShowPickUp(string pickUpName, int amount) => ShowPopUp(pickUpName, amount);

    void ShowPopUp(string pickUpName, int amount)
    {
        var row = PickUpAward.RowOf(pickUpName);
        if (row == PickUpAward.Row.Score && amount == 0) return;
        string header = UiText.Get("PickUp" + pickUpName + "HeaderText", PopUpText.Header(pickUpName));
        string description = UiText.Get("PickUp" + pickUpName + "DescriptionText", PopUpText.Description(pickUpName));
        string icon = "None";
        switch (row)
        {
            case PickUpAward.Row.Score:
                header = "";
                description = "+" + amount;
                ScoreAnimation();
                break;
            case PickUpAward.Row.Weapon: WeaponAnimation(); break;
            case PickUpAward.Row.Explosive: ExplosiveAnimation(); break;
            case PickUpAward.Row.GadgetBonus:
                description += " +" + amount;
                ScoreAnimation();
                break;
            case PickUpAward.Row.Health: HealthAnimation(); break;
            // The amount arrives before multiplication, so the multiplier is applied here: 50 at a
            // multiplier of 2 reads "$ 100".
            case PickUpAward.Row.Cash: description += " $ " + amount * cashMultiplier; break;
            case PickUpAward.Row.KillStreak:
                icon = pickUpName;
                description += " +" + amount;
                ScoreAnimation();
                break;
            case PickUpAward.Row.Kill:
            case PickUpAward.Row.Headshot:
                description += " +" + amount;
                ScoreAnimation();
                break;
        }
        // Older pop-ups are removed so that one shows at a time; going backwards keeps the
        // remaining indices valid if a child leaves the list at once.
        for (int i = pickUps.transform.childCount - 1; i >= 0; i--) EngineObject.Destroy(pickUps.transform.GetChild(i).sceneObject);
        // Tested after the animations, so a hidden pop-up holder still lets the score, weapon or
        // health display react.
        if (!pickUps.activeSelf) return;
        PopUp.Create(pickUps, header, description, icon == "None" ? null : korvan2InterfaceAtlas?.Get(icon), PopUpText.Colour(row), PopUpSeconds);
    }

    /// <summary>Adds cash (doubled with the shop's upgrade), tells the statistics and the cash medal.</summary>
    public void AddCash(int amount)
    {
        Earn(amount);
        CashAnimation();
    }

    /// <summary>The wallet's side of cash earned: multiplied, counted for statistics and the cash medal; the amount added.</summary>
    public static int Earn(int amount)
    {
        int earned = amount * PickUpAward.CashMultiplier();
        GameData.cash += earned;
        EventSystem.CallEvent(MoneyEarnedEvent, earned);
        // The medal gets the whole wallet, not the amount just earned.
        UpdateMedal(Medal.MONEYMAN, GameData.cash);
        return earned;
    }

    Coroutine? hitSequence;

    public void ActivateHit() => ActivateHit(3);

    /// <summary>1..3 flashes the hit overlay that strongly, -1 loops it (low health), 0 stops it.</summary>
    public void ActivateHit(int amount)
    {
        hitAmount = amount;
        // A running loop is ended by 0 alone: a hit of 1 to 3 during it plays the sound but leaves
        // the overlay looping. Without a loop, a new call replaces the flash in progress.
        if (amount == 0 || !hitLooping)
        {
            StopCoroutine(hitSequence);
            hitSequence = null;
            // The stopped coroutine may have left the image on, so it is switched off here.
            hitImage.enabled = false;
            hitLooping = false;
        }
        if (amount >= 1) Scripts.audioManager?.PlaySFX("Interface/Hit");
        if (amount != 0 && !hitLooping && sceneObject.activeInHierarchy) hitSequence = StartCoroutine(HitSequence(amount));
    }

    IEnumerator HitSequence(int amount)
    {
        if (amount == -1)
        {
            hitLooping = true;
            amount = 3;
            hitTimes = 9999;
        }
        else hitTimes = 1;
        amount = Math.Clamp(amount, 1, 3);
        // Strength sets the first frame: 1 shows Hit3 alone, 3 shows Hit1, Hit2 and Hit3. Each
        // lasts 0.25 s and a dark 0.25 s follows, so a full round takes 1 s. The waits are in real
        // time, and the clamp above keeps f - 1 within HitFrames.
        for (int r = 0; r < hitTimes; r++)
        {
            hitImage.enabled = true;
            for (int f = 4 - amount; f <= 3; f++)
            {
                hitImage.sprite = korvan2InterfaceAtlas?.Get(HitFrames[f - 1]);
                yield return new WaitForSecondsRealtime(0.25f);
            }
            hitImage.enabled = false;
            yield return new WaitForSecondsRealtime(0.25f);
        }
        hitSequence = null;
    }

    static readonly string[] HitFrames = { "Hit1", "Hit2", "Hit3" };

    /// <summary>Turns the hit arrow toward the nearest living enemy, the one most likely to have fired.</summary>
    void PointAtShooter(Korvan k)
    {
        var shooter = NearestEnemy(k.transform.position);
        var cam = CameraManager.activeCamera;
        if (shooter == null || cam == null) return;
        var local = cam.transform.InverseTransformPoint(shooter.Value);
        // In camera space X is to the right and Z ahead, so the swapped arguments give 0 for
        // straight ahead and a quarter turn, pi/2, for an enemy directly to the right.
        float angle = MathF.Atan2(local.X, local.Z);
        PlaceHitArrow(angle);
    }

    /// <summary>Puts the arrow on its ring at a bearing (radians, 0 straight ahead, positive to the right).</summary>
    public void PlaceHitArrow(float bearing)
    {
        const float Ring = 120f;
        var rt = hitDirection.GetComponent<RectTransform>()!;
        // Sine goes to X and cosine to Y: bearing 0 lands at (0, 120) and pi/2 at (120, 0), where
        // the arrow is turned to -90 degrees.
        rt.anchoredPosition = new Vector2(MathF.Sin(bearing), MathF.Cos(bearing)) * Ring;
        hitDirection.transform.localEulerAngles = new Vector3(0f, 0f, -bearing * 180f / MathF.PI);
        hitDirection.SetActive(true);
        Restart(hitDirectionFade);
        // Another hit starts the full time again instead of adding to what is left.
        hitArrowLeft = HitArrowSeconds;
    }

    /// <summary>
    /// Reused between searches to avoid a new list per hit, and emptied afterwards so it does not
    /// hold on to enemies.
    /// </summary>
    readonly List<Enemy> enemyScratch = new();

    Vector3? NearestEnemy(Vector3 from)
    {
        var holder = CharacterManager.characterHolder;
        if (holder == null) return null;
        enemyScratch.Clear();
        holder.GetComponentsInChildren(enemyScratch);
        Vector3? best = null;
        // Starting from the squared range makes it the limit as well: an enemy at exactly
        // ShooterRange is not taken, and with none nearer the result is null. Squares spare a root
        // per enemy.
        float bestSqr = ShooterRange * ShooterRange;
        foreach (var e in enemyScratch)
        {
            if (e.characterData.health <= 0f) continue;
            float d = Vector3.DistanceSquared(e.transform.position, from);
            if (d < bestSqr) { bestSqr = d; best = e.transform.position; }
        }
        enemyScratch.Clear();
        return best;
    }
}
