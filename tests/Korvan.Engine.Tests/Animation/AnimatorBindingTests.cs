/*
 * Checks that animators sharing one controller keep their own parameters, layer weights and poses,
 * while layers and parameters added to the controller later reach figures made afterwards. Each
 * test opens a TestHost, builds the controller with Controller and hangs an Animator on a small
 * hierarchy through Figure. Only joints named by a clip's track count as joints of a figure.
 */
using System.Numerics;

namespace Korvan.Engine.Tests.Animation;

/// <summary>Figures of one controller share what does not change per figure, and nothing that does.</summary>
public sealed class AnimatorBindingTests
{
    /// <summary>
    /// The walk clip turns Hip from 0 to 90 about Y over one second and names no other joint, so
    /// Arm stays unanimated until a test adds a layer for it.
    /// </summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController("figure").Float("Speed").Bool("Aim");
        var walk = new AnimationClip("walk", 1f).Track("Hip", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)));
        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState("Walk", walk);
        baseLayer.defaultState = "Walk";
        return c;
    }

    /// <summary>
    /// Both children are in place before the controller is assigned, so the clip tracks can find
    /// them by name.
    /// </summary>
    static Animator Figure(AnimatorController c, string name)
    {
        var root = new SceneObject(name);
        new SceneObject("Hip").transform.SetParent(root.transform);
        new SceneObject("Arm").transform.SetParent(root.transform);
        var a = root.AddComponent<Animator>();
        a.controller = c;
        return a;
    }

    [Fact]
    public void Two_figures_keep_their_own_parameters()
    {
        using var t = new TestHost();
        var c = Controller();
        var a = Figure(c, "a");
        var b = Figure(c, "b");
        a.SetFloat("Speed", 3f);
        b.SetBool("Aim", true);
        Assert.Equal(3f, a.GetFloat("Speed"));
        Assert.Equal(0f, b.GetFloat("Speed"));
        Assert.False(a.GetBool("Aim"));
        Assert.True(b.GetBool("Aim"));
    }

    [Fact]
    public void A_layer_added_after_one_figure_bound_reaches_the_next_figure()
    {
        using var t = new TestHost();
        var c = Controller();
        var first = Figure(c, "first");
        Assert.True(first.HasJoint("Hip"));
        // Arm exists in the hierarchy, but no track names it yet.
        Assert.False(first.HasJoint("Arm"));

        var raise = new AnimationClip("raise", 1f).Track("Arm", (0f, Vector3.Zero), (1f, new Vector3(90f, 0f, 0f)));
        var upper = c.AddLayer("Upper");
        upper.AddState("Raise", raise);
        upper.defaultState = "Raise";
        upper.mask.Add("Arm");
        c.Trigger("Wave");

        var second = Figure(c, "second");
        Assert.True(second.HasJoint("Arm"));
        Assert.True(second.HasParameter("Wave"));
        Assert.Equal(2, second.layerCount);
        second.Evaluate(0.5f);
        var arm = second.transform.Find("Arm")!;
        // Halfway through the raise clip the arm is clearly turned, so the late layer drives the
        // pose and is not merely listed.
        Assert.NotEqual(Quaternion.Identity, arm.localRotation);
    }
    [Fact]
    public void Figures_blending_one_after_another_pose_as_each_would_alone()
    {
        using var t = new TestHost();
        var c = Controller();
        var raise = new AnimationClip("raise", 1f).Track("Arm", (0f, Vector3.Zero), (1f, new Vector3(90f, 0f, 0f)));
        var upper = c.AddLayer("Upper");
        upper.AddState("Raise", raise);
        upper.defaultState = "Raise";
        upper.mask.Add("Arm");

        var alone = Figure(c, "alone");
        alone.SetLayerWeight(1, 0.5f);
        alone.Evaluate(0.3f);
        var hipAlone = alone.transform.Find("Hip")!.localRotation;
        var armAlone = alone.transform.Find("Arm")!.localRotation;

        // A second figure at another time and weight blends between this one's two evaluations.
        var a = Figure(c, "a");
        var b = Figure(c, "b");
        a.SetLayerWeight(1, 0.5f);
        b.SetLayerWeight(1, 1f);
        // Evaluating b on both sides of a would expose any blend state left over in what the two
        // figures share.
        b.Evaluate(0.7f);
        a.Evaluate(0.3f);
        b.Evaluate(0.1f);
        // Compared exactly, without tolerance: the same time and weight must give the same
        // rotation whatever b did.
        Assert.Equal(hipAlone, a.transform.Find("Hip")!.localRotation);
        Assert.Equal(armAlone, a.transform.Find("Arm")!.localRotation);
        Assert.NotEqual(hipAlone, b.transform.Find("Hip")!.localRotation);
    }
}
