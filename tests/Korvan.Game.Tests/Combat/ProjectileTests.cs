/*
 * Follows shots from ProjectileManager.AddProjectile to their end: an instant hit, a flight with a
 * hit, a burst, or a life that runs out. Tests place targets with recording components, launch
 * with a hit record for what the aim ray found (an empty one means it found nothing), step frames,
 * and read hits, pool lists and counters. Pools hold a projectile either as free or in use, and
 * many tests check that it comes back exactly once. Damage routing is tested by calling
 * ProjectileDamage directly.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Combat;

public sealed class ProjectileTests : IDisposable
{
    readonly CombatHost host = new();

    public void Dispose() => host.Dispose();

    static PoolData Pool(string name) => PoolManager.availablePools[name];

    /// <summary>
    /// The distance is taken from the caller and not measured, so it has to fit where the target
    /// stands: it decides between an instant hit and a flying shot.
    /// </summary>
    static HitData HitOn(SceneObject target, float distance) =>
        new() { result = true, gameObject = target, position = target.transform.position, distance = distance };

    static RecordingCharacter Enemy(Vector3 at)
    {
        // The box is one unit deep, so a shot along Z meets its face half a unit before the given
        // position.
        var o = CombatHost.Box("Soldier", GameLayers.Enemies, at, new Vector3(1, 2, 1));
        return o.AddComponent<RecordingCharacter>();
    }

    [Fact]
    public void The_pools_are_made_at_their_sizes()
    {
        foreach (var (name, size) in ProjectileManager.Pools)
            Assert.Equal(size, Pool(name).freeObjects.Count);
        // These sizes are written out, so a change in the Pools table, which the loop above would
        // follow, is still noticed.
        Assert.Equal((100, 15, 20), (Pool("DefaultBullet").freeObjects.Count, Pool("Grenade").freeObjects.Count, Pool("RpgRocket").freeObjects.Count));
        Assert.Equal(15, Pool("ExplosionSmall").freeObjects.Count);
        Assert.Equal(20, Pool("ExplosionDefault").freeObjects.Count);
        Assert.Equal(30, Pool("ExplosionDeluxe").freeObjects.Count);
        Assert.Equal((15, 10, 3), (Pool("Ricochet").freeObjects.Count, Pool("BloodSplatsLQ").freeObjects.Count, Pool("VehicleCollision").freeObjects.Count));
    }

    [Fact]
    public void Phones_build_no_deluxe_explosion_pool()
    {
        // The desktop host would leave its own deluxe pool in the static list, so it is disposed
        // before the phone host builds its pools.
        host.Dispose();
        using var phone = new CombatHost(mobile: true);
        Assert.False(PoolManager.DoesPoolExist("ExplosionDeluxe"));
    }

    [Fact]
    public void A_target_within_one_frame_of_flight_is_hit_at_once_and_no_bullet_is_made()
    {
        var enemy = Enemy(new Vector3(0, 0, 3));
        host.Frames(1);
        int free = Pool("DefaultBullet").freeObjects.Count;
        // At 350 units per second a bullet covers about 5.8 units in a frame, so a target at 3 is
        // hit inside this call. No frame runs before the assertions, and the shot is still
        // counted.
        ProjectileManager.AddProjectile("AK47", Vector3.Zero, Vec.Forward, HitOn(enemy.sceneObject, 3f));
        Assert.Equal(new[] { 20f }, enemy.hits);
        Assert.Equal(free, Pool("DefaultBullet").freeObjects.Count);
        Assert.Equal(1, ProjectileManager.projectileCounter);
    }

    [Fact]
    public void A_farther_target_is_reached_by_a_flying_bullet_which_then_returns_to_its_pool()
    {
        var enemy = Enemy(new Vector3(0, 1, 60));
        host.Frames(1);
        ProjectileManager.AddProjectile("AK47", new Vector3(0, 1, 0), Vec.Forward, HitOn(enemy.sceneObject, 60f));
        Assert.Empty(enemy.hits);
        var pool = Pool("DefaultBullet");
        Assert.Single(pool.inUseObjects);
        Assert.Same(ProjectileManager.projectileHolder!.transform, pool.inUseObjects[0].transform.parent);
        host.Frames(15); // 60 units at 350 per second: about 10 frames
        Assert.Equal(new[] { 20f }, enemy.hits);
        // The bullet must leave the in-use list and make the free list full again; checking only
        // one of the two would miss a lost object.
        Assert.Empty(pool.inUseObjects);
        Assert.Equal(100, pool.freeObjects.Count);
    }

    [Theory]
    [InlineData("AK47", true, true)]
    [InlineData("RpgRocket", false, false)]
    [InlineData("RpgRocket", true, true)]
    public void A_target_one_unit_before_the_muzzle_is_hit_although_the_shot_appears_beyond_it(string type, bool bulletTime, bool aimHit)
    {
        // Thin, so it stands wholly between the muzzle and the point where the shot appears.
        var o = CombatHost.Box("Soldier", GameLayers.Enemies, new Vector3(0, 1, 1), new Vector3(1, 2, 0.2f));
        var enemy = o.AddComponent<RecordingCharacter>();
        // Slowed time shortens the flight of one frame, so the AK47 has to go through a real
        // launch here and cannot use the instant hit.
        if (bulletTime) GameSpeed.Set(Korvan.BulletTimeScale);
        try
        {
            host.Frames(1);
            // An aim ray that found the target one unit off is too far for an instant hit in bullet time.
            ProjectileManager.AddProjectile(type, new Vector3(0, 1, 0), Vec.Forward, aimHit ? HitOn(o, 1f) : new HitData());
            host.Frames(3);
        }
        finally { GameSpeed.Restore(); }
        // Exactly one hit: the check of the stretch before the muzzle and the flight itself must
        // not both count.
        Assert.Single(enemy.hits);
        Assert.True(enemy.hits[0] > 0f);
        if (type != "RpgRocket") return;
        // The rocket bursts on the target's face, not beyond it.
        Assert.Equal(1, ExplosionManager.explosionCounter);
        // Blast objects are named with the running counter, so the current count finds the latest
        // one.
        var blast = SceneObject.Find("AreaDamage" + AreaDamageManager.areaDamageCounter)!;
        // The box is 0.2 deep around Z = 1, so its near face lies at 0.9.
        Assert.InRange(blast.transform.position.Z, 0.85f, 0.95f);
    }

    [Fact]
    public void The_stretch_before_the_muzzle_leaves_out_the_shooters_own_body()
    {
        var shooter = new SceneObject("Shooter") { layer = GameLayers.Enemies };
        // The arm is on a layer that shots do hit and stands one unit before the muzzle, so only
        // being a child of the shooter can spare it.
        var arm = CombatHost.Box("Arm", GameLayers.Enemies, new Vector3(0, 1, 1), new Vector3(0.5f, 0.5f, 0.5f), shooter);
        arm.AddComponent<RecordingCharacter>();
        var enemy = Enemy(new Vector3(0, 1, 20));
        host.Frames(1);
        ProjectileManager.AddProjectile("AK47", new Vector3(0, 1, 0), Vec.Forward, HitOn(enemy.sceneObject, 20f), enemy.sceneObject, null, shooter);
        host.Frames(10);
        Assert.Empty(arm.GetComponent<RecordingCharacter>()!.hits);
        Assert.Equal(new[] { 20f }, enemy.hits);
    }

    [Fact]
    public void A_bullet_that_hits_on_the_frame_its_life_runs_out_goes_back_to_its_pool_once()
    {
        // A life of 0.01 seconds is shorter than a frame of about 0.0167, so hit and expiry fall
        // in the same update.
        CombatHost.AddEntry("Projectiles", "Dying", "[#prefab:DefaultBullet,#speed:100.0,#damage:5.0,#lifetime:0.01]");
        var enemy = Enemy(new Vector3(0, 1, 3.5f));
        host.Frames(1);
        // The bullet is launched under a type that has a behaviour and is given the short-lived
        // data afterwards. Launching Dying itself would make an object without a behaviour, as
        // with Dud further down.
        ProjectileManager.AddProjectile("DefaultBullet", new Vector3(0, 1, 0), Vec.Forward, new HitData());
        var bullet = Pool("DefaultBullet").inUseObjects[0].GetComponent<DefaultBullet>()!;
        bullet.projectileData.CopyFrom(ProjectileManager.entries.Get("Dying")!);
        bullet.projectileData.direction = Vec.Forward;
        bullet.projectileData.sourceLifeTime = 0.01f;
        int returns = 0;
        var pool = Pool("DefaultBullet");
        host.Frames(1);
        Assert.Single(enemy.hits);
        // Counting entries shows a double return: the same object listed twice could later be
        // handed to two shots.
        returns = pool.freeObjects.Count(o => o == bullet.sceneObject);
        Assert.Equal(1, returns);
        Assert.False(bullet.flying);
        host.Frames(2);
        Assert.Single(enemy.hits);
        Assert.Equal(1, pool.freeObjects.Count(o => o == bullet.sceneObject));
    }

    [Fact]
    public void A_fast_bullet_does_not_slip_through_a_thin_wall_and_a_paused_one_stays_put()
    {
        // The sheet is 0.05 units thick, far less than a fast bullet moves in a frame, so a check
        // at the end positions alone would pass over it.
        var wall = CombatHost.Box("Sheet", GameLayers.Destructibles, new Vector3(0, 1, 31.7f), new Vector3(4, 4, 0.05f));
        var target = wall.AddComponent<RecordingDestructible>();
        host.Frames(1);
        ProjectileManager.AddProjectile("FiftyCaliber", new Vector3(0, 1, 0), Vec.Forward, new HitData());
        var bullet = Pool("DefaultBullet").inUseObjects.Single();
        Data.pause = true;
        var at = bullet.transform.position;
        host.Frames(10);
        Assert.Equal(at, bullet.transform.position);
        Data.pause = false;
        host.Frames(20);
        Assert.Single(target.hits);
        Assert.Empty(Pool("DefaultBullet").inUseObjects);
    }

    [Fact]
    public void A_tank_shell_lobs_onto_its_target_and_a_bomb_falls_and_bursts()
    {
        // The top of this box lies at Y = 0, level with the target.
        CombatHost.Box("Ground", LayerMask.Default, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var target = new SceneObject("Target");
        target.transform.position = new Vector3(0, 0, 60);
        host.Frames(1);
        ProjectileManager.AddProjectile("Shell", new Vector3(0, 3, 0), Vec.Forward, new HitData(), target);
        var shell = ProjectileManager.projectileHolder!.GetComponentInChildren<Shell>()!;
        float peak = 0f;
        // The loop ends at the burst or after 600 frames. The shell is tested for null after the
        // frame too, because it may be destroyed during it.
        for (int i = 0; i < 600 && shell != null && shell.flying; i++) { host.Frames(1); if (shell != null) peak = MathF.Max(peak, shell.transform.position.Y); }
        Assert.Equal(1, ExplosionManager.explosionCounter);
        // A 45 degree lob rises to about a quarter of its range, some 15 units over 60. A flat
        // shot from a height of 3 would stay far below 10.
        Assert.True(peak > 10f, "lobbed, peak " + peak);
        var blast = ImpactManager.impactHolder!.GetComponentInChildren<AreaDamage>();
        Assert.NotNull(blast);
        Assert.InRange(Vector3.Distance(blast!.areaDamageData.position, target.transform.position), 0f, 30f); // scattered up to 12 units at launch

        // The bomb is given an upward direction and no target, so reaching the ground shows that
        // it falls by itself. The count of 2 then includes the shell's explosion.
        ProjectileManager.AddProjectile("Bomb", new Vector3(50, 3, 0), Vec.Up, new HitData());
        host.Frames(600);
        Assert.Equal(2, ExplosionManager.explosionCounter);
    }

    [Fact]
    public void A_dry_pool_takes_back_its_oldest_bullet_so_a_long_burst_never_makes_new_objects()
    {
        host.Frames(1);
        var pool = Pool("DefaultBullet");
        var first = new HashSet<SceneObject>(pool.freeObjects);
        // No frame runs between the shots, so no bullet can come back by itself: from shot 101 on,
        // the pool has to reclaim one in use. They are fired upward from a height of 100, clear of
        // anything to hit.
        for (int i = 0; i < 150; i++)
            ProjectileManager.AddProjectile("AK47", new Vector3(0, 100, 0), Vec.Up, new HitData());
        Assert.Equal(150, ProjectileManager.projectileCounter);
        Assert.Equal(100, pool.inUseObjects.Count + pool.freeObjects.Count);
        Assert.All(pool.inUseObjects, o => Assert.Contains(o, first));
        // A reclaimed bullet has to fly again as a new shot and not keep the stopped state of its
        // old one.
        Assert.All(pool.inUseObjects, o => Assert.True(o.GetComponent<DefaultBullet>()!.flying));
    }

    /// <summary>
    /// Damage and effect are separate results: the Default layer shows a ricochet without damage,
    /// and PickUps gives neither. On the Korvan layer the object's name decides as well, since the
    /// hand is ignored while Korvan_Prefab is hit.
    /// </summary>
    public static TheoryData<string, string, bool, string?> Layers => new()
    {
        // layer, object name, damaged, impact effect placed
        { "Enemies", "Soldier", true, "BloodHit" },
        { "Korvan", "Korvan_Prefab", true, "BloodHit" },
        { "Korvan", "Korvan R Hand", false, null },
        { "Destructibles", "Barrel", true, "Debris" },
        { "Buildings", "Building_01", true, "Debris" },
        { "Default", "Ground", false, "Ricochet" },
        { "PickUps", "Cash", false, null },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_hit_is_routed_by_the_layer_name_of_what_was_hit(string layer, string name, bool damaged, string? impact)
    {
        var o = CombatHost.Box(name, LayerMask.NameToLayer(layer), new Vector3(0, 0, 50));
        // The recorder is added even where no damage is expected, as on the hand, so zero hits
        // there mean the hit was refused and not that a receiver was lacking.
        var character = layer is "Enemies" or "Korvan" ? o.AddComponent<RecordingCharacter>() : null;
        var destructible = layer is "Destructibles" or "Buildings" ? o.AddComponent<RecordingDestructible>() : null;
        var data = new ProjectileData { damage = 3f };
        ProjectileManager.ProjectileDamage(data, HitOn(o, 50f));
        int hits = (character?.hits.Count ?? 0) + (destructible?.hits.Count ?? 0);
        Assert.Equal(damaged ? 1 : 0, hits);
        var placed = CombatHost.PlacedEffects();
        if (impact == null) Assert.Empty(placed);
        else Assert.Contains(impact, placed);
    }

    [Fact]
    public void A_vehicle_part_routes_the_hit_to_the_vehicle_at_the_top_of_the_layer()
    {
        var car = CombatHost.Box("Car", GameLayers.Vehicles, new Vector3(0, 0, 20));
        var vehicle = car.AddComponent<RecordingVehicle>();
        var door = CombatHost.Box("Door", GameLayers.Vehicles, new Vector3(1, 0, 20), parent: car);
        // The handle sits two levels below the car, so the hit has to climb past the door, which
        // has no vehicle component, before it finds the receiver.
        var handle = CombatHost.Box("Handle", GameLayers.Vehicles, new Vector3(1, 0, 20), parent: door);
        ProjectileManager.ProjectileDamage(new ProjectileData { damage = 7f }, HitOn(handle, 20f));
        Assert.Equal(new[] { 7f }, vehicle.hits);
        Assert.Contains("Ricochet", CombatHost.PlacedEffects());
    }

    [Theory]
    [InlineData(false, 0.5f, "BloodHit")]
    [InlineData(false, 6f, "BloodHitBig")]
    [InlineData(true, 0.5f, "BloodSplatsLQ")]
    [InlineData(true, 6f, "BloodSplatsLQ")]
    public void A_character_hit_shows_the_impact_for_its_damage_or_low_quality_blood_on_phones(bool mobile, float damage, string effect)
    {
        host.Dispose();
        using var level = new CombatHost(mobile);
        var enemy = Enemy(new Vector3(0, 0, 10));
        // Damage picks the effect on desktop: 0.5 gives the normal one and 6 the big one. On
        // phones both give the same low-quality effect. The exact comparison below also rules out
        // a second effect.
        ProjectileManager.ProjectileDamage(new ProjectileData { damage = damage }, HitOn(enemy.sceneObject, 10f));
        Assert.Equal(new[] { effect }, CombatHost.PlacedEffects());
    }

    [Fact]
    public void Strength_follows_the_share_of_life_left()
    {
        var d = new ProjectileData { strength = 4f, sourceStrength = 4f, lifetime = 1f, sourceLifeTime = 2f };
        // The share is taken before the time step is removed: 1 of 2 seconds is 0.5, so strength
        // is 4 * 0.5 = 2. Taking off the 0.1 first would give 0.45 and 1.8.
        d.Age(0.1f);
        Assert.Equal(2f, d.strength, 4);
        Assert.Equal(0.5f, d.lifePercentage, 4);
        Assert.Equal(0.9f, d.lifetime, 4);
    }

    [Fact]
    public void A_type_with_an_entry_but_no_behaviour_makes_an_object_that_stays_put_under_the_holder()
    {
        CombatHost.AddEntry("Projectiles", "Dud", "[#prefab:DefaultBullet,#speed:100.0]");
        ProjectileManager.AddProjectile("Dud", new Vector3(5, 5, 5), Vec.Forward, new HitData());
        var obj = Pool("DefaultBullet").inUseObjects.Single();
        Assert.Null(obj.GetComponent<Projectile>());
        var at = obj.transform.position;
        host.Frames(10);
        Assert.Equal(at, obj.transform.position);
        Assert.Same(ProjectileManager.projectileHolder!.transform, obj.transform.parent);

        // An unknown type still raises the counter but takes nothing from a pool, so Dud's object
        // remains the only one in use.
        ProjectileManager.AddProjectile("NoSuchThing", Vector3.Zero, Vec.Forward, new HitData());
        Assert.Equal(2, ProjectileManager.projectileCounter);
        Assert.Single(Pool("DefaultBullet").inUseObjects);
    }

    [Fact]
    public void A_homing_rocket_curves_onto_its_aim_point_and_bursts_once_it_starts_to_move_away()
    {
        var target = new SceneObject("Target") { layer = GameLayers.Vehicles };
        target.transform.position = new Vector3(20, 0, 60);
        var aim = new HitData { result = true, gameObject = target, position = new Vector3(20, 0, 60), distance = 63f };
        // The rocket starts off the line to its aim: its X to Z ratio is 0.2, while the target
        // lies at 20 to 60, so it has to turn to get close.
        ProjectileManager.AddProjectile("RpgRocket", Vector3.Zero, Vector3.Normalize(new Vector3(0.2f, 0, 1)), aim, target);
        var rocket = Pool("RpgRocket").inUseObjects.Single().GetComponent<Rocket>()!;
        Assert.True(rocket.homeTo);
        float closest = float.MaxValue;
        int frames = 0;
        // The limit of 240 frames keeps a rocket that never bursts from hanging the test; the
        // flying check below then fails.
        while (rocket.flying && frames < 240)
        {
            host.Frames(1);
            frames++;
            closest = MathF.Min(closest, Vector3.Distance(rocket.transform.position, aim.position));
        }
        Assert.False(rocket.flying);
        Assert.True(frames < 120, "burst at frame " + frames);
        Assert.True(closest < 3f, "closest " + closest);
        Assert.Equal(1, ExplosionManager.explosionCounter);
        Assert.Equal(1, AreaDamageManager.areaDamageCounter);
        Assert.Empty(Pool("RpgRocket").inUseObjects);
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(700f, true)]   // farther than the default closest distance
    [InlineData(60f, false)]   // a target but an empty hit record: aim at the target, not the origin
    public void A_rocket_homes_on_near_and_far_aims_alike(float range, bool rayHit)
    {
        var target = new SceneObject("Target") { layer = GameLayers.Vehicles };
        var from = new Vector3(0, 300, 0);
        // The target is set off sideways by a quarter of the range while the launch goes straight
        // along Z, so a gain in X can only come from homing.
        target.transform.position = from + new Vector3(range * 0.25f, 0, range);
        var aim = rayHit ? new HitData { result = true, gameObject = target, position = target.transform.position, distance = range } : new HitData();
        ProjectileManager.AddProjectile("RpgRocket", from, Vec.Forward, aim, target);
        var rocket = Pool("RpgRocket").inUseObjects.Single().GetComponent<Rocket>()!;
        Assert.Equal(target.transform.position, rocket.projectileData.endPosition);
        // Half a second covers about 30 units, so even the nearer target at 60 has not been
        // reached and the rocket must still be flying.
        host.Frames(30);
        Assert.True(rocket.flying);
        Assert.True(rocket.transform.position.X > 1f, "turned toward the aim: " + rocket.transform.position);
    }

    [Fact]
    public void A_rocket_without_a_target_flies_straight_until_its_life_runs_out()
    {
        ProjectileManager.AddProjectile("RpgRocket", new Vector3(0, 200, 0), Vec.Forward, new HitData());
        var rocket = Pool("RpgRocket").inUseObjects.Single().GetComponent<Rocket>()!;
        Assert.False(rocket.homeTo);
        host.Frames(60);
        var p = rocket.transform.position;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(200f, p.Y, 2);
        // One second of flight, which puts the rocket's speed at about 60 units per second.
        Assert.InRange(p.Z, 55f, 65f);
        host.Frames(200);
        Assert.False(rocket.flying);
        // Running out of life ends the flight without an explosion, unlike a hit or a missed aim
        // point.
        Assert.Equal(0, ExplosionManager.explosionCounter);
    }

    [Fact]
    public void A_rocket_bursts_on_what_it_hits_and_the_blast_reaches_what_is_near()
    {
        var wall = CombatHost.Box("Wall", LayerMask.Default, new Vector3(0, 1, 30), new Vector3(10, 10, 1));
        // The box spans X from 1.5 to 2.5, beside the flight line at X = 0. The rocket passes it
        // and bursts on the wall's face at Z = 29.5, so the single hit comes from the blast.
        var enemy = Enemy(new Vector3(2, 1, 28));
        host.Frames(1);
        ProjectileManager.AddProjectile("RpgRocket", new Vector3(0, 1, 0), Vec.Forward, new HitData());
        host.Frames(60);
        Assert.Equal(1, ExplosionManager.explosionCounter);
        Assert.Single(enemy.hits);
        Assert.True(enemy.hits[0] > 100f);
        Assert.NotNull(wall);
    }

    [Fact]
    public void A_rocket_trail_lingers_after_the_rocket_and_then_goes_back_to_its_pool()
    {
        var trails = Pool("RocketTrail");
        int idle = trails.freeObjects.Count;
        ProjectileManager.AddProjectile("RpgRocket", new Vector3(0, 200, 0), Vec.Forward, new HitData());
        var rocket = Pool("RpgRocket").inUseObjects.Single().GetComponent<Rocket>()!;
        var trail = rocket.trail.effect!;
        Assert.Same(rocket.transform, trail.transform.parent);
        Assert.Equal(idle - 1, trails.freeObjects.Count);
        // The trail must be detached when the rocket ends; left as a child it would go back to the
        // pool with the rocket and vanish at once.
        rocket.Destroy();
        Assert.Null(trail.transform.parent);
        host.Frames(60);
        Assert.Contains(trail, trails.inUseObjects); // still fading out
        host.Frames(150);
        Assert.Contains(trail, trails.freeObjects);
    }

    [Theory]
    [InlineData(GameLayers.Vehicles, true)]
    [InlineData(GameLayers.Buildings, true)]
    [InlineData(GameLayers.Korvan, true)]
    [InlineData(GameLayers.Enemies, false)]
    public void A_missile_follows_a_target_on_the_vehicle_building_or_protagonist_layer(int layer, bool follows)
    {
        var target = new SceneObject("Target") { layer = layer };
        target.transform.position = new Vector3(0, 0, 80);
        var aim = new HitData { result = true, gameObject = target, position = target.transform.position, distance = 80f };
        ProjectileManager.AddProjectile("Missile", Vector3.Zero, Vec.Forward, aim, target);
        var missile = ProjectileManager.projectileHolder!.GetComponentInChildren<Missile>()!;
        Assert.Equal(follows, missile.homeTo);
        // The target moves only after launch, which separates following from aiming: a follower's
        // end position moves along, while one on the Enemies layer keeps the point taken at
        // launch.
        target.transform.position = new Vector3(40, 0, 80);
        host.Frames(30);
        Assert.Equal(follows ? new Vector3(40, 0, 80) : new Vector3(0, 0, 80), missile.projectileData.endPosition);
        Assert.Equal(follows, missile.transform.position.X > 1f);
    }

    [Fact]
    public void A_grenade_bursts_when_its_fuse_runs_out_after_bouncing_off_what_it_does_not_burst_on()
    {
        // A floor on a layer outside the projectile mask: the grenade bounces there instead of bursting.
        var floor = CombatHost.Box("Floor", GameLayers.PickUps, new Vector3(0, -0.5f, 10), new Vector3(100, 1, 100));
        host.Camera.transform.position = new Vector3(0, 2, 0);
        host.Camera.transform.rotation = Quat.LookRotation(Vec.Forward);
        host.Frames(1);
        ProjectileManager.AddProjectile("Grenade", new Vector3(0, 1.5f, 0), Vec.Forward, new HitData());
        var grenade = Pool("Grenade").inUseObjects.Single().GetComponent<Grenade>()!;
        var body = grenade.GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.Y > 0f && body.velocity.Z > 0f);
        bool fellOnFloor = false, cameBackUp = false;
        float lowest = float.MaxValue;
        int frames = 0;
        // The limit of 400 lies above the 300 frames of the fuse, so the loop normally ends with
        // the burst.
        while (grenade.live && frames < 400)
        {
            host.Frames(1);
            frames++;
            if (grenade.transform.position.Y < 0.6f) fellOnFloor = true;
            if (fellOnFloor && body.velocity.Y > 0.5f) cameBackUp = true;
            lowest = MathF.Min(lowest, grenade.transform.position.Y);
        }
        Assert.True(fellOnFloor);
        // A visible bounce is one way to pass; the other is that the grenade never sank below the
        // floor, whose top is at Y = 0.
        Assert.True(cameBackUp || lowest > -0.2f, "it rests on the floor");
        Assert.InRange(frames, 295, 305); // a five-second fuse at 60 frames a second
        Assert.Equal(1, ExplosionManager.explosionCounter);
        Assert.Empty(Pool("Grenade").inUseObjects);
        Assert.NotNull(floor);
    }

    [Fact]
    public void A_reused_grenade_keeps_the_collider_it_bounces_with()
    {
        var pool = Pool("Grenade");
        // Twenty throws from a pool of 15 force five grenades to be reused while still in use.
        for (int i = 0; i < 20; i++)
            ProjectileManager.AddProjectile("Grenade", new Vector3(i * 3, 50, 0), Vec.Forward, new HitData());
        Assert.Equal(15, pool.inUseObjects.Count);
        Assert.All(pool.inUseObjects, g => Assert.NotNull(g.GetComponent<SphereCollider>()));
        // Setting up a reused grenade must not add a second body to the one it already has.
        Assert.All(pool.inUseObjects, g => Assert.Single(g.GetComponents<Rigidbody>()));
    }

    [Fact]
    public void A_grenade_thrown_at_a_wall_bursts_on_contact()
    {
        CombatHost.Box("Wall", GameLayers.Buildings, new Vector3(0, 2, 8), new Vector3(20, 10, 1));
        host.Camera.transform.position = new Vector3(0, 2, 0);
        host.Camera.transform.rotation = Quat.LookRotation(Vec.Forward);
        host.Frames(1);
        var aim = new HitData { result = true, position = new Vector3(0, 2, 7.5f), distance = 7.5f };
        ProjectileManager.AddProjectile("Grenade", new Vector3(0, 1.5f, 0), Vec.Forward, aim);
        // Ninety frames are 1.5 seconds, well short of the five-second fuse, so an explosion by
        // now must come from touching the wall.
        host.Frames(90);
        Assert.Equal(1, ExplosionManager.explosionCounter);
        Assert.Equal(1, AreaDamageManager.areaDamageCounter);
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(0f, 10f, 30f)]
    [InlineData(20f, -5f, 10f)]
    public void The_lobs_leave_at_45_degrees_with_the_speed_of_their_formula(float x, float y, float z)
    {
        var d = new Vector3(x, y, z);
        float g = -9.81f;
        var shell = Ballistics.ShellVelocity(d, g);
        float horizontal = new Vector2(x, z).Length();
        Assert.Equal(45f, Vec.Angle(shell, new Vector3(x, 0, z)), 2);
        // The shell's formula uses the flat distance plus the height: for (0, 10, 30) the speed is
        // the root of 40 * 9.81, about 19.8. The grenade uses the full length of about 31.6
        // instead and leaves at about 20.2.
        Assert.Equal(MathF.Sqrt(MathF.Abs(horizontal + y) * 9.81f), shell.Length(), 3);
        var grenade = Ballistics.GrenadeVelocity(d, g);
        Assert.Equal(MathF.Sqrt(MathF.Abs(d.Length() + y) * 9.81f), grenade.Length(), 3);
        // With no offset there is no direction to normalise, so the result has to be zero and not
        // NaN.
        Assert.Equal(Vector3.Zero, Ballistics.ShellVelocity(Vector3.Zero, g));
    }
}
