using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>The city in the background: a low hum of distant traffic with cars swelling past and a far-off horn.</summary>
internal static class AmbienceSounds
{
    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        yield return ("Misc/AmbientTraffic", Traffic);
    }

    static AudioClip Traffic(string clip)
    {
        const float loop = 8f, overlap = 0.5f;
        var b = new SoundBuffer(loop + overlap, SoundSeed.Of(clip), MusicLoops.Rate);
        b.LowNoise(0f, loop + overlap, 260f, 260f, 0.01f, 1e6f, 1.0f, 0.7f, NoiseColour.Brown);
        for (int car = 0; car < 4; car++)
        {
            float at = car * 2f + b.Range(0f, 1.2f), pass = b.Range(1.6f, 2.6f);
            float from = b.Range(500f, 800f);
            // Rising then falling envelope and a pitch that drops as the car goes by.
            b.NoiseBurst(at, pass, from, from * 0.6f, 1.6f, pass * 0.5f, pass * 0.25f, 0.5f);
            b.LowNoise(at, pass, 300f, 180f, pass * 0.5f, pass * 0.25f, 0.6f, 0.7f, NoiseColour.Brown);
        }
        float horn = b.Range(3f, 6f);
        b.Note(horn, 0.35f, 415f, Wave.Square, 0.05f, 0.02f, 0.1f, 0f, 0f, 900f);
        b.Note(horn, 0.35f, 523f, Wave.Square, 0.04f, 0.02f, 0.1f, 0f, 0f, 900f);
        b.AddReverb(0.8f, 0.6f, 0.3f);
        return b.FinishLoop(GunSounds.Clip(clip), loop, blend: true, peak: 0.5f);
    }
}
