using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Short looping music beds: a moody minor groove for the menu, a driving one for the streets, a
/// calm major one for the results. Each is a few bars of pads, bass, arpeggio and drums rendered
/// once; what rings past the last bar is laid back over the first so the loop has no seam.
/// </summary>
internal static class MusicLoops
{
    public const int Rate = 22050;

    /// <summary>One song: tempo, chords (each a root and a minor or major third), one chord a bar, and which parts play.</summary>
    internal sealed record Song(float bpm, int[] roots, bool[] minor, bool drums, bool drive, int arpOctave);

    static readonly Song Menu = new(100f, new[] { 57, 53, 48, 55, 57, 53, 52, 52 }, new[] { true, false, false, false, true, false, false, false }, true, false, 72);
    static readonly Song Streets = new(128f, new[] { 52, 52, 48, 50, 52, 52, 48, 47 }, new[] { true, true, false, false, true, true, false, false }, true, true, 76);
    static readonly Song Calm = new(90f, new[] { 48, 45, 41, 43 }, new[] { false, true, false, false }, false, false, 72);
    static readonly Song Finale = new(76f, new[] { 53, 48, 50, 45, 46, 41, 43, 48 }, new[] { false, false, true, true, false, false, true, false }, false, false, 76);

    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        yield return ("MainTheme", c => Render(c, Menu));
        yield return ("GameMusic", c => Render(c, Streets));
        yield return ("Results", c => Render(c, Calm));
        yield return ("EndGame", c => Render(c, Finale));
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static AudioClip Render(string clip, Song song)
    {
        float beat = 60f / song.bpm, bar = beat * 4f;
        float loop = bar * song.roots.Length;
        var b = new SoundBuffer(loop + 2f, SoundSeed.Of(clip), Rate);
        for (int n = 0; n < song.roots.Length; n++)
        {
            float t = n * bar;
            int root = song.roots[n], third = root + (song.minor[n] ? 3 : 4), fifth = root + 7;
            Pad(b, t, bar, root, third, fifth);
            Bass(b, t, beat, root, song.drive);
            Arpeggio(b, t, beat, new[] { root, third, fifth, third + 12 }, song.arpOctave - 60, song.drive);
            if (song.drums) Drums(b, t, beat, song.drive, n == song.roots.Length - 1);
        }
        b.AddReverb(0.7f, 0.5f, 0.25f);
        return b.FinishLoop(SoundNames.ClipName(clip, SoundNames.MusicSuffix), loop, blend: false, peak: 0.7f);
    }

    static void Pad(SoundBuffer b, float t, float bar, params int[] notes)
    {
        foreach (int midi in notes)
        {
            float f = Hz(midi + 12);
            b.Note(t, bar + 0.3f, f, Wave.Saw, 0.09f, 0.35f, 0.6f, 0.002f, 0f, 1100f);
            b.Note(t, bar + 0.3f, f * 1.006f, Wave.Saw, 0.09f, 0.35f, 0.6f, 0.002f, 0f, 1100f);
        }
    }

    /// <summary>Eighths on the root (sixteenths when driving), the last of the bar up an octave for a push.</summary>
    static void Bass(SoundBuffer b, float t, float beat, int root, bool drive)
    {
        int steps = drive ? 16 : 8;
        float step = beat * 4f / steps;
        for (int s = 0; s < steps; s++)
        {
            int midi = root - 12 + (s == steps - 1 ? 12 : 0);
            float gain = (s % (steps / 4)) == 0 ? 0.5f : 0.36f;
            b.Note(t + s * step, step * 0.85f, Hz(midi), Wave.Saw, gain, 0.004f, step * 0.4f, 0f, 0f, drive ? 700f : 450f);
        }
    }

    static void Arpeggio(SoundBuffer b, float t, float beat, int[] chord, int lift, bool drive)
    {
        float step = beat / 4f;
        var wave = drive ? Wave.Pulse25 : Wave.Triangle;
        for (int s = 0; s < 16; s++)
        {
            int midi = chord[s % chord.Length] + lift;
            float gain = (drive ? 0.07f : 0.1f) * (s % 4 == 0 ? 1.2f : 1f);
            b.Note(t + s * step, step * 0.9f, Hz(midi), wave, gain, 0.003f, step * 0.6f, 0f, 0f, drive ? 2500f : 3000f);
            // A quiet repeat a dotted eighth later gives the line its echo.
            b.Note(t + s * step + beat * 0.75f, step * 0.9f, Hz(midi), wave, gain * 0.35f, 0.003f, step * 0.6f, 0f, 0f, 1800f);
        }
    }

    static void Drums(SoundBuffer b, float t, float beat, bool drive, bool fill)
    {
        for (int q = 0; q < 4; q++)
        {
            float at = t + q * beat;
            if (drive || q % 2 == 0) Kick(b, at, drive ? 0.9f : 0.75f);
            if (q % 2 == 1) Snare(b, at, drive ? 0.5f : 0.35f);
            int hats = drive ? 4 : 2;
            for (int h = 0; h < hats; h++)
                Hat(b, at + h * beat / hats, h == 0 ? 0.12f : 0.08f);
        }
        if (fill)
        {
            for (int s = 0; s < 4; s++) Snare(b, t + 3f * beat + s * beat / 4f, 0.2f + 0.08f * s);
        }
    }

    static void Kick(SoundBuffer b, float at, float gain)
    {
        b.Thump(at, 150f, 45f, 0.05f, 0.11f, gain, 0.001f);
        b.Crack(at, 0.001f, 2000f, gain * 0.1f);
    }

    static void Snare(SoundBuffer b, float at, float gain)
    {
        b.Thump(at, 230f, 180f, 0.02f, 0.04f, gain * 0.6f, 0.001f);
        b.NoiseBurst(at, 0.2f, 3200f, 2600f, 0.6f, 0.0008f, 0.055f, gain);
    }

    static void Hat(SoundBuffer b, float at, float gain) => b.NoiseBurst(at, 0.05f, 8500f, 8500f, 1.2f, 0.0005f, 0.012f, gain);
}
