using System.Numerics;
using Korvan.Engine;

namespace Korvan.Render;

/// <summary>
/// Picks the few point lights the lighting shader gets each frame: point <see cref="Light"/>s and
/// every glowing (additive) particle system, so a blast or a muzzle flash lights the street and
/// the figures around it for as long as it glows. The strongest near the camera win.
/// </summary>
internal sealed class PointLights
{
    readonly Vector4[] positions = new Vector4[LitShader.MaxPointLights];
    readonly Vector4[] colors = new Vector4[LitShader.MaxPointLights];
    readonly float[] scores = new float[LitShader.MaxPointLights];
    public int Count { get; private set; }
    public ReadOnlySpan<Vector4> Positions => positions.AsSpan(0, Count);
    public ReadOnlySpan<Vector4> Colors => colors.AsSpan(0, Count);

    /// <summary>How bright a glow of fully opaque particles gets, per particle and at most.</summary>
    public const float GlowPerParticle = 0.5f, MaxGlow = 2.5f;

    public void Gather(RenderWorld world, Vector3 eye, int cullingMask)
    {
        Count = 0;
        foreach (var l in world.lights)
        {
            if (l.type != LightType.Point || !l.isActiveAndEnabled || l.intensity <= 0f || l.range <= 0f) continue;
            if ((cullingMask & (1 << l.sceneObject.layer)) == 0) continue;
            Offer(l.transform.position, l.range, LitShader.Linear(l.color) * l.intensity, eye);
        }
        foreach (var ps in world.particleSystems)
        {
            if (!ps.additive || !ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            if ((cullingMask & (1 << ps.sceneObject.layer)) == 0) continue;
            float alpha = 0f, size = 0f;
            Vector3 colour = Vector3.Zero, centre = Vector3.Zero;
            foreach (ref readonly var p in ps.Particles)
            {
                var c = ps.ColorOf(p);
                float a = c.a;
                alpha += a;
                colour += new Vector3(c.r, c.g, c.b) * a;
                centre += ps.WorldPosition(p) * a;
                size += ps.SizeOf(p) * a;
            }
            if (alpha < 0.05f) continue;
            colour /= alpha; centre /= alpha; size /= alpha;
            float glow = MathF.Min(MaxGlow, alpha * GlowPerParticle);
            float range = Math.Clamp(4f + size * 2f, 4f, 14f);
            Offer(centre, range, colour * colour * glow, eye);
        }
    }

    void Offer(Vector3 pos, float range, Vector3 linearColour, Vector3 eye)
    {
        float strength = MathF.Max(linearColour.X, MathF.Max(linearColour.Y, linearColour.Z));
        float score = strength * range * range / (range * range + Vector3.DistanceSquared(pos, eye));
        int slot = Count;
        if (Count == positions.Length)
        {
            slot = 0;
            for (int i = 1; i < Count; i++) if (scores[i] < scores[slot]) slot = i;
            if (scores[slot] >= score) return;
        }
        else Count++;
        positions[slot] = new Vector4(pos, range);
        colors[slot] = new Vector4(linearColour, 0f);
        scores[slot] = score;
    }
}
