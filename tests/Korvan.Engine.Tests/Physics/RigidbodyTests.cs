/*
 * Checks how rigid bodies move, rest, repeat, and stay tied to their scene objects. Each scene is
 * built first, then advanced by a stretch of simulated time, and the outcome is read from
 * transforms, velocities or a ray cast. Resting heights follow from half the box height above
 * ground level 0, with a small tolerance for the solver.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Box_falls_and_comes_to_rest_on_the_ground()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var rb = s.DynamicBox("Crate", new Vector3(0, 3, 0), Vector3.One);
        s.Seconds(4f);
        // A unit box at rest has its centre half a unit above the ground.
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        // Adding both sideways offsets catches drift along either axis, which a straight fall
        // should not cause.
        Assert.InRange(MathF.Abs(rb.transform.position.X) + MathF.Abs(rb.transform.position.Z), 0f, 0.05f);
    }

    [Fact]
    public void Two_identical_runs_give_identical_positions()
    {
        // Each run has its own scene, disposed before the next begins, so the two share no bodies.
        static Vector3[] Run()
        {
            using var s = new PhysicsScene();
            s.Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                // The uneven offsets make the boxes strike and topple one another, so any change
                // in the order of contacts would show in the result. Box 5, for example, starts at
                // (0.8, 6.5, 0.3).
                var rb = s.DynamicBox("B" + i, new Vector3((i % 3) * 0.4f, 1 + i * 1.1f, (i % 2) * 0.3f), new Vector3(1, 0.8f, 1.2f));
                rb.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0);
                bodies.Add(rb);
            }
            s.Seconds(3f);
            return bodies.Select(b => b.transform.position).ToArray();
        }
        var a = Run();
        var b = Run();
        // The comparison has no tolerance: the positions must be equal, not merely close.
        Assert.Equal(a, b);
    }

    [Fact]
    public void Impulse_changes_velocity_by_force_over_mass_and_constraints_hold_axes()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Puck", new Vector3(0, 10, 0), Vector3.One, mass: 2f);
        rb.useGravity = false;
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        // An impulse of 4 on a mass of 2 gives a speed of 2, and it is readable before any step
        // has run.
        Assert.Equal(2f, rb.velocity.X, 3);
        // The axis is frozen while the body already has speed along it. Without the constraint it
        // would drift about 1 unit in the half second.
        rb.constraints = RigidbodyConstraints.FreezePositionX;
        s.Seconds(0.5f);
        Assert.Equal(0f, rb.transform.position.X, 2);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_moving_a_dynamic_one_teleports_it()
    {
        using var s = new PhysicsScene();
        var kin = s.DynamicBox("Lift", new Vector3(0, 0, 0), Vector3.One);
        kin.isKinematic = true;
        // The body is simulated at the origin first, so the move below concerns one that is
        // already in the world.
        s.Seconds(0.1f);
        kin.transform.position = new Vector3(5, 0, 0);
        s.Seconds(0.1f);
        // The ray comes down at X = 5, so it finds the box only if the collider followed the
        // transform there.
        Assert.True(Korvan.Engine.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(kin.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(kin, hit.rigidbody);
    }

    [Fact]
    public void Child_colliders_join_the_parent_rigidbody()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var car = new SceneObject("Car");
        car.transform.position = new Vector3(0, 2, 0);
        // The body is added before its child exists, so the collider has to find it through the
        // parent when it is added later.
        var rb = car.AddComponent<Rigidbody>();
        var chassis = new SceneObject("Chassis");
        chassis.transform.SetParent(car.transform, false);
        // The box is 1 high and centred 0.5 up, so its underside is level with the car's origin.
        chassis.transform.localPosition = new Vector3(0, 0.5f, 0);
        chassis.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        s.Seconds(3f);
        Assert.Same(rb, chassis.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The chassis box sits on the ground, so the car's origin rests at ground level.
        Assert.InRange(car.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Copies_get_bodies_of_their_own_and_destroyed_ones_leave_the_world()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var original = s.DynamicBox("Crate", new Vector3(0, 2, 0), Vector3.One);
        // The copy starts 5 units to the side, far enough for the two crates to fall without
        // touching.
        var copy = EngineObject.Instantiate(original.sceneObject, new Vector3(5, 4, 0), Quaternion.Identity);
        s.Seconds(3f);
        Assert.InRange(original.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(copy.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(copy.transform.position.X, 4.9f, 5.1f);
        Assert.NotSame(original, copy.GetComponent<Rigidbody>());

        EngineObject.Destroy(copy);
        s.Host.RunFrames(1);
        // The ray may still strike the ground beneath, so only a hit on something named Crate
        // counts as a failure.
        Assert.False(Korvan.Engine.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10f) && hit.collider.name == "Crate");
    }
}
