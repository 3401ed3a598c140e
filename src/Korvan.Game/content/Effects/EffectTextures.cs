using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// The pictures particles are drawn with, painted in code once: a lumpy cloud for smoke and
/// fire, a four-pointed star for muzzle flashes and glints, and a jagged chip for debris. They
/// are white with the shape in alpha (the cloud carries some shading), so each emitter tints them.
/// </summary>
public static class EffectTextures
{
    public static readonly Texture Cloud = Paint("Cloud", 64, CloudPixel);
    public static readonly Texture Star = Paint("Star", 64, StarPixel);
    public static readonly Texture Chip = Paint("Chip", 16, ChipPixel);

    static Texture Paint(string name, int n, Func<float, float, (float shade, float alpha)> pixel)
    {
        var t = new Texture(n, n) { name = name };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // -1..1 across the picture, centre at 0.
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                var (shade, alpha) = pixel(u, v);
                t.SetPixel(x, y, new Color(shade, shade, shade, Mathf.Clamp01(alpha)));
            }
        t.Apply();
        return t;
    }

    /// <summary>A round puff whose rim is broken up by noise and whose face has soft lumps.</summary>
    static (float, float) CloudPixel(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float lumps = Fractal(u * 2.5f + 7f, v * 2.5f + 3f);
        float rim = 0.6f + 0.4f * lumps;
        // A fairly firm rim: puffs keep their outline when many overlap.
        float edge = Mathf.Clamp01((rim - r) / 0.35f);
        float alpha = edge * edge * (3f - 2f * edge);
        // Uneven thickness inside the rim: overlapping puffs then show where one ends and the next begins.
        alpha *= 0.55f + 0.45f * Fractal(u * 4f + 1f, v * 4f + 11f);
        // Lighter towards the top left, as if lit from above: reads as a rounded billow.
        float shade = 0.72f + 0.28f * Mathf.Clamp01(0.6f - (u + v) * 0.35f + 0.3f * lumps);
        return (shade, alpha);
    }

    /// <summary>A hot centre with four long rays and four short ones between them.</summary>
    static (float, float) StarPixel(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float a = MathF.Atan2(v, u);
        float core = MathF.Exp(-(r * r) / 0.035f);
        float glow = MathF.Exp(-(r * r) / 0.18f) * 0.45f;
        float longRays = MathF.Pow(MathF.Abs(MathF.Cos(2f * a)), 48f) * Mathf.Clamp01(1f - r);
        float shortRays = MathF.Pow(MathF.Abs(MathF.Sin(2f * a)), 64f) * Mathf.Clamp01(1f - r / 0.55f) * 0.8f;
        return (1f, MathF.Max(core, glow + longRays + shortRays));
    }

    /// <summary>A jagged, mostly opaque fragment.</summary>
    static (float, float) ChipPixel(float u, float v)
    {
        float a = MathF.Atan2(v, u), r = MathF.Sqrt(u * u + v * v);
        // Five corners of uneven reach make an irregular polygon.
        float reach = 0.55f + 0.3f * MathF.Abs(MathF.Sin(a * 2.5f + 0.7f)) + 0.1f * MathF.Sin(a * 7f);
        float alpha = Mathf.Clamp01((reach - r) * 10f);
        float shade = 0.7f + 0.3f * Mathf.Clamp01(0.5f - v * 0.6f);
        return (shade, alpha);
    }

    /// <summary>Three octaves of value noise in 0..1.</summary>
    static float Fractal(float x, float y)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < 3; i++)
        {
            sum += Noise(x, y, i) * amp;
            norm += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }

    static float Noise(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return Mathf.Lerp(Mathf.Lerp(a, b, fx), Mathf.Lerp(c, d, fx), fy);
    }

    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
