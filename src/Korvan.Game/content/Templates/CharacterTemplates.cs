using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Jointed figures: a root with the character collider and the animator; "Hips" carries the
/// pelvis, thighs and the spine; "Spine_03" carries the chest, neck, head and arms; each hand
/// is named after the figure's prefab so weapons find it.
/// </summary>
public static class CharacterTemplates
{
    public static void Register(ResourceRegistry res)
    {
        res.RegisterTemplate(ContentNames.KorvanPath, root => Build(root, ContentNames.Korvan, FigureStyles.Korvan, GameLayers.Korvan));
        foreach (var kind in ContentNames.Enemies.Concat(ContentNames.Bosses).Concat(ContentNames.Police))
        {
            var k = kind;
            res.RegisterTemplate(ContentNames.EnemyPath(k), root => Build(root, k, FigureStyles.Enemies[k], GameLayers.Enemies));
        }
        for (int i = 0; i < ContentNames.CivilianFolders.Length; i++)
        {
            var style = FigureStyles.Civilians[i];
            res.RegisterTemplate(ContentNames.CivilianPath(ContentNames.CivilianFolders[i]), root => Build(root, "Angela", style, GameLayers.Enemies));
        }
    }

    /// <summary>Builds one figure under <paramref name="root"/>; <paramref name="prefab"/> names the hands.</summary>
    public static void Build(SceneObject root, string prefab, FigureStyle st, int layer)
    {
        root.layer = layer;
        // Fifteen rigid parts moved by the animator: drawn as one mesh.
        root.AddComponent<RigidPartGroup>();
        float s = st.size, b = st.bulk;
        float hipY = 0.95f * s;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f * s * MathF.Sqrt(b);
        capsule.height = 1.8f * s;
        capsule.center = new Vector3(0, 0.9f * s, 0);

        // Read at 30 m the figure is a few dozen pixels tall: a belt parts torso from legs, the
        // sleeves are a shade darker than the body and stand off it, and head and hands are a
        // touch large, so head, torso, arms and weapon stay apart in the silhouette.
        var sleeve = Color.Lerp(st.jacket, Color.black, 0.22f);
        var hips = Parts.MeshChild(root, "Hips", new Vector3(0, hipY, 0), m =>
        {
            m.Box(Parts.At(0, 0, 0), new Vector3(0.36f * b, 0.2f, 0.22f) * s, st.trousers);
            m.Box(Parts.At(0, 0.09f * s, 0), new Vector3(0.38f * b, 0.06f, 0.24f) * s, Parts.C("#141210"));
        });
        var spine = Parts.MeshChild(hips, "Spine_03", new Vector3(0, 0.08f * s, 0), m =>
        {
            // Broad at the shoulders, narrower at the waist.
            m.Box(Parts.At(0, 0.33f * s, 0), new Vector3(0.44f * b, 0.36f, 0.25f * b) * s, st.jacket);
            m.Box(Parts.At(0, 0.1f * s, 0), new Vector3(0.36f * b, 0.16f, 0.22f * b) * s, st.jacket);
            m.Box(Parts.At(0, 0.32f * s, 0.115f * b * s), new Vector3(0.14f * s, 0.42f * s, 0.02f), st.shirt);
            if (st.tie is Color tie) m.Box(Parts.At(0, 0.3f * s, 0.13f * b * s), new Vector3(0.05f, 0.3f, 0.02f) * s, tie);
            if (st.vest is Color vest) m.Box(Parts.At(0, 0.3f * s, 0), new Vector3(0.46f * b, 0.36f, 0.28f * b) * s, vest);
        });
        var neck = Parts.MeshChild(spine, "Neck", new Vector3(0, 0.53f * s, 0), m => m.Cylinder(Parts.At(0, 0.04f * s, 0), 0.06f * s, 0.08f * s, 6, st.skin));
        Parts.MeshChild(neck, "Head", new Vector3(0, 0.08f * s, 0), m =>
        {
            m.Box(Parts.At(0, 0.13f * s, 0), new Vector3(0.23f, 0.26f, 0.24f) * s, st.skin);
            m.Box(Parts.At(0, 0.27f * s, -0.01f * s), new Vector3(0.25f, 0.06f, 0.26f) * s, st.hair);
            if (st.longHair) m.Box(Parts.At(0, 0.13f * s, -0.115f * s), new Vector3(0.25f, 0.28f, 0.06f) * s, st.hair);
            // Eyes show which way the figure faces.
            m.Box(Parts.At(-0.055f * s, 0.16f * s, 0.121f * s), new Vector3(0.04f, 0.035f, 0.01f) * s, Parts.C("#101010"));
            m.Box(Parts.At(0.055f * s, 0.16f * s, 0.121f * s), new Vector3(0.04f, 0.035f, 0.01f) * s, Parts.C("#101010"));
            if (st.shades) m.Box(Parts.At(0, 0.16f * s, 0.123f * s), new Vector3(0.2f, 0.05f, 0.015f) * s, Parts.C("#050505"));
            if (st.helmet is Color helmet)
            {
                m.Box(Parts.At(0, 0.25f * s, 0), new Vector3(0.29f, 0.13f, 0.3f) * s, helmet);
                m.Box(Parts.At(0, 0.19f * s, 0.02f * s), new Vector3(0.3f, 0.04f, 0.31f) * s, helmet);
            }
            if (st.visor is Color visor) m.Box(Parts.At(0, 0.16f * s, 0.13f * s), new Vector3(0.22f, 0.06f, 0.02f) * s, visor);
        });

        foreach (var side in new[] { -1, 1 })
        {
            string sd = side < 0 ? "L" : "R";
            float shoulderX = side * (0.3f * b) * s;
            var upper = Parts.MeshChild(spine, sd + " UpperArm", new Vector3(shoulderX, 0.48f * s, 0), m => m.Box(Parts.At(0, -0.15f * s, 0), new Vector3(0.13f * b, 0.3f, 0.13f * b) * s, sleeve));
            var fore = Parts.MeshChild(upper, sd + " Forearm", new Vector3(0, -0.3f * s, 0), m => m.Box(Parts.At(0, -0.13f * s, 0), new Vector3(0.11f * b, 0.26f, 0.11f * b) * s, sleeve));
            // The hand's forward is the gun's forward: when the arm points ahead, so does the hand.
            var hand = Parts.MeshChild(fore, side < 0 ? ContentNames.LeftHand(prefab) : ContentNames.RightHand(prefab), new Vector3(0, -0.28f * s, 0),
                m => m.Box(Parts.At(0, 0, 0), new Vector3(0.11f, 0.12f, 0.11f) * s, st.skin), euler: new Vector3(90, 0, 0));
            if (side < 0 && ContentNames.LeftHanded.Contains(prefab)) BossGun(hand, prefab + "Weapon", s);

            var thigh = Parts.MeshChild(hips, sd + " Thigh", new Vector3(side * 0.1f * b * s, -0.08f * s, 0), m => m.Box(Parts.At(0, -0.21f * s, 0), new Vector3(0.15f * b, 0.42f, 0.16f * b) * s, st.trousers));
            Parts.MeshChild(thigh, sd + " Calf", new Vector3(0, -0.42f * s, 0), m =>
            {
                m.Box(Parts.At(0, -0.2f * s, 0), new Vector3(0.13f * b, 0.4f, 0.14f * b) * s, st.trousers);
                m.Box(Parts.At(0, -0.41f * s, 0.05f * s), new Vector3(0.14f * b, 0.07f, 0.26f) * s, st.shoes);
            });
        }

        Parts.Child(root, ContentNames.CameraTarget(prefab), new Vector3(0, 1.7f * s, 0));
        var anim = root.AddComponent<Animator>();
        anim.controller = CharacterAnimation.Controller;
    }

    /// <summary>The boss's own heavy gun: an arm cannon with its muzzle and shell markers.</summary>
    static void BossGun(SceneObject hand, string name, float s)
    {
        var gun = Parts.MeshChild(hand, name, new Vector3(0, 0, 0.1f * s), m =>
        {
            m.Box(Parts.At(0, 0, 0.15f * s), new Vector3(0.16f, 0.16f, 0.5f) * s, Parts.C("#2a2a2e"));
            m.Cylinder(Parts.AlongZ(new Vector3(0, 0, 0.5f * s)), 0.05f * s, 0.3f * s, 8, Parts.C("#141416"));
        });
        Parts.Child(gun, ContentNames.Muzzle(name), new Vector3(0, 0, 0.66f * s));
        Parts.Child(gun, ContentNames.ShellMarker(name), new Vector3(0.09f * s, 0.02f * s, 0.1f * s));
    }
}
