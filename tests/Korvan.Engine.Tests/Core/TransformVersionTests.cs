using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

/// <summary>
/// Physics and the motor's platform tracking keep a transform's version and compare it later;
/// a second mark on an already marked branch is skipped when nobody read it in between. Whatever
/// the order of moves, reads and re-parenting, a pose that changed since a version was read must
/// show a new version, and world poses must match the locals.
/// </summary>
public sealed class TransformVersionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_pose_changed_since_a_version_was_read_shows_a_new_version(int seed)
    {
        using var host = new TestHost();
        var rng = new RandomSource(seed);
        const int count = 9;
        var nodes = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            nodes[i] = new SceneObject("n" + i).transform;
            // A small tree: each node under an earlier one (or at the top), like a figure's joints.
            if (i > 0 && rng.Range(0, 4) > 0) nodes[i].SetParent(nodes[rng.Range(0, i)], false);
        }
        var seenVersion = new int[count];
        var seenPose = new Matrix4x4[count];
        var read = new bool[count];

        for (int step = 0; step < 3000; step++)
        {
            var t = nodes[rng.Range(0, count)];
            int i = Array.IndexOf(nodes, t);
            switch (rng.Range(0, 7))
            {
                case 0: t.localPosition = new Vector3(rng.Range(-5f, 5f), rng.Range(-5f, 5f), rng.Range(-5f, 5f)); break;
                case 1: t.localRotation = Quat.Euler(0f, rng.Range(0f, 360f), rng.Range(-30f, 30f)); break;
                case 2: t.position = new Vector3(rng.Range(-5f, 5f), 0f, rng.Range(-5f, 5f)); break;
                case 3:
                {
                    // Re-parent under a node that is not below it, or to the top.
                    var to = nodes[rng.Range(0, count)];
                    if (to.IsChildOf(t)) to = null;
                    t.SetParent(to, rng.Range(0, 2) == 0);
                    break;
                }
                case 4: _ = t.position; break;
                default:
                {
                    // Read a version and the pose it stands for, as a body link does.
                    int v = t.version;
                    var pose = Expected(t);
                    if (read[i] && v == seenVersion[i])
                        Assert.True(Same(pose, seenPose[i]), $"seed {seed} step {step}: \"{t.name}\" moved but kept version {v}");
                    read[i] = true;
                    seenVersion[i] = v;
                    seenPose[i] = pose;
                    break;
                }
            }
            var any = nodes[rng.Range(0, count)];
            if (rng.Range(0, 3) == 0)
                Assert.True(Same(Expected(any), any.localToWorldMatrix), $"seed {seed} step {step}: \"{any.name}\" world pose is stale");
        }
    }

    /// <summary>The world matrix worked out from the locals alone, ignoring every cache.</summary>
    static Matrix4x4 Expected(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent == null ? m : m * Expected(t.parent);
    }

    static bool Same(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 4; c++)
            if (MathF.Abs(a[r, c] - b[r, c]) > 1e-3f) return false;
        return true;
    }
}
