/*
 * Puts the protagonist into a one-mission world and checks bullet time, damage, weapons, powers
 * and aiming by stepping frames of 0.02 real seconds. The constructor defines the mission, begins
 * it, takes the spawned character from Scripts and lays ground under him, and the tests then press
 * buttons or call him directly. Time scale, bought items and the current character are statics
 * shared beyond one test, so changes to them have to be undone or made anew by the next set-up.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.KorvanPlayer;

/// <summary>The protagonist in a running mission, driven through the input layer a frame at a time.</summary>
public sealed class KorvanTests : IDisposable
{
    readonly MissionWorld world = new();
    /// <summary>
    /// The character that beginning the mission spawned. Scripts.korvan can later point at another
    /// one, as in the jetpack test.
    /// </summary>
    readonly Game.Korvan k;
    const double Frame = 0.02;

    public KorvanTests()
    {
        // No spawners: nobody shoots back while the protagonist alone is measured.
        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:1]");
        // The mission has to be defined before it begins, and the character exists only
        // afterwards.
        MissionWorld.Begin(1);
        k = Scripts.korvan!;
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0, the level he stands
        // on.
        ground.transform.position = new Vector3(100, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        world.Host.Step(Frame);
    }

    /// <summary>
    /// Tests may end with a slowed clock, and both time settings are static, so normal values are
    /// put back before the world goes.
    /// </summary>
    public void Dispose()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
        world.Dispose();
    }

    Runtime Rt => world.Game.Rt;

    /// <summary>
    /// Runs a stretch of real time: 0.5 seconds is 25 steps, whatever the time scale. Rounding
    /// keeps a quotient just below a whole number from losing a frame.
    /// </summary>
    void Real(double seconds)
    {
        int n = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < n; i++) world.Host.Step(Frame);
    }

    static ProjectileData Hit(float damage) => new() { damage = damage };

    [Fact]
    public void Set_up_registers_him_on_his_layer_with_the_pistol_in_hand_and_a_grenade()
    {
        Assert.Same(k, Scripts.korvan);
        Assert.Equal(LayerMask.NameToLayer("Korvan"), k.sceneObject.layer);
        Assert.All(k.sceneObject.GetComponentsInChildren<Collider>(true), c => Assert.Equal(LayerMask.NameToLayer("Korvan"), c.sceneObject.layer));
        Assert.IsType<CharacterUserInput>(k.controller);
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, k.currentWeapon);
        // There is a slot for every available weapon, held or not, while amountOfWeapons counts
        // only those he carries.
        Assert.Equal(k.availableWeapons.Count, k.weapons.Length);
        Assert.Equal(1, k.amountOfWeapons);
        Assert.IsType<ExplosiveGrenade>(k.explosive);
        Assert.IsType<PowerNone>(k.power);
    }

    [Fact]
    public void Bullet_time_starts_only_with_the_meter_above_a_tenth()
    {
        k.characterData.bulletTimeAsPercentage = 0f;
        // Stays pressed to the end, so only the meter's value decides. The limit is strict: 0.1
        // does not start bullet time, 0.11 does.
        Rt.Input.PressButton("KorvanTime");
        Real(0.04);
        Assert.False(k.isInBulletTime);
        k.characterData.bulletTimeAsPercentage = 0.1f;
        world.Host.Step(Frame);
        Assert.False(k.isInBulletTime);
        Assert.Equal(1f, Time.timeScale);
        k.characterData.bulletTimeAsPercentage = 0.11f;
        world.Host.Step(Frame);
        Assert.True(k.isInBulletTime);
        // The physics step shrinks with the clock, 0.02 * 0.1 = 0.002, so there are as many
        // physics steps per real second as before.
        Assert.Equal((0.1f, 0.002f), (Time.timeScale, Time.fixedDeltaTime));
    }

    [Fact]
    public void A_full_meter_gives_four_real_seconds_and_refills_in_ten()
    {
        k.characterData.bulletTimeAsPercentage = 1f;
        Rt.Input.PressButton("KorvanTime");
        // Brackets the four seconds: still running at 3.9, over at 4.1. They are real seconds,
        // although game time runs at a tenth.
        Real(3.9);
        Assert.True(k.isInBulletTime);
        Real(0.2);
        Assert.False(k.isInBulletTime);
        Assert.Equal(1f, Time.timeScale);
        Rt.Input.ReleaseButton("KorvanTime");
        Real(9.8);
        // Refilling takes about a tenth of the meter per second, so after 9.8 seconds it is nearly
        // full, and 0.4 more must stop at exactly 1.
        Assert.InRange(k.characterData.bulletTimeAsPercentage, 0.9f, 0.999f);
        Real(0.4);
        Assert.Equal(1f, k.characterData.bulletTimeAsPercentage);
    }

    [Fact]
    public void Releasing_the_button_ends_bullet_time_and_an_empty_meter_leaves_other_time_scales_alone()
    {
        k.characterData.bulletTimeAsPercentage = 1f;
        Rt.Input.PressButton("KorvanTime");
        Real(0.5);
        Rt.Input.ReleaseButton("KorvanTime");
        // Three frames are enough for the release to be seen and the clock restored.
        Real(0.06);
        Assert.False(k.isInBulletTime);
        Assert.Equal(1f, Time.timeScale);

        // A slow-motion power has the game at half speed; an empty meter must not undo it every frame.
        k.characterData.bulletTimeAsPercentage = 0f;
        Time.timeScale = 0.5f;
        Real(0.1);
        Assert.Equal(0.5f, Time.timeScale);
    }

    /// <summary>
    /// With 100 health, a hit of 100 leaves nothing and kills, while 99.9 leaves a sliver and the
    /// mission goes on. Damage returns true only for the hit that kills.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.9f, false)]
    public void A_hit_to_exactly_no_health_kills_and_fails_the_mission(float damage, bool kills)
    {
        Assert.Equal((100f, 100f), (k.characterData.health, k.characterData.maxHealth));
        Assert.Equal(kills, k.Damage(Hit(damage), new HitData()));
        Assert.Equal(kills, k.characterData.playerDead);
        Assert.Equal(!kills, MissionManager.missionInProgress);
        if (!kills) return;
        Assert.Contains("gameover", world.Ends);
        Assert.NotNull(k.sceneObject.GetComponent<Rigidbody>());
        // Hits after death only play reactions.
        Assert.False(k.Damage(Hit(5f), new HitData()));
        // The motor and the character's own component are gone only after another frame, so this
        // step must come before the two checks.
        world.Host.Step(Frame);
        Assert.Null(k.sceneObject.GetComponent<CharacterMotor>());
        // The field still holds its reference. The engine's own comparison reports a destroyed
        // component as null, which a plain null assertion would not see.
        Assert.True(k == null);
    }

    [Fact]
    public void God_mode_keeps_health_and_the_pigeon_rescues_with_full_health_higher_up()
    {
        k.characterData.godMode = true;
        Assert.False(k.Damage(Hit(500f), new HitData()));
        Assert.Equal(100f, k.characterData.health);
        // Switched off again, so that the gadget alone can save him from the next hit.
        k.characterData.godMode = false;

        k.AddGadget(GadgetManager.GADGETS.Pigeon);
        float y = k.transform.position.Y;
        var fades = Assert.IsType<RecordedScreenFade>(ScreenFades.Current);
        int before = fades.count;
        // 150 damage against 100 health would kill. The gadget turns it into a rescue: full
        // health, 100 units higher, one white flash and the mission still running.
        Assert.False(k.Damage(Hit(150f), new HitData()));
        Assert.False(k.characterData.playerDead);
        Assert.Equal(k.characterData.maxHealth, k.characterData.health);
        Assert.Equal(y + 100f, k.transform.position.Y, 3);
        Assert.True(MissionManager.missionInProgress);
        Assert.Equal((before + 1, "FadeWhiteFlash"), (fades.count, fades.last));
    }

    [Fact]
    public void Weapon_slots_switch_forward_and_back_and_a_second_pickup_adds_a_magazine()
    {
        // One weapon: neither direction changes anything.
        k.NextWeapon();
        k.PreviousWeapon();
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, k.currentWeapon);

        k.AddWeapon(WeaponManager.WEAPONS.AK47);
        Assert.Equal((WeaponManager.WEAPONS.AK47, 2), (k.currentWeapon, k.amountOfWeapons));
        var ak = k.weapon!;
        // Lowered to 3 so that the added magazine shows up as a rise.
        ak.ammo = 3;
        k.PreviousWeapon();
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, k.currentWeapon);
        // Picking up a weapon he already owns fills that same weapon object and leaves the one in
        // hand alone, unlike the first pickup, which switched to the new weapon.
        k.AddWeapon(WeaponManager.WEAPONS.AK47);
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, k.currentWeapon);
        Assert.True(ak.ammo > 3);
        k.NextWeapon();
        Assert.Equal(WeaponManager.WEAPONS.AK47, k.currentWeapon);

        k.RemoveWeapon(WeaponManager.WEAPONS.AK47);
        // Removing the weapon in hand falls back to the pistol and leaves the slot in place,
        // marked "None".
        Assert.Equal((WeaponManager.WEAPONS.DesertEagle, 1), (k.currentWeapon, k.amountOfWeapons));
        Assert.Equal("None", k.weapons[k.SlotOf(WeaponManager.WEAPONS.AK47)].type);
    }

    [Fact]
    public void Falling_out_of_the_world_returns_him_to_the_spawn_point()
    {
        var fades = Assert.IsType<RecordedScreenFade>(ScreenFades.Current);
        k.transform.position = new Vector3(100, -30, 0);
        world.Host.Step(Frame);
        var p = k.transform.position;
        // The tolerance is for the height only, where he may settle slightly on the ground.
        Assert.Equal((100f, 0f), (p.X, p.Z));
        Assert.InRange(p.Y, -0.1f, 0.1f);
        Assert.Equal((1, "FadeWhiteFlash"), (fades.count, fades.last));
    }

    [Fact]
    public void The_jetpack_is_strapped_on_only_when_its_shop_item_is_owned()
    {
        Assert.Null(k.GetComponent<Jetpack>());
        // Must be in the list before the character is added, as he is fitted out when he is set
        // up. The list is static, hence the removal in the finally block.
        GameData.boughtShopItems.Add(Game.Korvan.JetpackShopItem);
        try
        {
            CharacterManager.AddCharacter("Korvan", CharacterManager.CONTROLLER.User, new SpawnData { position = new Vector3(120, 0, 0) });
            var owner = Scripts.korvan!;
            Assert.NotSame(k, owner);
            var jetpack = Assert.IsType<Jetpack>(owner.GetComponent<Jetpack>());
            Assert.Same(owner, jetpack.korvan);
            Assert.Equal("Spine_03", jetpack.jetpack!.transform.parent!.name);
        }
        finally { GameData.boughtShopItems.Remove(Game.Korvan.JetpackShopItem); }
    }

    [Fact]
    public void The_crouch_button_feeds_the_power_and_the_third_fire_button_the_dive()
    {
        k.allowInput = true;
        // Only the kind of power is set here. The matching power object is expected after the
        // frames below.
        k.currentPower = PowerManager.POWERS.SlowMo;
        Rt.Input.PressButton(CharacterUserInput.PowerButton);
        Rt.Input.PressButton(CharacterUserInput.DiveButton);
        Real(0.5);
        Assert.IsType<PowerSlowMo>(k.power);
        Assert.True(k.controller.powerOn && k.controller.dive);
        Assert.True(k.animator!.GetBool("Fire3"));
        // Half a real second is enough for the slow motion to reach its lowest speed, and the same
        // time after release brings the clock and physics step back to normal.
        Assert.Equal(PowerSlowMo.Min, Time.timeScale, 3);
        Rt.Input.ReleaseButton(CharacterUserInput.PowerButton);
        Rt.Input.ReleaseButton(CharacterUserInput.DiveButton);
        Real(0.5);
        Assert.False(k.controller.powerOn || k.controller.dive);
        Assert.Equal((1f, GameSpeed.NormalStep), (Time.timeScale, Time.fixedDeltaTime));
    }

    [Fact]
    public void The_aim_ray_passes_through_his_own_body_and_finds_what_the_camera_looks_at()
    {
        var cam = new SceneObject("AimCamera");
        // The camera sits one unit behind him at chest height with the wall twenty units ahead, so
        // his own colliders lie between the two.
        cam.transform.position = k.transform.position + new Vector3(0, 1.2f, -1f);
        k.cameraObject = cam;
        var wall = new SceneObject("Wall") { layer = LayerMask.NameToLayer("Buildings") };
        wall.transform.position = cam.transform.position + new Vector3(0, 0, 20);
        wall.AddComponent<BoxCollider>().size = new Vector3(10, 10, 1);
        world.Host.Step(Frame);
        world.Host.Step(Frame);
        Assert.True(k.hitData.result);
        Assert.Same(wall, k.hitData.gameObject);
        Assert.Same(wall, GameData.currentObjectUnderMouse);
    }

    /// <summary>
    /// The number after the underscore is an upper bound that is itself left out: Step_3 gives
    /// Step1 or Step2, and Grunt_2 only Grunt1. A name without a number is used as it stands.
    /// </summary>
    [Theory]
    [InlineData("KorvanJump", new[] { "Characters/Korvan/KorvanJump" })]
    [InlineData("Step_3", new[] { "Characters/Korvan/Step1", "Characters/Korvan/Step2" })]
    [InlineData("Grunt_2", new[] { "Characters/Korvan/Grunt1" })]
    public void Sound_names_with_a_count_pick_one_of_the_variants_below_it(string name, string[] allowed)
    {
        // The choice varies, so repeated draws make a variant outside the list likely to show.
        for (int i = 0; i < 30; i++) Assert.Contains(Game.Korvan.SfxPath(name), allowed);
    }
}
