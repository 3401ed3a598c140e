using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The body every soldier, boss and passer-by is given: its capsule and the "Enemies" layer.</summary>
public static class NpcBody
{
    public static readonly Vector3 ColliderCenter = new(0f, 1.07f, 0f);
    public const float SlopeLimit = 45f, Radius = 0.25f, Height = 2f;

    public static void Setup(Character c)
    {
        var cc = c.characterController;
        if (cc != null)
        {
            cc.center = ColliderCenter;
            cc.slopeLimit = SlopeLimit;
            cc.radius = Radius;
            cc.height = Height;
        }
        c.sceneObject.SetLayerRecursively(GameLayers.Enemies);
    }

    /// <summary>Takes a hit's damage off the health (nothing in god mode); true when none is left.</summary>
    public static bool LoseHealth(Character c, ProjectileData hit)
    {
        var d = c.characterData;
        if (!d.godMode) d.health -= hit.damage;
        d.healthAsPercentage = d.health / d.maxHealth;
        return d.health <= 0f;
    }

    /// <summary>Plays one of the four hit reactions at random, the others cleared first.</summary>
    public static void Flinch(Animator? animator)
    {
        if (animator == null || !animator.isActiveAndEnabled) return;
        for (int n = 1; n <= 4; n++) animator.SetBool(Enemy.HitNames[n], false);
        animator.SetBool(Enemy.HitNames[Rng.Range(1, 5)], true);
    }

    /// <summary>The descendant tagged "Spine", else the figure's chest joint; the object itself when it has neither.</summary>
    public static SceneObject Spine(SceneObject root)
    {
        var tagged = FindTagged(root.transform, "Spine");
        if (tagged != null) return tagged.sceneObject;
        return GenericFunctionsScript.FindChild(root, "Spine_03") ?? root;
    }

    static Transform? FindTagged(Transform t, string tag)
    {
        foreach (var c in t.Children)
        {
            if (c.sceneObject.tag == tag) return c;
            var deeper = FindTagged(c, tag);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
