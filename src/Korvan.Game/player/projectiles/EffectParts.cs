using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The emitters and trails of pooled effect objects, collected once per object in a run: a rocket
/// takes whichever trail its pool hands out, so collecting them per rocket allocated on every shot.
/// Objects destroyed with their scene are dropped as the table grows.
/// </summary>
public sealed class EffectParts
{
    readonly Dictionary<SceneObject, (EffectEmitters emitters, TrailRenderer[] trails)> byEffect = new(ReferenceEqualityComparer.Instance);
    int pruneAt = 256;

    public (EffectEmitters emitters, TrailRenderer[] trails) Of(SceneObject effect)
    {
        if (byEffect.TryGetValue(effect, out var parts)) return parts;
        if (byEffect.Count >= pruneAt) Prune();
        parts = (new EffectEmitters(effect), effect.GetComponentsInChildren<TrailRenderer>(true));
        byEffect[effect] = parts;
        return parts;
    }

    void Prune()
    {
        var gone = new List<SceneObject>();
        foreach (var key in byEffect.Keys)
            if (key == null) gone.Add(key!);
        foreach (var key in gone) byEffect.Remove(key);
        pruneAt = Math.Max(256, byEffect.Count * 2);
    }
}
