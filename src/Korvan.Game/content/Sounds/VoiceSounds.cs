using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Korvan's own noises. The grunts are a buzzing glottal pulse with a little jitter and breath,
/// shaped by three formant band passes gliding between vowels; the deaths are longer, falling and
/// rough. Jump, landing and weapon change are foley: cloth, boots on asphalt, gun metal.
/// </summary>
internal static class VoiceSounds
{
    /// <summary>First three formants of a vowel, in Hz.</summary>
    internal readonly record struct Vowel(float f1, float f2, float f3);

    static readonly Vowel Uh = new(640f, 1190f, 2390f), Ah = new(730f, 1090f, 2440f), Oh = new(570f, 840f, 2410f),
        Eh = new(530f, 1840f, 2480f), Mm = new(300f, 900f, 2200f);

    /// <summary>One vocal gesture: pitch and vowel glide from start to end over the length.</summary>
    internal readonly record struct Utterance(float length, float pitchFrom, float pitchTo, Vowel from, Vowel to, float breath, float rough, float attack);

    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        const string Me = "Characters/Korvan/";
        yield return (Me + "KorvanHit1", c => Say(c, new Utterance(0.24f, 150f, 112f, Uh, Mm, 0.25f, 0.05f, 0.012f)));
        yield return (Me + "KorvanHit2", c => Say(c, new Utterance(0.28f, 170f, 120f, Ah, Uh, 0.3f, 0.1f, 0.01f)));
        yield return (Me + "KorvanHit3", c => Say(c, new Utterance(0.22f, 140f, 105f, Oh, Mm, 0.45f, 0.05f, 0.008f)));
        yield return (Me + "KorvanHit4", c => Say(c, new Utterance(0.2f, 160f, 130f, Eh, Uh, 0.35f, 0.08f, 0.01f)));
        yield return (Me + "KorvanDeath1", c => Say(c, new Utterance(0.95f, 185f, 88f, Ah, Uh, 0.3f, 0.35f, 0.02f)));
        yield return (Me + "KorvanDeath2", c => Say(c, new Utterance(1.1f, 200f, 95f, Oh, Mm, 0.25f, 0.25f, 0.03f)));
        yield return (Me + "KorvanDeath3", c => Say(c, new Utterance(0.8f, 165f, 80f, Uh, Mm, 0.5f, 0.4f, 0.015f)));
        yield return (Me + "KorvanDeath4", c => Say(c, new Utterance(1.0f, 175f, 84f, Eh, Ah, 0.35f, 0.3f, 0.025f)));
        yield return (Me + "KorvanJump", Jump);
        yield return (Me + "KorvanLand", Land);
        yield return (Me + "KorvanSwitchWeapon", SwitchWeapon);
        // The bosses: lower, rougher grunts, and a long jeering laugh for their taunts.
        const string Boss = "Characters/Enemies/";
        yield return (Boss + "EnemyHit1", c => Say(c, new Utterance(0.3f, 105f, 80f, Uh, Mm, 0.2f, 0.45f, 0.01f)));
        yield return (Boss + "EnemyHit2", c => Say(c, new Utterance(0.26f, 230f, 170f, Eh, Ah, 0.3f, 0.15f, 0.01f)));
        yield return (Boss + "EnemyHit3", c => Say(c, new Utterance(0.24f, 250f, 190f, Ah, Uh, 0.35f, 0.1f, 0.008f)));
        yield return (Boss + "EnemyHit4", c => Say(c, new Utterance(0.28f, 220f, 160f, Oh, Mm, 0.3f, 0.12f, 0.012f)));
        yield return (Boss + "BossTaunt", c => Say(c, new Utterance(1.4f, 95f, 140f, Ah, Oh, 0.2f, 0.55f, 0.03f)));
    }

    static AudioClip Say(string clip, Utterance u)
    {
        var b = new SoundBuffer(u.length + 0.12f, SoundSeed.Of(clip));
        Voice(b, 0f, u);
        b.AddReverb(0.3f, 0.6f, 0.08f);
        // Heard flat and close, so kept below the gunfire rather than on top of it.
        return b.Finish(GunSounds.Clip(clip), 0.6f);
    }

    /// <summary>Adds the utterance at <paramref name="start"/> seconds.</summary>
    internal static void Voice(SoundBuffer b, float start, in Utterance u)
    {
        int rate = b.rate, i0 = (int)(start * rate), n = (int)(u.length * rate);
        var f1 = new Svf(rate, u.from.f1, 6f);
        var f2 = new Svf(rate, u.from.f2, 9f);
        var f3 = new Svf(rate, u.from.f3, 12f);
        var tone = new OnePole(rate, 4200f);
        double phase = 0;
        float jitter = 0f, jitterTarget = 0f;
        for (int i = 0; i < n && i0 + i < b.Length; i++)
        {
            float k = (float)i / n, t = (float)i / rate;
            if ((i & 31) == 0)
            {
                // Eased so the vowel settles early and closes late, as a shout does.
                float v = k * k * (3f - 2f * k);
                f1.Tune(rate, Lerp(u.from.f1, u.to.f1, v), 6f);
                f2.Tune(rate, Lerp(u.from.f2, u.to.f2, v), 9f);
                f3.Tune(rate, Lerp(u.from.f3, u.to.f3, v), 12f);
            }
            if (i % 220 == 0) jitterTarget = b.Range(-0.03f, 0.03f);
            jitter += (jitterTarget - jitter) * 0.01f;
            float pitch = u.pitchFrom * MathF.Pow(u.pitchTo / u.pitchFrom, k) * (1f + jitter);
            phase += pitch / rate;
            float p = (float)(phase - Math.Floor(phase));
            // A glottal pulse: a quick opening, a slower close, then shut for the rest of the cycle.
            float pulse = p < 0.4f ? MathF.Sin(MathF.PI * p / 0.4f) : 0f;
            pulse = pulse * pulse * 2f - 0.5f;
            float rough = 1f + u.rough * MathF.Sin(2f * MathF.PI * pitch * 0.5f * t) * (b.Noise() * 0.5f + 0.5f);
            float src = pulse * rough + u.breath * b.Noise();
            float voiced = f1.Band(src) + 0.6f * f2.Band(src) + 0.3f * f3.Band(src);
            float env = MathF.Min(1f, t / u.attack) * MathF.Pow(1f - k, 0.6f);
            b.data[i0 + i] += env * tone.Low(voiced);
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A short "hup" of effort over the whoosh of clothes.</summary>
    static AudioClip Jump(string clip)
    {
        var b = new SoundBuffer(0.32f, SoundSeed.Of(clip));
        Voice(b, 0f, new Utterance(0.13f, 175f, 150f, Uh, Mm, 0.55f, 0.0f, 0.008f));
        b.NoiseBurst(0.02f, 0.28f, 600f, 1800f, 1.2f, 0.06f, 0.06f, 0.5f);
        return b.Finish(GunSounds.Clip(clip), 0.7f);
    }

    /// <summary>Both boots on asphalt: a low thud with grit scattering out of it.</summary>
    static AudioClip Land(string clip)
    {
        var b = new SoundBuffer(0.3f, SoundSeed.Of(clip));
        b.Thump(0f, 110f, 55f, 0.03f, 0.045f, 1.0f, 0.001f);
        b.Thump(0.018f, 95f, 50f, 0.03f, 0.035f, 0.6f, 0.001f);
        b.LowNoise(0f, 0.2f, 2200f, 300f, 0.0008f, 0.035f, 0.7f);
        for (int g = 0; g < 6; g++)
        {
            float t = b.Range(0.005f, 0.12f), hz = b.Range(2500f, 5000f);
            b.NoiseBurst(t, 0.02f, hz, hz, 2f, 0.0004f, 0.004f, 0.15f);
        }
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>Holster and draw: a cloth rustle, a light click and a heavier clack of the gun coming up.</summary>
    static AudioClip SwitchWeapon(string clip)
    {
        var b = new SoundBuffer(0.36f, SoundSeed.Of(clip));
        b.NoiseBurst(0f, 0.16f, 1800f, 2600f, 0.8f, 0.04f, 0.04f, 0.35f);
        b.Modes(0.09f, stackalloc[] { 2500f, 4100f, 6300f }, stackalloc[] { 0.015f, 0.01f, 0.007f }, stackalloc[] { 1f, 0.6f, 0.4f }, 0.4f);
        b.Crack(0.09f, 0.001f, 3500f, 0.3f);
        b.Modes(0.2f, stackalloc[] { 1450f, 2700f, 3900f }, stackalloc[] { 0.03f, 0.02f, 0.014f }, stackalloc[] { 1f, 0.6f, 0.4f }, 0.55f);
        b.Thump(0.2f, 420f, 250f, 0.01f, 0.015f, 0.35f, 0.0006f);
        b.AddReverb(0.25f, 0.5f, 0.08f);
        return b.Finish(GunSounds.Clip(clip), 0.75f);
    }
}
