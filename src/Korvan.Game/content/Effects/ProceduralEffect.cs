using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// A stand-in for particle emitters made of a few low-poly puffs: they grow, drift and shrink
/// over <see cref="duration"/>. Looping effects (smoke, fire, trails) run while
/// <see cref="emitting"/> is on; one-shot effects (explosions, hits) hide their puffs when done.
/// </summary>
public sealed class ProceduralEffect : Behaviour
{
    public float duration = 1f;
    public bool loop;
    public bool emitting = true;
    public float startScale = 0.3f, endScale = 1.5f;
    public float spread = 1f;
    public Vector3 drift;
    public float spin;
    public float time;

    Vector3[] basePositions = Array.Empty<Vector3>();
    Vector3[] baseScales = Array.Empty<Vector3>();

    public bool isPlaying => emitting && (loop || time < duration);

    public override void Awake() => Capture();

    public override void OnEnable() => Play();

    void Capture()
    {
        int n = transform.childCount;
        basePositions = new Vector3[n];
        baseScales = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            basePositions[i] = transform.GetChild(i).localPosition;
            baseScales[i] = transform.GetChild(i).localScale;
        }
    }

    public void Play()
    {
        time = 0f;
        emitting = true;
        Pose(0f);
    }

    public void Stop() => emitting = false;

    public override void Update()
    {
        if (!emitting) { Show(false); return; }
        time += Time.deltaTime;
        if (!loop && time >= duration) { Show(false); return; }
        Pose(loop ? (time % duration) / duration : time / duration);
    }

    void Show(bool on)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).sceneObject;
            if (c.GetComponent<MeshRenderer>() is MeshRenderer r) r.enabled = on;
        }
    }

    /// <summary>Places the puffs at phase <paramref name="f"/> in 0..1 of a cycle.</summary>
    public void Pose(float f)
    {
        if (basePositions.Length != transform.childCount) Capture();
        Show(true);
        float grow = f < 0.2f ? Mathf.Lerp(startScale, endScale, f / 0.2f) : Mathf.Lerp(endScale, endScale * 0.3f, (f - 0.2f) / 0.8f);
        for (int i = 0; i < basePositions.Length; i++)
        {
            var t = transform.GetChild(i);
            // Each puff cycles with its own phase so a looping effect never pulses as one.
            float local = loop ? (f + i * 0.37f) % 1f : f;
            float g = loop ? Mathf.Lerp(startScale, endScale, local) * (1f - local * 0.3f) : grow;
            t.localPosition = basePositions[i] * (1f + spread * (loop ? local : f)) + drift * (loop ? local : f) * duration;
            t.localScale = baseScales[i] * MathF.Max(0.001f, g);
            if (spin != 0f) t.localRotation = Quat.Euler(0, spin * (loop ? local : f) * duration + i * 40f, 0);
        }
    }
}
