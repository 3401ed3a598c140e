/*
 * Steps guns through a CombatHost frame by frame and checks when they shoot, where the projectiles
 * go, how the ammo falls and what becomes of the gun's model and sound. Tests that need special
 * figures first register an entry with CombatHost.AddEntry, since Make already fails on an entry
 * that is missing or malformed. Pull then advances the host and calls Update once per frame, while
 * tests that need a real hit call Update themselves. Several results sit in static state such as
 * ProjectileManager and GameData, so one test counts from a value read beforehand and another
 * takes its shop item back out.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Combat;

public sealed class WeaponTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so every case
    /// gets its own host, and Dispose ends it.
    /// </summary>
    readonly CombatHost host = new();

    public void Dispose() => host.Dispose();

    static readonly HitData NoHit = new();

    /// <summary>
    /// Initialize runs in here, so the gun comes back ready to use and a bad entry throws out of
    /// this call. The prefab name follows the owner's object name: only "Korvan_Prefab" gives
    /// "Korvan", while any other owner, the default one included, gives "Owner".
    /// </summary>
    static T Make<T>(bool ai = false, string enemyWeapon = "", SceneObject? owner = null) where T : Weapon, new()
    {
        owner ??= new SceneObject("Owner");
        var w = new T();
        var prefab = owner.name == "Korvan_Prefab" ? "Korvan" : "Owner";
        w.Initialize(new CharacterData { AI = ai, weapon = enemyWeapon, prefab = prefab }, owner, null);
        return w;
    }

    /// <summary>Pulls the trigger as the pattern says, one frame per character ('x' held, '.' released); the frames a shot left.</summary>
    List<int> Pull(Weapon w, string pattern)
    {
        // Holds frame indices within this pattern, so the difference of two entries is a frame
        // count, and the numbering starts at 0 again with each call.
        var shots = new List<int>();
        for (int f = 0; f < pattern.Length; f++)
        {
            host.Frames(1);
            if (w.Update(pattern[f] == 'x', NoHit)) shots.Add(f);
        }
        return shots;
    }

    static string Held(int frames) => new('x', frames);

    [Fact]
    public void A_held_trigger_fires_once_per_rof_and_rapid_fire_counts_down_four_times_as_fast()
    {
        CombatHost.AddEntry("Weapons", "TestGun", "[#Prefab:AK47,#Rof:0.4,#Projectile:DefaultBullet,#Amount:1,#Accuracy:1.0,#Recoil:0.0,#Shake:1.0,#Ammo:1000,#MuzzleFlash:Rifle,#Shell:Rifle,#Sound:AK47Fire]");
        var w = Make<EnemyWeapon>(ai: false, enemyWeapon: "TestGun");
        // 120 frames are 2 s, room for four or five shots. Zipping the list with itself shifted by
        // one pairs each shot with the next.
        var normal = Pull(w, Held(120));
        // 0.4 s at 60 frames a second: 24 frames between shots.
        Assert.All(normal.Zip(normal.Skip(1)), p => Assert.InRange(p.Second - p.First, 24, 25));

        WeaponManager.rapidFire = true;
        var rapid = Pull(w, Held(60));
        // Four times as fast turns 24 frames into 6. The gun enters this run with the countdown
        // left from the normal one, and the pairs start only at the second rapid shot.
        Assert.All(rapid.Skip(1).Zip(rapid.Skip(2)), p => Assert.InRange(p.Second - p.First, 6, 7));
    }

    [Theory]
    [InlineData(false, 4)] // the player's release readies the next shot: every tap fires
    [InlineData(true, 1)]  // an enemy's countdown keeps running between taps
    public void Taps_fire_at_once_for_the_player_but_not_for_an_enemy(bool ai, int expectedShots)
    {
        CombatHost.AddEntry("Weapons", "SlowGun", "[#Prefab:AK47,#Rof:1.0,#Projectile:DefaultBullet,#Amount:1,#Accuracy:1.0,#Recoil:0.0,#Shake:1.0,#Ammo:1000,#MuzzleFlash:Rifle,#Shell:Rifle,#Sound:AK47Fire]");
        var w = Make<EnemyWeapon>(ai, "SlowGun");
        // This field is the time left until the next shot, not the configured rate, so zero lets
        // the gun fire on frame 0.
        w.rof = 0f;
        // Four taps in 16 frames last about 0.27 s, well inside the 1.0 s wait, so a gun that has
        // to sit out its countdown gets only the first shot off.
        var shots = Pull(w, "x...x...x...x...");
        Assert.Equal(expectedShots, shots.Count);
    }

    [Fact]
    public void A_burst_finishes_after_the_trigger_is_released_then_waits_rof()
    {
        CombatHost.AddEntry("Weapons", "BurstGun", "[#Prefab:AK47,#Rof:0.5,#Projectile:DefaultBullet,#Amount:1,#Burst:3,#BurstRof:0.05,#Accuracy:1.0,#Recoil:0.0,#Shake:1.0,#Ammo:1000,#MuzzleFlash:Rifle,#Shell:Rifle,#Sound:AK47Fire]");
        var w = Make<EnemyWeapon>(ai: true, enemyWeapon: "BurstGun");
        w.rof = 0f;
        // The trigger is held for frame 0 only, so the second and third shots come from the burst
        // itself. At 0.05 s they follow 3 frames apart, or 4 when the countdown ends just after a
        // frame.
        var shots = Pull(w, "x" + new string('.', 60));
        Assert.Equal(3, shots.Count);
        Assert.Equal(0, shots[0]);
        Assert.InRange(shots[1] - shots[0], 3, 4);
        Assert.InRange(shots[2] - shots[1], 3, 4);
        // Once the burst is over the gun is armed for the next one: the flag is off and the
        // counter is back at the entry's 3.
        Assert.False(w.burstFire);
        Assert.Equal(3, w.burst);

        var next = Pull(w, Held(40));
        // Frame numbers restart with this Pull, so about 30 frames, or 0.5 s, pass from its first
        // held frame. The released frames since the burst have not used up the wait.
        Assert.InRange(next[0], 28, 31); // 0.5 s after the burst's last shot
    }

    /// <summary>
    /// The cone is (1 - accuracy) times 35 degrees: 0.9 gives 3.5 and 0.5 gives 17.5. Accuracy
    /// above 1 counts as 1, and 0 gives 0.99 * 35 = 34.65, so the spread stops just short of 1.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(2.0f, 0f)]
    [InlineData(0.9f, 3.5f)]
    [InlineData(0.5f, 17.5f)]
    [InlineData(0.0f, 34.65f)]
    public void Shots_stray_within_a_cone_of_spread_times_35_degrees(float accuracy, float cone)
    {
        // The format keeps one decimal and the invariant culture keeps the point, so 1 is written
        // "1.0"; an entry with a bare whole number for a fractional value is refused. The amount
        // of 40 gives a good sample from a single shot.
        CombatHost.AddEntry("Weapons", "Scatter", "[#Prefab:AK47,#Rof:0.1,#Projectile:DefaultBullet,#Amount:40,#Accuracy:" + accuracy.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture) + ",#Recoil:0.0,#Shake:1.0,#Ammo:1000,#MuzzleFlash:Rifle,#Shell:Rifle,#Sound:AK47Fire]");
        var owner = new SceneObject("Owner");
        var w = Make<EnemyWeapon>(ai: true, enemyWeapon: "Scatter", owner: owner);
        w.rof = 0f;
        Assert.True(Pull(w, "x").Count == 1);
        // The gun's direction is the aim before spread; each bullet carries its own strayed
        // direction.
        var aim = w.direction;
        var angles = ProjectileManager.projectileHolder!.GetComponentsInChildren<DefaultBullet>()
            .Select(b => Vec.Angle(aim, b.projectileData.direction)).ToList();
        Assert.Equal(40, angles.Count);
        Assert.All(angles, a => Assert.InRange(a, 0f, cone + 0.01f));
        // The upper bound alone would also pass if all bullets flew dead ahead, so at least one
        // must stray past half the cone.
        if (cone > 0f) Assert.Contains(angles, a => a > cone * 0.5f);
    }

    /// <summary>
    /// A pull costs one round however many projectiles it fires, and the rounds left cap the
    /// projectiles: 8 pellets with 3 rounds fire 3 and leave 2. Unlimited ammo lifts the cap and
    /// costs nothing, and with 0 rounds nothing fires.
    /// </summary>
    [Theory]
    [InlineData(8, 3, false, 3, 2)]
    [InlineData(8, 3, true, 8, 3)]
    [InlineData(1, 1, false, 1, 0)]
    [InlineData(1, 0, false, 0, 0)]
    public void Each_pull_uses_one_round_and_fires_no_more_projectiles_than_rounds_left(int amount, int ammo, bool unlimited, int projectiles, int ammoAfter)
    {
        CombatHost.AddEntry("Weapons", "Pellets", "[#Prefab:Remington,#Rof:0.1,#Projectile:DefaultBullet,#Amount:" + amount + ",#Accuracy:0.9,#Recoil:0.0,#Shake:1.0,#Ammo:50,#MuzzleFlash:Shotgun,#Shell:Shotgun,#Sound:RemingtonFire]");
        var w = Make<EnemyWeapon>(ai: true, enemyWeapon: "Pellets");
        w.ammo = ammo;
        w.unlimitedAmmo = unlimited;
        w.rof = 0f;
        // The counter is static and may not start at 0, so only its growth is compared.
        int before = ProjectileManager.projectileCounter;
        Pull(w, "x");
        Assert.Equal(projectiles, ProjectileManager.projectileCounter - before);
        Assert.Equal(ammoAfter, w.ammo);
    }

    [Fact]
    public void The_magnum_plays_as_the_desert_eagle_counts_rounds_and_never_leaves_the_player_empty_handed()
    {
        var magnum = Make<Magnum>();
        Assert.Equal("DesertEagle", magnum.type);
        Assert.False(magnum.unlimitedAmmo);
        int full = magnum.ammo;
        magnum.rof = 0f;
        Pull(magnum, "x");
        Assert.Equal(full - 1, magnum.ammo);

        magnum.ammo = 1;
        magnum.rof = 0f;
        Assert.Single(Pull(magnum, "x"));
        Assert.Equal(full, magnum.ammo); // refilled: the pistol slot always has a gun that fires

        var eagle = Make<DesertEagle>();
        Assert.True(eagle.unlimitedAmmo);
        var rifle = Make<AK47>();
        rifle.ammo = 1; rifle.rof = 0f;
        Pull(rifle, "x");
        Assert.Equal(0, rifle.ammo); // other slots do run dry and are dropped by the player
        // An empty gun may go at index 3 but not at 0, the pistol's place in
        // WeaponManager.availableWeapons.
        Assert.True(Korvan.MayDiscard(3, rifle));
        Assert.False(Korvan.MayDiscard(0, new Weapon { initialized = true, ammo = 0 }));
    }

    [Fact]
    public void With_no_hit_the_player_fires_along_the_camera_but_an_enemy_along_its_own_aim()
    {
        // The camera looks right and the enemy backward, 90 degrees apart, so the direction shows
        // which of the two was used.
        host.Camera.transform.rotation = Quat.LookRotation(Vec.Right);
        var enemy = new SceneObject("Enemy");
        enemy.transform.rotation = Quat.LookRotation(-Vec.Forward);
        var enemyGun = Make<EnemyWeapon>(ai: true, enemyWeapon: "EnemyRifle", owner: enemy);
        enemyGun.rof = 0f;
        Pull(enemyGun, "x");
        Assert.True(Vec.Angle(enemyGun.direction, Vec.Right) > 45f);
        Assert.True(Vector3.Distance(enemyGun.direction, enemyGun.bulletDirection) < 1e-4f);

        var player = Make<AK47>();
        player.rof = 0f;
        Pull(player, "x");
        // The default owner is never turned, so a shot to the right can only come from the camera.
        Assert.True(Vector3.Distance(player.direction, Vec.Right) < 1e-4f);
    }

    [Fact]
    public void A_hit_is_aimed_at_from_the_muzzle_and_the_target_rides_along()
    {
        var target = CombatHost.Box("Wall", LayerMask.Default, new Vector3(0, 0, 100));
        var w = Make<AK47>();
        var hit = new HitData { result = true, gameObject = target, position = new Vector3(0, 0, 100), distance = 100f };
        w.rof = 0f;
        // Pull always passes NoHit, so the frame and the update are done by hand here.
        host.Frames(1);
        Assert.True(w.Update(true, hit));
        var expected = Vector3.Normalize(hit.position - w.bulletOrigin);
        Assert.True(Vector3.Distance(expected, w.direction) < 1e-4f);
        var bullet = ProjectileManager.projectileHolder!.GetComponentInChildren<DefaultBullet>();
        Assert.NotNull(bullet);
        Assert.Same(target, bullet!.projectileData.target);
        Assert.Contains("Weapons/AK47Fire", CombatAudio.played!);
    }

    /// <summary>
    /// The first entry lacks Rof, the second gives Rof as a whole number where a fraction is
    /// needed, and the third gives Burst as a fraction where a whole number is needed.
    /// </summary>
    [Theory]
    [InlineData("[#Prefab:AK47,#Projectile:DefaultBullet,#Amount:1,#Accuracy:1.0,#Recoil:0.0,#Shake:1.0,#Ammo:1,#MuzzleFlash:Rifle,#Shell:Rifle,#Sound:X]", "\"Rof\"")]
    [InlineData("[#Prefab:AK47,#Rof:1,#Projectile:DefaultBullet,#Amount:1,#Accuracy:1.0,#Recoil:0.0,#Shake:1.0,#Ammo:1,#MuzzleFlash:Rifle,#Shell:Rifle,#Sound:X]", "\"Rof\"")]
    [InlineData("[#Prefab:AK47,#Rof:1.0,#Projectile:DefaultBullet,#Amount:1,#Burst:2.0,#Accuracy:1.0,#Recoil:0.0,#Shake:1.0,#Ammo:1,#MuzzleFlash:Rifle,#Shell:Rifle,#Sound:X]", "\"Burst\"")]
    public void A_broken_weapon_entry_names_the_weapon_and_the_key(string entry, string key)
    {
        CombatHost.AddEntry("Weapons", "Broken", entry);
        var e = Assert.Throws<DataFormatException>(() => Make<EnemyWeapon>(ai: true, enemyWeapon: "Broken"));
        Assert.Contains("\"Broken\"", e.Message);
        Assert.Contains(key, e.Message);
        Assert.Throws<DataFormatException>(() => Make<EnemyWeapon>(ai: true, enemyWeapon: "NoSuchGun"));
    }

    [Fact]
    public void The_protagonist_carries_four_slots_with_the_pistol_first()
    {
        WeaponManager.Initialize();
        Assert.Equal(new[] { "DesertEagle", "Remington", "AK47", "Rpg" }, WeaponManager.availableWeapons);
        GameData.boughtShopItems.Add("ShopItem12");
        try
        {
            WeaponManager.Initialize();
            Assert.Equal(new[] { "Magnum", "Remington", "AK47", "Rpg" }, WeaponManager.availableWeapons);
        }
        finally { GameData.boughtShopItems.Remove("ShopItem12"); }
    }

    [Fact]
    public void Shots_play_over_one_positional_source_per_gun_with_the_weapon_sound_set()
    {
        host.Rt.Resources.Add("Audio/SFX/Weapons/AK47Fire_SFX", new AudioClip("AK47Fire_SFX", new float[4410]));
        var w = Make<AK47>();
        var shots = Pull(w, Held(60));
        var sources = w.muzzleObject!.GetComponents<AudioSource>();
        // All shots share one source on the muzzle and pile up there as one-shots, so the gun must
        // not add a source per shot.
        var source = Assert.Single(sources);
        Assert.Equal(shots.Count, source.pendingOneShots.Count);
        Assert.Equal(1f, source.spatialBlend);
        Assert.Equal(120f, source.maxDistance); // the "Weapon" set of the shipped data
    }

    [Fact]
    public void A_dropped_weapon_falls_out_of_the_hand_tumbling_and_is_gone_after_three_seconds()
    {
        // The gun hangs on the hand joint, which a bare SceneObject lacks, so this test needs the
        // real figure.
        var owner = Figure();
        var w = Make<AK47>(owner: owner);
        var model = w.weaponModel!;
        Assert.Equal("Korvan R Hand", model.transform.parent!.name);
        Assert.Equal(GameLayers.Korvan, model.layer);
        w.Destroy();
        Assert.Null(model.transform.parent);
        Assert.NotNull(model.GetComponent<BoxCollider>());
        var body = model.GetComponent<Rigidbody>()!;
        host.Frames(3);
        // Three frames are 0.05 s, in which ordinary gravity alone gives only about 0.5, so the
        // dropped gun must also get a push.
        Assert.True(body.velocity.Length() > 1f);
        host.Frames(200);
        // The local still holds a reference; the engine's own == reports a destroyed object as
        // null, which Assert.Null would not see.
        Assert.True(model == null);
    }

    /// <summary>The protagonist's figure from the content, on its layer.</summary>
    static SceneObject Figure()
    {
        var o = Loader.LoadSceneObject("Korvan/Korvan_Prefab")!;
        o.layer = GameLayers.Korvan;
        return o;
    }

    [Fact]
    public void Every_shipped_weapon_initialises_with_its_model_and_muzzle()
    {
        foreach (var name in new[] { "DesertEagle", "Magnum", "Remington", "AK47", "Rpg" })
        {
            // The type is looked up by name at run time, so renaming a weapon class breaks this
            // line without a compile error.
            var w = (Weapon)Activator.CreateInstance(Type.GetType("Korvan.Game." + name + ", Korvan.Game")!)!;
            w.Initialize(new CharacterData { prefab = "Owner" }, new SceneObject("Owner"), null);
            Assert.True(w.initialized);
            Assert.NotNull(w.weaponModel);
            Assert.True(w.muzzleFlashAvailable, name);
        }
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(3f)]
    public void A_rocket_bursting_on_a_post_before_the_muzzle_spares_the_shooter_but_not_those_beside_him(float postAhead)
    {
        // The protagonist aims past a lamp post at the street 20 units on; the launcher's muzzle
        // is behind the post, so the rocket bursts on it a step in front of him.
        var figure = CombatHost.Box("Korvan_Prefab", GameLayers.Korvan, Vector3.Zero, new Vector3(0.8f, 2f, 0.8f));
        // Stands in the blast like the bystander, and both record the damage they take, so the two
        // can be compared after one explosion.
        var shooter = figure.AddComponent<RecordingCharacter>();
        var launcher = Make<Rpg>(owner: figure);
        launcher.rof = 0f;
        var origin = launcher.bulletOrigin;
        CombatHost.Box("LampPost", GameLayers.Destructibles, origin + Vec.Forward * postAhead, new Vector3(0.3f, 6f, 0.3f));
        var bystander = CombatHost.Box("Soldier", GameLayers.Enemies, origin + Vec.Right * 2f, new Vector3(1, 2, 1)).AddComponent<RecordingCharacter>();
        var street = CombatHost.Box("Street", LayerMask.Default, origin + Vec.Forward * 20f);
        var aim = new HitData { result = true, gameObject = street, position = street.transform.position, distance = 20f };
        host.Frames(1);
        Assert.True(launcher.Update(true, aim));
        // 40 frames, about 0.67 s, leave time for the rocket to reach the post and for the blast
        // to be dealt out.
        host.Frames(40);

        Assert.Equal(1, AreaDamageManager.areaDamageCounter);
        Assert.Empty(shooter.hits);
        Assert.Single(bystander.hits);
        Assert.True(bystander.hits[0] > 50f);
    }
}
