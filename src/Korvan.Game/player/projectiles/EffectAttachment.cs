using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An effect riding on a projectile (a smoke trail): loaded from its template, attached at zero
/// offset with emission off, switched on once the projectile flies, and left behind to fade
/// out when the projectile ends.
/// </summary>
public sealed class EffectAttachment
{
    public SceneObject? effect;
    EffectEmitters emitters = EffectEmitters.None;
    TrailRenderer[] trails = Array.Empty<TrailRenderer>();

    public bool Attached => effect != null;

    /// <summary>Loads "Prefabs/" + <paramref name="path"/> under <paramref name="parent"/>, emission off.</summary>
    public void Attach(string path, Transform parent)
    {
        if (effect != null) Release(0f, null);
        effect = Loader.LoadSceneObject(path);
        if (effect == null) return;
        effect.transform.SetParent(parent, false);
        effect.transform.localPosition = Vector3.Zero;
        effect.transform.localRotation = Quaternion.Identity;
        emitters = new EffectEmitters(effect);
        trails = effect.GetComponentsInChildren<TrailRenderer>(true);
        SetEmission(false);
    }

    public void SetEmission(bool on)
    {
        if (effect == null) return;
        emitters.SetEmission(on);
        foreach (var t in trails)
            if (t != null) t.emitting = on;
    }

    /// <summary>Unparents the effect (under <paramref name="holder"/> when given), stops it and removes it after <paramref name="delay"/> seconds.</summary>
    public void Release(float delay, SceneObject? holder)
    {
        if (effect == null) return;
        SetEmission(false);
        effect.transform.SetParent(holder?.transform, true);
        EngineObject.Destroy(effect, delay);
        effect = null;
        emitters = EffectEmitters.None;
        trails = Array.Empty<TrailRenderer>();
    }
}
