using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Gunshots. Each is the same recipe in different proportions: a few milliseconds of bright crack,
/// a falling thump and a low blast for the body, a band of noise for the tail, then drive, a slap
/// back off the buildings and a little room. Pistols crack, the magnum and the boss gun boom, the
/// shotgun spreads wide and racks its pump, rifles are short so bursts stay clean.
/// </summary>
internal static class GunSounds
{
    /// <summary>The proportions of one gun's shot.</summary>
    internal readonly record struct Shot(
        float length,
        float crackHz, float crackDecay, float crackGain,
        float thumpFrom, float thumpTo, float thumpDecay, float thumpGain,
        float blastHz, float blastDecay, float blastGain,
        float tailHz, float tailDecay, float tailGain,
        float drive, float echo, float room);

    static readonly Shot Pistol = new(0.5f, 2500f, 0.004f, 1.0f, 180f, 70f, 0.035f, 0.9f, 3000f, 0.03f, 1.2f, 900f, 0.12f, 0.35f, 2.5f, 0.085f, 0.5f);
    static readonly Shot Magnum = new(0.6f, 2000f, 0.005f, 0.9f, 130f, 45f, 0.075f, 1.3f, 2200f, 0.06f, 1.4f, 600f, 0.2f, 0.45f, 3.0f, 0.11f, 0.65f);
    static readonly Shot Shotgun = new(0.6f, 1500f, 0.006f, 0.8f, 110f, 42f, 0.085f, 1.2f, 4200f, 0.095f, 1.7f, 700f, 0.18f, 0.45f, 3.5f, 0.1f, 0.6f);
    static readonly Shot Rifle = new(0.36f, 3000f, 0.003f, 1.2f, 220f, 90f, 0.025f, 0.7f, 5000f, 0.022f, 1.0f, 1200f, 0.08f, 0.3f, 2.2f, 0.07f, 0.4f);
    static readonly Shot EnemyRifle = new(0.36f, 3600f, 0.0025f, 1.0f, 260f, 120f, 0.02f, 0.5f, 6000f, 0.02f, 0.9f, 1600f, 0.07f, 0.32f, 2.0f, 0.06f, 0.35f);
    static readonly Shot HeavyGun = new(0.55f, 1800f, 0.005f, 0.9f, 95f, 40f, 0.09f, 1.3f, 2500f, 0.07f, 1.4f, 500f, 0.22f, 0.45f, 3.0f, 0.12f, 0.7f);

    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        yield return ("Weapons/DesertEagleFire", c => Fire(c, Pistol));
        yield return ("Weapons/MagnumFire", c => Fire(c, Magnum));
        yield return ("Weapons/RemingtonFire", c => ShotgunFire(c));
        yield return ("Weapons/AK47Fire", c => Fire(c, Rifle));
        yield return ("Weapons/EnemyRifleFire", c => Fire(c, EnemyRifle));
        yield return ("Weapons/FiftyCaliberFire", c => Fire(c, HeavyGun));
        yield return ("Weapons/RpgFire", RocketLaunch);
        yield return ("Weapons/Default", c => Fire(c, Pistol with { thumpFrom = 200f, tailHz = 1000f }));
        yield return ("Weapons/GrenadeThrow", GrenadeThrow);
        // The machines' guns: the gunships' and nests' rifle-calibre guns, the tank cannon, the missile pods.
        yield return ("Weapons/M4Fire", c => Fire(c, Rifle with { crackHz = 3300f, thumpFrom = 240f, tailHz = 1400f }));
        yield return ("Weapons/TankShot", c => Fire(c, HeavyGun with { length = 0.6f, thumpFrom = 70f, thumpTo = 28f, thumpDecay = 0.16f, thumpGain = 1.6f, blastHz = 1400f, blastDecay = 0.12f, tailHz = 300f, tailDecay = 0.35f, echo = 0.16f, room = 0.8f }));
        yield return ("Weapons/MissileTurretShot", RocketLaunch);
    }

    static SoundBuffer Body(string clip, in Shot s)
    {
        var b = new SoundBuffer(s.length, SoundSeed.Of(clip));
        b.Crack(0f, s.crackDecay, s.crackHz, s.crackGain);
        b.Thump(0f, s.thumpFrom, s.thumpTo, 0.03f, s.thumpDecay, s.thumpGain);
        b.LowNoise(0f, s.length, s.blastHz, s.blastHz * 0.12f, 0.0004f, s.blastDecay, s.blastGain);
        b.NoiseBurst(0.004f, s.length - 0.004f, s.tailHz, s.tailHz * 0.5f, 0.6f, 0.008f, s.tailDecay, s.tailGain);
        b.Drive(s.drive);
        b.Echo(s.echo, 0.28f, 1800f);
        b.AddReverb(s.room, 0.5f, 0.22f);
        return b;
    }

    static AudioClip Fire(string clip, Shot s) => Body(clip, s).Finish(Clip(clip), 0.95f);

    /// <summary>The blast, then the pump racked back and forward before the next shell.</summary>
    static AudioClip ShotgunFire(string clip)
    {
        var b = Body(clip, Shotgun);
        Rack(b, 0.40f, 1f);
        Rack(b, 0.50f, 0.8f);
        return b.Finish(Clip(clip), 0.95f);
    }

    static void Rack(SoundBuffer b, float at, float pitch)
    {
        b.Crack(at, 0.0015f, 3000f, 0.12f);
        b.Modes(at, stackalloc[] { 1900f * pitch, 3350f * pitch, 5100f * pitch }, stackalloc[] { 0.012f, 0.008f, 0.005f }, stackalloc[] { 1f, 0.6f, 0.4f }, 0.09f);
        b.Thump(at, 420f * pitch, 260f * pitch, 0.01f, 0.012f, 0.08f);
    }

    /// <summary>A pop out of the tube and the rocket's roar leaving, rising as it clears the launcher.</summary>
    static AudioClip RocketLaunch(string clip)
    {
        var b = new SoundBuffer(0.6f, SoundSeed.Of(clip));
        b.Thump(0f, 95f, 48f, 0.05f, 0.05f, 0.9f);
        b.Crack(0f, 0.005f, 1800f, 0.5f);
        b.LowNoise(0f, 0.3f, 1500f, 300f, 0.0005f, 0.04f, 0.8f);
        b.NoiseBurst(0.01f, 0.58f, 500f, 2400f, 1.1f, 0.04f, 0.22f, 1.4f);
        b.NoiseBurst(0.01f, 0.58f, 6000f, 3000f, 0.7f, 0.02f, 0.16f, 0.35f);
        b.Drive(1.6f);
        b.AddReverb(0.55f, 0.5f, 0.2f);
        return b.Finish(Clip(clip), 0.9f);
    }

    /// <summary>The pin pinging out, then the swish of the arm.</summary>
    static AudioClip GrenadeThrow(string clip)
    {
        var b = new SoundBuffer(0.45f, SoundSeed.Of(clip));
        b.Modes(0f, stackalloc[] { 3200f, 5150f, 7400f }, stackalloc[] { 0.03f, 0.02f, 0.012f }, stackalloc[] { 1f, 0.6f, 0.35f }, 0.35f);
        b.Crack(0f, 0.001f, 4000f, 0.3f);
        b.NoiseBurst(0.1f, 0.3f, 350f, 1400f, 1.6f, 0.1f, 0.06f, 1.0f);
        return b.Finish(Clip(clip), 0.8f);
    }

    internal static string Clip(string name) => SoundNames.ClipName(name, SoundNames.EffectSuffix);
}
