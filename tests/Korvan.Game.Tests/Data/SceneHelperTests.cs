/*
 * Tests the extension helpers that act on a whole effect or ask whether it is in view. xUnit makes
 * a new instance for every test case, so the constructor builds the tree Effect, Smoke, Sparks
 * afresh and Dispose closes its host. The particle tests go through the shared systems list, while
 * the others add their own sound sources or camera.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests;

/// <summary>The particle, sound and view helpers on an effect with systems on itself, a child and an inactive grandchild.</summary>
public sealed class SceneHelperTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order they are written, so host must stay above effect: the
    /// engine has to be up when the first SceneObject is made.
    /// </summary>
    readonly GameTestHost host = new();
    readonly SceneObject effect = new("Effect");
    readonly List<ParticleSystem> systems = new();

    public SceneHelperTests()
    {
        var child = new SceneObject("Smoke");
        child.transform.SetParent(effect.transform, false);
        var hidden = new SceneObject("Sparks");
        hidden.transform.SetParent(child.transform, false);
        hidden.SetActive(false);
        foreach (var o in new[] { effect, child, hidden })
        {
            var ps = o.AddComponent<ParticleSystem>();
            // With no automatic start and a rate of zero, playing and particles come from the
            // helper calls alone.
            ps.playOnAwake = false;
            ps.rateOverTime = 0f;
            systems.Add(ps);
        }
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Particle_helpers_reach_every_system_below_including_inactive_ones()
    {
        effect.PlayInChildren();
        Assert.All(systems, ps => Assert.True(ps.isPlaying));
        effect.StopInChildren();
        Assert.All(systems, ps => Assert.False(ps.isPlaying));

        effect.SetEmissionInChildren(true);
        Assert.All(systems, ps => Assert.True(ps.isEmitting));
        effect.SetEmissionInChildren(false);
        Assert.All(systems, ps => Assert.False(ps.isEmitting));

        // Emission was on for a moment above, but at rate zero it added nothing, so the count is
        // exactly 3. Emitting by hand also works while emission is off.
        effect.EmitInChildren(3);
        Assert.All(systems, ps => Assert.Equal(3, ps.particleCount));
    }

    [Fact]
    public void Sound_sources_below_are_switched_together()
    {
        var sources = new[] { effect.AddComponent<AudioSource>(), effect.transform.GetChild(0).sceneObject.AddComponent<AudioSource>() };
        effect.SetAudioSourcesInChildren(false);
        Assert.All(sources, s => Assert.False(s.enabled));
        effect.SetAudioSourcesInChildren(true);
        Assert.All(sources, s => Assert.True(s.enabled));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(3f, 2f, 10f, true)]     // off centre, still on screen
    [InlineData(30f, 0f, 10f, false)]   // far to the side
    [InlineData(0f, 0f, -10f, false)]   // behind: projects onto the screen mirrored, but is not seen
    public void An_object_is_in_view_when_it_projects_inside_the_cameras_screen(float x, float y, float z, bool seen)
    {
        var cam = new SceneObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        effect.transform.position = new Vector3(x, y, z);
        // This overload is given no camera and must find the one just made; both have to agree.
        Assert.Equal(seen, effect.IsInView());
        Assert.Equal(seen, effect.IsInView(cam));
    }

    [Fact]
    public void Nothing_is_in_view_without_a_camera() => Assert.False(effect.IsInView());
}
