/*
 * Synthesises the jetpack's effects from noise and swept sines. Entries pairs names with makers,
 * which SoundCatalogue runs on first load or from its worker; a maker layers sound into a
 * name-seeded SoundBuffer, then Finish or FinishLoop levels it into a clip.
 */
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>The jetpack: a whumping ignition, a roaring thrust that loops for as long as it burns, a sputter when it cuts out.</summary>
internal static class JetpackSounds
{
    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        yield return ("Effects/JetPackIgnition", Ignition);
        yield return ("Effects/JetPackThrust", Thrust);
        yield return ("Effects/JetPackOff", Off);
    }

    static AudioClip Ignition(string clip)
    {
        var b = new SoundBuffer(0.6f, SoundSeed.Of(clip));
        b.Thump(0f, 130f, 50f, 0.08f, 0.08f, 0.9f, 0.004f);
        b.LowNoise(0f, 0.6f, 4000f, 700f, 0.01f, 0.15f, 1.0f);
        b.NoiseBurst(0.02f, 0.55f, 800f, 2600f, 1.0f, 0.05f, 0.18f, 0.7f);
        // Saturates the summed layers, so it must follow them; the reverb tail added next stays
        // unsaturated.
        b.Drive(1.5f);
        b.AddReverb(0.4f, 0.5f, 0.15f);
        return b.Finish(GunSounds.Clip(clip), 0.85f);
    }

    /// <summary>Two seconds of roar with a slow uneven flutter, its seam blended so it loops without a bump.</summary>
    static AudioClip Thrust(string clip)
    {
        const float loop = 2f, overlap = 0.15f;
        var b = new SoundBuffer(loop + overlap, SoundSeed.Of(clip));
        var low = new Svf(b.rate, 700f, 0.6f);
        var hiss = new Svf(b.rate, 2200f, 0.8f);
        float brown = 0f, flutter = 0f, flutterTarget = 1f;
        for (int i = 0; i < b.Length; i++)
        {
            float n = b.Noise();
            // The 0.985 leak bounds the running sum below 4 for noise in -1..1.
            brown = (brown + n * 0.06f) * 0.985f;
            // Every 441 samples is 10 ms at 44100 Hz; sample 0 already replaces the initial
            // target.
            if (i % 441 == 0) flutterTarget = b.Range(0.75f, 1.15f);
            // Rises from zero over roughly 250 samples, hidden because FinishLoop's blend starts
            // on the overlap's audio.
            flutter += (flutterTarget - flutter) * 0.004f;
            b.data[i] = flutter * (low.Low(brown * 4f) * 1.2f + hiss.Band(n) * 0.35f);
        }
        return b.FinishLoop(GunSounds.Clip(clip), loop, blend: true, peak: 0.7f);
    }

    static AudioClip Off(string clip)
    {
        var b = new SoundBuffer(0.5f, SoundSeed.Of(clip));
        b.LowNoise(0f, 0.5f, 900f, 200f, 0.002f, 0.14f, 1.0f, 0.7f, NoiseColour.Brown);
        b.Thump(0f, 120f, 70f, 0.03f, 0.03f, 0.6f);
        b.Thump(0.09f, 110f, 65f, 0.03f, 0.025f, 0.4f);
        b.Thump(0.17f, 100f, 60f, 0.03f, 0.02f, 0.25f);
        b.NoiseBurst(0f, 0.45f, 3000f, 1500f, 0.8f, 0.005f, 0.12f, 0.3f);
        // Finish rescales the peak to 0.75, so the gains above set only the layers' balance.
        return b.Finish(GunSounds.Clip(clip), 0.75f);
    }
}
