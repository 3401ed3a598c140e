/*
 * Drives the content's animator controller on spawned figures and checks the outcome by state
 * names, joint rotations and joint positions. Most tests take a figure from Figure, set parameters
 * or triggers, advance time with Run and compare with a pose read beforehand. Layer 0 holds
 * movement, hits and deaths, and layer 1 holds the weapon poses of the upper body. Time moves only
 * when a test calls Evaluate, apart from the one test that runs the host's frame loop. Figure
 * hands its ContentHost to the caller, who must dispose it.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Content;

/// <summary>Records the animation events a figure receives.</summary>
public sealed class EventCatcher : Behaviour
{
    /// <summary>
    /// Clip events reach these methods by name, so a method must be called exactly what the event
    /// is called; Ping also gets the event's string argument.
    /// </summary>
    public readonly List<string> calls = new();
    public void Footstep() => calls.Add("Footstep");
    public void Ping(string arg) => calls.Add("Ping:" + arg);
}

public sealed class AnimatorTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it, which is why the tests bind it to a using
    /// variable.
    /// </summary>
    static (ContentHost h, SceneObject figure, Animator anim) Figure()
    {
        var h = new ContentHost();
        var o = h.Spawn(ContentNames.KorvanPath);
        return (h, o, o.GetComponent<Animator>()!);
    }

    static void Run(Animator a, float seconds, float step = 1f / 60f)
    {
        // Steps of one frame let transitions and clip ends come up one after another as in play;
        // 0.5 s is about 30 steps.
        for (float t = 0; t < seconds; t += step) a.Evaluate(step);
    }

    /// <summary>
    /// Angle between two rotations in degrees. Abs is needed because q and -q are the same
    /// rotation, and Min keeps a dot product rounded above 1 from turning Acos into NaN.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Fact]
    public void Every_name_the_character_code_uses_is_a_parameter_or_state()
    {
        var c = CharacterAnimation.Controller;
        foreach (var p in ContentNames.FloatParameters.Concat(ContentNames.BoolParameters).Concat(ContentNames.TriggerParameters))
            Assert.Contains(c.parameters, q => q.name == p);
        foreach (var s in ContentNames.BaseStates) Assert.NotNull(c.layers[0].Find(s));
        foreach (var w in ContentNames.WeaponKinds) Assert.NotNull(c.layers[1].Find("Aim" + w));
        using var h = new ContentHost();
        var anim = h.Spawn(ContentNames.KorvanPath).GetComponent<Animator>()!;
        // Joints are checked both ways: those the code asks for must exist in the figure, and
        // those the controller animates must be found by the animator.
        Assert.All(ContentNames.Joints, j => Assert.True(Walk.Named(anim.sceneObject, j) != null, j));
        Assert.All(c.Joints, j => Assert.True(anim.HasJoint(j), j));
    }

    /// <summary>
    /// Parameter and state names may differ: Fire3 leads to Crouch and Driving to Drive, while a
    /// weapon kind leads to "Aim" plus its name.
    /// </summary>
    public static TheoryData<string, string, string> ParameterToState => new()
    {
        { "Fire3", "Base", "Crouch" },
        { "Driving", "Base", "Drive" },
        { "Death2", "Base", "Death2" },
        { "AK47", "UpperBody", "AimAK47" },
        { "Rpg", "UpperBody", "AimRpg" },
        { "DesertEagle", "UpperBody", "AimDesertEagle" },
        { ContentNames.BossWeapon, "UpperBody", "Aim" + ContentNames.BossWeapon },
    };

    [Theory]
    [MemberData(nameof(ParameterToState))]
    public void A_bool_parameter_moves_its_layer_into_the_state(string parameter, string layer, string state)
    {
        var (h, _, a) = Figure();
        using var _h = h;
        int l = a.GetLayerIndex(layer);
        a.SetBool(parameter, true);
        Run(a, 0.5f);
        Assert.Equal(state, a.GetCurrentStateName(l));
    }

    public static TheoryData<string, string, string> GunHands => new()
    {
        // figure, weapon kind, the hand the weapon code puts the gun in
        { "Korvan", "AK47", "Korvan R Hand" },
        { "Korvan", "DesertEagle", "Korvan R Hand" },
        { "EnemySoldier", ContentNames.EnemyWeapon, "EnemySoldier R Hand" },
        { "EnemyJuggernaut", ContentNames.BossWeapon, "EnemyJuggernaut L Hand" },
        { "EnemyBigBoss", ContentNames.BossWeapon, "EnemyBigBoss L Hand" },
    };

    [Theory]
    [MemberData(nameof(GunHands))]
    public void Aiming_points_the_hand_that_holds_the_gun_ahead(string prefab, string weapon, string hand)
    {
        using var h = new ContentHost();
        var o = h.Spawn(prefab == "Korvan" ? ContentNames.KorvanPath : ContentNames.EnemyPath(prefab));
        var a = o.GetComponent<Animator>()!;
        a.SetBool(weapon, true);
        Run(a, 0.6f);
        var forward = Walk.Named(o, hand)!.transform.forward;
        var ahead = o.transform.forward;
        // Compares headings only, by dropping the height before normalising; the tilt is limited
        // separately below. The clamp keeps Acos valid when rounding leaves the range of -1 to 1.
        float flat = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(forward.X, 0, forward.Z)), ahead), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(flat < 30f && MathF.Abs(forward.Y) < 0.5f, $"{hand} points {forward} while aiming {weapon} ({flat:F0} degrees off ahead)");
    }

    [Fact]
    public void A_hit_shows_on_an_aiming_figure_too()
    {
        // The weapon layer holds chest and arms while aiming: the hit must move them from below.
        var (h, o, a) = Figure();
        using var _h = h;
        a.SetBool("AK47", true);
        Run(a, 0.6f);
        var head = Walk.Named(o, "Head")!.transform;
        var gunHand = Walk.Named(o, "Korvan R Hand")!.transform;
        // Read after the aim has settled, so the distances below measure the hit alone and not the
        // raising of the gun.
        var (headBefore, handBefore) = (head.position, gunHand.position);
        a.SetTrigger("Hit1");
        Run(a, 0.1f);
        Assert.True(Vector3.Distance(head.position, headBefore) > 0.12f, "the head hardly moved");
        Assert.True(Vector3.Distance(gunHand.position, handBefore) > 0.08f, "the gun hand hardly moved");
        // A second is enough for the hit to play out, and the head must then be back within 0.03
        // of where it was.
        Run(a, 1f);
        Assert.True(Vector3.Distance(head.position, headBefore) < 0.03f, "the figure did not come back upright");
    }

    [Fact]
    public void Jump_falls_after_its_clip_and_lands_when_grounded_again()
    {
        var (h, _, a) = Figure();
        using var _h = h;
        a.SetBool("Jump", true);
        Run(a, 0.2f);
        Assert.Equal("Jump", a.GetCurrentStateName(0));
        // Jump stays set for 0.8 s in all, longer than the clip, so the figure goes on to Fall by
        // itself; only clearing the bool lands it.
        Run(a, 0.6f);
        Assert.Equal("Fall", a.GetCurrentStateName(0));
        a.SetBool("Jump", false);
        Run(a, 0.1f);
        Assert.Equal("Locomotion", a.GetCurrentStateName(0));
    }

    [Fact]
    public void A_hit_trigger_plays_once_and_returns_but_never_leaves_a_death()
    {
        var (h, _, a) = Figure();
        using var _h = h;
        a.SetTrigger("Hit3");
        Run(a, 0.1f);
        Assert.Equal("Hit3", a.GetCurrentStateName(0));
        Run(a, 1f);
        Assert.Equal("Locomotion", a.GetCurrentStateName(0));

        // Play enters the death state directly. The trigger and the bool set next would each leave
        // Locomotion, and 2 s is twice the time the hit above needed to play and return.
        a.Play("KorvanDeath1", 0);
        a.SetTrigger("Hit1");
        a.SetBool("Jump", true);
        Run(a, 2f);
        Assert.Equal("KorvanDeath1", a.GetCurrentStateName(0));
    }

    [Fact]
    public void Running_swings_the_legs_and_idling_barely_moves_them()
    {
        var (h, o, a) = Figure();
        using var _h = h;
        var thigh = o.transform.FindDeep("R Thigh")!;
        var rest = thigh.localRotation;
        // Takes the widest angle from rest over 90 frames, 1.5 s, because a single frame might
        // catch the leg just as it passes its rest pose.
        float Swing(float vertical)
        {
            a.SetFloat("Vertical", vertical);
            float max = 0;
            for (int i = 0; i < 90; i++) { a.Evaluate(1f / 60f); max = MathF.Max(max, Angle(rest, thigh.localRotation)); }
            return max;
        }
        // One animator runs all three speeds in turn, so the order matters: idle is measured
        // before any walking has moved the legs.
        float idle = Swing(0f), walk = Swing(0.45f), run = Swing(1f);
        Assert.True(idle < 5f, $"idle {idle}");
        Assert.True(walk > 15f && run > walk + 10f, $"walk {walk}, run {run}");
    }

    [Fact]
    public void The_weapon_layer_moves_only_its_masked_joints_and_its_weight_blends()
    {
        var (h, o, a) = Figure();
        using var _h = h;
        var arm = o.transform.FindDeep("R UpperArm")!;
        var thigh = o.transform.FindDeep("R Thigh")!;
        var armRest = arm.localRotation;
        var thighRest = thigh.localRotation;
        a.SetBool("DesertEagle", true);
        Run(a, 0.5f);
        // Aiming lifts the upper arm by roughly a right angle, while the thigh, outside the
        // layer's mask, may only show the small motion of idling.
        Assert.InRange(Angle(armRest, arm.localRotation), 80f, 95f);
        Assert.True(Angle(thighRest, thigh.localRotation) < 5f);

        a.SetLayerWeight(1, 0.5f);
        // A new weight shows in the joints only after the next Evaluate. Half the weight gives
        // about half the angle, and zero leaves the base layer's pose, whose own arm motion the 15
        // degrees allow for.
        a.Evaluate(0.01f);
        Assert.InRange(Angle(armRest, arm.localRotation), 35f, 55f);
        a.SetLayerWeight(1, 0f);
        a.Evaluate(0.01f);
        Assert.True(Angle(armRest, arm.localRotation) < 15f);
    }

    [Fact]
    public void Clip_events_reach_the_object_once_per_pass()
    {
        var (h, o, a) = Figure();
        using var _h = h;
        var catcher = o.AddComponent<EventCatcher>();
        a.SetFloat("Vertical", 0.45f);
        a.Play("Locomotion", 0);
        // A walk cycle lasts about a second with two footsteps; three seconds give about six.
        Run(a, 3f);
        Assert.InRange(catcher.calls.Count(c => c == "Footstep"), 4, 8);

        // A clip of 1 s that does not loop, with its event at 0.5 s, so that a second call could
        // only be a repeat.
        var clip = new AnimationClip("Once", 1f, loop: false).Track("Hips", (0f, Vector3.Zero)).Event(0.5f, "Ping", "half");
        var ctrl = new AnimatorController("Test");
        ctrl.AddLayer("Base").AddState("Once", clip);
        a.controller = ctrl;
        // Drops the footsteps recorded so far, so the list compared below holds the new clip's
        // events only.
        catcher.calls.Clear();
        // The first step ends at 0.4 s, before the event, the second crosses 0.5 s and fires it,
        // and the third runs far past the end without firing it again.
        a.Evaluate(0.4f); a.Evaluate(0.4f); a.Evaluate(5f);
        Assert.Equal(new[] { "Ping:half" }, catcher.calls);
    }

    [Fact]
    public void A_pose_moves_every_part_below_the_joints_and_marks_each_part_moved_once()
    {
        var (h, o, a) = Figure();
        using var _h = h;
        a.SetFloat("Vertical", 1f);
        a.Play("Locomotion", 0);
        var forearm = Walk.Named(o, "R Forearm")!.transform;
        var hips = Walk.Named(o, "Hips")!.transform;
        Run(a, 0.3f);
        var before = forearm.position;
        // The version goes up when a transform is marked as moved. It is read right before a
        // single Evaluate, so the difference belongs to that one pose.
        int version = forearm.version, hipsVersion = hips.version;
        a.Evaluate(0.1f);
        // The forearm sits under several posed joints, yet it is marked once per pose.
        Assert.Equal(version + 1, forearm.version);
        Assert.Equal(hipsVersion + 1, hips.version);
        Assert.NotEqual(before, forearm.position);
        // Recomputes the world position from the parent, so a stale cached position in the forearm
        // would show up here.
        var expected = forearm.parent!.TransformPoint(forearm.localPosition);
        Assert.True(Vector3.Distance(expected, forearm.position) < 1e-4f);

        // A second figure on the same controller poses the same way.
        var other = h.Spawn(ContentNames.KorvanPath);
        var b = other.GetComponent<Animator>()!;
        b.SetFloat("Vertical", 1f);
        b.Play("Locomotion", 0);
        // Takes the same steps as the first figure, 0.3 s and then 0.1 s, since the poses only
        // match at the same clip time.
        Run(b, 0.3f);
        b.Evaluate(0.1f);
        var mine = Walk.Named(o, "R Forearm")!.transform.localRotation;
        var theirs = Walk.Named(other, "R Forearm")!.transform.localRotation;
        Assert.True(Angle(mine, theirs) < 0.01f);
    }

    [Fact]
    public void Wrong_names_are_reported_and_ignored()
    {
        var (h, _, a) = Figure();
        using var _h = h;
        a.SetBool("NoSuchThing", true);
        a.SetFloat("Jump", 1f); // a bool set as a float
        a.Play("NoSuchState");
        Assert.False(a.GetBool("NoSuchThing"));
        // Jump is a bool, so the float write must neither change nor convert it. Wrong names end
        // up as lines in the log and do not throw.
        Assert.False(a.GetBool("Jump"));
        Assert.Equal("Locomotion", a.GetCurrentStateName(0));
        Assert.Contains(h.Rt.Log.Lines, l => l.Contains("NoSuchThing"));
        Assert.Contains(h.Rt.Log.Lines, l => l.Contains("NoSuchState"));
    }

    [Fact]
    public void A_controller_with_a_dangling_transition_is_rejected_with_its_names()
    {
        var c = new AnimatorController("Broken").Bool("Go");
        var l = c.AddLayer("Base");
        l.AddState("A", new AnimationClip("A", 1f));
        // Adding a transition to a missing state is accepted, because states may still follow;
        // only Validate finds the gap, and its message must name both the state and the
        // controller.
        l.AddTransition("A", "Missing").When("Go", AnimatorConditionMode.If);
        var e = Assert.Throws<InvalidOperationException>(c.Validate);
        Assert.Contains("Missing", e.Message);
        Assert.Contains("Broken", e.Message);
    }

    [Fact]
    public void Animators_run_in_the_frame_loop_on_live_copies()
    {
        var (h, o, a) = Figure();
        using var _h = h;
        var thigh = o.transform.FindDeep("L Thigh")!;
        var rest = thigh.localRotation;
        a.SetFloat("Vertical", 1f);
        // The host's loop, not the test, evaluates the animator here. 20 frames of running must
        // swing the thigh past the 5 degrees that idling stays under.
        h.Host.RunFrames(20);
        Assert.True(Angle(rest, thigh.localRotation) > 5f);
    }
}

public sealed class AimTests
{
    [Theory]
    [InlineData("DesertEagle")]
    [InlineData("AK47")]
    [InlineData("Remington")]
    public void Aiming_points_the_gun_hand_where_the_figure_faces(string weapon)
    {
        using var h = new ContentHost();
        var o = h.Spawn(ContentNames.KorvanPath);
        var a = o.GetComponent<Animator>()!;
        var hand = o.transform.FindDeep(ContentNames.RightHand(ContentNames.Korvan))!;
        // Shows that the hand does not already point ahead, so the later check can only pass
        // because of the aim pose.
        Assert.True(Vector3.Dot(hand.forward, o.transform.forward) < 0.5f, "a hanging hand should point down");
        a.SetBool(weapon, true);
        for (int i = 0; i < 30; i++) a.Evaluate(1f / 60f);
        // A dot product of 0.75 allows about 41 degrees between the hand and the way the figure
        // faces.
        Assert.True(Vector3.Dot(hand.forward, o.transform.forward) > 0.75f, $"hand forward {hand.forward}");
        Assert.True(hand.position.Y > 1.1f, $"hand at {hand.position}");
    }
}
