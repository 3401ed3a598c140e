/*
 * Builds a whole scene in code from one call to Build: world objects first, then the two cameras,
 * then the interface. Shapes go through MeshBuilder with their colours given per shape and a white
 * material over them, while the water sound and the badge image are computed sample by sample and
 * pixel by pixel. Two links tie the parts together: the map camera's RenderTexture is handed to
 * Interface for display, and the button finds the fountain by its object name. Once Build returns,
 * per-frame motion comes from components such as OrbitCamera and Circle.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// A small scene to look at until the city exists: a ground plate, a few dozen lit boxes in
/// several colours, a particle fountain, a circling trail, a label, an image and a button on the
/// interface, fog, and a camera the mouse orbits.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Boxes draws from the runtime's random source, so the box sizes and turns depend on that
    /// source's state at this point. The map camera has to be set up before Interface runs, because
    /// its target texture is passed in there.
    /// </summary>
    public static void Build(Runtime rt)
    {
        Stage.Daylight(rt, 25f, 110f);

        Ground();
        Boxes(rt.Random);
        Fountain();
        Circler();
        Posts();

        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 400f;
        cam.AddComponent<AudioListener>();
        // OrbitCamera rewrites the transform from these fields in every LateUpdate, so the
        // starting view must be set here; a position given to the transform directly would be
        // overwritten.
        var orbit = cam.AddComponent<OrbitCamera>();
        orbit.distance = 30f;
        orbit.pitch = 24f;
        orbit.yaw = 20f;

        // A top-down map camera drawing into a texture that the interface shows.
        var mapCam = new SceneObject("Map Camera");
        mapCam.transform.position = new Vector3(0, 80, 0);
        mapCam.transform.eulerAngles = new Vector3(90, 0, 0);
        var map = mapCam.AddComponent<Camera>();
        map.orthographic = true;
        map.orthographicSize = 45f;
        // Square like the 192 by 192 view that shows it, so the map is not stretched.
        map.targetTexture = new RenderTexture(256, 256) { name = "Minimap" };
        map.clearFlags = CameraClearFlags.SolidColor;
        map.backgroundColor = new Color(0.1f, 0.12f, 0.15f);
        map.depth = -1;
        // The camera hangs 80 units above the ground, far enough for the scene's fog to tint the
        // map.
        map.allowFog = false;

        Interface(map.targetTexture);
    }

    /// <summary>
    /// Lays 20 by 20 tiles of 8 units each into a single mesh, covering -80 to 80 on both X and Z
    /// at height 0.
    /// </summary>
    static void Ground()
    {
        var b = new MeshBuilder();
        // A checker of slightly different greens reads as ground and shows distance in the fog.
        for (int x = -10; x < 10; x++)
            for (int z = -10; z < 10; z++)
            {
                // The bit test also works for negative sums: -10 + -9 = -19 gives 1, whereas a
                // remainder by 2 would give -1.
                var c = ((x + z) & 1) == 0 ? new Color(0.36f, 0.52f, 0.30f) : new Color(0.32f, 0.47f, 0.27f);
                b.Quad(new Vector3(x * 8, 0, z * 8), new Vector3(x * 8, 0, z * 8 + 8), new Vector3(x * 8 + 8, 0, z * 8 + 8), new Vector3(x * 8 + 8, 0, z * 8), c);
            }
        var g = new SceneObject("Ground");
        g.AddComponent<MeshFilter>().mesh = b.ToMesh("Ground");
        var r = g.AddComponent<MeshRenderer>();
        r.material = new Material(Color.white) { name = "Ground" };
        r.isStatic = true;
    }

    /// <summary>
    /// Each box takes four random draws in a fixed order: width, height, depth, then turn. Adding
    /// or moving a draw changes every box after it for the same seed.
    /// </summary>
    static void Boxes(RandomSource rnd)
    {
        Color[] palette =
        {
            Color.Hex("#D9534F"), Color.Hex("#F0AD4E"), Color.Hex("#5CB85C"), Color.Hex("#5BC0DE"),
            Color.Hex("#428BCA"), Color.Hex("#9B59B6"), Color.Hex("#ECF0F1"), Color.Hex("#8E6E53"),
        };
        var shared = new Material(Color.white) { name = "Boxes" };
        var holder = new SceneObject("Boxes");
        for (int i = 0; i < 40; i++)
        {
            // Successive boxes turn by 137.5 degrees, close to the golden angle, so they spread
            // out without lining up in spokes.
            float angle = i * 137.5f * Mathf.Deg2Rad;
            // The square root keeps the density roughly even as the spiral grows: box 0 sits at
            // radius 8, box 39 at about 49.2.
            float radius = 8f + 2.2f * MathF.Sqrt(i) * 3f;
            var pos = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            var size = new Vector3(rnd.Range(1.5f, 4f), rnd.Range(1.5f, 9f), rnd.Range(1.5f, 4f));
            // Every box needs its own mesh because its size and colours are baked into the
            // vertices; only the material is shared.
            var b = new MeshBuilder();
            var c = palette[i % palette.Length];
            // A lighter roof: vertex colours, not a second material.
            b.Box(Matrix4x4.CreateTranslation(0, size.Y / 2, 0), size, c, Color.Lerp(c, Color.white, 0.45f));
            var box = new SceneObject($"Box{i:00}");
            // The holder stays at the origin unrotated, so the position set next is the same in
            // local and world terms.
            box.transform.SetParent(holder.transform, false);
            box.transform.position = pos;
            box.transform.rotation = Quat.Euler(0, rnd.Range(0f, 90f), 0);
            box.AddComponent<MeshFilter>().mesh = b.ToMesh($"Box{i:00}");
            var r = box.AddComponent<MeshRenderer>();
            r.material = shared;
            r.isStatic = true;
        }
        // An axis marker: red towards +X, blue towards +Z, so a glance shows the handedness.
        var mb = new MeshBuilder();
        // Each bar is 6 long with its centre 3 out, so it starts at the origin and points along
        // its axis; green is up.
        mb.Box(new Vector3(3, 0.5f, 0), new Vector3(6, 1, 1), Color.red);
        mb.Box(new Vector3(0, 0.5f, 3), new Vector3(1, 1, 6), Color.blue);
        mb.Box(new Vector3(0, 3, 0), new Vector3(1, 6, 1), Color.green);
        var axes = new SceneObject("Axes");
        axes.AddComponent<MeshFilter>().mesh = mb.ToMesh("Axes");
        axes.AddComponent<MeshRenderer>().material = new Material(Color.white);
    }

    /// <summary>A ring of identical posts that are not static: the renderer draws them instanced.</summary>
    static void Posts()
    {
        var b = new MeshBuilder();
        b.Cylinder(Matrix4x4.CreateTranslation(0, 1.5f, 0), 0.15f, 3f, 6, Color.Hex("#3A3F44"));
        b.Box(new Vector3(0, 3.1f, 0), new Vector3(0.5f, 0.25f, 0.5f), Color.Hex("#FFE9A8"));
        // One mesh and one material serve all 32 posts. Creating them inside the loop would give
        // each post its own and leave nothing to instance.
        var mesh = b.ToMesh("Post");
        var mat = new Material(Color.white) { name = "Post" };
        var holder = new SceneObject("Posts");
        for (int i = 0; i < 32; i++)
        {
            // A full turn split 32 ways puts the posts 11.25 degrees apart on a circle of radius
            // 6.
            float a = i * MathF.Tau / 32;
            var o = new SceneObject($"Post{i:00}");
            o.transform.SetParent(holder.transform, false);
            o.transform.position = new Vector3(MathF.Cos(a) * 6f, 0, MathF.Sin(a) * 6f);
            o.AddComponent<MeshFilter>().mesh = mesh;
            o.AddComponent<MeshRenderer>().material = mat;
        }
    }

    static void Fountain()
    {
        // The button in Interface looks this object up by name, so renaming it here alone would
        // leave the button doing nothing.
        var f = new SceneObject("Fountain");
        f.transform.position = new Vector3(0, 0.2f, 0);
        var basin = new MeshBuilder();
        basin.Cylinder(Matrix4x4.CreateTranslation(0, 0.3f, 0), 2.2f, 0.6f, 16, Color.Hex("#B0B7BF"));
        f.AddComponent<MeshFilter>().mesh = basin.ToMesh("Basin");
        f.AddComponent<MeshRenderer>().material = new Material(Color.white);
        var water = f.AddComponent<AudioSource>();
        water.clip = WaterNoise();
        water.loop = true;
        water.spatialBlend = 1f;
        water.minDistance = 4f;
        water.maxDistance = 80f;
        water.volume = 0.6f;
        var ps = f.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 14f;
        ps.shapeRadius = 0.3f;
        ps.rateOverTime = 160f;
        ps.startSpeed = new ParticleRange(9f, 12f);
        ps.startLifetime = new ParticleRange(1.6f, 2.2f);
        ps.startSize = new ParticleRange(0.35f, 0.6f);
        ps.startColor = new Color(0.55f, 0.85f, 1f, 0.9f);
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.endSizeMultiplier = 2.2f;
        ps.gravityModifier = 1f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        // Leaves ample headroom: 160 particles a second living at most 2.2 seconds is about 352
        // alive at once.
        ps.maxParticles = 1000;
    }

    static void Circler()
    {
        var o = new SceneObject("Circler");
        var b = new MeshBuilder();
        b.Sphere(Matrix4x4.Identity, 0.5f, 6, 10, Color.Hex("#FFD24A"));
        o.AddComponent<MeshFilter>().mesh = b.ToMesh("Circler");
        o.AddComponent<MeshRenderer>().material = new Material(Color.white) { emission = new Color(0.35f, 0.25f, 0f) };
        var t = o.AddComponent<TrailRenderer>();
        t.time = 1.2f;
        t.startWidth = 0.6f;
        t.startColor = new Color(1f, 0.8f, 0.2f, 0.9f);
        t.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        o.AddComponent<Circle>();
    }

    static void Interface(RenderTexture minimap)
    {
        new SceneObject("PointerEventSystem").AddComponent<PointerEventSystem>();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();

        var label = Child(root, "Title", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -20), new Vector2(900, 60));
        var text = label.AddComponent<Text>();
        text.text = "Korvan: demo scene — drag to orbit, wheel to zoom (ÄÖÜ ñ Ωμέγα Привет)";
        text.fontSize = 28;
        text.color = Color.white;
        text.shadow = true;
        text.shadowColor = new Color(0, 0, 0, 0.8f);
        text.shadowDistance = new Vector2(2, -2);

        var panel = Child(root, "Badge", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -20), new Vector2(140, 140));
        var img = panel.AddComponent<Image>();
        img.sprite = Sprite.Whole("Badge", BadgeTexture());
        img.color = Color.white;
        panel.transform.localEulerAngles = new Vector3(0, 0, 8f);

        var mapFrame = Child(root, "Minimap", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 60), new Vector2(200, 200));
        mapFrame.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        // The anchors stretch the view over its frame and the -8 shrinks it, leaving a 4 unit
        // border on each side.
        var mapView = Child(mapFrame, "View", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8, -8));
        mapView.AddComponent<RawImage>().renderTexture = minimap;

        // Stretched across the canvas width, less 48, which leaves 24 free at either end. It
        // reaches from 24 to 42 above the bottom edge, below the button and minimap that start at
        // 60.
        var bar = Child(root, "Bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 24), new Vector2(-48, 18));
        var back = bar.AddComponent<Image>();
        back.color = new Color(0, 0, 0, 0.45f);
        var fill = Child(bar, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fi = fill.AddComponent<Image>();
        fi.color = Color.Hex("#F0AD4E");
        fi.type = ImageType.Filled;
        fi.fillAmount = 0.65f;
        fi.raycastTarget = false;

        var btn = Child(root, "DemoButton", new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 60), new Vector2(220, 56));
        var bi = btn.AddComponent<Image>();
        bi.color = Color.Hex("#428BCA");
        var button = btn.AddComponent<Button>();
        var caption = Child(btn, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var ct = caption.AddComponent<Text>();
        ct.text = "Fountain on/off";
        ct.fontSize = 22;
        ct.alignment = TextAnchor.MiddleCenter;
        // The fountain is looked up on each click rather than captured, so a click after it has
        // gone does nothing.
        button.onClick.AddListener(() =>
        {
            var ps = SceneObject.Find("Fountain")?.GetComponent<ParticleSystem>();
            if (ps == null) return;
            if (ps.isEmitting) ps.Stop(); else ps.Play();
        });
    }

    /// <summary>
    /// Creates an interface element under parent and derives its pivot from the anchors, so callers
    /// only give an offset and a size.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        // Where both anchors agree on an axis, the pivot takes the same value, so pos measures
        // from that edge: the badge, anchored at (1, 1) with offset (-24, -20), keeps its top
        // right corner that far inside the canvas. On a stretched axis the pivot is the middle,
        // and size is added to the parent's extent.
        rt.pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return o;
    }

    /// <summary>Two seconds of softly filtered noise: running water.</summary>
    static AudioClip WaterNoise()
    {
        const int rate = 22050;
        var samples = new float[rate * 2];
        // The fixed seed gives the same clip on every run.
        var rnd = new RandomSource(11);
        float low = 0f, band = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float n = rnd.Value() * 2f - 1f;
            // low follows the noise quickly and band follows low slowly. Their difference drops
            // both the sharp hiss and the slow drift, leaving the middle of the spectrum. Both
            // values carry over between samples, so the order of these lines matters.
            low += (n - low) * 0.25f;
            band += (low - band) * 0.05f;
            samples[i] = (low - band) * 0.5f;
        }
        // Fade the ends into each other so the loop has no click.
        for (int i = 0; i < 512; i++)
        {
            // Both ends ramp to silence over 512 samples, about 23 ms. At i = 0 the factor is 0,
            // so the first and last samples are both zero and meet without a jump.
            float k = i / 512f;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return new AudioClip("Demo/Water", samples, 1, rate);
    }

    /// <summary>A round badge with a star, drawn in code.</summary>
    static Texture BadgeTexture()
    {
        const int n = 64;
        var t = new Texture(n, n) { name = "Badge" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to -1..1, so the badge is symmetric: column 0 gives about
                // -0.984 and column 63 about 0.984.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx);
                // The star's edge swings between radius 0.25 and 0.65 five times a turn, with one
                // point towards +X. The multiplier must be whole, or the outline would break where
                // Atan2 jumps from pi to -pi.
                float star = 0.45f + 0.2f * MathF.Cos(5 * a);
                // Tested from the outside in: clear corners, rim, star, then the field behind it.
                // The star's longest point, 0.65, stays short of the rim at 0.88.
                Color c = r > 1f ? Color.clear
                    : r > 0.88f ? Color.Hex("#2C3E50")
                    : r < star ? Color.Hex("#F1C40F")
                    : Color.Hex("#C0392B");
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}

/// <summary>Moves its object round a circle above the ground (gives the trail something to show).</summary>
public sealed class Circle : Behaviour
{
    /// <summary>
    /// speed is in radians per second, so 1.2 makes a full turn in about 5.2 seconds.
    /// </summary>
    public float radius = 12f, height = 4f, speed = 1.2f;

    public override void Update()
    {
        float a = Time.time * speed;
        // The position is worked out afresh from the clock, so wherever the object was placed has
        // no effect. The doubled angle makes it bob twice per turn, between heights 3 and 5 by
        // default.
        transform.position = new Vector3(MathF.Cos(a) * radius, height + MathF.Sin(a * 2f), MathF.Sin(a) * radius);
    }
}
