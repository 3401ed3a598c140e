/*
 * Builds a small set of controls with one hint and checks two things: a dismissal lasts across
 * re-enabling and a restart, and the aim hint fades with the aim button.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Touch;

/// <summary>The first-play hints over the on-screen controls.</summary>
public sealed class MiniTutorialTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    (MiniTutorial tutorial, SceneObject hint) Build()
    {
        var root = new SceneObject("Controls");
        // The root stays inactive until the fields are filled, so the tutorial does not wake up
        // without its hint and text.
        root.SetActive(false);
        var hint = new SceneObject("Hint");
        hint.transform.SetParent(root.transform, false);
        // Starts hidden, so a visible hint proves that the tutorial showed it.
        hint.SetActive(false);
        var text = hint.AddComponent<Text>();
        text.color = new Color(1f, 1f, 1f, 0.8f);
        var tutorial = root.AddComponent<MiniTutorial>();
        tutorial.TouchToAim = text;
        tutorial.tutorialObjects = new[] { hint };
        root.SetActive(true);
        host.Host.RunFrames(1);
        return (tutorial, hint);
    }

    [Fact]
    public void Once_dismissed_the_hints_never_show_again_in_this_run_or_the_next()
    {
        var (tutorial, hint) = Build();
        Assert.True(hint.activeSelf);
        tutorial.OnClickHideTutorial();
        Assert.False(hint.activeSelf);

        // Switching the root off and on enables the tutorial again, which is when it could bring
        // the hints back.
        tutorial.sceneObject.SetActive(false);
        tutorial.sceneObject.SetActive(true);
        Assert.False(hint.activeSelf);

        host.Restart();
        var (_, again) = Build();
        Assert.False(again.activeSelf);
    }

    [Fact]
    public void Aiming_fades_the_aim_hint_out_and_it_fades_back_in_a_few_seconds_after()
    {
        var (tutorial, _) = Build();
        // The full strength is the alpha the text was built with, 0.8, not 1.
        Assert.Equal(0.8f, tutorial.textAlpha, 3);
        host.Rt.Input.PressButton(MiniTutorial.AimButton);
        host.Host.RunSeconds(1.2);
        Assert.Equal(0f, tutorial.TouchToAim!.color.a);
        host.Rt.Input.ReleaseButton(MiniTutorial.AimButton);
        // Still hidden 2.5 s after release, and back at 0.8 after 5 s in all.
        host.Host.RunSeconds(2.5);
        Assert.Equal(0f, tutorial.TouchToAim.color.a);
        host.Host.RunSeconds(2.5);
        Assert.Equal(0.8f, tutorial.TouchToAim.color.a, 3);
    }
}
