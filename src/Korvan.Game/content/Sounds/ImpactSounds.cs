using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// What a bullet sounds like where it lands: a wet low thud in a body, a crack and a whining
/// ping off concrete, a clank off a car's panels; and the small knocks of a grenade bouncing
/// and brass casings on the pavement.
/// </summary>
internal static class ImpactSounds
{
    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        yield return ("Effects/BulletFlesh1", c => Flesh(c, 1f));
        yield return ("Effects/BulletFlesh2", c => Flesh(c, 0.82f));
        yield return ("Effects/Ricochet1", c => Ricochet(c, 3000f, 1700f, 0.45f));
        yield return ("Effects/Ricochet2", c => Ricochet(c, 2300f, 1900f, 0.5f));
        yield return ("Effects/Ricochet3", c => Ricochet(c, 3700f, 1500f, 0.35f));
        yield return ("Effects/BulletMetal1", c => Metal(c, 1f));
        yield return ("Effects/BulletMetal2", c => Metal(c, 1.18f));
        yield return ("Effects/GrenadeBounce", GrenadeBounce);
        yield return ("Effects/ShellCasing1", c => Casing(c, 1f));
        yield return ("Effects/ShellCasing2", c => Casing(c, 1.12f));
        yield return ("Effects/ShellCasing3", c => Casing(c, 0.9f));
    }

    static AudioClip Flesh(string clip, float pitch)
    {
        var b = new SoundBuffer(0.25f, SoundSeed.Of(clip));
        b.Thump(0f, 170f * pitch, 65f * pitch, 0.03f, 0.035f, 1.0f, 0.001f);
        b.LowNoise(0f, 0.15f, 1800f * pitch, 400f, 0.0008f, 0.03f, 0.8f);
        b.NoiseBurst(0.004f, 0.14f, 950f * pitch, 480f * pitch, 2.5f, 0.004f, 0.03f, 0.6f);
        b.Darken(3200f);
        b.Drive(1.8f);
        return b.Finish(GunSounds.Clip(clip), 0.9f);
    }

    /// <summary>The hit, then the deformed bullet spinning away: a falling whistle with a bit of air in it.</summary>
    static AudioClip Ricochet(string clip, float from, float to, float whine)
    {
        var b = new SoundBuffer(whine + 0.15f, SoundSeed.Of(clip));
        b.Crack(0f, 0.002f, 2500f, 0.9f);
        b.Modes(0f, stackalloc[] { 1700f, 2900f, 4600f }, stackalloc[] { 0.01f, 0.008f, 0.006f }, stackalloc[] { 1f, 0.7f, 0.5f }, 0.35f);
        b.Note(0.01f, whine, from, Wave.Sine, 0.42f, 0.004f, whine * 0.7f, 0.012f, to);
        b.NoiseBurst(0.01f, whine, from, to, 9f, 0.004f, whine * 0.45f, 0.5f);
        b.Echo(0.07f, 0.25f, 2500f);
        b.AddReverb(0.45f, 0.4f, 0.2f);
        return b.Finish(GunSounds.Clip(clip), 0.85f);
    }

    /// <summary>Sheet metal struck: a handful of inharmonic ringing modes over a dull panel thud.</summary>
    static AudioClip Metal(string clip, float pitch)
    {
        var b = new SoundBuffer(0.42f, SoundSeed.Of(clip));
        b.Crack(0f, 0.002f, 3000f, 0.8f);
        b.Thump(0f, 320f * pitch, 180f * pitch, 0.02f, 0.02f, 0.45f, 0.0008f);
        b.Modes(0f,
            stackalloc[] { 820f * pitch, 1930f * pitch, 3150f * pitch, 4420f * pitch, 6130f * pitch },
            stackalloc[] { 0.16f, 0.11f, 0.08f, 0.06f, 0.04f },
            stackalloc[] { 1f, 0.7f, 0.5f, 0.35f, 0.25f }, 0.45f);
        b.AddReverb(0.35f, 0.5f, 0.15f);
        return b.Finish(GunSounds.Clip(clip), 0.85f);
    }

    static AudioClip GrenadeBounce(string clip)
    {
        var b = new SoundBuffer(0.25f, SoundSeed.Of(clip));
        b.Thump(0f, 210f, 120f, 0.02f, 0.02f, 0.8f, 0.0008f);
        b.Modes(0f, stackalloc[] { 430f, 1180f, 2350f }, stackalloc[] { 0.05f, 0.03f, 0.02f }, stackalloc[] { 1f, 0.55f, 0.3f }, 0.5f);
        b.Crack(0f, 0.0015f, 2000f, 0.3f);
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>A casing lands and hops twice: three ever smaller bright tinks.</summary>
    static AudioClip Casing(string clip, float pitch)
    {
        var b = new SoundBuffer(0.35f, SoundSeed.Of(clip));
        float t = 0f, gain = 0.5f;
        for (int hop = 0; hop < 3; hop++)
        {
            b.Modes(t, stackalloc[] { 4200f * pitch, 6900f * pitch, 9800f * pitch }, stackalloc[] { 0.03f, 0.02f, 0.012f }, stackalloc[] { 1f, 0.6f, 0.4f }, gain);
            t += b.Range(0.06f, 0.09f) * (1f - hop * 0.3f);
            gain *= 0.55f;
        }
        return b.Finish(GunSounds.Clip(clip), 0.6f);
    }
}
