/*
 * Checks how an AudioSource fades with distance, mixes its gain and pan, and keeps or ends
 * playback. xunit makes a new instance of the class for each case, so each one gets its own host
 * from the constructor and Dispose ends it.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly EngineHost host;

    public AudioSourceTests() => host = EngineHost.ForTests();

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Linear falls from 1 at minDistance to 0 at maxDistance: (100 - 50.5) / 99 = 0.5. Logarithmic
    /// is minDistance / distance, 1/4 at 4, and stops falling at maxDistance, so 200 still gives
    /// 1/100.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 50.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 200f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 200f, 0.01f)]
    public void Roll_off_by_distance(AudioRolloffMode mode, float distance, float expected)
    {
        var s = new SceneObject("s").AddComponent<AudioSource>();
        s.minDistance = 1; s.maxDistance = 100; s.rolloffMode = mode;
        Assert.Equal(expected, s.Attenuation(distance), 3);
    }

    [Fact]
    public void Gain_and_pan_come_from_volume_master_distance_and_side()
    {
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        var s = new SceneObject("s").AddComponent<AudioSource>();
        s.clip = new AudioClip("c", new float[44100]);
        s.volume = 0.8f; s.spatialBlend = 1f; s.minDistance = 1; s.rolloffMode = AudioRolloffMode.Logarithmic;
        s.transform.position = new Vector3(2, 0, 0);   // to the listener's right
        AudioListener.volume = 0.5f;
        var (gain, pan) = s.Mix(host.Runtime.Audio);
        // Volume 0.8, master 0.5 and roll-off 1/2 at distance 2 multiply to 0.2.
        Assert.Equal(0.8f * 0.5f * 0.5f, gain, 3);
        Assert.Equal(1f, pan, 3);
        // Without spatial blend distance and side drop out, leaving 0.8 * 0.5 and a centred pan.
        s.spatialBlend = 0f;
        Assert.Equal((0.4f, 0f), s.Mix(host.Runtime.Audio));
        s.mute = true;
        Assert.Equal(0f, s.Mix(host.Runtime.Audio).gain);
        Assert.NotNull(listener);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_a_looping_one_wraps()
    {
        var s = new SceneObject("s").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = new AudioClip("half", new float[22050]);   // half a second
        s.Play();
        host.RunSeconds(0.4);
        Assert.True(s.isPlaying);
        host.RunSeconds(0.2);
        Assert.False(s.isPlaying);

        s.loop = true;
        s.Play();
        host.RunSeconds(0.7);
        Assert.True(s.isPlaying);
        // 0.7 s into a 0.5 s clip wraps to about 0.2; the range leaves room for whole frames.
        Assert.InRange(s.time, 0.15f, 0.25f);
    }
}
