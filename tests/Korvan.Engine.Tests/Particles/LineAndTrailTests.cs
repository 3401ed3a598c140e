/*
 * Checks the vertex strips that lines and trails are drawn with, and how a trail gathers and drops
 * its points. The ribbon tests call Build directly on a RibbonBuffer and read back its vertices
 * and colours, so they need no frames. The trail test moves an object and lets the host run frames
 * between moves. xUnit builds a new instance for each test, so each one starts with its own host.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Particles;

public sealed class LineAndTrailTests : IDisposable
{
    readonly EngineHost host;

    public LineAndTrailTests() => host = EngineHost.ForTests();

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void Flat_strips_lie_on_the_ground_and_taper_between_the_widths()
    {
        var ribbon = new RibbonBuffer();
        Vector3[] pts = { new(0, 0, 0), new(0, 0, 5), new(0, 0, 10) };
        ribbon.Build(pts, 2f, 0.5f, Color.white, Color.black, LineAlignment.Flat, new Vector3(0, 50, 0));
        Assert.Equal(2, ribbon.QuadCount);
        Assert.All(ribbon.vertices, v => Assert.Equal(0f, v.Y, 5));
        Assert.Equal(2f, Vector3.Distance(ribbon.vertices[0], ribbon.vertices[1]), 4);
        // Each point yields two neighbouring vertices, so point 2 owns vertices 4 and 5, and
        // colors[2] belongs to the middle point, halfway from white to black.
        Assert.Equal(0.5f, Vector3.Distance(ribbon.vertices[4], ribbon.vertices[5]), 4);
        Assert.Equal(0.5f, ribbon.colors[2].r, 4);
    }

    [Fact]
    public void View_aligned_strips_turn_their_face_to_the_camera()
    {
        var ribbon = new RibbonBuffer();
        Vector3[] pts = { new(0, 0, 0), new(10, 0, 0) };
        var eye = new Vector3(5, 0, -20);
        ribbon.Build(pts, 1f, 1f, Color.white, Color.white, LineAlignment.View, eye);
        var side = ribbon.vertices[1] - ribbon.vertices[0];
        Assert.Equal(0f, Vector3.Dot(side, Vector3.Normalize(eye - pts[0])), 3);   // the width lies across the view
        Assert.Equal(1f, MathF.Abs(side.Y), 3);
    }

    [Fact]
    public void Trails_record_points_as_the_object_moves_and_forget_them_after_their_time()
    {
        var o = new SceneObject("t");
        var trail = o.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 10; i++)
        {
            // Ten frames at 0.25 m reach x = 2.25, which leaves room for points at 0, 0.5, 1, 1.5
            // and 2.
            o.transform.position = new Vector3(i * 0.25f, 0, 0);
            host.RunFrames(1);
        }
        Assert.InRange(trail.positionCount, 4, 5);   // a point every half metre, not every frame
        var pts = new List<Vector3>(); var life = new List<float>();
        trail.WorldPoints(pts, life);
        Assert.Equal(o.transform.position, pts[0]);
        // The lists run from the object's present position back to the oldest point, so the last
        // entry has the least life left.
        Assert.True(life[^1] < life[0]);

        trail.emitting = false;
        host.RunSeconds(0.6);
        Assert.Equal(0, trail.positionCount);
    }
}
