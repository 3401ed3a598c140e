/*
 * Checks explosions, the growing damage sphere they use, impact forces and the choice of sound
 * variants. The managers are static, so a CombatHost sets them up for a test and Dispose takes
 * them down; xUnit builds a new instance of the class for each case, which keeps cases apart. A
 * blast test places boxes with recording components, runs one frame, sets off the blast, then
 * steps the game with host.Frames and reads the hits lists. A frame is a sixtieth of a second, so
 * the frame counts stand for game time.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Combat;

public sealed class ExplosionTests : IDisposable
{
    readonly CombatHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 60f, 5f, 5f)]
    [InlineData(30f, 60f, 5f, 2.5f)]
    [InlineData(60f, 60f, 5f, 0f)]
    [InlineData(90f, 60f, 5f, 0f)]
    [InlineData(0f, 0f, 5f, 0f)]   // no range: no shake, and never a NaN angle
    [InlineData(10f, 0f, 5f, 0f)]
    [InlineData(10f, -3f, 5f, 0f)]
    public void Camera_shake_fades_linearly_to_nothing_at_the_range(float distance, float range, float shake, float expected)
    {
        // Intensity is shake times the share of the range still left: at 30 of 60 half remains, so
        // 5 becomes 2.5. Beyond the range the result stays at zero and does not turn negative.
        // Distance 0 with range 0 would be 0/0, which is why NaN is tested separately.
        float s = ExplosionShake.Intensity(distance, range, shake);
        Assert.False(float.IsNaN(s));
        Assert.Equal(expected, s, 4);
    }

    [Fact]
    public void An_explosion_places_its_effect_plays_its_sound_and_shakes_the_camera_by_distance()
    {
        // Thirty units is half the range of the Default entry, so half of its shake has to arrive
        // at the camera.
        host.Camera.transform.position = new Vector3(0, 0, 30);
        var effect = ExplosionManager.AddExplosion("Default", Vector3.Zero);
        Assert.NotNull(effect);
        Assert.Same(ExplosionManager.explosionHolder!.transform, effect!.transform.parent);
        Assert.Equal(2.5f, CameraManager.activeCameraData!.shakeIntensity, 3); // range 60, shake 5
        Assert.Contains(CombatAudio.played!, s => s is "Effects/Explosion1" or "Effects/Explosion2" or "Effects/Explosion3");
        Assert.NotNull(effect.GetComponent<DestroyOnParticlesDone>());

        // The effect goes back to its pool once it has played out.
        var pool = PoolManager.availablePools["ExplosionDefault"];
        Assert.Contains(effect, pool.inUseObjects);
        // 200 frames are about 3.3 seconds, which must be longer than the effect plays; a longer
        // effect needs a larger number here.
        host.Frames(200);
        Assert.DoesNotContain(effect, pool.inUseObjects);
    }

    [Fact]
    public void A_pooled_effect_comes_back_whole_and_plays_again_on_every_use()
    {
        var pool = PoolManager.availablePools["ExplosionSmall"];
        var seen = new HashSet<SceneObject>();
        // Forty uses are more than the pool's 15 objects, so objects have to be handed out again.
        for (int i = 0; i < 40; i++)
        {
            var effect = ExplosionManager.AddExplosion("DefaultSmall", new Vector3(i, 0, 0))!;
            seen.Add(effect);
            Assert.True(effect.GetComponent<DestroyOnParticlesDone>()!.systems.IsAlive());
            host.Frames(1);
            // Taken back early or not, every use starts with its burst at the new place.
            var fire = effect.transform.Find("Fireball")!.sceneObject.GetComponent<ParticleSystem>()!;
            Assert.True(fire.particleCount > 0, $"use {i} showed no fireball");
            // The place moves one unit per use, so a particle kept from a use many rounds back
            // would lie outside this 3-unit limit.
            Assert.All(fire.Particles.ToArray(), q => Assert.True(Vector3.Distance(q.position, new Vector3(i, 0, 0)) < 3f));
        }
        Assert.Equal(15, seen.Count); // every use came from the pool of 15
        Assert.Equal(15, pool.freeObjects.Count + pool.inUseObjects.Count);
    }

    [Fact]
    public void An_entry_naming_no_template_makes_nothing_but_still_counts()
    {
        CombatHost.AddEntry("Explosions", "Quiet", "[#prefab:None,#sound:None,#range:10.0,#shake:1.0]");
        Assert.Null(ExplosionManager.AddExplosion("Quiet", Vector3.Zero));
        Assert.Null(ExplosionManager.AddExplosion("NoSuchExplosion", Vector3.Zero));
        // The counter rises for the entry without a template and for the unknown name alike, so it
        // counts requests, not effects made.
        Assert.Equal(2, ExplosionManager.explosionCounter);
    }

    [Fact]
    public void Phones_use_the_default_explosion_for_the_deluxe_one()
    {
        // The desktop host has to go before the phone one starts, because both set up the same
        // static managers. xUnit still calls Dispose on this class afterwards, so
        // CombatHost.Dispose must bear a second call.
        host.Dispose();
        using var phone = new CombatHost(mobile: true);
        var effect = ExplosionManager.AddExplosion("DefaultMedium", Vector3.Zero);
        Assert.Contains(effect!, PoolManager.availablePools["ExplosionDefault"].inUseObjects);
    }

    [Theory]
    [InlineData(0.0f, 3f, 10f)]
    [InlineData(0.5f, 9f, 5f)]
    [InlineData(0.75f, 12f, 2.5f)]
    [InlineData(1.0f, 15f, 0f)]
    public void The_sphere_grows_linearly_while_its_damage_falls_linearly(float lifeShare, float radius, float damage)
    {
        // The expected values follow from the default data: radius runs from 3 to 15 and damage
        // from 10 to 0 over the life. At a share of 0.75 that is 3 + 12 * 0.75 = 12 and 10 * 0.25
        // = 2.5.
        var a = new AreaDamageData();
        a.Begin(Vector3.Zero);
        a.Advance(a.sourceLifeTime * lifeShare);
        Assert.Equal(radius, a.radius, 3);
        Assert.Equal(damage, a.damage, 3);
    }

    static RecordingCharacter Enemy(Vector3 at, string name = "Soldier")
    {
        var o = CombatHost.Box(name, GameLayers.Enemies, at, new Vector3(0.5f, 2, 0.5f));
        return o.AddComponent<RecordingCharacter>();
    }

    [Fact]
    public void Damage_falls_with_distance_and_nine_units_out_takes_about_half()
    {
        // The sphere starts at 3 and ends at 15, so the enemy at 1 is inside from the start and
        // takes nearly 10. The one at 9 is reached near half life, when about 5 is left; its range
        // allows for the box's size and the frame steps. The one at 20 is never reached.
        CombatHost.AddEntry("AreaDamage", "Test", "[#damage:10.0,#strength:5.0,#start:3.0,#end:15.0,#lifeTime:0.3]");
        var near = Enemy(new Vector3(1, 0, 0), "Near");
        var mid = Enemy(new Vector3(0, 0, 9), "Mid");
        var far = Enemy(new Vector3(-20, 0, 0), "Far");
        host.Frames(1);
        AreaDamageManager.AddAreaDamage("Test", Vector3.Zero);
        // The life of 0.3 seconds is 18 frames, so after 40 the blast is over and no AreaDamage
        // may be found under the holder.
        host.Frames(40);
        Assert.InRange(Assert.Single(near.hits), 9f, 10f);
        Assert.InRange(Assert.Single(mid.hits), 4f, 6.2f);
        Assert.Empty(far.hits);
        Assert.Empty(ImpactManager.impactHolder!.GetComponentsInChildren<AreaDamage>());
    }

    [Fact]
    public void Each_receiver_is_hit_once_however_many_colliders_it_has_and_the_sender_never()
    {
        // A car of three collider parts, a character with two colliders, a sender vehicle in the blast.
        var car = CombatHost.Box("Car", GameLayers.Vehicles, new Vector3(3, 0, 0), new Vector3(2, 1, 4));
        var vehicle = car.AddComponent<RecordingVehicle>();
        // Door and bonnet carry no vehicle component of their own. A hit on either has to climb to
        // the car, where the three colliders must count as one receiver.
        CombatHost.Box("Door", GameLayers.Vehicles, new Vector3(4, 0, 0), new Vector3(0.2f, 1, 1), car);
        CombatHost.Box("Bonnet", GameLayers.Vehicles, new Vector3(3, 0, 2), new Vector3(2, 0.2f, 1), car);
        var soldier = Enemy(new Vector3(-3, 0, 0));
        soldier.sceneObject.AddComponent<SphereCollider>().radius = 0.5f;
        var tank = CombatHost.Box("Tank", GameLayers.Vehicles, new Vector3(0, 0, -3), new Vector3(3, 2, 3));
        var tankVehicle = tank.AddComponent<RecordingVehicle>();
        var turret = CombatHost.Box("Turret", GameLayers.Vehicles, new Vector3(0, 1.5f, -3), new Vector3(1, 1, 1), tank);
        host.Frames(1);

        // The tank is passed as the sender. Its turret is a child with its own collider, so
        // leaving out the sender must cover the parts below it too.
        AreaDamageManager.AddAreaDamage("Large", Vector3.Zero, tank);
        host.Frames(40);
        Assert.Single(vehicle.hits);
        Assert.Single(soldier.hits);
        Assert.Empty(tankVehicle.hits);
        Assert.NotNull(turret);
    }

    [Fact]
    public void A_vehicle_walk_stops_at_the_sender_even_without_a_vehicle_on_it()
    {
        // The chain is Carrier, Gunner, Part, with the vehicle component only on the carrier.
        // Climbing from the part meets the gunner first; as the sender it ends the walk before the
        // carrier is reached.
        var carrier = new SceneObject("Carrier") { layer = GameLayers.Vehicles };
        var carrierVehicle = carrier.AddComponent<RecordingVehicle>();
        var gunner = CombatHost.Box("Gunner", GameLayers.Vehicles, Vector3.Zero, parent: carrier);
        var part = CombatHost.Box("Part", GameLayers.Vehicles, Vector3.Zero, parent: gunner);
        var data = new ProjectileData { damage = 5f, sender = gunner };
        AreaDamageManager.AreaDamage(data, new HitData { gameObject = part });
        Assert.Empty(carrierVehicle.hits);
        // The same hit without a sender climbs past the gunner to the carrier, which shows that
        // the sender alone stopped it before.
        data.sender = null;
        AreaDamageManager.AreaDamage(data, new HitData { gameObject = part });
        Assert.Single(carrierVehicle.hits);
    }

    [Fact]
    public void The_protagonist_is_reached_through_any_collider_object_carrying_the_character()
    {
        // An object of this name takes no damage from a direct projectile hit, as the layer cases
        // in ProjectileTests show, yet a blast does reach it.
        var limb = CombatHost.Box("Korvan R Hand", GameLayers.Korvan, new Vector3(1, 0, 0));
        var character = limb.AddComponent<RecordingCharacter>();
        host.Frames(1);
        AreaDamageManager.AddAreaDamage("Small", Vector3.Zero);
        host.Frames(30);
        Assert.Single(character.hits);
    }

    [Fact]
    public void Bodies_in_the_blast_are_thrown_up_and_out_once()
    {
        var crate = CombatHost.Box("Crate", GameLayers.Destructibles, new Vector3(3, 0.5f, 0));
        var body = crate.AddComponent<Rigidbody>();
        // With gravity off, vertical speed can only come from the blast.
        body.useGravity = false;
        host.Frames(1);
        AreaDamageManager.AddAreaDamage("Small", Vector3.Zero);
        host.Frames(12); // the sphere reaches 3 units at about 40 % of its 0.3 s
        var v = body.velocity;
        Assert.True(v.X > 0f && v.Y > 0f, "velocity " + v);
        var after = v;
        // The crate is still within the growing sphere during these frames, so a push repeated per
        // frame would show as a higher speed. The small allowance is for rounding.
        host.Frames(20);
        Assert.True(body.velocity.Length() <= after.Length() + 1e-3f, "pushed only once");
    }

    [Fact]
    public void A_finished_blast_is_used_again_by_the_next_one()
    {
        var first = AreaDamageManager.AddAreaDamage("Small", Vector3.Zero)!;
        host.Frames(30);
        Assert.False(first.live);
        var second = AreaDamageManager.AddAreaDamage("Small", new Vector3(10, 0, 0))!;
        Assert.Same(first, second);
        Assert.True(second.live);
        Assert.Equal("AreaDamage2", second.sceneObject.name);
        Assert.Equal(new Vector3(10, 0, 0), second.areaDamageData.position);
        // Reuse has to reset the radius and the damaged list; a receiver left on the list would be
        // passed over by the new blast.
        Assert.Equal(second.areaDamageData.start, second.areaDamageData.radius);
        Assert.Empty(second.damagedList);
    }

    [Fact]
    public void A_paused_blast_neither_grows_nor_damages()
    {
        var soldier = Enemy(new Vector3(1, 0, 0));
        host.Frames(1);
        var area = AreaDamageManager.AddAreaDamage("Small", Vector3.Zero)!;
        // The soldier stands inside the start radius and would be hit straight away, so only the
        // pause can keep the list empty.
        Data.pause = true;
        host.Frames(30);
        Assert.Empty(soldier.hits);
        Assert.Equal(area.areaDamageData.start, area.areaDamageData.radius);
        Data.pause = false;
        host.Frames(30);
        Assert.Single(soldier.hits);
    }

    [Fact]
    public void An_impact_throws_a_body_along_the_hit_with_a_lift()
    {
        var o = new SceneObject("Wreck");
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>();
        body.useGravity = false;
        host.Frames(1);
        ImpactManager.ImpactForce(body, Vec.Forward, 1f);
        host.Frames(3);
        Assert.True(body.velocity.Z > 0f && body.velocity.Y > 0f);
        Assert.True(body.angularVelocity.Length() > 0f);
    }

    [Theory]
    [InlineData("Explosion_4", new[] { "Explosion1", "Explosion2", "Explosion3" })]
    [InlineData("Shot_2", new[] { "Shot1" })]
    [InlineData("Plain", new[] { "Plain" })]
    public void A_sound_name_with_a_count_picks_one_of_its_variants(string name, string[] allowed)
    {
        var seen = new HashSet<string>();
        // The number after the underscore is an exclusive upper limit: Explosion_4 gives 1 to 3,
        // and Shot_2 only 1. With 200 draws it is practically impossible to miss one of three
        // evenly drawn variants, so the sets can be compared exactly.
        for (int i = 0; i < 200; i++) seen.Add(SoundVariant.Pick(name));
        Assert.Equal(allowed.OrderBy(x => x), seen.OrderBy(x => x));
    }
}
