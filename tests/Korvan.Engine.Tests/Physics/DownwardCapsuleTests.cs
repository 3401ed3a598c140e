using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvan.Engine.Tests.Physics;

/// <summary>The closed-form drop of a character's capsule onto an upright box must agree with Jitter's general sweep.</summary>
public sealed class DownwardCapsuleTests
{
    [Fact]
    public void Drop_onto_upright_boxes_matches_the_general_sweep()
    {
        using var world = new World();
        var rng = new RandomSource(11);
        int compared = 0, hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var half = new Vector3(rng.Range(0.2f, 6f), rng.Range(0.1f, 3f), rng.Range(0.2f, 6f));
            // Every fourth box unturned, the rest turned about the vertical.
            float yaw = i % 4 == 0 ? 0f : rng.Range(0f, MathF.PI * 2f);
            var at = new Vector3(rng.Range(-20f, 20f), rng.Range(-2f, 4f), rng.Range(-20f, 20f));
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = at.J();
            body.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw).J();
            var box = new ColliderBoxShape(new BoxCollider(), (half * 2f).J());
            body.AddShape(box, MassInertiaUpdateMode.Preserve);

            float radius = rng.Range(0.2f, 0.7f), halfSegment = rng.Range(0f, 0.8f);
            // Over the top, over an edge or corner, or just beside the box; up to two metres above it.
            var local = new Vector3(rng.Range(-half.X - radius - 0.3f, half.X + radius + 0.3f), 0f,
                rng.Range(-half.Z - radius - 0.3f, half.Z + radius + 0.3f));
            var overBox = at + Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            var center = new Vector3(overBox.X, at.Y + half.Y + halfSegment + radius + rng.Range(0.001f, 2f), overBox.Z);

            var shortcut = new DownwardCapsule(center.J(), radius, halfSegment);
            Assert.True(shortcut.TrySweep(box, out bool hit, out var pointB, out var normal, out float lambda), $"case {i}: left to the general sweep");

            var capsule = SupportPrimitives.CreateCapsule(radius, halfSegment);
            bool general = box.Sweep(capsule, JQuaternion.Identity, center.J(), new JVector(0f, -1f, 0f), out _, out var gPointB, out var gNormal, out float gLambda);

            // Grazing drops (the sphere's rim just reaching an edge) may go either way within the sweep's tolerance.
            float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
            if (MathF.Abs(MathF.Sqrt(dx * dx + dz * dz) - radius) < 2e-3f) continue;
            compared++;
            Assert.Equal(general, hit);
            if (!hit) continue;
            hits++;
            Assert.True(MathF.Abs(gLambda - lambda) < 2e-3f, $"case {i}: lambda {lambda} against {gLambda}");
            Assert.True(Vector3.Distance(gPointB.N(), pointB.N()) < 1e-2f, $"case {i}: point {pointB} against {gPointB}");
            Assert.True(Vector3.Dot(Vector3.Normalize(gNormal.N()), normal.N()) > 0.999f, $"case {i}: normal {normal} against {gNormal}");
        }
        // The cases must have exercised both outcomes.
        Assert.True(compared > 350 && hits > 150 && hits < compared, $"compared {compared}, hits {hits}");
    }

    [Fact]
    public void Tilted_boxes_and_capsules_already_low_are_left_to_the_general_sweep()
    {
        using var world = new World();
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var box = new ColliderBoxShape(new BoxCollider(), new JVector(4f, 1f, 4f));
        body.AddShape(box, MassInertiaUpdateMode.Preserve);

        // The sphere's centre below the contact height: touching or inside, not a clean drop.
        Assert.False(new DownwardCapsule(new JVector(0f, 1.2f, 0f), 0.5f, 0.5f).TrySweep(box, out _, out _, out _, out _));
        Assert.True(new DownwardCapsule(new JVector(0f, 3f, 0f), 0.5f, 0.5f).TrySweep(box, out bool hit, out _, out _, out float lambda));
        Assert.True(hit);
        Assert.Equal(3f - 0.5f - 0.5f - 0.5f, lambda, 5);

        body.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f).J();
        Assert.False(new DownwardCapsule(new JVector(0f, 3f, 0f), 0.5f, 0.5f).TrySweep(box, out _, out _, out _, out _));
    }
}
