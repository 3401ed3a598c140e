/*
 * Assembles a two-layer animation controller in code, with its clips written out as keyframes of
 * joint angles. The first read of Controller runs Build, which declares the parameters, fills the
 * base layer with states and transitions, adds the upper-body weapon layer and validates the
 * result. The methods further down each return one clip for Build, while AddWeapon turns a pose
 * tuple into an aim state and a fire state with their transitions. States, parameters and joints
 * are tied together by plain strings, so a rename has to be carried through each use.
 */
using System.Numerics;
using Korvan.Engine;
using static Korvan.Engine.AnimatorConditionMode;

namespace Korvan.Game.Content;

/// <summary>
/// The one animation controller every figure shares. Base layer: locomotion (idle, walk, run
/// blended by the stick), jump, fall, crouch, driving, hits and deaths. Layer 1 ("UpperBody",
/// masked to spine, head and arms): aim and fire per weapon kind; the death code sets its weight to 0.
/// Angles: positive X swings a hanging limb backwards, negative forwards.
/// </summary>
public static class CharacterAnimation
{
    // A definition, never changed once built (each animator keeps its own state), so the process
    // keeps one for every run.
    static readonly Lazy<AnimatorController> controller = new(Build);
    /// <summary>
    /// Waiting for the first read matters: the pose tuples below are static fields set after this
    /// one, and a Build run during initialisation would see them as zeros. If Build throws, Lazy
    /// keeps the exception and throws it again on later reads.
    /// </summary>
    public static AnimatorController Controller => controller.Value;

    static Vector3 V(float x, float y = 0, float z = 0) => new(x, y, z);
    /// <summary>
    /// Time in seconds, then the joint's angles in degrees; axes left out are zero.
    /// </summary>
    static JointKey K(float t, float x, float y = 0, float z = 0) => new(t, new Vector3(x, y, z));
    /// <summary>
    /// A key that also shifts the joint vertically by dy. The hips tracks use it to raise or lower
    /// the whole figure.
    /// </summary>
    static JointKey KO(float t, Vector3 euler, float dy) => new(t, euler, new Vector3(0, dy, 0));

    /// <summary>
    /// Returns a new controller on each call; use Controller for the shared one.
    /// </summary>
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Figure");
        // The conditions below test these by name, so a parameter renamed in ContentNames has to
        // be renamed here as well.
        foreach (var p in ContentNames.FloatParameters) c.Float(p);
        foreach (var p in ContentNames.BoolParameters) c.Bool(p);
        foreach (var p in ContentNames.TriggerParameters) c.Trigger(p);

        var baseLayer = c.AddLayer("Base");
        var locomotion = new BlendTree("Locomotion", "Horizontal", "Vertical").Add(0f, Idle()).Add(0.45f, Walk()).Add(1f, Run());
        baseLayer.AddState("Locomotion", locomotion);
        baseLayer.AddState("Jump", Jump());
        baseLayer.AddState("Fall", Fall());
        baseLayer.AddState("Crouch", Crouch());
        baseLayer.AddState("Drive", Drive());
        for (int n = 1; n <= 4; n++)
        {
            baseLayer.AddState("Hit" + n, Hit(n));
            var death = Death(n);
            // Both states play the same clip object and carry the final tag. Neither is named as
            // the source of a transition below.
            baseLayer.AddState("Death" + n, death).tag = Animator.FinalTag;
            baseLayer.AddState("KorvanDeath" + n, death).tag = Animator.FinalTag;
        }

        // A null source means from any state, so driving can interrupt whatever is playing. Drive
        // itself leaves only to Locomotion.
        baseLayer.AddTransition(null, "Drive", 0.2f).When("Driving", If);
        baseLayer.AddTransition("Drive", "Locomotion", 0.2f).When("Driving", IfNot);
        baseLayer.AddTransition("Locomotion", "Jump", 0.1f).When("Jump", If);
        baseLayer.AddTransition("Crouch", "Jump", 0.1f).When("Jump", If);
        // Needs the whole jump clip played and Jump still true. If Jump drops earlier the next
        // line goes straight back to Locomotion, so a short hop never shows the fall.
        baseLayer.AddTransition("Jump", "Fall", 0.2f, exitTime: 1f).When("Jump", If);
        baseLayer.AddTransition("Jump", "Locomotion", 0.1f).When("Jump", IfNot);
        baseLayer.AddTransition("Fall", "Locomotion", 0.1f).When("Jump", IfNot);
        baseLayer.AddTransition("Locomotion", "Crouch", 0.15f).When("Fire3", If);
        baseLayer.AddTransition("Crouch", "Locomotion", 0.15f).When("Fire3", IfNot);
        for (int n = 1; n <= 4; n++)
        {
            baseLayer.AddTransition(null, "Death" + n, 0.1f).When("Death" + n, If);
            baseLayer.AddTransition(null, "Hit" + n, 0.05f).When("Hit" + n, If);
            // No condition, only the end of the clip. A figure hit while crouching passes through
            // Locomotion and crouches again if Fire3 is still true. Deaths get no such way back.
            baseLayer.AddTransition("Hit" + n, "Locomotion", 0.15f, exitTime: 1f);
        }

        var upper = c.AddLayer("UpperBody", 1f);
        // Hips and legs are left out, so the base layer keeps moving them while a weapon is
        // raised.
        foreach (var j in new[] { "Spine_03", "Neck", "Head", "R UpperArm", "R Forearm", "L UpperArm", "L Forearm" }) upper.mask.Add(j);
        // Has no tracks, so with no weapon raised the base layer's arms and chest show through.
        upper.AddState("Empty", new AnimationClip("Empty", 1f));
        // The kind is both the parameter that raises the weapon and the ending of its state names,
        // here AimDesertEagle and FireDesertEagle.
        AddWeapon(upper, "DesertEagle", Pistol);
        AddWeapon(upper, "Magnum", Pistol);
        AddWeapon(upper, "Remington", Rifle);
        AddWeapon(upper, "AK47", Rifle);
        AddWeapon(upper, "Rpg", Shoulder);
        AddWeapon(upper, ContentNames.EnemyWeapon, Rifle);
        AddWeapon(upper, ContentNames.BossWeapon, ArmCannon, leftHanded: true);

        // Comes last, once both layers hold their states and transitions.
        c.Validate();
        return c;
    }

    // ---- weapon layer ----

    static readonly (Vector3 ru, Vector3 rf, Vector3 lu, Vector3 lf, Vector3 sp) Pistol =
        (V(-88, 8), V(-4), V(-84, 34), V(-10), V(0, -4));
    /// <summary>
    /// The tuple gives right upper arm, right forearm, left upper arm, left forearm and spine, in
    /// that order. Upper arms near -90 point ahead; here the elbows bend by 30 and 45, where the
    /// pistol pose keeps the arms almost straight.
    /// </summary>
    static readonly (Vector3 ru, Vector3 rf, Vector3 lu, Vector3 lf, Vector3 sp) Rifle =
        (V(-70, 12), V(-30), V(-75, 40), V(-45), V(0, 8));
    /// <summary>
    /// The right forearm folds back by 120 to hold the tube at the shoulder while the left arm
    /// reaches forward.
    /// </summary>
    static readonly (Vector3 ru, Vector3 rf, Vector3 lu, Vector3 lf, Vector3 sp) Shoulder =
        (V(-25, 30, 25), V(-120), V(-80, 30), V(-35), V(0, 10));
    // The bosses fire from the left hand: that arm points the gun ahead, the right hangs loose
    // and the chest turns a little so the gun arm leads.
    static readonly (Vector3 ru, Vector3 rf, Vector3 lu, Vector3 lf, Vector3 sp) ArmCannon =
        (V(-12, 0, 12), V(-25), V(-86, -6), V(-4), V(0, -12));

    /// <summary>
    /// Weapon states connect only through Empty, so changing weapon lowers one pose before raising
    /// the next.
    /// </summary>
    static void AddWeapon(AnimatorLayer layer, string kind, (Vector3 ru, Vector3 rf, Vector3 lu, Vector3 lf, Vector3 sp) pose, bool leftHanded = false)
    {
        var aim = new AnimationClip("Aim" + kind, 1f)
            .Track("R UpperArm", (0, pose.ru)).Track("R Forearm", (0, pose.rf))
            .Track("L UpperArm", (0, pose.lu)).Track("L Forearm", (0, pose.lf))
            .Track("Spine_03", (0, pose.sp));
        // Recoil in degrees.
        float kick = kind == "Rpg" ? 4f : kind is "Remington" or "Magnum" ? 14f : 8f;
        // Length of one recoil; the two kinds named here repeat it faster than the rest.
        float len = kind is "AK47" or ContentNames.EnemyWeapon ? 0.12f : 0.3f;
        // The recoil throws the gun arm up most; the other arm follows less.
        float rk = leftHanded ? kick * 0.2f : kick, lk = leftHanded ? kick : kick * 0.6f;
        // Snaps to the peak in the first quarter and eases back. It starts and ends on the aim
        // pose, so repeats join without a jump. For the Magnum the peak is at 0.075 s, with the
        // right upper arm at -88 - 14 = -102 and the left at -84 - 8.4 = -92.4.
        var fire = new AnimationClip("Fire" + kind, len)
            .Track("R UpperArm", (0, pose.ru), (len * 0.25f, pose.ru + V(-rk)), (len, pose.ru))
            .Track("R Forearm", (0, pose.rf), (len * 0.25f, pose.rf + V(-rk * 0.5f)), (len, pose.rf))
            .Track("L UpperArm", (0, pose.lu), (len * 0.25f, pose.lu + V(-lk)), (len, pose.lu))
            .Track("L Forearm", (0, pose.lf), (len * 0.25f, pose.lf + V(leftHanded ? -lk * 0.5f : 0f)), (len, pose.lf))
            .Track("Spine_03", (0, pose.sp), (len * 0.25f, pose.sp + V(-kick * 0.2f)), (len, pose.sp));
        layer.AddState("Aim" + kind, aim);
        layer.AddState("Fire" + kind, fire);
        // Fire is reached only from Aim, so a weapon is raised before it shoots. Clearing the
        // kind's parameter lowers it from either state.
        layer.AddTransition("Empty", "Aim" + kind, 0.2f).When(kind, If);
        layer.AddTransition("Aim" + kind, "Empty", 0.2f).When(kind, IfNot);
        layer.AddTransition("Fire" + kind, "Empty", 0.2f).When(kind, IfNot);
        layer.AddTransition("Aim" + kind, "Fire" + kind, 0.02f).When("Fire1", If);
        layer.AddTransition("Fire" + kind, "Aim" + kind, 0.08f).When("Fire1", IfNot);
    }

    // ---- base layer clips ----

    static AnimationClip Idle() => new AnimationClip("Idle", 2.4f)
        .Track("Spine_03", K(0, 0), K(1.2f, 2.5f), K(2.4f, 0))
        .Track("Head", K(0, 0), K(1.2f, -2f, 3), K(2.4f, 0))
        .Track("R UpperArm", K(0, 0, 0, 6), K(1.2f, 2, 0, 8), K(2.4f, 0, 0, 6))
        .Track("L UpperArm", K(0, 0, 0, -6), K(1.2f, 2, 0, -8), K(2.4f, 0, 0, -6))
        .Track("R Thigh", K(0, 0)).Track("L Thigh", K(0, 0)).Track("R Calf", K(0, 0)).Track("L Calf", K(0, 0))
        .Track("Hips", KO(0, Vector3.Zero, 0), KO(1.2f, Vector3.Zero, -0.01f), KO(2.4f, Vector3.Zero, 0));

    /// <summary>
    /// One full cycle of two steps, the left side half a cycle behind the right. Each arm swings
    /// against the leg on its own side, and a knee bends most while its thigh is back. The last
    /// keys repeat the first so the loop has no seam. The body is lowest at 0 and h, when the legs
    /// are furthest apart, and those are the moments of the Footstep events.
    /// </summary>
    static AnimationClip Stride(string name, float len, float leg, float knee, float arm, float lean, float bob)
    {
        float h = len / 2, q = len / 4;
        return new AnimationClip(name, len)
            .Track("R Thigh", K(0, -leg), K(h, leg), K(len, -leg))
            .Track("L Thigh", K(0, leg), K(h, -leg), K(len, leg))
            .Track("R Calf", K(0, 5), K(q, knee * 0.3f), K(h, knee), K(h + q, knee * 0.5f), K(len, 5))
            .Track("L Calf", K(0, knee), K(q, knee * 0.5f), K(h, 5), K(h + q, knee * 0.3f), K(len, knee))
            .Track("R UpperArm", K(0, arm, 0, 6), K(h, -arm, 0, 6), K(len, arm, 0, 6))
            .Track("L UpperArm", K(0, -arm, 0, -6), K(h, arm, 0, -6), K(len, -arm, 0, -6))
            .Track("R Forearm", K(0, -arm)).Track("L Forearm", K(0, -arm))
            .Track("Spine_03", K(0, lean, 4), K(h, lean, -4), K(len, lean, 4))
            .Track("Hips", KO(0, V(0, -4), 0), KO(q, V(0, 0), bob), KO(h, V(0, 4), 0), KO(h + q, V(0, 0), bob), KO(len, V(0, -4), 0))
            .Event(0f, "Footstep").Event(h, "Footstep");
    }

    /// <summary>
    /// Footsteps fall at 0 and 0.5 s.
    /// </summary>
    static AnimationClip Walk() => Stride("Walk", 1.0f, 24f, 40f, 18f, 3f, 0.03f);
    /// <summary>
    /// Footsteps fall at 0 and 0.31 s. A larger arm value also bends the elbows more, since the
    /// forearms are held at -arm.
    /// </summary>
    static AnimationClip Run() => Stride("Run", 0.62f, 42f, 85f, 40f, 12f, 0.07f);

    /// <summary>
    /// Plays once and ends in the tucked pose. The move to Fall waits for that end, so the length
    /// here also sets how soon a fall can begin.
    /// </summary>
    static AnimationClip Jump() => new AnimationClip("Jump", 0.35f, loop: false)
        .Track("R Thigh", K(0, 0), K(0.35f, -45)).Track("L Thigh", K(0, 0), K(0.35f, -20))
        .Track("R Calf", K(0, 0), K(0.35f, 70)).Track("L Calf", K(0, 0), K(0.35f, 40))
        .Track("R UpperArm", K(0, 0), K(0.35f, -150, 0, 10)).Track("L UpperArm", K(0, 0), K(0.35f, -150, 0, -10))
        .Track("Spine_03", K(0, 0), K(0.35f, -6));

    /// <summary>
    /// Loops for as long as the fall lasts: arms and thighs trade places at 0.4 and are back at
    /// 0.8.
    /// </summary>
    static AnimationClip Fall() => new AnimationClip("Fall", 0.8f)
        .Track("R Thigh", K(0, -30), K(0.4f, -10), K(0.8f, -30)).Track("L Thigh", K(0, -10), K(0.4f, -30), K(0.8f, -10))
        .Track("R Calf", K(0, 40)).Track("L Calf", K(0, 30))
        .Track("R UpperArm", K(0, -20, 0, 70), K(0.4f, -40, 0, 55), K(0.8f, -20, 0, 70))
        .Track("L UpperArm", K(0, -40, 0, -55), K(0.4f, -20, 0, -70), K(0.8f, -40, 0, -55))
        .Track("Spine_03", K(0, -5));

    /// <summary>
    /// A held pose with one key per joint. The hip drop and the leg bend belong together: changing
    /// one alone lifts the feet or sinks them into the ground.
    /// </summary>
    static AnimationClip Crouch() => new AnimationClip("Crouch", 1f)
        .Track("Hips", KO(0, V(0), -0.38f))
        .Track("R Thigh", K(0, -75)).Track("L Thigh", K(0, -60, 0, -8))
        .Track("R Calf", K(0, 105)).Track("L Calf", K(0, 95))
        .Track("Spine_03", K(0, 22))
        .Track("R UpperArm", K(0, -30)).Track("L UpperArm", K(0, -30));

    /// <summary>
    /// A held sitting pose, with the hips lowered and both arms forward to the wheel.
    /// </summary>
    static AnimationClip Drive() => new AnimationClip("Drive", 1f)
        .Track("Hips", KO(0, V(0), -0.35f))
        .Track("R Thigh", K(0, -88)).Track("L Thigh", K(0, -88))
        .Track("R Calf", K(0, 85)).Track("L Calf", K(0, 85))
        .Track("R UpperArm", K(0, -55, 0, -8)).Track("L UpperArm", K(0, -55, 0, 8))
        .Track("R Forearm", K(0, -35)).Track("L Forearm", K(0, -35))
        .Track("Spine_03", K(0, -4));

    /// <summary>
    /// A hit throws the whole body from the hips (the weapon layer holds chest and arms while
    /// aiming, so a jerk of the spine alone would not show): the hips tip away from the shot and
    /// dip, the thighs turn back so the feet stay down, the knees give, and without a weapon
    /// raised the chest and arms fling as well.
    /// </summary>
    static AnimationClip Hit(int n)
    {
        // 1 tips back, 2 and 3 tip to opposite sides, and any other number tips forward with a
        // twist.
        var tip = n switch { 1 => V(-16), 2 => V(-7, 0, 15), 3 => V(-7, 0, -15), _ => V(18, 14) };
        // Cancels the tilt of the hips but not their twist. For hit 1 the hips go to -16 and the
        // thighs to +16, then -6 more for the bent knees, which makes 10.
        var legs = new Vector3(-tip.X, 0, -tip.Z);
        // Added by the spine on top of the hips, in the same direction but stronger.
        var jerk = n switch { 1 => V(-24), 2 => V(-12, 0, 22), 3 => V(-12, 0, -22), _ => V(22, 20) };
        // Head and arms peak 0.02 s later than the hips, so they seem to be dragged along. The
        // joints are back at zero by len, ready for the blend to Locomotion.
        const float peak = 0.08f, len = 0.5f;
        return new AnimationClip("Hit" + n, len, loop: false)
            .Track("Hips", KO(0, V(0), 0), KO(peak, tip, -0.07f), KO(len, V(0), 0))
            .Track("R Thigh", K(0, 0), new JointKey(peak, legs + V(-6)), K(len, 0))
            .Track("L Thigh", K(0, 0), new JointKey(peak, legs + V(-6)), K(len, 0))
            .Track("R Calf", K(0, 0), K(peak, 18), K(len, 0))
            .Track("L Calf", K(0, 0), K(peak, 18), K(len, 0))
            .Track("Spine_03", K(0, 0), new JointKey(peak, jerk), K(len, 0))
            .Track("Head", K(0, 0), new JointKey(peak + 0.02f, jerk * 0.8f), K(len, 0))
            .Track("R UpperArm", K(0, 0), K(peak + 0.02f, -45, 0, 40), K(len, 0))
            .Track("L UpperArm", K(0, 0), K(peak + 0.02f, -45, 0, -40), K(len, 0));
    }

    /// <summary>Four ways to fall: backwards, forwards, to the left, and crumpling to the knees.</summary>
    static AnimationClip Death(int n)
    {
        // Does not loop, and the fall ends on the clip's last moment, so the final pose is the one
        // the body lies in.
        var clip = new AnimationClip("Death" + n, 1.1f, loop: false);
        switch (n)
        {
            case 1:
                // On the hips a negative X leans back, so -88 lays the figure on its back while
                // the offset brings it down to the ground.
                clip.Track("Hips", KO(0, V(0), 0), KO(0.5f, V(-50), -0.4f), KO(1.1f, V(-88), -0.82f))
                    .Track("R UpperArm", K(0, 0), K(1.1f, -160, 0, 20)).Track("L UpperArm", K(0, 0), K(1.1f, -160, 0, -20))
                    .Track("R Thigh", K(0, 0), K(0.5f, -40), K(1.1f, -5)).Track("R Calf", K(0, 0), K(0.5f, 50), K(1.1f, 5));
                break;
            case 2:
                // The head bends back by 30 against the forward fall.
                clip.Track("Hips", KO(0, V(0), 0), KO(0.4f, V(30), -0.35f), KO(1.1f, V(86), -0.8f))
                    .Track("R UpperArm", K(0, 0), K(1.1f, -70, 0, 30)).Track("L UpperArm", K(0, 0), K(1.1f, -70, 0, -30))
                    .Track("Head", K(0, 0), K(1.1f, -30));
                break;
            case 3:
                // The roll about Z does the falling, and the left arm goes out to the side.
                clip.Track("Hips", KO(0, V(0), 0), KO(0.5f, V(0, 20, 40), -0.4f), KO(1.1f, V(0, 30, 86), -0.8f))
                    .Track("L UpperArm", K(0, 0), K(1.1f, 0, 0, -90)).Track("R UpperArm", K(0, 0), K(1.1f, -20, 0, 40))
                    .Track("R Thigh", K(0, 0), K(1.1f, -30));
                break;
            default:
                // Also taken for numbers outside 1 to 3. Up to 0.45 the figure sinks upright onto
                // its knees; after that the hips pitch forward while the legs stay folded.
                clip.Track("Hips", KO(0, V(0), 0), KO(0.45f, V(0), -0.45f), KO(1.1f, V(80), -0.8f))
                    .Track("R Thigh", K(0, 0), K(0.45f, -90), K(1.1f, -80)).Track("L Thigh", K(0, 0), K(0.45f, -90), K(1.1f, -80))
                    .Track("R Calf", K(0, 0), K(0.45f, 150), K(1.1f, 140)).Track("L Calf", K(0, 0), K(0.45f, 150), K(1.1f, 140))
                    .Track("Spine_03", K(0, 0), K(0.45f, 40), K(1.1f, 10));
                break;
        }
        return clip;
    }
}
