using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// The cars' engine loops (an idle and a driving note per engine kind, the driving one pitched up
/// with the revs by the car), the tyres' skid and the crackle of a burning wreck. Every loop holds
/// a whole number of engine cycles, so it repeats without a click.
/// </summary>
internal static class VehicleSounds
{
    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        yield return ("Vehicles/CarStationair", n => Engine(n, 38f, 0.35f, 0.5f, 900f));
        yield return ("Vehicles/CarDriving", n => Engine(n, 62f, 0.6f, 0.35f, 1800f));
        yield return ("Vehicles/SportsStationair", n => Engine(n, 46f, 0.45f, 0.45f, 1400f));
        yield return ("Vehicles/SportsDriving", n => Engine(n, 74f, 0.8f, 0.3f, 2600f));
        yield return ("Vehicles/TruckStationair", n => Engine(n, 26f, 0.3f, 0.65f, 600f));
        yield return ("Vehicles/TruckDriving", n => Engine(n, 44f, 0.5f, 0.5f, 1100f));
        yield return ("Vehicles/Brake", Skid);
        yield return ("Effects/FireLoop", Fire);
        yield return ("Vehicles/HelicopterLoop", n => Rotor(n, 9f, 340f, 0.9f, 2100f));
        yield return ("Vehicles/HeavyHelicopterLoop", n => Rotor(n, 6f, 210f, 1.2f, 1500f));
        yield return ("Vehicles/F22Loop", Jet);
        yield return ("Vehicles/TankDriving", n => Tracks(n, 30f, 11f));
        yield return ("Vehicles/TankLoop", n => Tracks(n, 22f, 8f));
        yield return ("Weapons/Aim", Servo);
    }

    /// <summary>
    /// A rotor: a slap of low noise <paramref name="slapsPerSecond"/> times a second (each blade
    /// passing), over the turbine's hiss and a faint whine. One second holds whole slaps.
    /// </summary>
    static AudioClip Rotor(string clip, float slapsPerSecond, float slapHz, float slapGain, float whineHz)
    {
        const float loop = 1f, overlap = 0.3f;
        var b = new SoundBuffer(loop + overlap, SoundSeed.Of(clip));
        float period = 1f / slapsPerSecond;
        for (int k = 0; k * period < loop + overlap - 0.02f; k++)
        {
            float t = k * period;
            b.NoiseBurst(t, MathF.Min(period, loop + overlap - t), slapHz * 1.6f, slapHz, 1.2f, 0.004f, period * 0.3f, slapGain);
            b.Thump(t, slapHz * 0.4f, slapHz * 0.25f, 0.02f, period * 0.22f, slapGain * 0.5f);
        }
        b.LowNoise(0f, loop + overlap, 2600f, 2600f, 0.01f, 1e6f, 0.18f);
        b.Note(0f, loop + overlap, whineHz, Wave.Triangle, 0.025f, 0.01f, 0.01f, 0.002f);
        return b.FinishLoop(GunSounds.Clip(clip), loop, blend: true, peak: 0.6f);
    }

    /// <summary>A jet: a roar of brown noise, a hiss on top and the turbine's high whine with its beat.</summary>
    static AudioClip Jet(string clip)
    {
        const float loop = 2f, overlap = 0.4f;
        var b = new SoundBuffer(loop + overlap, SoundSeed.Of(clip));
        b.LowNoise(0f, loop + overlap, 700f, 700f, 0.02f, 1e6f, 1.0f, 0.8f, NoiseColour.Brown);
        b.NoiseBurst(0f, loop + overlap, 3200f, 3000f, 0.6f, 0.02f, 1e6f, 0.35f);
        b.Note(0f, loop + overlap, 3150f, Wave.Sine, 0.05f, 0.02f, 0.02f, 0.003f);
        b.Note(0f, loop + overlap, 3162f, Wave.Sine, 0.04f, 0.02f, 0.02f);
        return b.FinishLoop(GunSounds.Clip(clip), loop, blend: true, peak: 0.6f);
    }

    /// <summary>A tank on the move: a slow diesel under the clank of the track links.</summary>
    static AudioClip Tracks(string clip, float engineHz, float clanksPerSecond)
    {
        const float loop = 2f, overlap = 0.25f;
        var b = new SoundBuffer(loop + overlap, SoundSeed.Of(clip));
        EngineInto(b, loop, engineHz, 0.4f, 0.7f);
        b.Darken(700f);
        float period = 1f / clanksPerSecond;
        // Clanks by whole counts of the period, so one lands exactly on the seam and none just before it.
        for (int k = 0; k * period < loop + overlap - 0.03f; k++)
            b.Modes(k * period, stackalloc[] { 820f, 1370f, 2150f }, stackalloc[] { 0.02f, 0.015f, 0.01f }, stackalloc[] { 1f, 0.6f, 0.4f }, 0.18f);
        return b.FinishLoop(GunSounds.Clip(clip), loop, blend: true, peak: 0.6f);
    }

    /// <summary>The turret motor: a geared whine with a little grind.</summary>
    static AudioClip Servo(string clip)
    {
        const float loop = 0.5f, overlap = 0.1f;
        var b = new SoundBuffer(loop + overlap, SoundSeed.Of(clip));
        b.Note(0f, loop + overlap, 420f, Wave.Saw, 0.12f, 0.01f, 0.01f, 0.004f, cutoff: 1600f);
        b.Note(0f, loop + overlap, 840f, Wave.Triangle, 0.05f, 0.01f, 0.01f);
        b.NoiseBurst(0f, loop + overlap, 1800f, 1800f, 2f, 0.01f, 1e6f, 0.12f);
        return b.FinishLoop(GunSounds.Clip(clip), loop, blend: true, peak: 0.45f);
    }

    /// <summary>
    /// An engine: firing pulses at <paramref name="hz"/> (a saw with a sub-octave sine for the
    /// body), a little exhaust noise, and a slow wobble of the firing so it does not sound like a
    /// tone generator. <paramref name="bite"/> brightens it, <paramref name="rumble"/> adds weight.
    /// </summary>
    static AudioClip Engine(string clip, float hz, float bite, float rumble, float darkHz)
    {
        const float seconds = 2f;
        var b = new SoundBuffer(seconds, SoundSeed.Of(clip));
        EngineInto(b, seconds, hz, bite, rumble);
        b.Darken(darkHz);
        return b.FinishLoop(GunSounds.Clip(clip), seconds, blend: false, peak: 0.6f);
    }

    /// <summary>The engine's firing over the whole buffer; it repeats every <paramref name="seconds"/>.</summary>
    static void EngineInto(SoundBuffer b, float seconds, float hz, float bite, float rumble)
    {
        var d = b.data;
        float dt = 1f / b.rate, phase = 0f, sub = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            // The wobble repeats twice per loop, so the loop still closes on whole cycles.
            float f = hz * (1f + 0.012f * MathF.Sin(2f * MathF.PI * t / (seconds / 2f)));
            phase += f * dt;
            sub += f * 0.5f * dt;
            phase -= MathF.Floor(phase);
            sub -= MathF.Floor(sub);
            float saw = 2f * phase - 1f;
            float pulse = phase < 0.18f ? 1f - phase / 0.18f : 0f;
            d[i] = saw * bite * 0.5f + pulse * 0.6f + MathF.Sin(2f * MathF.PI * sub) * rumble + b.Noise() * 0.06f;
        }
    }

    /// <summary>Tyres scrubbing: band-passed noise with a faint squeal that wavers.</summary>
    static AudioClip Skid(string clip)
    {
        const float loop = 1.5f, overlap = 0.25f;
        var b = new SoundBuffer(loop + overlap, SoundSeed.Of(clip));
        b.NoiseBurst(0f, loop + overlap, 1400f, 1200f, 1.5f, 0.01f, 1e6f, 0.6f);
        b.Note(0f, loop + overlap, 1750f, Wave.Triangle, 0.08f, 0.01f, 0.01f, 0.04f);
        return b.FinishLoop(GunSounds.Clip(clip), loop, blend: true, peak: 0.5f);
    }

    /// <summary>A wreck burning: a low roar of brown noise and random crackles.</summary>
    static AudioClip Fire(string clip)
    {
        const float loop = 3f, overlap = 0.4f;
        var b = new SoundBuffer(loop + overlap, SoundSeed.Of(clip));
        b.LowNoise(0f, loop + overlap, 500f, 420f, 0.05f, 1e6f, 0.9f, 0.7f, NoiseColour.Brown);
        for (int k = 0; k < 40; k++) b.Crack(b.Range(0f, loop + overlap - 0.05f), b.Range(0.005f, 0.02f), b.Range(2500f, 6000f), b.Range(0.1f, 0.35f));
        return b.FinishLoop(GunSounds.Clip(clip), loop, blend: true, peak: 0.5f);
    }
}
