/*
 * Checks the time powers, super jump, grenade throwing, gadgets and the jetpack. Some tests call a
 * power or explosive's Update directly, where one call stands for one frame; others let
 * host.Frames drive a behaviour. Time scale and physics step are global, and GameSpeed keeps the
 * two in line, so Dispose puts them back. Protagonist builds the bare figure that powers, gadgets
 * and jetpack act on.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Combat;

public sealed class PowerAndGadgetTests : IDisposable
{
    readonly CombatHost host = new();

    public void Dispose()
    {
        // Some tests end at a changed speed, and the values are global, so normal speed is
        // restored before the host goes.
        GameSpeed.Restore();
        host.Dispose();
    }

    /// <summary>Holds a power down (or lets it go) every frame and counts the physics steps.</summary>
    sealed class PowerHand : Behaviour
    {
        /// <summary>
        /// A power that does nothing stands in until a test sets one, so Update never meets null.
        /// </summary>
        public Power power = new PowerNone();
        public bool held;
        public int steps;
        public override void Update() => power.Update(held);
        public override void FixedUpdate() => steps++;
    }

    /// <summary>
    /// The physics step shrinks with the speed but does not grow with it: at 0.3 it is 0.02 * 0.3 =
    /// 0.006, while at 3 it stays at 0.02.
    /// </summary>
    [Theory]
    [InlineData("SlowMo", PowerSlowMo.Min, 0.006f)]
    [InlineData("FastMo", PowerFastMo.Max, 0.02f)]
    public void A_time_power_keeps_the_physics_step_in_line_with_the_speed_and_gives_both_back(string name, float held, float step)
    {
        var hand = new SceneObject("Hand").AddComponent<PowerHand>();
        hand.power = name == "SlowMo" ? new PowerSlowMo() : new PowerFastMo();
        hand.power.Initialize(hand.sceneObject);
        hand.held = true;
        // Easing to either limit takes 12 frames, so 30 are enough to settle before measuring.
        host.Frames(30);
        Assert.Equal(held, Time.timeScale, 4);
        Assert.Equal(step, Time.fixedDeltaTime, 5);
        // Slowed, physics still steps fifty times a real second; sped up it steps more often.
        hand.steps = 0;
        // Sixty frames are one real second. Slowed, 0.3 game seconds in steps of 0.006 make 50
        // steps; sped up, 3 seconds in steps of 0.02 make 150. The ranges allow for a step falling
        // just outside the window.
        host.Frames(60);
        if (name == "SlowMo") Assert.InRange(hand.steps, 49, 51);
        else Assert.InRange(hand.steps, 148, 151);
        hand.held = false;
        host.Frames(30);
        Assert.Equal((1f, GameSpeed.NormalStep), (Time.timeScale, Time.fixedDeltaTime));
    }

    [Fact]
    public void A_time_power_taken_away_leaves_normal_speed_or_the_bullet_time_that_holds()
    {
        var korvan = Protagonist();
        var slow = new PowerSlowMo();
        slow.Initialize(korvan.sceneObject);
        // No frame runs here: easing advances per call of Update, so twenty calls are enough to
        // reach the slow limit.
        for (int i = 0; i < 20; i++) slow.Update(true);
        Assert.Equal(GameSpeed.StepFor(Time.timeScale), Time.fixedDeltaTime);
        slow.Destroy();
        Assert.Equal((1f, GameSpeed.NormalStep), (Time.timeScale, Time.fixedDeltaTime));

        // With this flag set, Destroy must hand over to the bullet time scale and step; going back
        // to 1 would end bullet time early.
        korvan.isInBulletTime = true;
        for (int i = 0; i < 20; i++) slow.Update(true);
        slow.Destroy();
        Assert.Equal((Korvan.BulletTimeScale, Korvan.BulletTimeStep), (Time.timeScale, Time.fixedDeltaTime));
    }

    /// <summary>Frames a power needs from a start scale until the scale equals the goal.</summary>
    static int FramesUntil(Func<float, bool, float> step, float scale, bool on, float goal)
    {
        for (int frame = 1; frame <= 100; frame++)
        {
            scale = step(scale, on);
            if (scale == goal) return frame;
        }
        // No expected frame count is negative, so an easing that never lands exactly on its goal
        // fails the test. The exact comparison above works because the last step is cut to the
        // limit.
        return -1;
    }

    [Theory]
    [InlineData("FastMo", true, 1f, 3f, 12)]
    [InlineData("FastMo", false, 3f, 1f, 11)]
    [InlineData("SlowMo", true, 1f, 0.3f, 12)]
    [InlineData("SlowMo", false, 0.3f, 1f, 13)]
    public void The_time_powers_ease_the_time_scale_to_their_limit_and_back(string power, bool held, float from, float to, int frames)
    {
        // Step takes the current scale and the held flag and returns the next scale, so the easing
        // can be counted without a power object or running frames.
        Func<float, bool, float> step = power == "FastMo" ? PowerFastMo.Step : PowerSlowMo.Step;
        Assert.Equal(frames, FramesUntil(step, from, held, to));
    }

    [Fact]
    public void An_equipped_time_power_pulls_bullet_time_back_to_its_floor_the_same_frame()
    {
        var fast = new PowerFastMo();
        fast.Initialize(new SceneObject("Korvan"));
        GameSpeed.Set(Korvan.BulletTimeScale);
        Assert.False(fast.Update(false));
        Assert.Equal((1f, GameSpeed.NormalStep), (Time.timeScale, Time.fixedDeltaTime));
        Assert.Equal("PowerFastMo", fast.type);
        var slow = new PowerSlowMo();
        GameSpeed.Set(Korvan.BulletTimeScale);
        Assert.False(slow.Update(false));
        // The slow power's floor is 0.3, so an unheld update stops there first and does not jump
        // to 1 as the fast power does. The step follows as 0.02 * 0.3.
        Assert.Equal(0.3f, Time.timeScale, 5);
        Assert.Equal(0.006f, Time.fixedDeltaTime, 6);
        Assert.False(new PowerNone().Update(true));
    }

    Korvan Protagonist()
    {
        var o = new SceneObject("Korvan_Prefab") { layer = GameLayers.Korvan };
        o.AddComponent<CharacterController>();
        var k = o.AddComponent<Korvan>();
        k.characterMotor = o.AddComponent<CharacterMotor>();
        // Jump height 10 is the base on which the super jump adds its charge.
        k.characterData = new CharacterData { jumpHeight = 10f };
        // The jetpack ignores the jump button while input is not allowed.
        k.allowInput = true;
        return k;
    }

    [Fact]
    public void Super_jump_charges_while_held_and_jumps_on_release()
    {
        // The numbers here fit a charge that grows by 15 percent plus 0.001 per frame: 0.001
        // becomes 0.00215, frame 60 gives about 33.6, and frame 68 would pass 100 and is capped
        // there.
        Assert.Equal(0.00215f, PowerSuperJump.Charge(0.001f, true), 6);
        float boost = 0.001f;
        int reached = -1;
        for (int frame = 1; frame <= 80; frame++)
        {
            boost = PowerSuperJump.Charge(boost, true);
            if (frame == 60) Assert.InRange(boost, 33.4f, 33.8f);
            if (boost == 100f && reached < 0) reached = frame;
        }
        Assert.Equal(68, reached);
        // A released charge is lifted to the floor of 0.001.
        Assert.Equal(0.001f, PowerSuperJump.Charge(0.0001f, false));

        var korvan = Protagonist();
        var power = new PowerSuperJump();
        power.Initialize(korvan.sceneObject);
        power.jumpboost = 0.001f;
        for (int i = 0; i < 10; i++) power.Update(true);
        Assert.False(korvan.characterMotor.inputJump);
        // While held, the charge is added to the motor's base height but no jump is asked for; the
        // release below triggers it with the height already in place.
        Assert.Equal(10f + power.jumpboost, korvan.characterMotor.jumping.baseHeight, 4);
        power.Update(false);
        Assert.True(korvan.characterMotor.inputJump);
    }

    [Fact]
    public void A_grenade_throw_counts_ammunition_and_waits_rof_while_held()
    {
        var korvan = Protagonist();
        var grenade = new ExplosiveGrenade();
        grenade.Initialize(korvan.sceneObject);
        Assert.Equal("Grenade", grenade.explosiveData.type);
        int start = grenade.explosiveData.ammo;
        int thrown = 0;
        // An update with the button up comes first, so the loop begins with a fresh press.
        grenade.Update(false, new HitData());
        // A frame runs before each update so that the wait between throws can count down. The loop
        // covers one second: throws come at the press and 0.8 seconds later, and a third would be
        // due only at about 1.6.
        for (int f = 0; f < 60; f++) { host.Frames(1); if (grenade.Update(true, new HitData())) thrown++; }
        // The first press throws at once, then one throw per 0.8 s held.
        Assert.Equal(2, thrown);
        Assert.Equal(start - 2, grenade.explosiveData.ammo);
        Assert.Equal(2, PoolManager.availablePools["Grenade"].inUseObjects.Count);

        grenade.explosiveData.ammo = 0;
        for (int f = 0; f < 10; f++) { host.Frames(1); Assert.False(grenade.Update(true, new HitData())); }
        // Only about a third of a second has passed since the second throw, less than the 0.8
        // second wait, yet rof is already zero: running out of ammunition clears it.
        Assert.Equal(0f, grenade.explosiveData.rof);

        var none = new NoneExplosive();
        none.Initialize(korvan.sceneObject);
        int before = ProjectileManager.projectileCounter;
        // Ammunition is given so that an empty count cannot be the reason why nothing is launched.
        none.explosiveData.ammo = 5;
        host.Frames(1);
        none.Update(true, new HitData());
        Assert.Equal(before, ProjectileManager.projectileCounter);
    }

    [Fact]
    public void Gadgets_switch_their_bonus_on_and_a_second_pickup_reactivates_the_first()
    {
        var korvan = Protagonist();
        // This static reference outlives the test, so the finally block clears it whatever happens
        // in between.
        Scripts.korvan = korvan;
        try
        {
            korvan.AddGadget(GadgetManager.GADGETS.RapidFire);
            korvan.AddGadget(GadgetManager.GADGETS.Magnet);
            Assert.True(WeaponManager.rapidFire);
            Assert.True(PickUpManager.pickUpMagnetActive);
            Assert.Contains("Interface/GadgetCashMagnet", CombatAudio.played!);

            // The magnet was added second, hence index 1. It is switched off first so that picking
            // up another one has to switch this same object on again, with the count staying at 2.
            var magnet = korvan.gadgets[1];
            magnet.SetGadgetActive(false);
            korvan.AddGadget(GadgetManager.GADGETS.Magnet);
            Assert.Equal(2, korvan.gadgets.Count);
            Assert.True(magnet.gadgetActive);
            Assert.True(GadgetManager.GadgetOwned("Magnet"));
            Assert.False(GadgetManager.GadgetOwned("Pigeon"));

            var freeze = korvan.AddGadget(GadgetManager.GADGETS.TimeFreeze);
            korvan.characterData.bulletTimeAsPercentage = 0.2f;
            // One update fills the bullet time share from 0.2 back to 1.
            freeze.Update();
            Assert.Equal(1f, korvan.characterData.bulletTimeAsPercentage);
        }
        finally { Scripts.korvan = null; }
    }

    [Fact]
    public void Each_enum_value_builds_the_class_of_its_name()
    {
        // Walking the enum makes a value added without a matching class fail here.
        foreach (var p in Enum.GetValues<PowerManager.POWERS>())
        {
            var power = PowerManager.Create(p);
            power.Initialize(new SceneObject("Owner"));
            Assert.Equal("Power" + p, power.type);
        }
        Assert.IsType<ExplosiveGrenade>(ExplosiveManager.Create(ExplosiveManager.EXPLOSIVES.Grenade));
        foreach (var g in Enum.GetValues<GadgetManager.GADGETS>())
            Assert.Equal(g.ToString(), GadgetManager.Create(g).GetType().Name);
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(10f, 13f)]
    [InlineData(13f, 15f)]
    [InlineData(20f, 15f)]
    [InlineData(-30f, -27f)]
    public void Jetpack_thrust_adds_three_a_step_up_to_fifteen(float vy, float expected)
    {
        // Lift adds 3 to the vertical speed and caps the result at 15: 13 would give 16 and
        // becomes 15, and 20 is pulled down to 15. A fast fall is only slowed, from -30 to -27. X
        // and Z pass through unchanged.
        var v = Jetpack.Lift(new Vector3(4, vy, -2));
        Assert.Equal(new Vector3(4, expected, -2), v);
    }

    [Fact]
    public void Holding_jump_with_the_jetpack_lifts_the_protagonist_off_the_ground()
    {
        var korvan = Protagonist();
        var jetpack = korvan.sceneObject.AddComponent<Jetpack>();
        jetpack.Initialize();
        Assert.NotNull(jetpack.jetpack);
        Assert.Same(korvan.transform, jetpack.jetpack!.transform.parent); // a bare figure without a spine
        float startY = korvan.transform.position.Y;
        Rt().Input.PressButton("Jump");
        host.Frames(30);
        Assert.True(korvan.transform.position.Y > startY + 1f, "rose to " + korvan.transform.position.Y);
        // The extra 90 frames let the climb settle at its cap before the one-second measurement
        // starts.
        host.Frames(90);
        float y0 = korvan.transform.position.Y;
        host.Frames(60);
        Assert.InRange((korvan.transform.position.Y - y0) / 1f, 10f, Jetpack.MaxClimb * 1.05f); // one second at the capped climb
        Assert.True(jetpack.jetpackOn);
        Assert.True(jetpack.jetpackState);
        Assert.False(korvan.characterMotor.grounded);
        Rt().Input.ReleaseButton("Jump");
        host.Frames(2);
        Assert.False(jetpack.jetpackState);
        Assert.Contains("Effects/JetPackOff", CombatAudio.played!);

        // The button is pressed again with input refused, so the jetpack has to stay off although
        // jump is held.
        korvan.allowInput = false;
        Rt().Input.PressButton("Jump");
        host.Frames(2);
        Assert.False(jetpack.jetpackOn);
    }

    [Fact]
    public void The_jetpack_hangs_on_the_figures_spine()
    {
        // The loaded figure has a spine bone, so the pack is attached there with SpineOffset; the
        // bare protagonist of the test above has none, and the pack hangs on its root.
        var figure = Loader.LoadSceneObject("Korvan/Korvan_Prefab")!;
        var korvan = figure.AddComponent<Korvan>();
        korvan.characterMotor = figure.AddComponent<CharacterMotor>();
        var jetpack = figure.AddComponent<Jetpack>();
        jetpack.Initialize();
        Assert.Equal("Spine_03", jetpack.jetpack!.transform.parent!.name);
        Assert.Equal(Jetpack.SpineOffset, jetpack.jetpack.transform.localPosition);
    }

    static Runtime Rt() => Runtime.Require();
}
