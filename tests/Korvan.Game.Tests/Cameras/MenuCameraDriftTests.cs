/*
 * Samples MenuCameraDrift by calling Place with chosen times, so the swing is checked without
 * running frames. The anchor is positioned first and Begin is then given the focus, because the
 * swing starts from where the anchor stands; only after that can Place be called.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Cameras;

public sealed class MenuCameraDriftTests
{
    [Fact]
    public void The_anchor_swings_round_downtown_looking_at_it_and_starts_where_it_was_placed()
    {
        using var w = new CameraWorld();
        var start = new Vector3(-190f, 85f, -230f);
        var focus = new Vector3(-20f, 0f, 0f);
        var anchor = new SceneObject("Anchor");
        anchor.transform.position = start;
        var drift = anchor.AddComponent<MenuCameraDrift>();
        drift.Begin(focus);
        // The radius of the swing on the ground: offsets of -170 and -230 give about 286.
        float flat = new Vector2(start.X - focus.X, start.Z - focus.Z).Length();

        drift.Place(0f);
        Assert.True(Vector3.Distance(start, anchor.transform.position) < 1e-3f);

        var seen = new List<Vector3>();
        for (float t = 0f; t <= drift.swingSeconds; t += drift.swingSeconds / 40f)
        {
            drift.Place(t);
            var p = anchor.transform.position;
            // A constant ground distance means the path is an arc around the focus; only the
            // height may vary, by bobMetres either way.
            Assert.Equal(flat, new Vector2(p.X - focus.X, p.Z - focus.Z).Length(), 2);
            Assert.InRange(p.Y, start.Y - drift.bobMetres - 1e-3f, start.Y + drift.bobMetres + 1e-3f);
            Assert.True(Vector3.Dot(anchor.transform.forward, Vector3.Normalize(focus - p)) > 0.9999f, "looks at downtown");
            seen.Add(p);
        }
        // It really travels: the swing covers tens of metres, yet a second of it only a few metres.
        float widest = seen.Max(p => Vector3.Distance(p, start));
        // Two points on a circle are at most a diameter apart, hence the upper bound of twice the
        // radius.
        Assert.InRange(widest, 60f, 2f * flat);
        drift.Place(1f);
        Assert.True(Vector3.Distance(start, anchor.transform.position) < 8f);
    }
}
