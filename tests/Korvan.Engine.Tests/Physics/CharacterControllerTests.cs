/*
 * Checks how the character controller moves, collides, is found by queries and reports its hits.
 * Most tests build a PhysicsScene, place a character with Character and let its Walker call Move
 * once per frame while the scene runs. Others call Move directly between frames, to show that
 * queries and hit callbacks respond without waiting for a physics step. Expected positions follow
 * from a capsule 2 m high with a radius of 0.5 m, whose feet are at the object's position.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>Walks like a game script: gravity builds up while airborne and resets on the ground.</summary>
    sealed class Walker : Behaviour
    {
        public Vector3 Velocity;
        public float VerticalSpeed;
        public readonly List<ControllerColliderHit> Hits = new();
        public CollisionFlags LastFlags;
        CharacterController cc = null!;

        public override void Start() => cc = GetComponent<CharacterController>()!;

        public override void Update()
        {
            float dt = Korvan.Engine.Time.deltaTime;
            // isGrounded is read before Move, so it tells how the previous move ended. The steady
            // -1 m/s on the ground keeps pressing the character down, so that the next move meets
            // the floor again.
            VerticalSpeed = cc.isGrounded ? -1f : VerticalSpeed - 9.81f * dt;
            LastFlags = cc.Move((Velocity + new Vector3(0, VerticalSpeed, 0)) * dt);
        }

        /// <summary>
        /// A private method outside any interface: the engine has to find it by its name and
        /// signature, so renaming it would silently leave Hits empty.
        /// </summary>
        void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }

    static (CharacterController cc, Walker walker) Character(Vector3 feet, Vector3 velocity)
    {
        var o = new SceneObject("Hero") { layer = TestLayers.Hero };
        o.transform.position = feet;
        var cc = o.AddComponent<CharacterController>();
        // Raises the capsule's middle by half its height, so the object's position is the point
        // between the feet and can be compared with floor heights directly.
        cc.center = new Vector3(0, 1, 0);
        var w = o.AddComponent<Walker>();
        w.Velocity = velocity;
        return (cc, w);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_a_curb_up_to_the_step_offset_and_stops_at_a_higher_wall(float height, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The curb spans z = 3 to 7 with its top at the given height. Unhindered, 1.5 s at 3 m/s
        // reaches z = 4.5, well onto it; a blocked character stops near 3 - 0.5 = 2.5.
        s.StaticBox("Curb", new Vector3(0, height / 2, 5), new Vector3(10, height, 4));
        var (cc, w) = Character(Vector3.Zero, new Vector3(0, 0, 3));
        s.Seconds(1.5f);
        var p = cc.transform.position;
        if (climbs)
        {
            Assert.True(p.Z > 4f && p.Z < 7f, $"should be on the curb, at {p}");
            Assert.InRange(p.Y, height - 0.01f, height + 0.1f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.InRange(p.Z, 2f, 2.5f);
            Assert.InRange(p.Y, -0.01f, 0.1f);
            Assert.True((w.LastFlags & CollisionFlags.Sides) != 0);
        }
    }

    [Fact]
    public void Slides_along_a_wall_met_at_45_degrees()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.StaticBox("Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 60));
        var (cc, w) = Character(Vector3.Zero, Vector3.Normalize(new Vector3(1, 0, 1)) * 4f);
        s.Seconds(2f);
        var p = cc.transform.position;
        Assert.InRange(p.X, 1.9f, 2.5f);   // held off the wall face at x = 2.5 by the radius
        // Each axis gets 4 / sqrt(2) = 2.83 m/s, so an unhindered walk would cover 5.66 m in z.
        // Passing 4.5 shows that the wall took away only the part of the motion heading into it.
        Assert.True(p.Z > 4.5f, $"should have slid along the wall, at {p}");
        var wallHit = w.Hits.First(h => h.collider.name == "Wall");
        Assert.Equal(-1f, wallHit.normal.X, 2);
        Assert.Same(cc, wallHit.controller);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, true)]
    public void Stands_on_gentle_slopes_and_slides_down_steep_ones(float degrees, bool slides)
    {
        using var s = new PhysicsScene();
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        s.StaticBox("Slope", Vector3.Zero, new Vector3(40, 1, 10), rotation: rot);
        // Start standing just above the slope's surface over x = 0.
        float top = 0.5f / MathF.Cos(degrees * MathF.PI / 180f);
        // The round foot touches a slope before the lowest point does. On 60 degrees the sphere's
        // centre must be 0.5 / cos 60 = 1 m above the surface, so the feet need 0.5 m of
        // clearance; 0.6 suits both angles.
        var (cc, _) = Character(new Vector3(0, top + 0.6f, 0), Vector3.Zero);
        s.Seconds(0.5f);
        // The first half second lets the character drop onto the slope, so that the fall is not
        // mistaken for sliding.
        var settled = cc.transform.position;
        s.Seconds(1.5f);
        var later = cc.transform.position;
        if (slides)
        {
            Assert.True(later.Y < settled.Y - 1f, $"should slide down: {settled} -> {later}");
            // A positive turn about Z raises the +X side, so downhill is towards -X.
            Assert.True(later.X < settled.X - 0.5f);
        }
        else
        {
            Assert.True(cc.isGrounded);
            Assert.True(Vector3.Distance(settled, later) < 0.05f, $"should stand still: {settled} -> {later}");
        }
    }

    [Fact]
    public void Does_not_pass_a_thin_wall_at_sprint_speed()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.StaticBox("Sheet", new Vector3(0, 1.5f, 4), new Vector3(10, 3, 0.1f));
        var (cc, w) = Character(Vector3.Zero, new Vector3(0, 0, 20));
        s.Seconds(1.5f);
        // The near face is at 4 - 0.05 = 3.95 and the radius is 0.5, so 0.45 leaves 5 cm of
        // tolerance. At 20 m/s one frame covers 0.33 m, over three times the sheet's thickness.
        Assert.True(cc.transform.position.Z < 3.95f - 0.45f, $"passed the wall: {cc.transform.position}");
        Assert.Contains(w.Hits, h => h.collider.name == "Sheet");
    }

    [Fact]
    public void Rays_hit_the_controller_and_an_owner_filter_skips_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (cc, _) = Character(Vector3.Zero, Vector3.Zero);
        s.Seconds(0.2f);
        Assert.True(Korvan.Engine.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(cc, hit.collider);
        // The same ray with the Hero layer's bit cleared from the mask. Nothing else stands in its
        // path, so it must miss.
        Assert.False(Korvan.Engine.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out _, 10f, ~(1 << TestLayers.Hero)));
    }

    [Fact]
    public void A_walking_controller_is_found_where_it_is_every_frame()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // Fast enough to leave the box the tree holds for it several times over the run.
        var (cc, _) = Character(Vector3.Zero, new Vector3(4f, 0f, 0f));
        for (int frame = 0; frame < 90; frame++)
        {
            s.Host.RunFrames(1);
            var at = cc.transform.position;
            Assert.True(Korvan.Engine.Physics.Raycast(new Vector3(at.X, 1f, -5f), Vector3.UnitZ, out var hit, 10f), $"frame {frame}");
            Assert.Same(cc, hit.collider);
            // The ray starts 5 m from the capsule's axis and meets its surface 0.5 m earlier.
            Assert.Equal(4.5f, hit.distance, 2);
            // Where it stood a few frames ago there is nothing now.
            Assert.False(Korvan.Engine.Physics.Raycast(new Vector3(at.X - 0.7f, 1f, -5f), Vector3.UnitZ, out _, 10f), $"frame {frame}");
            // The sphere's centre lies 0.1 m outside the capsule, but its 0.2 m radius reaches
            // back inside.
            Assert.Contains(cc, Korvan.Engine.Physics.OverlapSphere(at + new Vector3(0.6f, 1f, 0f), 0.2f));
            // Its bounds are the capsule's own, whatever the tree keeps around it.
            var b = cc.bounds;
            Assert.True(Vector3.Distance(at + new Vector3(0, 1, 0), b.center) < 1e-4f, $"frame {frame}: bounds centre {b.center}");
            Assert.True(Vector3.Distance(new Vector3(1f, 2f, 1f), b.size) < 1e-4f, $"frame {frame}: bounds size {b.size}");
        }
        Assert.True(cc.transform.position.X > 5f);
    }

    [Fact]
    public void Queries_right_after_a_long_move_see_the_new_place()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (cc, _) = Character(Vector3.Zero, new Vector3(2f, 0f, 0f));
        s.Seconds(0.3f);
        // Short and long moves alternate and the last one goes backwards, so a query has to be
        // right both after a small shift and after a jump. No frame runs in between.
        foreach (float step in new[] { 0.1f, 3f, 0.2f, -4f })
        {
            // Between steps, as a script moving the character twice in a frame would.
            cc.Move(new Vector3(step, -0.1f, 0f));
            var now = cc.transform.position;
            Assert.True(Korvan.Engine.Physics.Raycast(new Vector3(now.X, 1f, -5f), Vector3.UnitZ, out var hit, 10f), $"after {step}");
            Assert.Same(cc, hit.collider);
            // The sign of the step picks the side the character came from. At 1.2 m from the axis
            // the ray is clear of the 0.5 m radius.
            Assert.False(Korvan.Engine.Physics.Raycast(new Vector3(now.X - MathF.Sign(step) * 1.2f, 1f, -5f), Vector3.UnitZ, out _, 10f), $"after {step}");
        }
    }

    [Fact]
    public void A_box_pushed_at_a_walking_controller_is_stopped_by_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (cc, _) = Character(new Vector3(-1f, 0f, 0f), new Vector3(0.5f, 0f, 0f));
        var crate = s.DynamicBox("Crate", new Vector3(0f, 0.5f, -6f), new Vector3(1f, 1f, 1f), mass: 50f);
        crate.velocity = new Vector3(0f, 0f, 6f);
        s.Seconds(2f);
        // The crate came to rest against the character instead of passing through it.
        Assert.True(crate.transform.position.Z < cc.transform.position.Z - 0.9f, $"crate at {crate.transform.position}, character at {cc.transform.position}");
    }
    sealed class Listener : Behaviour
    {
        public int Heard;
        /// <summary>
        /// Found by name, as in Walker, while Recruiter goes through the interface. The delivery
        /// test therefore covers both routes.
        /// </summary>
        void OnControllerColliderHit(ControllerColliderHit hit) => Heard++;
    }

    /// <summary>Takes on a listener when it first hears a hit, in the middle of that delivery.</summary>
    sealed class Recruiter : Behaviour, IControllerColliderHitHandler
    {
        public Listener? Recruit;
        /// <summary>
        /// Only the first hit adds a listener; after that Recruit is set and further hits change
        /// nothing.
        /// </summary>
        public void OnControllerColliderHit(ControllerColliderHit hit) => Recruit ??= sceneObject.AddComponent<Listener>();
    }

    [Fact]
    public void Hits_reach_the_behaviours_the_object_has_at_each_delivery()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var o = new SceneObject("Hero") { layer = TestLayers.Hero };
        o.transform.position = new Vector3(0, 0.02f, 0);
        var cc = o.AddComponent<CharacterController>();
        cc.center = new Vector3(0, 1, 0);
        var recruiter = o.AddComponent<Recruiter>();
        // Deeper than the 0.02 m gap, so each press meets the ground, even when the character
        // already rests on it. No frames run here: hits must arrive inside Move.
        var press = new Vector3(0, -0.1f, 0);

        // Added by a receiver while the hit is delivered, the recruit hears that same hit.
        cc.Move(press);
        var recruit = recruiter.Recruit;
        Assert.NotNull(recruit);
        // One move may report several hits, so later counts are compared with this number instead
        // of with 1.
        int perMove = recruit!.Heard;
        Assert.True(perMove > 0);

        // One added between moves hears the next; a disabled one does not.
        var late = o.AddComponent<Listener>();
        recruit.enabled = false;
        cc.Move(press);
        Assert.Equal(perMove, recruit.Heard);
        Assert.Equal(perMove, late.Heard);

        // A removed one hears nothing more.
        EngineObject.DestroyImmediate(late);
        recruit.enabled = true;
        cc.Move(press);
        // The recruit heard the first and third moves and missed the second while disabled; the
        // late listener heard only the second.
        Assert.Equal(2 * perMove, recruit.Heard);
        Assert.Equal(perMove, late.Heard);
    }
}
