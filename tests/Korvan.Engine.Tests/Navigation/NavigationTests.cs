/*
 * Tests walking and path finding on a small street grid held by a physics scene. City builds the
 * walkable area and the buildings; agents are then given destinations and frames are run, because
 * paths are solved and followed frame by frame, whereas sampling, random points and CalculatePath
 * answer at once. Each test disposes the scene it gets from City. The last test works on the
 * navigation grid directly, clearing and rebuilding it to see which arrays are shared.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Engine.Tests.Physics;

namespace Korvan.Engine.Tests.Navigation;

public sealed class NavigationTests
{
    /// <summary>A 60 x 60 street grid with a solid block of buildings in the middle, between start and goal.</summary>
    static PhysicsScene City()
    {
        var s = new PhysicsScene();
        s.Ground();
        var nav = s.Host.Runtime.Navigation;
        nav.AddArea(WalkableArea.Rectangle("Streets", new Vector2(-30, -30), new Vector2(30, 30)));
        // Centres at x = -6, 0 and 6 with a width of 6 make one block without gaps, from x = -9 to
        // 9 and z = -10 to 10.
        for (int i = 0; i < 3; i++)
            s.StaticBox("Building" + i, new Vector3(-6 + i * 6, 5, 0), new Vector3(6, 10, 20), TestLayers.Walls);
        return s;
    }

    [Fact]
    public void Agent_walks_around_a_block_of_buildings_and_stops_within_its_stopping_distance()
    {
        using var s = City();
        var o = new SceneObject("Walker");
        o.transform.position = new Vector3(0, 0, -20);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 6f;
        agent.stoppingDistance = 1f;
        var goal = new Vector3(0, 0, 20);
        Assert.True(agent.SetDestination(goal));
        // SetDestination only queues the request; the path is there after the following frames, so
        // hasPath and pathStatus are read after those.
        Assert.True(agent.pathPending);
        s.Host.RunFrames(2);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        // The straight line is blocked: the path bends around the block (x beyond +-9.4).
        Assert.Contains(agent.path!.CornerList, c => MathF.Abs(c.X) > 9f);
        // The straight line is 40 long. Round the corners at about (9.4, -10.4) and (9.4, 10.4) it
        // is 13.4 + 20.8 + 13.4 = 47.6, so more than 45 proves the detour is counted.
        Assert.True(agent.remainingDistance > 45f);

        float closest = float.MaxValue;
        for (int f = 0; f < 60 * 20; f++)
        {
            // Frames run one at a time so that a cut corner is caught where it happens, not just
            // at the end.
            s.Host.RunFrames(1);
            var p = o.transform.position;
            Assert.False(MathF.Abs(p.X) < 9f && MathF.Abs(p.Z) < 10f, $"walked into the buildings at {p}");
            closest = MathF.Min(closest, Vector3.Distance(p, goal));
        }
        float end = Vector3.Distance(o.transform.position, goal);
        // The lower bound fails an agent that ignores its stopping distance and walks on to the
        // goal itself.
        Assert.InRange(end, 0.5f, 1.05f);
        Assert.True(agent.velocity.Length() < 0.01f);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance + 0.05f);
    }

    [Fact]
    public void Paths_are_solved_within_the_frame_budget_over_several_frames()
    {
        using var s = City();
        var nav = s.Host.Runtime.Navigation;
        // Three frames allow 600 expansions, too few for this diagonal. In 203 frames there are
        // 40,600, more than the 14,400 cells of a 60 x 60 area at 0.5 a cell.
        nav.ExpansionsPerFrame = 200;
        var agent = new SceneObject("Slow").AddComponent<NavMeshAgent>();
        agent.transform.position = new Vector3(-25, 0, -25);
        agent.SetDestination(new Vector3(25, 0, 25));
        s.Host.RunFrames(3);
        Assert.True(agent.pathPending);
        // An unsolved path reads as infinitely long, so a check for arrival cannot succeed while
        // the agent still waits.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);
        s.Host.RunFrames(200);
        Assert.False(agent.pathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    [Theory]
    [InlineData(5f, 0f, 20f, true, 5f, 20f)]      // open street: the point itself
    [InlineData(0f, 0f, 0f, true, 9.4f, 0f)]      // inside the block: the nearest street edge
    [InlineData(0f, 0f, 0f, false, 0f, 0f)]       // ...but not within a metre
    [InlineData(80f, 0f, 0f, false, 0f, 0f)]      // far outside the streets
    public void SamplePosition_finds_the_nearest_walkable_point(float x, float y, float z, bool expected, float ex, float ez)
    {
        using var s = City();
        // Only the case that must fail inside the block gets 1 metre. With 12, the edge 9.4 away
        // is in reach, while the point at x = 80 is still 50 from the streets.
        float radius = x == 0f && !expected ? 1f : 12f;
        bool found = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, radius);
        Assert.Equal(expected, found);
        if (!expected) return;
        // Within a grid cell (0.5) of the expected point.
        Assert.InRange(MathF.Abs(hit.position.X), ex - 0.01f, ex + 0.5f);
        Assert.InRange(hit.position.Z, ez - 0.5f, ez + 0.5f);
    }

    [Fact]
    public void Random_points_are_walkable_within_the_radius_and_repeat_with_the_seed()
    {
        // Builds a fresh city for each call, so the two lists match only if the random points
        // start again from the same seed.
        List<Vector3> Pick()
        {
            using var s = City();
            var nav = s.Host.Runtime.Navigation;
            var list = new List<Vector3>();
            for (int i = 0; i < 50; i++)
            {
                Assert.True(NavMesh.RandomPoint(Vector3.Zero, 15f, out var p));
                // The half metre on top allows for a point being placed by grid cell.
                Assert.True(p.Length() <= 15.5f);
                Assert.True(nav.Grid!.WalkableAt(p));
                list.Add(p);
            }
            return list;
        }
        Assert.Equal(Pick(), Pick());
    }

    [Fact]
    public void Agents_sent_to_the_same_spot_keep_apart()
    {
        using var s = City();
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 4; i++)
        {
            var a = new SceneObject("A" + i).AddComponent<NavMeshAgent>();
            a.transform.position = new Vector3(-20 + i * 2, 0, -20);
            // The agents start 2 apart on one line and share one exact goal, so without avoidance
            // they would end up on top of each other.
            a.SetDestination(new Vector3(20, 0, -20));
            agents.Add(a);
        }
        s.Host.RunFrames(60 * 15);
        for (int i = 0; i < agents.Count; i++)
        for (int j = i + 1; j < agents.Count; j++)
        {
            float d = Vector3.Distance(agents[i].transform.position, agents[j].transform.position);
            Assert.True(d > 0.6f, $"agents {i} and {j} are {d} apart");
        }
    }

    [Fact]
    public void A_rebuild_over_the_same_extent_reuses_the_grid_and_keeps_nothing_of_the_old_obstacles()
    {
        using var s = City();
        var nav = s.Host.Runtime.Navigation;
        // The wall stands across the line from z = 25 to z = 12, and the buildings end at z = 10,
        // so the wall alone decides whether the path bends.
        var wall = new Bounds(new Vector3(0, 1, 15), new Vector3(40, 2, 1));
        nav.AddObstacle(wall);
        var first = nav.Grid!;
        // Has to be checked before the rebuild: the new grid takes over the same area array, so
        // the old grid object would then show the new cells.
        Assert.False(first.WalkableAt(new Vector3(0, 0, 15)));
        var around = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(0, 0, 25), new Vector3(0, 0, 12), around));

        // The next level over the same ground, without the wall.
        nav.Clear();
        nav.AddArea(WalkableArea.Rectangle("Streets", new Vector2(-30, -30), new Vector2(30, 30)));
        var second = nav.Grid!;
        Assert.Same(first.area, second.area);
        Assert.True(second.WalkableAt(new Vector3(0, 0, 15)));
        var straight = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(0, 0, 25), new Vector3(0, 0, 12), straight));
        Assert.Equal(NavMeshPathStatus.PathComplete, straight.status);
        // Two corners are just start and goal, so no trace of the wall is left in the reused
        // arrays.
        Assert.Equal(2, straight.corners.Count);
        Assert.True(around.corners.Count > 2);

        // A grid of another size gets arrays of its own.
        nav.Clear();
        nav.AddArea(WalkableArea.Rectangle("Small", new Vector2(-10, -10), new Vector2(10, 10)));
        Assert.NotSame(first.area, nav.Grid!.area);
        Assert.True(nav.CalculatePath(new Vector3(-8, 0, -8), new Vector3(8, 0, 8), straight));
    }
}
