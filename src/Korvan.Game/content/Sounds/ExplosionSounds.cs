using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Explosions: a crack, a sub-bass thump falling away, a blast of noise closing down from bright to
/// dark, then a long brown rumble with debris pattering through it, all in a big reverberant space.
/// The variants differ in pitch, length and debris so repeated blasts do not sound copied.
/// </summary>
internal static class ExplosionSounds
{
    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        yield return ("Effects/Explosion1", c => Blast(c, 1.00f, 1.6f, false));
        yield return ("Effects/Explosion2", c => Blast(c, 0.88f, 1.8f, false));
        yield return ("Effects/Explosion3", c => Blast(c, 1.12f, 1.5f, false));
        yield return ("Effects/ExplosionBig1", c => Blast(c, 0.92f, 2.4f, true));
        yield return ("Effects/ExplosionBig2", c => Blast(c, 0.80f, 2.4f, true));
    }

    static AudioClip Blast(string clip, float pitch, float length, bool big)
    {
        var b = new SoundBuffer(length, SoundSeed.Of(clip));
        float weight = big ? 1.4f : 1f;
        // The blast itself is driven hard for weight; the rumble and debris after it are left clean
        // so they can fade right away instead of being held up by the saturation.
        b.Crack(0f, 0.003f, 1500f * pitch, 0.6f);
        b.Thump(0f, 85f * pitch, 30f * pitch, 0.3f, big ? 0.3f : 0.2f, 1.4f * weight, 0.003f);
        b.LowNoise(0f, 0.6f, 2600f * pitch, 90f * pitch, 0.002f, big ? 0.16f : 0.11f, 1.8f);
        if (big)
        {
            // A second burst just behind the first makes the big one roll instead of pop.
            b.Thump(0.11f, 70f * pitch, 32f * pitch, 0.25f, 0.22f, 0.9f, 0.01f);
            b.LowNoise(0.11f, 0.6f, 1600f * pitch, 90f * pitch, 0.01f, 0.14f, 1.1f);
        }
        b.Drive(2.6f);
        b.LowNoise(0.01f, length - 0.01f, 300f * pitch, 60f * pitch, 0.05f, length / 5.5f, 1.1f, 0.9f, NoiseColour.Brown);
        Debris(b, big ? 26 : 16, big ? 1.4f : 0.9f);
        b.Echo(0.23f, 0.3f, 700f);
        b.AddReverb(big ? 0.85f : 0.7f, 0.6f, 0.3f);
        return b.Finish(GunSounds.Clip(clip), 0.95f);
    }

    /// <summary>Bits landing after the blast: short bright ticks, thinning out and growing quieter.</summary>
    static void Debris(SoundBuffer b, int count, float spread)
    {
        for (int n = 0; n < count; n++)
        {
            float t = 0.08f + spread * MathF.Pow(b.Range(0f, 1f), 1.6f);
            float gain = 0.25f * MathF.Exp(-t / (0.6f * spread)) * b.Range(0.4f, 1f);
            float hz = b.Range(1200f, 4200f);
            b.NoiseBurst(t, 0.04f, hz, hz * 0.8f, 2.5f, 0.0005f, b.Range(0.003f, 0.01f), gain);
        }
    }
}
