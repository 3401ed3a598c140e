/*
 * Checks that the effect names used by the shared data and by the game's source code resolve to
 * clips, and that generated clips keep to limits on repeatability, length, peak and loop seams.
 * AskedFor gathers the names, reading the C# sources below the folder RepoRoot finds, so these
 * tests need the repository tree above the test binaries. The names then go through SoundNames and
 * the resources of a ContentHost, as a full lookup. The tests of the samples themselves skip the
 * host and call SoundCatalogue.Build directly.
 */
using System.Text.RegularExpressions;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Content;

public sealed class SoundTests
{
    /// <summary>
    /// Every effect name the game can ask for: the sound keys of the shared data (with their
    /// "_N" variants spread out) and the names written into the calls of the game's code.
    /// </summary>
    static SortedSet<string> AskedFor(out Dictionary<string, int> countBySource)
    {
        // The set removes repeated names and compares them ordinally, so a name differing only in
        // case stays separate and is looked up as written.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // The out parameter and the local refer to one dictionary. The local is needed because the
        // nested Add function cannot capture an out parameter.
        var counts = countBySource = new Dictionary<string, int>();
        void Add(string source, string name)
        {
            names.Add(name);
            // Counts each request, repeats included, so the figure shows that a source was walked,
            // not how many different names it gave.
            counts[source] = counts.GetValueOrDefault(source) + 1;
        }

        var shared = TextLoader.LoadText(DataFiles.Read("Shared.txt"));
        foreach (var (_, weapon) in shared["Weapons"].d) Add("weapons", "Weapons/" + weapon.d["Sound"].s);
        foreach (var (_, explosive) in shared["Explosives"].d) Add("explosives", "Weapons/" + explosive.d["sound"].s);
        foreach (var block in new[] { "Explosions", "Impacts" })
            foreach (var (_, entry) in shared[block].d)
                foreach (var v in Variants(entry.d["sound"].s)) Add(block, "Effects/" + v);

        // Calls with the name written out: CombatAudio's and the audio manager's plays, gadget
        // announcements, the vehicle order's sound event and the hero's own PlaySFX (no folder,
        // mapped by Korvan.SfxPath). A name built as "Stem" + n takes n from the Rng.Range above it.
        var call = new Regex(@"(?:PlaySFX3D|PlaySFX|PlayRepeated|Announce|SoundRequested\?\.Invoke)\((?:ref \w+, )?""([^""]+)""(\s*\+\s*n\b)?");
        // The two groups are the bounds of the range. Only literal digits match, so bounds held in
        // constants or variables are not seen.
        var range = new Regex(@"int n = Rng\.Range\((\d+), (\d+)\)");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Korvan.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj can hold generated C# files, which are not the game's own
            // source. The separators on both sides keep a folder that merely contains "obj" in its
            // name from being skipped.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            var text = File.ReadAllText(file);
            foreach (Match m in call.Matches(text))
            {
                var stems = new List<string>();
                if (m.Groups[2].Success)
                {
                    // Searches only the text before the call and takes the last match, so the
                    // nearest range above wins when a file holds several. It does not check that
                    // both stand in the same method.
                    var r = range.Matches(text[..m.Index]).LastOrDefault();
                    Assert.True(r != null, $"{Path.GetFileName(file)}: \"{m.Groups[1].Value}\" + n with no Rng.Range before it");
                    // The upper bound is exclusive, as the loop shows: a stem "Hit" after
                    // Rng.Range(1, 4) gives Hit1, Hit2 and Hit3.
                    for (int n = int.Parse(r!.Groups[1].Value); n < int.Parse(r.Groups[2].Value); n++) stems.Add(m.Groups[1].Value + n);
                }
                else stems.Add(m.Groups[1].Value);
                // A name with a folder is already in the form EffectPath is given. A bare one must
                // pass through Korvan.SfxPath first, or it would be looked up without its folder.
                foreach (var s in stems) Add("code", s.Contains('/') ? s : Korvan.SfxPath(s));
            }
        }
        return names;
    }

    /// <summary>
    /// Spreads a data sound into the clip names it stands for. "Hit_4" gives Hit1, Hit2 and Hit3,
    /// because the number is an exclusive upper bound; "Hit" gives itself, and "None" gives
    /// nothing. The text after the first underscore must be a whole number, or int.Parse throws.
    /// </summary>
    static IEnumerable<string> Variants(string sound)
    {
        if (sound == "None") yield break;
        int cut = sound.IndexOf('_');
        if (cut < 0) { yield return sound; yield break; }
        int count = int.Parse(sound[(cut + 1)..]);
        for (int n = 1; n < count; n++) yield return sound[..cut] + n;
    }

    static string RepoRoot()
    {
        // Climbs from the test binaries one parent at a time until a folder holds Korvan.slnx.
        // Parent is null above the drive root, which ends the loop and makes the assertion below
        // fail with a readable message.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Korvan.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (Korvan.slnx) is not above the test binaries");
        return dir!.FullName;
    }

    [Fact]
    public void Every_sound_the_game_asks_for_loads_as_a_clip_named_for_stopping()
    {
        var asked = AskedFor(out var bySource);
        // The walk itself must have found something in each place, or the check below proves nothing.
        foreach (var source in new[] { "weapons", "explosives", "Explosions", "Impacts", "code" })
            Assert.True(bySource.GetValueOrDefault(source) > 0, "no sound names found in " + source);

        using var host = new ContentHost();
        var missing = new List<string>();
        foreach (var name in asked)
        {
            var clip = host.Rt.Resources.Load<AudioClip>(SoundNames.EffectPath(name));
            // Missing and empty clips are collected, so one run lists them together. The continue
            // also keeps a null clip from reaching the name check, which stops the test at its
            // first mismatch.
            if (clip == null || clip.samples.Length == 0) { missing.Add(name); continue; }
            Assert.Equal(SoundNames.ClipName(name, SoundNames.EffectSuffix), clip.name);
        }
        Assert.True(missing.Count == 0, "no clip for: " + string.Join(", ", missing));
    }

    public static TheoryData<string> Catalogue()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundCatalogue.Effects.Concat(SoundCatalogue.Music)) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_sound_is_the_same_every_time_and_stays_in_range(string name)
    {
        // Builds the clip twice and compares the samples bit by value rather than within a
        // tolerance, so any unseeded randomness or state carried over between builds shows up
        // here.
        var a = SoundCatalogue.Build(name);
        var b = SoundCatalogue.Build(name);
        Assert.Equal(a.frequency, b.frequency);
        Assert.True(a.samples.AsSpan().SequenceEqual(b.samples), name + " came out different the second time");

        Assert.Equal(1, a.channels);
        // One fiftieth of the sample rate is 20 ms of a mono clip: at 44100 Hz that is 882
        // samples. The channel check above makes the sample count equal the frame count.
        Assert.True(a.samples.Length > a.frequency / 50, name + " is shorter than 20 ms");
        float peak = 0f;
        foreach (var v in a.samples)
        {
            Assert.True(float.IsFinite(v), name + " holds a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // The lower limit catches clips that are silent or nearly so, and the upper one catches
        // samples that leave the -1..1 range.
        Assert.InRange(peak, 0.2f, 1f);
    }

    [Theory]
    [InlineData("Weapons/", 0.6f)]
    [InlineData("Effects/Explosion", 2.5f)]
    [InlineData("Effects/Bullet", 0.6f)]
    [InlineData("Effects/Ricochet", 0.7f)]
    [InlineData("Interface/", 2.5f)]
    public void Sounds_stay_short_enough_to_overlap(string prefix, float longest)
    {
        var group = SoundCatalogue.Effects.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        // A prefix that matches no effect would let the loop below pass without testing anything,
        // for example after a folder is renamed.
        Assert.NotEmpty(group);
        foreach (var name in group) Assert.True(SoundCatalogue.Build(name).length <= longest + 1e-3f, name + " is too long");
    }

    /// <summary>
    /// A loop's seam must be no rougher than its inside: the jump from the last sample to the first
    /// is compared with the largest jump anywhere else.
    /// </summary>
    [Theory]
    [InlineData("MainTheme")]
    [InlineData("GameMusic")]
    [InlineData("Effects/JetPackThrust")]
    [InlineData("Misc/AmbientTraffic")]
    [InlineData("Vehicles/HelicopterLoop")]
    [InlineData("Vehicles/HeavyHelicopterLoop")]
    [InlineData("Vehicles/F22Loop")]
    [InlineData("Vehicles/TankDriving")]
    [InlineData("Weapons/Aim")]
    public void Loops_join_without_a_click(string name)
    {
        var s = SoundCatalogue.Build(name).samples;
        float inside = 0f;
        // Finds the largest step between neighbouring samples. With samples 0, 0.3, 0.1 the inside
        // value is 0.3, and the seam step from 0.1 back to 0 passes.
        for (int i = 1; i < s.Length; i++) inside = MathF.Max(inside, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= inside, $"{name}: seam {MathF.Abs(s[0] - s[^1])} against {inside} inside");
    }

    [Fact]
    public void Clips_are_made_once_per_registry_and_music_resolves_by_its_own_rule()
    {
        using var host = new ContentHost();
        var res = host.Rt.Resources;
        var first = res.Load<AudioClip>(SoundNames.EffectPath("Weapons/AK47Fire"));
        // Assert.Same demands the same instance, not merely equal samples, so the second load has
        // to return the clip the first one made.
        Assert.Same(first, res.Load<AudioClip>(SoundNames.EffectPath("Weapons/AK47Fire")));
        foreach (var m in SoundCatalogue.Music)
            Assert.Equal(m + SoundNames.MusicSuffix, res.Load<AudioClip>("Audio/Music/" + m + "_MSC")?.name);
    }

    [Fact]
    public void The_audio_manager_plays_a_flat_effect_on_its_host_muted_while_effects_are_switched_off()
    {
        using var host = new ContentHost();
        var audio = new AudioManager();
        var source = Assert.IsType<AudioSource>(audio.PlaySFX("Interface/Select"));
        Assert.Same(AudioManager.audioHost, source.sceneObject);
        Assert.Equal("Select_SFX", source.clip!.name);
        Assert.Equal(0f, source.spatialBlend);
        Assert.True(source.isPlaying);
        Assert.False(source.mute);

        // An unknown effect must return null instead of throwing. The calls after it then show
        // that muting reaches a source made earlier, and that a play with Data.sfx off still
        // returns a source, only muted.
        Assert.Null(audio.PlaySFX("Interface/NoSuchSound"));
        audio.MuteSFX(true);
        Assert.True(source.mute);
        Data.sfx = false;
        Assert.True(Assert.IsType<AudioSource>(audio.PlaySFX("Interface/Select")).mute);
    }
}
