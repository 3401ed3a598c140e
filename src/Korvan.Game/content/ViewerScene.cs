using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>Turns its object slowly, for showing a model from every side.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 30f;
    public float angle;

    public override void Update()
    {
        angle += degreesPerSecond * Time.deltaTime;
        transform.localRotation = Quat.Euler(0, angle, 0);
    }
}

/// <summary>Walks a figure's animator through its states, a few seconds each.</summary>
public sealed class AnimationCycler : Behaviour
{
    public Animator? animator;
    public float secondsPerStep = 2.5f;
    public float timer;
    public int step = -1;

    static readonly (string label, Action<Animator> set)[] Steps =
    {
        ("Idle", a => { }),
        ("Walk", a => a.SetFloat("Vertical", 0.45f)),
        ("Run", a => a.SetFloat("Vertical", 1f)),
        ("Jump", a => a.SetBool("Jump", true)),
        ("Crouch", a => a.SetBool("Fire3", true)),
        ("AimPistol", a => a.SetBool("DesertEagle", true)),
        ("FirePistol", a => { a.SetBool("DesertEagle", true); a.SetBool("Fire1", true); }),
        ("AimRifle", a => a.SetBool("AK47", true)),
        ("FireRifle", a => { a.SetBool("AK47", true); a.SetBool("Fire1", true); }),
        ("AimRpg", a => a.SetBool("Rpg", true)),
        ("Drive", a => a.SetBool("Driving", true)),
        ("Hit1", a => a.SetTrigger("Hit1")),
        ("Hit3", a => a.SetTrigger("Hit3")),
        ("Death1", a => a.Play("Death1", 0)),
        ("Death3", a => a.Play("Death3", 0)),
    };

    public string current => step >= 0 ? Steps[step % Steps.Length].label : "";

    public override void Update()
    {
        if (animator == null) return;
        timer -= Time.deltaTime;
        if (timer > 0f) return;
        timer = secondsPerStep;
        step++;
        Reset(animator);
        Steps[step % Steps.Length].set(animator);
    }

    static void Reset(Animator a)
    {
        a.SetFloat("Vertical", 0f);
        a.SetFloat("Horizontal", 0f);
        foreach (var b in ContentNames.BoolParameters) a.SetBool(b, false);
        a.Play("Locomotion", 0);
        a.Play("Empty", 1);
    }
}

/// <summary>
/// A scene that shows one template (or all templates under a folder, side by side) on a
/// turning plinth, with a camera object looking at it; figures cycle their animations.
/// </summary>
public static class ViewerScene
{
    public const string SceneName = "Viewer";

    /// <summary>Registers the scene; <paramref name="path"/> is a template path or a folder ("Prefabs/Vehicles").</summary>
    public static void Register(Runtime rt, string path, int buildIndex = 90) =>
        rt.Scenes.Register(SceneName, buildIndex, _ => Build(rt, path));

    public static void Build(Runtime rt, string path)
    {
        var paths = rt.Resources.Exists(path) ? new List<string> { path } : rt.Resources.PathsUnder(path).ToList();
        if (paths.Count == 0) throw new ArgumentException($"--view: no template or folder \"{path}\"");
        Parts.MeshChild(new SceneObject("Viewer"), "Floor", Vector3.Zero, m => m.Box(new Vector3(0, -0.05f, 0), new Vector3(400, 0.1f, 400), Color.Hex("#6a6e74")));
        float x = 0f;
        var shown = new List<(SceneObject obj, float width)>();
        foreach (var p in paths)
        {
            var t = rt.Resources.Load<SceneObject>(p);
            if (t == null) continue;
            var plinth = new SceneObject("Plinth_" + t.name);
            Parts.WithMesh(plinth, m => m.Cylinder(Matrix4x4.CreateTranslation(0, 0.1f, 0), 1f, 0.2f, 16, Color.Hex("#d0d0d0")));
            var obj = EngineObject.Instantiate(t, plinth.transform, false);
            obj.transform.localPosition = new Vector3(0, 0.2f, 0);
            float width = MathF.Max(2f, Extent(obj));
            var turn = plinth.AddComponent<Turntable>();
            if (obj.GetComponentsInChildren<ParticleSystem>(true).Length > 0) width = ShowEffect(obj, turn, width);
            var anim = obj.GetComponent<Animator>();
            if (anim != null) plinth.AddComponent<AnimationCycler>().animator = anim;
            shown.Add((plinth, width));
        }
        float total = shown.Sum(s => s.width * 1.3f);
        foreach (var (plinth, width) in shown)
        {
            plinth.transform.position = new Vector3(-total / 2 + x + width * 0.65f, 0, 0);
            x += width * 1.3f;
        }
        float h = MathF.Max(2f, shown.Max(s => s.width));
        Stage.Daylight(rt, 60f, 400f);
        var cam = new SceneObject("Main Camera");
        Stage.MainCamera(cam);
        cam.transform.position = new Vector3(0, h * 0.6f + total * 0.12f, -(h * 1.2f + total * 0.45f));
        cam.transform.LookAt(new Vector3(0, h * 0.3f, 0));
    }

    /// <summary>Keeps an effect playing on its plinth; a trail is carried round in a circle so it has somewhere to stream.</summary>
    static float ShowEffect(SceneObject fx, Turntable turn, float width)
    {
        var replay = fx.AddComponent<EffectReplay>();
        bool trail = fx.GetComponentsInChildren<TrailRenderer>(true).Length > 0;
        if (fx.name.Contains("MuzzleFlash")) replay.period = 0.12f;
        else if (fx.name.Contains("Shell")) { replay.period = 0.2f; replay.emitOne = true; }
        if (trail)
        {
            fx.transform.localPosition = new Vector3(3f, 1.5f, 0f);
            turn.degreesPerSecond = 150f;
            return 8f;
        }
        width = MathF.Max(width, 2f * EffectReplay.Reach(fx));
        // Small effects hang in the air in front of the floor (dust and tyre smoke stay on it); guns point across the view.
        if (width <= 3f && !fx.name.Contains("Smoke"))
        {
            fx.transform.localPosition = new Vector3(0f, 1f, 0f);
            fx.transform.localRotation = Quat.Euler(0f, 90f, 0f);
            turn.degreesPerSecond = 0f;
        }
        return width;
    }

    /// <summary>The widest horizontal extent of an object's meshes (to space models apart).</summary>
    public static float Extent(SceneObject o)
    {
        float r = 0f;
        foreach (var f in o.GetComponentsInChildren<MeshFilter>(true))
        {
            if (f.mesh == null) continue;
            var b = f.mesh.bounds;
            var c = f.transform.position - o.transform.position;
            r = MathF.Max(r, MathF.Max(MathF.Abs(c.X + b.center.X) + b.extents.X, MathF.Abs(c.Z + b.center.Z) + b.extents.Z) * 2f);
        }
        return r;
    }
}
