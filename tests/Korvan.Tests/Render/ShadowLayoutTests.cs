/*
 * Checks when ShadowLayout.Update asks for a new layout and where the patch centre then lies.
 * Placed gives both tests a layout already set at the origin, so each result speaks only of what
 * changed afterwards. Changes feeds the theory its altered inputs, and the second test walks the
 * centre along x to see how drift adds up.
 */
using System.Numerics;
using Korvan.Render;

namespace Korvan.Tests.Render;

public sealed class ShadowLayoutTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    const float Radius = 45f;

    static ShadowLayout Placed()
    {
        var l = new ShadowLayout();
        Assert.True(l.Update(Vector3.Zero, Radius, Sun, 1));
        return l;
    }

    public static TheoryData<string, Vector3, float, Vector3, int, bool> Changes() => new()
    {
        // what changed, wanted centre, patch radius, sun, casters' version, must lay out again
        { "nothing", Vector3.Zero, Radius, Sun, 1, false },
        { "a short walk", new Vector3(8f, 0f, 6f), Radius, Sun, 1, false },
        { "past the slack", new Vector3(Radius * ShadowLayout.Slack + 0.5f, 0f, 0f), Radius, Sun, 1, true },
        { "a wider patch", Vector3.Zero, Radius + 5f, Sun, 1, true },
        { "the sun turned a tenth of a degree", Vector3.Zero, Radius, Turned(0.1f), 1, false },
        { "the sun turned a few degrees", Vector3.Zero, Radius, Turned(5f), 1, true },
        { "a block shot down", Vector3.Zero, Radius, Sun, 2, true },
    };

    [Theory, MemberData(nameof(Changes))]
    public void The_still_casters_map_is_drawn_again_only_when_its_view_must_move(string change, Vector3 centre, float radius, Vector3 sun, int version, bool expected)
    {
        var l = Placed();
        Assert.True(expected == l.Update(centre, radius, sun, version), change);
    }

    [Fact]
    public void The_patch_follows_in_jumps_and_drift_is_measured_from_the_last_jump()
    {
        var l = Placed();
        // Small steps add up: the layout stays until their sum passes the slack, then jumps to the camera.
        float step = Radius * ShadowLayout.Slack / 4f;
        int jumps = 0;
        // A step is a quarter of the slack, so four steps only equal it and the fifth passes it.
        // The jumps fall at steps 5 and 10, which is why the centre ends on the tenth.
        for (int i = 1; i <= 10; i++)
            if (l.Update(new Vector3(step * i, 0f, 0f), Radius, Sun, 1)) jumps++;
        Assert.Equal(2, jumps);
        Assert.Equal(new Vector3(step * 10, 0f, 0f), l.Centre, new Vector3Comparer());
    }

    /// <summary>
    /// Turning about the vertical axis moves a slanted sun by less than the angle given: 5 degrees
    /// here shifts its direction by about 2.5.
    /// </summary>
    static Vector3 Turned(float degrees) =>
        Vector3.Transform(Sun, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
