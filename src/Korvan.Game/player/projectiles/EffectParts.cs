using System.Runtime.CompilerServices;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The emitters and trails of pooled effect objects, collected once per object in a run: a rocket
/// takes whichever trail its pool hands out, so collecting them per rocket allocated on every shot.
/// The table holds its objects weakly: an effect destroyed with its mission's scene goes with it,
/// instead of the table keeping every past mission's effects (and their particle buffers) alive.
/// </summary>
public sealed class EffectParts
{
    sealed class Parts(EffectEmitters emitters, TrailRenderer[] trails)
    {
        public readonly EffectEmitters emitters = emitters;
        public readonly TrailRenderer[] trails = trails;
    }

    readonly ConditionalWeakTable<SceneObject, Parts> byEffect = new();

    public (EffectEmitters emitters, TrailRenderer[] trails) Of(SceneObject effect)
    {
        if (!byEffect.TryGetValue(effect, out var parts))
        {
            parts = new Parts(new EffectEmitters(effect), effect.GetComponentsInChildren<TrailRenderer>(true));
            byEffect.Add(effect, parts);
        }
        return (parts.emitters, parts.trails);
    }
}
