/*
 * Builds projectile models from simple shapes and puts them in the resource registry by prefab
 * path. EnsureRegistered is the way in: it hands each name and a build callback to Template, with
 * Rocket shaping the five finned models, then walks the effect aliases. The Exists checks run
 * during that call, so content meant to take precedence has to be registered before it.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// The models of everything that flies, and the effect names the pools use, registered with the
/// resources when the content does not already provide them. The models fly along their up axis.
/// </summary>
public static class CombatTemplates
{
    static readonly Color Brass = Parts.C("#ffd860"), Olive = Parts.C("#4e5a30"), OliveDark = Parts.C("#343c20"),
        Warhead = Parts.C("#8a2a18"), White = Parts.C("#e8e8e8"), Grey = Parts.C("#707478"), Iron = Parts.C("#2a2c30");

    /// <summary>Effect pools whose template goes by another name in the content.</summary>
    static readonly (string pool, string content)[] EffectAliases =
    {
        ("Effects/ExplosionDefault_Prefab", "Effects/Explosion_Prefab"),
        ("Effects/BloodSplatsLQ_Prefab", "Effects/BloodHit_Prefab"),
    };

    public static void EnsureRegistered(ResourceRegistry res)
    {
        Template(res, "DefaultBullet", root => Parts.WithMesh(root, m => m.Cylinder(Parts.At(0, 0, 0), 0.035f, 0.6f, 5, Brass), Parts.Glow));
        Template(res, "Grenade", root =>
        {
            Parts.WithMesh(root, m =>
            {
                m.Sphere(Parts.At(0, 0, 0), 0.12f, 5, 8, Olive);
                m.Box(Parts.At(0, 0.13f, 0), new Vector3(0.05f, 0.06f, 0.05f), Grey);
            });
            // Same radius as the drawn sphere, so the grenade bounces where it looks solid. Its
            // rigid body is added in Grenade.Initialize.
            root.AddComponent<SphereCollider>().radius = 0.12f;
        });
        Template(res, "RpgRocket", root => Rocket(root, Olive, Warhead, 0.06f, 0.7f));
        Template(res, "Missile", root => Rocket(root, White, Warhead, 0.08f, 1.2f));
        Template(res, "ApacheRocket", root => Rocket(root, Grey, White, 0.05f, 0.8f));
        Template(res, "F22Missile", root => Rocket(root, White, Grey, 0.09f, 1.6f));
        Template(res, "Shell", root => Rocket(root, Iron, Brass, 0.1f, 0.5f));
        Template(res, "Bomb", root => Parts.WithMesh(root, m =>
        {
            m.Sphere(Parts.At(0, 0, 0), 0.2f, 5, 8, Iron);
            m.Cone(Parts.At(0, -0.35f, 0), 0.15f, 0.2f, 6, OliveDark);
        }));
        // An alias is added when the pool's own path is missing and the content's path exists;
        // with neither present nothing is registered. The source is loaded inside the callback,
        // not here.
        foreach (var (pool, content) in EffectAliases)
        {
            var full = "Prefabs/" + pool;
            var source = "Prefabs/" + content;
            if (!res.Exists(full) && res.Exists(source)) res.Register(full, () => res.Load<SceneObject>(source)!);
        }
    }

    /// <summary>
    /// The name becomes a path, so "Bomb" gives "Prefabs/Projectiles/Bomb_Prefab". The layer is set
    /// before the build callback, which could still change it.
    /// </summary>
    static void Template(ResourceRegistry res, string name, Action<SceneObject> build)
    {
        var path = "Prefabs/Projectiles/" + name + "_Prefab";
        if (res.Exists(path)) return;
        res.RegisterTemplate(path, root =>
        {
            root.layer = GameLayers.Projectiles;
            build(root);
        });
    }

    static void Rocket(SceneObject root, Color body, Color tip, float radius, float length)
    {
        Parts.WithMesh(root, m =>
        {
            m.Cylinder(Parts.At(0, 0, 0), radius, length, 8, body);
            // The cone is 3 radii high and sits half that beyond the body's end: for the RpgRocket
            // 0.35 + 0.09 = 0.44 up the flight axis.
            m.Cone(Parts.At(0, length * 0.5f + radius * 1.5f, 0), radius, radius * 3f, 8, tip);
            m.Box(Parts.At(0, -length * 0.4f, 0), new Vector3(radius * 4f, length * 0.15f, 0.01f), body);
        });
    }
}
