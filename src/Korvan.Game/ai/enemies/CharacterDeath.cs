using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The end every non-player person shares: its behaviour goes at once, then it either plays a
/// death animation (a weak hit) or falls as a body pushed by the shot (a strong one), leaves what
/// it carried, and is gone a little later. The mission hears of it once.
/// </summary>
public static class CharacterDeath
{
    /// <summary>A hit whose strength, scaled by the share of its life left, is at least this throws the body.</summary>
    public const float RagdollStrength = 1f;

    /// <summary>Whether this hit throws the body rather than letting it play a death animation.</summary>
    public static bool ThrowsBody(ProjectileData hit) => hit.strength * hit.lifePercentage >= RagdollStrength;

    /// <summary>
    /// Removes the behaviour of <paramref name="c"/> (motor, collider, input, the character itself) and
    /// puts the animation-event catcher in its place, so a death animation still playing finds a receiver.
    /// </summary>
    public static void RemoveBehaviour(Character c)
    {
        var o = c.sceneObject;
        if (c.characterMotor != null) EngineObject.Destroy(c.characterMotor);
        if (c.characterController != null)
        {
            c.characterController.enabled = false;
            EngineObject.Destroy(c.characterController);
        }
        if (c.controller != null) EngineObject.Destroy(c.controller);
        EngineObject.Destroy(c);
        if (o.GetComponent<CharacterAnimationEventCatcher>() == null) o.AddComponent<CharacterAnimationEventCatcher>();
        // A body is no longer a target for shots or the aim help.
        o.SetLayerRecursively(LayerMask.Default);
    }

    /// <summary>Plays "Death" + n, n drawn from <paramref name="first"/> to 4.</summary>
    public static int PlayDeath(Animator? animator, int first)
    {
        int n = Rng.Range(first, 5);
        if (animator != null)
        {
            animator.SetBool("Death" + n, true);
            animator.Play("Death" + n);
        }
        return n;
    }

    /// <summary>
    /// Lets the body fall: it turns to face where the shot came from, gets a solid body with the
    /// figure's own capsule and takes the shot's push.
    /// </summary>
    public static void Ragdoll(SceneObject body, ProjectileData hit, bool dropAnimator)
    {
        var t = body.transform;
        if (dropAnimator && body.GetComponentInChildren<Animator>() is { } animator) EngineObject.Destroy(animator);
        var from = hit.startPosition - t.position;
        from.Y = 0f;
        if (from.LengthSquared() > 1e-4f) t.rotation = Quat.LookRotation(Vector3.Normalize(from));
        var capsule = body.GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = true;
        var rb = body.GetComponent<Rigidbody>() ?? body.AddComponent<Rigidbody>();
        rb.drag = 0.9f;
        rb.angularDrag = 0.6f;
        var dir = hit.direction.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.direction) : -t.forward;
        ImpactManager.ImpactForce(rb, dir, hit.strength);
    }
}
