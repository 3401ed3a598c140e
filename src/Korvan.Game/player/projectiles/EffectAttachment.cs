using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An effect riding on a projectile (a smoke trail): taken from its pool (or loaded from its
/// template), attached at zero offset with emission off, switched on once the projectile flies,
/// and left behind to fade out when the projectile ends.
/// </summary>
public sealed class EffectAttachment
{
    /// <summary>Trails kept ready per mission: one per rocket in the air, more made when needed.</summary>
    public static readonly (string name, int size)[] TrailPools = { ("RocketTrail", 24), ("MissileTrail", 24), ("MammothTankGrenadeTrail", 8) };

    public SceneObject? effect;
    EffectEmitters emitters = EffectEmitters.None;
    TrailRenderer[] trails = Array.Empty<TrailRenderer>();
    string pool = "";
    SceneObject? collectedFrom;

    public bool Attached => effect != null;

    /// <summary>Creates the trail pools. They grow instead of taking a trail back from a rocket still flying.</summary>
    public static void CreatePools()
    {
        foreach (var (name, size) in TrailPools)
        {
            var p = CombatPools.Create("Effects/", name, size, nameof(ReturnToPoolAfter));
            p.allowNew = true;
            p.forceReturn = false;
        }
    }

    /// <summary>The effect <paramref name="name"/> ("Prefabs/Effects/" + name + "_Prefab") under <paramref name="parent"/>, emission off.</summary>
    public void Attach(string name, string path, Transform parent)
    {
        if (effect != null) Release(0f, null);
        if (PoolManager.DoesPoolExist(name))
        {
            effect = PoolManager.GetObjectFromPool(name);
            pool = name;
        }
        else
        {
            effect = Loader.LoadSceneObject(path);
            pool = "";
        }
        if (effect == null) return;
        var timer = effect.GetComponent<ReturnToPoolAfter>();
        if (timer != null) timer.enabled = false;
        effect.transform.SetParent(parent, false);
        effect.transform.localPosition = Vector3.Zero;
        effect.transform.localRotation = Quaternion.Identity;
        if (collectedFrom != effect)
        {
            if (pool.Length > 0) (emitters, trails) = GameRun.State<EffectParts>().Of(effect);
            else
            {
                emitters = new EffectEmitters(effect);
                trails = effect.GetComponentsInChildren<TrailRenderer>(true);
            }
            collectedFrom = effect;
        }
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
        if (pool.Length > 0)
        {
            var timer = effect.GetComponent<ReturnToPoolAfter>() ?? effect.AddComponent<ReturnToPoolAfter>();
            timer.Begin(pool, delay);
        }
        else EngineObject.Destroy(effect, delay);
        effect = null;
    }
}
