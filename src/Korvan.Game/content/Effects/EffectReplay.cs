using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Plays an effect over and over in the viewer, the way the game would: a one-shot effect is
/// restarted every <see cref="period"/> seconds, a shell effect throws a case each time, and a
/// lasting effect is switched on once.
/// </summary>
public sealed class EffectReplay : Behaviour
{
    public float period = 3f;
    public bool emitOne;
    public float timer;
    EffectEmitters emitters = EffectEmitters.None;

    public override void Start()
    {
        emitters = new EffectEmitters(sceneObject);
        emitters.SetEmission(true);
        // Lasting effects run on their own once switched on.
        foreach (var p in GetComponentsInChildren<ParticleSystem>(true)) if (p.loop) enabled = false;
        foreach (var t in GetComponentsInChildren<TrailRenderer>(true)) t.emitting = true;
    }

    public override void Update()
    {
        timer -= Time.deltaTime;
        if (timer > 0f) return;
        timer = period;
        if (emitOne) emitters.EmitOne();
        else emitters.Play();
    }

    /// <summary>
    /// How far the effect reaches from its centre, for placing the viewer's camera: the spread of
    /// its emitters, the size its puffs grow to (a soft puff shows about half its square) and the
    /// first stretch of their flight. Streaks (sparks, droplets) are left out.
    /// </summary>
    public static float Reach(SceneObject effect)
    {
        float r = 0f;
        foreach (var p in effect.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (p.velocityStretch > 0f) continue;   // streaks may fly out of the picture
            float grown = p.startSize.max * MathF.Max(1f, p.endSizeMultiplier) / 4f;
            float flight = p.startSpeed.max * MathF.Min(p.startLifetime.max, 0.2f);
            r = MathF.Max(r, p.transform.localPosition.Length() + p.shapeRadius + grown + flight);
        }
        return r;
    }
}
