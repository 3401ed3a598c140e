/*
 * Times one Jitter city in three layouts: a static body per building, statics merged per chunk,
 * and a body per building with a tree filter. Each pass of the outer loop builds a fresh world
 * from the same seed, adds the cars, prepares the rays, then runs 1,500 single-threaded steps and
 * casts the rays after each one. Both building branches draw one random number per building, so
 * heights, cars and rays match between passes and the printed lines can be compared.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvan.Bench;

/// <summary>
/// Bare Jitter: the bench city's 2,025 buildings as one static body each, or merged into one
/// static body per 64 m chunk, with 60 dynamic cars driving on the ground. Times building the
/// bodies, a world step and 1,000 rays, to see whether merging statics pays in this engine; and
/// the same city with the engine's tree filter (static pairs never become candidates), which is
/// what the first steps after a level loads pay for otherwise.
/// </summary>
internal static class MergeProbe
{
    public static void Run()
    {
        // The three layouts run twice, so the second round's figures come after the code has
        // already been through JIT compilation once.
        foreach (var (merged, filtered) in new[] { (false, false), (true, false), (false, true), (false, false), (true, false), (false, true) })
        {
            var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0) };
            // Set while the world is still empty, so the filter is in place before the first body
            // enters the tree.
            if (filtered) world.DynamicTree.Filter = Korvan.Engine.PairFilter.TreePair;
            var rng = new Random(7);
            long t0 = Stopwatch.GetTimestamp();
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.Position = new JVector(0, -0.5f, 0);
            ground.AddShape(new BoxShape(1000, 1, 1000), MassInertiaUpdateMode.Preserve);
            var chunks = new Dictionary<(int, int), RigidBody>();
            for (int x = 0; x < 45; x++)
            for (int z = 0; z < 45; z++)
            {
                float h = 6f + (float)rng.NextDouble() * 34f;
                var at = new JVector(-440 + x * 20, h / 2, -440 + z * 20);
                if (!merged)
                {
                    var b = world.CreateRigidBody();
                    b.MotionType = MotionType.Static;
                    b.Position = at;
                    b.AddShape(new BoxShape(12, h, 12), MassInertiaUpdateMode.Preserve);
                    continue;
                }
                // Floor is needed because a bare cast rounds towards zero and would join the
                // chunks on both sides of the origin. At x = -440, -440 / 64 = -6.875 gives key
                // -7; keys run from -7 to 6 on each axis, so 196 chunks.
                var key = ((int)MathF.Floor(at.X / 64f), (int)MathF.Floor(at.Z / 64f));
                if (!chunks.TryGetValue(key, out var chunk))
                {
                    chunk = world.CreateRigidBody();
                    chunk.MotionType = MotionType.Static;
                    chunk.Position = new JVector(key.Item1 * 64f, 0, key.Item2 * 64f);
                    chunks[key] = chunk;
                }
                // Shape offsets are relative to the body: a building at x = -440 in the chunk
                // placed at -448 gets an offset of +8.
                chunk.AddShape(new TransformedShape(new BoxShape(12, h, 12), at - chunk.Position), MassInertiaUpdateMode.Preserve);
            }
            double buildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var cars = new List<RigidBody>();
            for (int i = 0; i < 60; i++)
            {
                var car = world.CreateRigidBody();
                car.AddShape(new BoxShape(2, 1.4f, 4.2f));
                car.Position = new JVector(-430 + (i % 30) * 29f, 1f, -430 + (i / 30) * 400 + 10);
                // Comes after AddShape, which derives the mass from the shape and would overwrite
                // a value set earlier.
                car.SetMassInertia(1200f);
                cars.Add(car);
            }
            var origins = new JVector[1000];
            var dirs = new JVector[1000];
            for (int i = 0; i < 1000; i++)
            {
                origins[i] = new JVector(-440 + 880 * (float)rng.NextDouble(), 0.5f + 19.5f * (float)rng.NextDouble(), -440 + 880 * (float)rng.NextDouble());
                dirs[i] = JVector.Normalize(new JVector(2 * (float)rng.NextDouble() - 1, -0.6f + 0.7f * (float)rng.NextDouble(), 2 * (float)rng.NextDouble() - 1));
            }
            int steps = 0;
            double stepMs = 0, rayMs = 0, firstMs = 0;
            int firstPairs = 0;
            for (int s = 0; s < 1500; s++)
            {
                // The push reverses every 240 steps (4 s), so the cars go back and forth; 6000 on
                // a mass of 1200 is 5 m/s².
                foreach (var c in cars) c.AddForce(new JVector(((s / 240) & 1) == 0 ? 6000f : -6000f, 0, 0));
                long a = Stopwatch.GetTimestamp();
                world.Step(1f / 60f, false);
                long b = Stopwatch.GetTimestamp();
                for (int i = 0; i < 1000; i++) world.DynamicTree.RayCast(origins[i], dirs[i], 60f, null, null, out _, out _, out _);
                long c2 = Stopwatch.GetTimestamp();
                if (s < 10) firstMs += Stopwatch.GetElapsedTime(a, b).TotalMilliseconds;
                if (s == 0) firstPairs = world.DynamicTree.HashSetInfo.Count;
                // The first 500 steps are simulated but left out of the averages, which cover the
                // remaining 1,000.
                if (s < 500) continue;
                steps++;
                stepMs += Stopwatch.GetElapsedTime(a, b).TotalMilliseconds;
                rayMs += Stopwatch.GetElapsedTime(b, c2).TotalMilliseconds;
            }
            // Each shape is its own proxy in the tree, so merging lowers the body count but not
            // the proxy count.
            Console.WriteLine($"{(merged ? "merged per 64 m chunk" : filtered ? "one body per building, static pairs filtered" : "one body per building")}: bodies {world.RigidBodies.Count}, proxies {world.DynamicTree.Proxies.Count}, " +
                $"build {buildMs:0.0} ms, first 10 steps {firstMs:0.00} ms ({firstPairs} candidate pairs), step {stepMs / steps:0.000} ms, 1000 rays {rayMs / steps:0.000} ms, tree cost {world.DynamicTree.CalculateCost():0}");
            world.Dispose();
        }
    }
}
