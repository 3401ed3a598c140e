using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A weapon held by a character: its model in the hand, its rate of fire and bursts, spread and
/// ammunition from the "Weapons" entry, muzzle flash, shells, shake and sound. A plain
/// <see cref="Weapon"/> that was never initialised marks an empty slot.
/// </summary>
public class Weapon
{
    public CharacterData characterData = new();
    public SceneObject? parent;
    public Animator? animator;
    public SceneObject? camera;
    public SceneObject? weaponModel;
    public SceneObject? muzzleObject;
    public EffectEmitters muzzleFlashEmitters = EffectEmitters.None;
    public bool muzzleFlashAvailable = true;
    public SceneObject? shellObject;
    public EffectEmitters shellEmitters = EffectEmitters.None;
    public bool shellAvailable = true;
    public DataDictionary? weaponData;
    public Vector3 direction;
    public float accuracyAngle = 35f;
    public bool initialized;
    public string type = "None";
    public string prefab = "None";
    public bool searchModel;
    public float rof = 0.1f;
    public float sourceRof;
    public float rofTime;
    public string projectile = "DefaultBullet";
    public int amount = 1;
    public int burst = 1;
    public int sourceBurst = 1;
    public float burstRof = 0.1f;
    public bool burstFire;
    public float accuracy = 1f;
    public float recoil;
    public float shake = 1f;
    public int ammo = 30;
    public bool unlimitedAmmo;
    public string muzzleFlash = "";
    public string shell = "";
    public string sound = "Default";

    /// <summary>
    /// The protagonist's pistol slot: it refills when it runs dry, so however the slot was
    /// upgraded the player always has a gun in hand.
    /// </summary>
    public bool sidearm;
    string soundPath = "Weapons/Default";
    AudioSource? shotSource;

    bool IsAI => characterData.AI;

    public Vector3 bulletOrigin =>
        muzzleObject != null ? muzzleObject.transform.position
        : weaponModel != null ? weaponModel.transform.position
        : parent != null ? parent.transform.position : Vector3.Zero;

    public Vector3 bulletDirection =>
        muzzleObject != null ? muzzleObject.transform.forward
        : parent != null ? parent.transform.forward : Vec.Forward;

    public void Initialize(CharacterData aCharacterData, SceneObject aParent, Animator? anAnimator)
    {
        characterData = aCharacterData;
        parent = aParent;
        animator = anAnimator;
        var className = GetType().Name;
        type = this is EnemyWeapon ? characterData.weapon : className;

        weaponData = WeaponEntry(type);
        prefab = S("Prefab");
        if (prefab == "ModelAvailable")
        {
            prefab = characterData.prefab + "Weapon";
            searchModel = true;
        }
        var rofEntry = F("Rof");
        rof = sourceRof = rofEntry;
        projectile = S("Projectile");
        amount = I("Amount");
        burst = sourceBurst = weaponData.TryGetValue("Burst", out var b) ? Checked(b, "Burst", e => e.i) : 1;
        burstRof = weaponData.TryGetValue("BurstRof", out var br) ? Checked(br, "BurstRof", e => e.f) : rofEntry;
        accuracy = F("Accuracy");
        recoil = F("Recoil");
        shake = F("Shake");
        ammo = I("Ammo");
        muzzleFlash = S("MuzzleFlash");
        shell = S("Shell");
        sound = S("Sound");
        soundPath = "Weapons/" + sound;
        unlimitedAmmo = ShopItemManager.IsBought(ShopItem.ShopItem2) || BonusRewardData.isUnlimitedAmmoReward || type == "DesertEagle";
        sidearm = !IsAI && (type == "DesertEagle" || prefab == "Magnum");
        // The Magnum plays the Desert Eagle's animation; its ammunition stays limited.
        if (prefab == "Magnum") type = "DesertEagle";

        camera = CameraManager.activeCamera;
        var handName = characterData.prefab + (characterData.prefab is "EnemyJuggernaut" or "EnemyBigBoss" ? " L Hand" : " R Hand");
        var hand = GenericFunctionsScript.FindChild(parent, handName);
        LoadModel(hand);
        AttachEffects();

        if (!IsAI) SetWeaponActive(true);
        InitializeSpecific();
        initialized = true;
    }

    void LoadModel(SceneObject? hand)
    {
        if (searchModel)
        {
            weaponModel = GenericFunctionsScript.FindChild(hand, prefab);
            return;
        }
        weaponModel = Loader.LoadSceneObject("Weapons/" + prefab + "_Prefab");
        if (weaponModel == null) return;
        var t = weaponModel.transform;
        var pos = t.position;
        var rot = t.rotation;
        if (hand != null) t.SetParent(hand.transform, false);
        t.localPosition = pos;
        t.localRotation = rot;
        // A held gun is part of its owner: on the owner's layer, so the owner's own rays skip it
        // and a bullet striking it counts as striking the owner's layer.
        if (parent != null) weaponModel.SetLayerRecursively(parent.layer);
    }

    void AttachEffects()
    {
        muzzleObject = GenericFunctionsScript.FindChild(weaponModel, prefab + "Fire1_Dummy");
        if (muzzleObject != null)
        {
            muzzleFlashEmitters = AttachEffect("Effects/" + muzzleFlash + "MuzzleFlash_Prefab", muzzleObject);
        }
        else muzzleFlashAvailable = false;

        shellObject = GenericFunctionsScript.FindChild(weaponModel, prefab + "Shell1_Dummy");
        if (shellObject == null || shell == "None") shellAvailable = false;
        else shellEmitters = AttachEffect("Effects/" + shell + "Shell_Prefab", shellObject);
    }

    static EffectEmitters AttachEffect(string path, SceneObject marker)
    {
        var effect = Loader.LoadSceneObject(path);
        if (effect == null) return EffectEmitters.None;
        effect.transform.SetParent(marker.transform, false);
        effect.transform.localPosition = Vector3.Zero;
        effect.transform.localRotation = Quaternion.Identity;
        var emitters = new EffectEmitters(effect);
        emitters.StopLooping();
        emitters.SetEmission(false);
        return emitters;
    }

    public virtual void InitializeSpecific() { }

    public void SetWeaponActive(bool state)
    {
        weaponModel?.SetActive(state);
        if (animator != null && animator.isActiveAndEnabled) animator.SetBool(type, state);
    }

    /// <summary>True refills to the entry's "Ammo"; false adds one pickup's worth.</summary>
    public void ResetWeapon(bool state)
    {
        int full = weaponData != null ? I("Ammo") : ammo;
        ammo = state ? full : ammo + full;
    }

    /// <summary>One frame of the trigger; true when a shot left.</summary>
    public bool Update(bool fire, HitData? hitData)
    {
        if ((!fire && !burstFire) || hitData == null || ammo <= 0)
        {
            animator?.SetBool("Fire1", false);
            // Releasing the trigger readies the next shot: the player's taps each fire at once.
            if (!IsAI) rof = 0f;
            return false;
        }

        rofTime = Time.deltaTime * (WeaponManager.rapidFire && !IsAI ? 4f : 1f);
        rof -= rofTime;
        if (rof > 0f) return false;

        Aim(hitData);
        if (animator != null)
        {
            animator.SetBool("Fire1", true);
            if (animator.layerCount > 1) animator.Play(animator.GetCurrentStateName(1), 1, 0f);
        }
        UpdateEffects();
        FireWeapon(hitData);

        burstFire = true;
        burst--;
        if (burst > 0) rof = burstRof;
        else
        {
            burstFire = false;
            burst = sourceBurst;
            rof = sourceRof;
        }
        return true;
    }

    void Aim(HitData hitData)
    {
        var origin = bulletOrigin;
        if (hitData.result)
        {
            var to = hitData.position - origin;
            direction = to.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        }
        // A computer-controlled shooter whose ray found nothing fires along its own aim; the
        // player's camera has nothing to do with where an enemy points.
        else if (IsAI || camera == null) direction = bulletDirection;
        else direction = camera.transform.forward;

        if (!IsAI && CameraManager.activeCameraData?.settings == "KorvanReverse")
            direction = -(muzzleObject != null ? muzzleObject.transform.right : bulletDirection);
    }

    public virtual void UpdateEffects()
    {
        muzzleFlashEmitters.Play();
        shellEmitters.EmitOne();
        if (!IsAI && CameraManager.activeCameraData != null) CameraManager.activeCameraData.shakeIntensity = shake;
        if (BonusRewardData.isUnlimitedAmmoReward) unlimitedAmmo = true;
    }

    public virtual void FireWeapon(HitData hitData)
    {
        int n = unlimitedAmmo ? amount : Math.Min(amount, ammo);
        float spread = WeaponSpread.Spread(accuracy);
        var origin = bulletOrigin;
        for (int i = 0; i < n; i++)
        {
            float angle = Rng.Range(-accuracyAngle, accuracyAngle);
            var shot = WeaponSpread.Stray(direction, spread, angle, Rng.onUnitSphere);
            // The shooter is the sender of his own rounds' blasts, as a vehicle is of its shells: the
            // aim comes from the camera behind his shoulder, so a post or a car just before the
            // muzzle can be out of sight, and a launcher's blast there (160 at its centre) would
            // kill him from full health without his having aimed at it.
            ProjectileManager.AddProjectile(projectile, origin, shot, hitData, hitData.gameObject, parent, parent);
        }
        if (!unlimitedAmmo)
        {
            ammo--;
            if (ammo <= 0 && sidearm) ResetWeapon(true);
        }
        CombatAudio.PlayRepeated(ref shotSource, soundPath, muzzleObject ?? parent, "Weapon");
    }

    /// <summary>Drops the model: it falls out of the hand, tumbles and is gone after 3 seconds.</summary>
    public void Destroy()
    {
        animator?.SetBool("Fire1", false);
        if (!IsAI) animator?.SetBool(type, false);
        if (weaponModel == null) return;
        var t = weaponModel.transform;
        t.SetParent(null, true);
        weaponModel.SetActive(true);
        if (weaponModel.GetComponent<BoxCollider>() == null) weaponModel.AddComponent<BoxCollider>();
        var body = weaponModel.GetComponent<Rigidbody>() ?? weaponModel.AddComponent<Rigidbody>();
        var right = camera != null ? camera.transform.right : Vec.Right;
        body.AddForce(t.forward * 500f + right * 150f);
        EngineObject.Destroy(weaponModel, 3f);
        weaponModel = null;
    }

    /// <summary>The templates (under "Prefabs/") a weapon of <paramref name="type"/> loads when it is taken up: model, flash and shell.</summary>
    public static void TemplatePaths(string type, List<string> into)
    {
        if (Data.Shared == null || !Data.Shared.TryGetValue("Weapons", out var block) || block.type != EntryType.DICT) return;
        if (!block.d.TryGetValue(type, out var entry) || entry.type != EntryType.DICT) return;
        var d = entry.d;
        if (d.TryGetValue("Prefab", out var prefab) && prefab.s != "ModelAvailable") into.Add("Weapons/" + prefab.s + "_Prefab");
        if (d.TryGetValue("MuzzleFlash", out var flash)) into.Add("Effects/" + flash.s + "MuzzleFlash_Prefab");
        if (d.TryGetValue("Shell", out var shell) && shell.s != "None") into.Add("Effects/" + shell.s + "Shell_Prefab");
    }

    static DataDictionary WeaponEntry(string type)
    {
        var shared = Data.Shared ?? throw new DataFormatException("Weapons: the shared data is not loaded");
        if (!shared.TryGetValue("Weapons", out var block) || block.type != EntryType.DICT)
            throw new DataFormatException("Weapons: the shared data has no \"Weapons\" block");
        if (!block.d.TryGetValue(type, out var entry) || entry.type != EntryType.DICT)
            throw new DataFormatException("Weapons: no entry \"" + type + "\" in the \"Weapons\" block");
        return entry.d;
    }

    DicEntry Read(DataDictionary entry, string key)
    {
        if (!entry.TryGetValue(key, out var value))
            throw new DataFormatException("Weapons: the entry \"" + type + "\" lacks the key \"" + key + "\"");
        return value;
    }

    string S(string key) => Checked(Read(weaponData!, key), key, e => e.s);
    float F(string key) => Checked(Read(weaponData!, key), key, e => e.f);
    int I(string key) => Checked(Read(weaponData!, key), key, e => e.i);

    T Checked<T>(DicEntry value, string key, Func<DicEntry, T> read)
    {
        try { return read(value); }
        catch (DataFormatException e) { throw new DataFormatException("Weapons: \"" + type + "\" key \"" + key + "\": " + e.Message); }
    }
}
