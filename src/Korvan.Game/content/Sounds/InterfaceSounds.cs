/*
 * Builds the menu, pickup, gadget and jingle sounds from code, as a lazily produced list that
 * pairs each sound name with a function that makes its clip. Going through the list renders
 * nothing; a clip is synthesised when its function is called with a clip name. Every recipe then
 * takes the same path: it opens a new SoundBuffer seeded from that name, layers notes, ringing
 * modes, thumps or noise at offsets in seconds, and ends with Finish, which gets the effect clip
 * name and a peak level. Buffer-wide steps such as reverb or darkening come after the layers they
 * are meant to colour. The recipes share no mutable state, so they can be made in any order.
 */
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Menu clicks, pickups, announcements and jingles. They are tonal and dry so they sit on top of
/// the gunfire instead of in it: short triangle blips for the menus, bell chimes for rewards,
/// little fanfares in major for wins and a falling minor line for a death.
/// </summary>
internal static class InterfaceSounds
{
    const string Ui = "Interface/";

    /// <summary>
    /// Each tuple reads as start in seconds, MIDI note number, length in seconds. Simple sounds are
    /// described here entirely by their notes, while those needing their own layers point to a
    /// dedicated method.
    /// </summary>
    public static IEnumerable<(string name, Func<string, AudioClip> make)> Entries()
    {
        yield return (Ui + "Select", c => Blips(c, (0f, 84, 0.07f), (0.035f, 91, 0.08f)));
        yield return (Ui + "Back", c => Blips(c, (0f, 86, 0.07f), (0.05f, 79, 0.09f)));
        // The extra number before the tuple picks the overload that takes a peak, so this blip is
        // finished at 0.35 instead of the usual 0.6.
        yield return (Ui + "RollOver", c => Blips(c, 0.35f, (0f, 96, 0.03f)));
        yield return (Ui + "Toggle", Toggle);
        yield return (Ui + "Equip", c => Equip(c, true));
        yield return (Ui + "UnEquip", c => Equip(c, false));
        yield return (Ui + "VehicleExit", VehicleExit);
        // Pause falls from note 81 to 76 and UnPause climbs back over the same two notes with the
        // same timing, so change them as a pair.
        yield return (Ui + "Pause", c => Blips(c, (0f, 81, 0.12f), (0.09f, 76, 0.16f)));
        yield return (Ui + "UnPause", c => Blips(c, (0f, 76, 0.12f), (0.09f, 81, 0.16f)));
        yield return (Ui + "Hit", Hit);
        yield return (Ui + "Warning", Warning);
        yield return (Ui + "LowHealth", LowHealth);
        yield return (Ui + "Unavailable", Unavailable);
        yield return (Ui + "Buy", c => Chimes(c, (0f, 88, 0.25f), (0.06f, 95, 0.4f)));
        yield return (Ui + "Submit", c => Chimes(c, (0f, 84, 0.2f), (0.07f, 88, 0.2f), (0.14f, 91, 0.35f)));
        yield return (Ui + "StartGame", StartGame);
        yield return (Ui + "Quit", c => Blips(c, (0f, 79, 0.1f), (0.08f, 74, 0.1f), (0.16f, 67, 0.18f)));
        yield return (Ui + "Retry", c => Blips(c, (0f, 74, 0.08f), (0.07f, 79, 0.08f), (0.14f, 86, 0.14f)));
        yield return (Ui + "Respawn", c => Chimes(c, (0f, 79, 0.3f), (0.1f, 86, 0.3f), (0.2f, 91, 0.5f)));
        yield return (Ui + "PickUpAmmo", PickUpAmmo);
        yield return (Ui + "PickUpHealth", c => Chimes(c, (0f, 84, 0.25f), (0.07f, 88, 0.25f), (0.14f, 91, 0.25f), (0.21f, 96, 0.45f)));
        yield return (Ui + "PickUpCash", c => Coins(c, 3));
        yield return (Ui + "PickUpHeadshot", c => Chimes(c, (0f, 91, 0.2f), (0.05f, 98, 0.35f)));
        yield return (Ui + "ScoreLarge", c => Coins(c, 6));
        yield return (Ui + "Achievement", c => Fanfare(c, 1.0f, (0f, 72, 0.12f), (0.12f, 76, 0.12f), (0.24f, 79, 0.12f), (0.36f, 84, 0.55f)));
        yield return (Ui + "Trophy", c => Fanfare(c, 1.1f, (0f, 67, 0.15f), (0.15f, 72, 0.15f), (0.3f, 76, 0.15f), (0.45f, 79, 0.15f), (0.6f, 84, 0.6f)));
        yield return (Ui + "Unlocked", c => Chimes(c, (0f, 79, 0.3f), (0.08f, 84, 0.3f), (0.16f, 88, 0.6f)));
        yield return (Ui + "HighScore", c => Fanfare(c, 1.2f, (0f, 76, 0.1f), (0.1f, 79, 0.1f), (0.2f, 84, 0.1f), (0.3f, 88, 0.1f), (0.4f, 91, 0.1f), (0.5f, 96, 0.7f)));
        yield return (Ui + "Results", c => Fanfare(c, 0.9f, (0f, 72, 0.2f), (0.2f, 79, 0.2f), (0.4f, 84, 0.5f)));
        yield return (Ui + "VictoryJingle", c => Fanfare(c, 1.8f, (0f, 67, 0.14f), (0.14f, 67, 0.1f), (0.26f, 72, 0.3f), (0.58f, 71, 0.14f), (0.72f, 72, 0.14f), (0.86f, 76, 0.14f), (1.0f, 79, 0.8f)));
        yield return (Ui + "GetReadyJingle", c => Fanfare(c, 1.0f, (0f, 60, 0.18f), (0.22f, 60, 0.18f), (0.44f, 67, 0.5f)));
        yield return (Ui + "GameOver", c => Sad(c, 1.3f, (0f, 67, 0.3f), (0.3f, 63, 0.3f), (0.6f, 60, 0.7f)));
        yield return (Ui + "DeathJingle", c => Sad(c, 1.6f, (0f, 72, 0.25f), (0.25f, 70, 0.25f), (0.5f, 67, 0.25f), (0.75f, 63, 0.8f)));
        yield return (Ui + "GadgetBulletTime", BulletTime);
        yield return (Ui + "GadgetHolyPigeon", HolyPigeon);
        yield return (Ui + "GadgetCashMagnet", c => Coins(c, 5, rising: true));
        yield return (Ui + "GadgetPainKiller", PainKiller);
    }

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz: twelve steps double the frequency, so 81 gives 880
    /// Hz and 57 gives 220 Hz. Dividing by 12f matters, because an integer division would collapse
    /// the notes between octaves onto one pitch.
    /// </summary>
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Passes the array on unchanged with a peak of 0.6; calls that start with a float bind to the
    /// other overload.
    /// </summary>
    static AudioClip Blips(string clip, params (float at, int midi, float length)[] notes) => Blips(clip, 0.6f, notes);

    /// <summary>Soft-edged triangle blips with an octave of sine on top, each dying quickly.</summary>
    static AudioClip Blips(string clip, float peak, params (float at, int midi, float length)[] notes)
    {
        // The buffer is sized from the last tuple alone, so the note that ends latest must be
        // listed last, and an empty list throws here. Select gives 0.035 + 0.08 + 0.05 = 0.165
        // seconds.
        var (at, _, len) = notes[^1];
        var b = new SoundBuffer(at + len + 0.05f, SoundSeed.Of(clip));
        foreach (var (t, midi, length) in notes)
        {
            float f = Hz(midi);
            b.Note(t, length, f, Wave.Triangle, 0.7f, 0.002f, length * 0.8f);
            // Doubling the frequency gives the octave. It lasts only 0.6 of the note, so the start
            // is bright and the end is plain triangle.
            b.Note(t, length * 0.6f, f * 2f, Wave.Sine, 0.2f, 0.002f, length * 0.5f);
        }
        return b.Finish(GunSounds.Clip(clip), peak);
    }

    /// <summary>A bell: a sine with a few inharmonic partials ringing out, over a triangle for body.</summary>
    static void Chime(SoundBuffer b, float t, int midi, float length, float gain)
    {
        float f = Hz(midi);
        // The three lists pair up by position: frequency, decay time, relative strength. Higher
        // partials are weaker and die sooner, and 2.01 and 4.24 sit off the whole-number
        // harmonics, which is what makes it ring like metal instead of a plain tone.
        b.Modes(t, stackalloc[] { f, f * 2.01f, f * 3.0f, f * 4.24f }, stackalloc[] { length * 0.5f, length * 0.3f, length * 0.18f, length * 0.1f },
            stackalloc[] { 1f, 0.45f, 0.25f, 0.15f }, gain);
        b.Note(t, length, f, Wave.Triangle, gain * 0.3f, 0.003f, length * 0.9f);
    }

    static AudioClip Chimes(string clip, params (float at, int midi, float length)[] notes)
    {
        var (at, _, len) = notes[^1];
        // Here the last note gets twice its length plus 0.1 seconds, leaving room for the ringing
        // and the reverb tail. Buy comes to 0.06 + 0.8 + 0.1 = 0.96 seconds. As with the blips,
        // the list must not be empty and its last note should end latest.
        var b = new SoundBuffer(at + len * 2f + 0.1f, SoundSeed.Of(clip));
        foreach (var (t, midi, length) in notes) Chime(b, t, midi, length, 0.6f);
        b.AddReverb(0.5f, 0.4f, 0.18f);
        return b.Finish(GunSounds.Clip(clip), 0.75f);
    }

    /// <summary>Coins: bright two-tone "chings", a little apart, rising when the magnet pulls them in.</summary>
    static AudioClip Coins(string clip, int count, bool rising = false)
    {
        // A coin starts at 0.1 * (count - 1) seconds at the latest, so at least 0.6 seconds remain
        // for the last one to ring.
        var b = new SoundBuffer(0.1f * count + 0.5f, SoundSeed.Of(clip));
        for (int n = 0; n < count; n++)
        {
            // The random step is drawn afresh for each coin and multiplied by its index, so the
            // first always lands at zero and the spread grows: coin 5 falls between 0.3 and 0.5
            // seconds.
            float t = n * b.Range(0.06f, 0.1f);
            // Rising coins climb a whole tone each, 88, 90, 92 and on; the others alternate
            // between 93 and 96.
            int midi = rising ? 88 + n * 2 : 93 + (n % 2) * 3;
            float f = Hz(midi);
            b.Modes(t, stackalloc[] { f, f * 1.5f, f * 2.7f, f * 4.1f }, stackalloc[] { 0.18f, 0.14f, 0.07f, 0.04f }, stackalloc[] { 1f, 0.8f, 0.4f, 0.2f }, 0.5f);
            b.Crack(t, 0.0008f, 5000f, 0.15f);
        }
        b.AddReverb(0.4f, 0.3f, 0.15f);
        return b.Finish(GunSounds.Clip(clip), 0.7f);
    }

    /// <summary>Brassy: pulse and saw through a soft low pass with a touch of vibrato, under a chime an octave up.</summary>
    static AudioClip Fanfare(string clip, float length, params (float at, int midi, float length)[] notes)
    {
        // Unlike the chimes, the length is given by the caller and not worked out from the notes,
        // so adding or stretching notes means checking it by hand. VictoryJingle's last note ends
        // at 1.0 + 0.8 = 1.8, exactly its length, and the extra 0.3 seconds is for the tail.
        var b = new SoundBuffer(length + 0.3f, SoundSeed.Of(clip));
        foreach (var (t, midi, len) in notes)
        {
            float f = Hz(midi);
            // The cap scales the fade down for notes under 0.2 seconds: a 0.1 second note gets
            // 0.04, while longer ones stay at 0.08.
            b.Note(t, len, f, Wave.Saw, 0.35f, 0.015f, MathF.Min(0.08f, len * 0.4f), 0.004f, 0f, 2600f);
            b.Note(t, len, f * 0.5f, Wave.Pulse25, 0.2f, 0.015f, MathF.Min(0.08f, len * 0.4f), 0f, 0f, 1400f);
            // Twelve steps up is one octave. The bell rings slightly past its note, but never
            // longer than half a second.
            Chime(b, t, midi + 12, MathF.Min(0.5f, len + 0.15f), 0.15f);
        }
        b.AddReverb(0.6f, 0.45f, 0.22f);
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>A soft falling minor line on a muted square, slower and darker than the fanfares.</summary>
    static AudioClip Sad(string clip, float length, params (float at, int midi, float length)[] notes)
    {
        // The length is again the caller's to keep in step with the notes: GameOver's last note
        // ends at 0.6 + 0.7 = 1.3, followed by 0.4 seconds for the heavier reverb.
        var b = new SoundBuffer(length + 0.4f, SoundSeed.Of(clip));
        foreach (var (t, midi, len) in notes)
        {
            float f = Hz(midi);
            b.Note(t, len, f, Wave.Square, 0.3f, 0.02f, len * 0.5f, 0.006f, 0f, 1500f);
            b.Note(t, len, f * 0.5f, Wave.Triangle, 0.35f, 0.02f, len * 0.5f);
        }
        b.AddReverb(0.7f, 0.5f, 0.3f);
        return b.Finish(GunSounds.Clip(clip), 0.75f);
    }

    /// <summary>
    /// Two tiny clicks 45 milliseconds apart, the second pitched higher, so it reads as a switch
    /// going over and not as a single tap.
    /// </summary>
    static AudioClip Toggle(string clip)
    {
        var b = new SoundBuffer(0.12f, SoundSeed.Of(clip));
        b.Modes(0f, stackalloc[] { 2200f, 3500f }, stackalloc[] { 0.012f, 0.008f }, stackalloc[] { 1f, 0.5f }, 0.6f);
        b.Modes(0.045f, stackalloc[] { 2900f, 4400f }, stackalloc[] { 0.01f, 0.007f }, stackalloc[] { 1f, 0.5f }, 0.5f);
        return b.Finish(GunSounds.Clip(clip), 0.7f);
    }

    /// <summary>A ratchet-like double click of metal, then a blip rising (or falling, putting it away).</summary>
    static AudioClip Equip(string clip, bool on)
    {
        var b = new SoundBuffer(0.28f, SoundSeed.Of(clip));
        b.Modes(0f, stackalloc[] { 1800f, 3100f, 4700f }, stackalloc[] { 0.015f, 0.01f, 0.006f }, stackalloc[] { 1f, 0.6f, 0.4f }, 0.55f);
        b.Modes(0.04f, stackalloc[] { 1500f, 2600f, 4000f }, stackalloc[] { 0.02f, 0.012f, 0.008f }, stackalloc[] { 1f, 0.6f, 0.4f }, 0.6f);
        // The clicks are identical both ways, so this glide alone tells equipping from
        // unequipping: 660 up to 990 Hz, a fifth, or the same interval down.
        b.Note(0.07f, 0.16f, on ? 660f : 990f, Wave.Triangle, 0.45f, 0.004f, 0.1f, 0f, on ? 990f : 660f);
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>A car door: the latch, then the heavy panel closing with a hollow body ring.</summary>
    static AudioClip VehicleExit(string clip)
    {
        var b = new SoundBuffer(0.45f, SoundSeed.Of(clip));
        b.Modes(0f, stackalloc[] { 2100f, 3600f }, stackalloc[] { 0.012f, 0.008f }, stackalloc[] { 1f, 0.5f }, 0.3f);
        // Thump, noise and body ring all start at 0.06 so that they fuse into one slam after the
        // latch.
        b.Thump(0.06f, 140f, 75f, 0.03f, 0.06f, 1f, 0.001f);
        b.LowNoise(0.06f, 0.3f, 1500f, 300f, 0.001f, 0.04f, 0.6f);
        b.Modes(0.06f, stackalloc[] { 380f, 910f, 1620f }, stackalloc[] { 0.08f, 0.05f, 0.03f }, stackalloc[] { 1f, 0.5f, 0.3f }, 0.3f);
        b.AddReverb(0.3f, 0.5f, 0.1f);
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>The hit marker: a tight dry tick.</summary>
    static AudioClip Hit(string clip)
    {
        var b = new SoundBuffer(0.08f, SoundSeed.Of(clip));
        b.Crack(0f, 0.0015f, 3000f, 0.6f);
        b.Note(0f, 0.05f, 1760f, Wave.Square, 0.25f, 0.001f, 0.04f, 0f, 0f, 5000f);
        return b.Finish(GunSounds.Clip(clip), 0.7f);
    }

    /// <summary>
    /// Two identical beeps with 0.06 seconds between them (0.16 to 0.22). There is no reverb, which
    /// would smear that gap. The low peak of 0.45 holds back a piercing square wave.
    /// </summary>
    static AudioClip Warning(string clip)
    {
        var b = new SoundBuffer(0.5f, SoundSeed.Of(clip));
        b.Note(0f, 0.16f, 880f, Wave.Square, 0.4f, 0.003f, 0.03f, 0f, 0f, 3000f);
        b.Note(0.22f, 0.16f, 880f, Wave.Square, 0.4f, 0.003f, 0.03f, 0f, 0f, 3000f);
        return b.Finish(GunSounds.Clip(clip), 0.45f);
    }

    /// <summary>A heartbeat: the lub and the softer dub.</summary>
    static AudioClip LowHealth(string clip)
    {
        var b = new SoundBuffer(0.7f, SoundSeed.Of(clip));
        b.Thump(0f, 70f, 45f, 0.04f, 0.06f, 1f, 0.006f);
        b.Thump(0.22f, 62f, 42f, 0.04f, 0.05f, 0.7f, 0.006f);
        // Runs after both beats so that it dulls the pair alike, leaving mostly the low body of
        // the thumps.
        b.Darken(400f);
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>
    /// An error buzz from two saws about a semitone apart. Their 9 Hz difference makes them beat
    /// against each other, and that roughness is the point, so keep the pitches close but unequal.
    /// </summary>
    static AudioClip Unavailable(string clip)
    {
        var b = new SoundBuffer(0.3f, SoundSeed.Of(clip));
        b.Note(0f, 0.25f, 155f, Wave.Saw, 0.5f, 0.004f, 0.05f, 0f, 0f, 1200f);
        b.Note(0f, 0.25f, 164f, Wave.Saw, 0.5f, 0.004f, 0.05f, 0f, 0f, 1200f);
        return b.Finish(GunSounds.Clip(clip), 0.65f);
    }

    /// <summary>A whoosh up into a bright chord: the mission is on.</summary>
    static AudioClip StartGame(string clip)
    {
        var b = new SoundBuffer(1.1f, SoundSeed.Of(clip));
        // The noise swells for 0.35 seconds, the moment at which the chord below enters, so the
        // whoosh seems to burst into it. Move the two together.
        b.NoiseBurst(0f, 0.5f, 400f, 4000f, 1.2f, 0.35f, 0.12f, 0.6f);
        foreach (int midi in new[] { 72, 76, 79, 84 }) b.Note(0.35f, 0.6f, Hz(midi), Wave.Saw, 0.2f, 0.01f, 0.45f, 0.004f, 0f, 3000f);
        b.AddReverb(0.6f, 0.4f, 0.25f);
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>Magazine seated: a clack and a short bright blip.</summary>
    static AudioClip PickUpAmmo(string clip)
    {
        var b = new SoundBuffer(0.3f, SoundSeed.Of(clip));
        b.Modes(0f, stackalloc[] { 1300f, 2450f, 3800f }, stackalloc[] { 0.03f, 0.02f, 0.012f }, stackalloc[] { 1f, 0.6f, 0.4f }, 0.6f);
        b.Thump(0f, 380f, 220f, 0.01f, 0.015f, 0.4f, 0.0006f);
        // The blips are seven semitones apart and overlap, the second starting at 0.11 while the
        // first runs to 0.18, so they sound like one quick upward flick.
        b.Note(0.06f, 0.12f, Hz(88), Wave.Triangle, 0.4f, 0.003f, 0.09f);
        b.Note(0.11f, 0.14f, Hz(95), Wave.Triangle, 0.35f, 0.003f, 0.11f);
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>Time slows: a deep falling swell and a rush of air folding in, in a huge space.</summary>
    static AudioClip BulletTime(string clip)
    {
        var b = new SoundBuffer(1.5f, SoundSeed.Of(clip));
        b.Thump(0f, 90f, 38f, 0.6f, 0.35f, 1.0f, 0.02f);
        // The two saws start 8 Hz apart and end 2 Hz apart, so their beating slows down as the
        // pitch falls.
        b.Note(0f, 1.2f, 420f, Wave.Saw, 0.3f, 0.05f, 0.9f, 0f, 70f, 900f);
        b.Note(0f, 1.2f, 428f, Wave.Saw, 0.3f, 0.05f, 0.9f, 0f, 72f, 900f);
        b.NoiseBurst(0f, 1.2f, 4000f, 250f, 1.4f, 0.08f, 0.45f, 0.7f);
        b.AddReverb(0.95f, 0.6f, 0.4f);
        return b.Finish(GunSounds.Clip(clip), 0.85f);
    }

    /// <summary>Saved from above: a flutter of wings and a shimmering high major chord.</summary>
    static AudioClip HolyPigeon(string clip)
    {
        var b = new SoundBuffer(1.4f, SoundSeed.Of(clip));
        // Flaps start every 0.075 seconds and last 0.07, which keeps them distinct. Dividing by 10
        // and not 8 leaves the last flap audible, at 0.35 * 0.3 = 0.105.
        for (int beat = 0; beat < 8; beat++)
            b.NoiseBurst(beat * 0.075f, 0.07f, 900f, 1600f, 1f, 0.015f, 0.02f, 0.35f * (1f - beat / 10f));
        foreach (int midi in new[] { 84, 88, 91, 96 })
        {
            b.Note(0.1f, 1.1f, Hz(midi), Wave.Sine, 0.22f, 0.18f, 0.6f, 0.006f);
            // Detuned by 0.3 percent against the sine, about 3 Hz at note 84 and 6 Hz at note 96,
            // so each chord note shimmers at its own rate.
            b.Note(0.1f, 1.1f, Hz(midi) * 1.003f, Wave.Triangle, 0.12f, 0.25f, 0.6f, 0.005f);
        }
        b.AddReverb(0.9f, 0.3f, 0.35f);
        return b.Finish(GunSounds.Clip(clip), 0.8f);
    }

    /// <summary>A swallow and relief: a low gulp, then a shimmer rising.</summary>
    static AudioClip PainKiller(string clip)
    {
        var b = new SoundBuffer(0.9f, SoundSeed.Of(clip));
        b.Thump(0f, 260f, 120f, 0.05f, 0.04f, 0.6f, 0.004f);
        // This tone and the one below both triple in pitch over the same time, so they stay an
        // octave apart all the way up.
        b.Note(0.1f, 0.65f, 330f, Wave.Sine, 0.4f, 0.05f, 0.3f, 0.01f, 990f);
        b.Note(0.1f, 0.65f, 660f, Wave.Triangle, 0.15f, 0.08f, 0.3f, 0.01f, 1980f);
        b.AddReverb(0.6f, 0.4f, 0.25f);
        return b.Finish(GunSounds.Clip(clip), 0.75f);
    }
}
