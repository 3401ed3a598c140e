using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The character the player controls: the weapons, explosive, power and gadgets he carries,
/// bullet time with its meter, the aim ray from the camera, death and the Pigeon's rescue, and
/// falling out of the world. One per level, reached by everyone as <see cref="Scripts.korvan"/>.
/// </summary>
public partial class Korvan : Character
{
    public CharacterVehicleData vehicleData = new();
    public int amountOfWeapons = 1;
    public Weapon[] weapons = Array.Empty<Weapon>();
    public Weapon? weapon;
    public Explosive? explosive;
    public Power? power;
    public List<Gadget> gadgets = new();
    public WeaponManager.WEAPONS currentWeapon;
    public List<string> availableWeapons = new();
    public ExplosiveManager.EXPLOSIVES currentExplosive, previousExplosive;
    public PowerManager.POWERS currentPower, previousPower;
    public bool isInBulletTime;
    public SceneObject? cameraObject;
    public CameraScript? cameraScript;
    public SceneObject? spine;
    public Quaternion spineSourceRotation = Quaternion.Identity;
    public SceneObject? jumpSmoke, landSmoke;

    public const float BulletTimeScale = 0.1f, BulletTimeStep = BulletTimeScale * GameSpeed.NormalStep, NormalStep = GameSpeed.NormalStep;
    public const float FallHeight = -25f, AimDistance = 500f;
    /// <summary>
    /// Turn applied after placing him on a spawn point. Our figure templates face +Z like the spawn
    /// objects do, so the spawn's own facing is kept; a figure modelled facing sideways would set it.
    /// </summary>
    public const float SpawnYawOffset = 0f;

    public override void InitializeSpecific()
    {
        vehicleData = new CharacterVehicleData();
        cameraObject = CameraManager.activeCamera;
        cameraScript = CameraManager.activeCameraScript;
        sceneObject.SetLayerRecursively(LayerMask.NameToLayer("Korvan"));

        var input = sceneObject.GetComponent<CharacterUserInput>() ?? sceneObject.AddComponent<CharacterUserInput>();
        controller = input;
        input.Initialize();
        input.enabled = false;

        availableWeapons = new List<string>(WeaponManager.availableWeapons);
        weapons = new Weapon[availableWeapons.Count];
        for (int i = 0; i < weapons.Length; i++) weapons[i] = new Weapon();
        if (Enum.TryParse<WeaponManager.WEAPONS>(characterData.weapon, out var w) && SlotOf(w) >= 0)
        {
            currentWeapon = w;
            weapon = CreateWeapon(w);
            weapons[SlotOf(w)] = weapon;
        }
        else if (weapons.Length > 0) weapon = weapons[0];
        Recount();

        currentExplosive = Enum.TryParse<ExplosiveManager.EXPLOSIVES>(characterData.explosive, out var e) ? e : ExplosiveManager.EXPLOSIVES.Grenade;
        explosive = CreateExplosive(currentExplosive);
        previousExplosive = currentExplosive;
        gadgets = new List<Gadget>();
        currentPower = Enum.TryParse<PowerManager.POWERS>(characterData.power, out var p) ? p : PowerManager.POWERS.None;
        power = CreatePower(currentPower);
        previousPower = currentPower;

        spine = transform.FindDeep("Spine_03")?.sceneObject;
        if (spine != null) spineSourceRotation = spine.transform.rotation;
        transform.Rotate(0f, SpawnYawOffset, 0f);

        jumpSmoke = Loader.LoadSceneObject("Effects/JumpSmoke_Prefab");
        if (jumpSmoke != null) { jumpSmoke.transform.SetParent(transform, false); jumpSmoke.transform.localPosition = Vector3.Zero; }
        landSmoke = Loader.LoadSceneObject("Effects/LandSmoke_Prefab");
        if (landSmoke != null && SceneObject.Find("Effects") is { } effects) landSmoke.transform.SetParent(effects.transform, true);

        Scripts.korvan = this;
        if (GameData.boughtShopItems.Contains(JetpackShopItem)) (GetComponent<Jetpack>() ?? sceneObject.AddComponent<Jetpack>()).Initialize();
    }

    /// <summary>Owning this shop item straps a jetpack on at every mission set-up.</summary>
    public const string JetpackShopItem = "ShopItem1";

    Weapon CreateWeapon(WeaponManager.WEAPONS w)
    {
        Weapon made = w switch
        {
            WeaponManager.WEAPONS.DesertEagle => new DesertEagle(),
            WeaponManager.WEAPONS.Magnum => new Magnum(),
            WeaponManager.WEAPONS.Remington => new Remington(),
            WeaponManager.WEAPONS.AK47 => new AK47(),
            _ => new Rpg(),
        };
        made.Initialize(characterData, sceneObject, animator);
        return made;
    }

    Explosive CreateExplosive(ExplosiveManager.EXPLOSIVES kind)
    {
        Explosive made = kind switch { _ => new ExplosiveGrenade() };
        made.Initialize(sceneObject);
        return made;
    }

    Power CreatePower(PowerManager.POWERS kind)
    {
        Power made = kind switch
        {
            PowerManager.POWERS.FastMo => new PowerFastMo(),
            PowerManager.POWERS.SlowMo => new PowerSlowMo(),
            PowerManager.POWERS.SuperJump => new PowerSuperJump(),
            _ => new PowerNone(),
        };
        made.Initialize(sceneObject);
        return made;
    }

    /// <summary>The slot of a weapon: the position of its name among the available weapons, or -1.</summary>
    public int SlotOf(WeaponManager.WEAPONS w) => availableWeapons.IndexOf(w.ToString());

    static bool Empty(Weapon w) => w.type == "None";

    void Recount()
    {
        int n = 0;
        foreach (var w in weapons) if (!Empty(w)) n++;
        amountOfWeapons = n;
    }

    /// <summary>
    /// Whether the weapon in <paramref name="slot"/> may be discarded when empty. The pistol in
    /// slot 0 never is: without it the player would stand with nothing in hand.
    /// </summary>
    public static bool MayDiscard(int slot, Weapon w) => slot > 0 && w.initialized && w.ammo <= 0;

    public override void OnEnable()
    {
        if (!allowInput) return;
        vehicleData.isInVehicle = false;
        if (weapon != null) animator?.SetBool(weapon.type, true);
    }
}
