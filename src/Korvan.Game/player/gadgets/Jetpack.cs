using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The bought jetpack: while the jump button is held the protagonist leaves the ground and
/// climbs, gaining 3 units per second of upward speed each physics step up to 15.
/// </summary>
public sealed class Jetpack : Behaviour
{
    public const float LiftPerStep = 3f;
    public const float MaxClimb = 15f;

    /// <summary>
    /// Where the pack sits on the spine: on the back between the shoulder blades, its flame
    /// turned to blow downward. The figures are built in metres along the spine's own axes.
    /// </summary>
    public static readonly Vector3 SpineOffset = new(0f, 0.3f, -0.2f);
    public static readonly Vector3 SpineEuler = new(180f, 0f, 0f);

    public Korvan? korvan;
    public Animator? animator;
    public SceneObject? jetpack;
    public bool jetpackOn;
    public bool jetpackState;
    EffectEmitters flames = EffectEmitters.None;

    public void Initialize()
    {
        korvan = GetComponent<Korvan>() ?? Scripts.korvan;
        jetpack = Loader.LoadSceneObject("Effects/Jetpack_Prefab");
        var spine = korvan?.spine ?? GenericFunctionsScript.FindChild(sceneObject, "Spine_03");
        if (jetpack != null)
        {
            jetpack.transform.SetParent(spine != null ? spine.transform : transform, false);
            jetpack.transform.localPosition = spine != null ? SpineOffset : SpineOffset + new Vector3(0f, 1.1f, 0f);
            jetpack.transform.localRotation = Quat.Euler(SpineEuler);
            flames = new EffectEmitters(jetpack);
            SetFlame(false);
        }
        animator = korvan?.animator;
    }

    public override void Update()
    {
        if (animator != null) animator.applyRootMotion = false;
        jetpackOn = korvan != null && korvan.allowInput && Input.GetButton("Jump");
    }

    public override void FixedUpdate()
    {
        if (jetpackOn)
        {
            if (!jetpackState)
            {
                var thrust = CombatAudio.PlaySFX3D("Effects/JetPackThrust", sceneObject, "Default");
                if (thrust != null) { thrust.volume = 1f; thrust.loop = true; }
                CombatAudio.PlaySFX3D("Effects/JetPackIgnition", sceneObject, "Default");
                jetpackState = true;
            }
            var motor = korvan?.characterMotor;
            if (motor != null)
            {
                motor.grounded = false;
                motor.movement.velocity = Lift(motor.movement.velocity);
            }
            SetFlame(true);
        }
        else if (jetpackState)
        {
            SetFlame(false);
            CombatAudio.StopSFX("JetPackThrust");
            CombatAudio.PlaySFX3D("Effects/JetPackOff", sceneObject, "Default");
            jetpackState = false;
        }
    }

    /// <summary>One physics step of thrust: more climb, capped; the horizontal motion is left alone.</summary>
    public static Vector3 Lift(Vector3 velocity) => velocity with { Y = MathF.Min(velocity.Y + LiftPerStep, MaxClimb) };

    void SetFlame(bool on) => flames.SetEmission(on);
}
