/*
 * Checks that impact sounds share a fixed set of audio sources and obey the effects switch.
 * Impacts go in through ImpactManager, and the tests then look up the voice holder by name and
 * inspect its sources. Data.sfx is static, so the test that turns it off restores it in a finally
 * block.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Combat;

public sealed class ImpactVoiceTests
{
    static int Sources() => SceneObject.FindObjectsOfType<AudioSource>().Length;

    [Fact]
    public void Overlapping_impacts_sound_where_they_land_over_a_fixed_set_of_sources()
    {
        using var h = new CombatHost();
        int before = Sources();
        var hit = new HitData { result = true };
        // Three times as many impacts as voices are placed, with X counting up from 0. Only the
        // last round, from 2 * Count to 3 * Count - 1, may still hold a voice, which the sorted X
        // positions confirm.
        for (int i = 0; i < 3 * ImpactVoices.Count; i++)
        {
            hit.position = new Vector3(i, 1f, 0f);
            ImpactManager.AddImpact("VehicleHit", hit);
        }
        var voices = SceneObject.Find(ImpactVoices.HolderName)!.GetComponentsInChildren<AudioSource>();
        Assert.Equal(ImpactVoices.Count, voices.Length);
        Assert.Equal(before + ImpactVoices.Count, Sources());
        // All sound at once; the newest impacts took the voices started longest ago.
        Assert.All(voices, v => Assert.True(v.isPlaying));
        var spots = voices.Select(v => v.transform.position.X).OrderBy(x => x).ToArray();
        Assert.Equal(Enumerable.Range(2 * ImpactVoices.Count, ImpactVoices.Count).Select(x => (float)x), spots);
        Assert.All(voices, v => Assert.Equal(1f, v.spatialBlend));

        // Later impacts keep to the same sources.
        h.Frames(120);
        for (int i = 0; i < ImpactVoices.Count; i++) ImpactManager.AddImpact("VehicleHit", hit);
        Assert.Equal(before + ImpactVoices.Count, Sources());
        Assert.Contains(CombatAudio.played!, n => n.StartsWith("Effects/BulletMetal", StringComparison.Ordinal));
    }

    [Fact]
    public void Impact_sounds_are_silent_while_effects_are_switched_off()
    {
        using var h = new CombatHost();
        Data.sfx = false;
        try
        {
            ImpactManager.AddImpact("VehicleHit", new HitData { result = true, position = Vector3.One });
            var voices = SceneObject.Find(ImpactVoices.HolderName)!.GetComponentsInChildren<AudioSource>();
            // The sound is started but muted: one voice plays without being heard.
            Assert.Single(voices, v => v.isPlaying);
            Assert.All(voices.Where(v => v.isPlaying), v => Assert.True(v.mute));
        }
        finally { Data.sfx = true; }
    }
}
