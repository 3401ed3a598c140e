using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A person under keyboard, mouse or game-pad control (or an autopilot that jogs along the street),
/// used to try the motor and the follow camera in the city before the protagonist's own code runs.
/// </summary>
public sealed class StreetRunner : Character
{
    public bool autopilot;
    /// <summary>How long the autopilot pushes against something before it turns back.</summary>
    public float blockedSeconds = 0.3f;
    public float blockedTimer;
    /// <summary>The camera setting in use: holding the bullet-time button tries the close one.</summary>
    public string cameraSetting = "Korvan";

    public override void InitializeSpecific()
    {
        controller = sceneObject.GetComponent<CharacterInputController>() ?? sceneObject.AddComponent<CharacterUserInput>();
        controller.Initialize();
        AllowInput(true);
    }

    public override void Update()
    {
        if (autopilot) Autopilot();
        var wanted = controller.bulletTime ? "KorvanBulletTime" : "Korvan";
        if (wanted != cameraSetting)
        {
            cameraSetting = wanted;
            CameraManager.UpdateSettings(wanted);
        }
        characterMotor.inputJump = controller.jump || (characterMotor.inputJump && Input.GetButton("Jump"));
        if (animator is null) return;
        animator.SetFloat("Vertical", controller.verAxis);
        animator.SetFloat("Horizontal", controller.horAxis);
        animator.SetBool("Jump", !characterMotor.IsGrounded());
    }

    void Autopilot()
    {
        controller.verAxis = 1f;
        controller.horAxis = 0f;
        bool blocked = (characterMotor.movement.collisionFlags & CollisionFlags.Sides) != 0;
        blockedTimer = blocked ? blockedTimer + Time.deltaTime : 0f;
        if (blockedTimer < blockedSeconds) return;
        blockedTimer = 0f;
        transform.Rotate(0f, 180f, 0f);
    }
}
