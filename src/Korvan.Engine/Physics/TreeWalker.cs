using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Korvan.Engine;

/// <summary>What a tree walk asks of its caller: which proxies to test, and whether to keep a hit.</summary>
internal interface ITreeHitFilter
{
    bool Pre(IDynamicTreeProxy proxy);
    /// <summary>False rejects the hit and the walk goes on (a collecting query keeps it elsewhere).</summary>
    bool Post(IDynamicTreeProxy proxy, float lambda, in JVector normal, in JVector pointB);
}

/// <summary>An exact leaf test that can stand in for Jitter's general (GJK) sweep on some shapes.</summary>
internal interface ISweepShortcut
{
    /// <summary>True when it settled the test for this proxy (hit or not); false to run the general sweep.</summary>
    bool TrySweep(IDynamicTreeProxy proxy, out bool hit, out JVector pointB, out JVector normal, out float lambda);
}

internal readonly struct NoShortcut : ISweepShortcut
{
    public bool TrySweep(IDynamicTreeProxy proxy, out bool hit, out JVector pointB, out JVector normal, out float lambda)
    {
        hit = false;
        pointB = default;
        normal = default;
        lambda = 0f;
        return false;
    }
}

/// <summary>
/// Ray and sweep walks over Jitter's broadphase tree, front to back like Jitter's own, but with a
/// branch-free slab test on a precomputed inverse direction. A city ray crosses some forty node
/// boxes for two leaf tests, so the box test is most of a query; Jitter's divides and branches
/// per axis and cost several times more.
/// </summary>
internal sealed class TreeWalker
{
    int[] stack = new int[128];

    // A direction component this small counts as parallel, as in Jitter's own test; a large finite
    // inverse keeps the slab open when the origin lies within it and shut when it does not.
    const float ParallelSq = 1e-24f;
    const float BigInverse = 1e30f;
    // Shapes that only touch still count as a hit; keep the leaf box test a little generous.
    static readonly Vector128<float> LeafMargin = Vector128.Create(1e-3f, 1e-3f, 1e-3f, 0f);

    static Vector128<float> Inverse(in JVector d) => Vector128.Create(
        d.X * d.X < ParallelSq ? BigInverse : 1f / d.X,
        d.Y * d.Y < ParallelSq ? BigInverse : 1f / d.Y,
        d.Z * d.Z < ParallelSq ? BigInverse : 1f / d.Z,
        0f);

    // Lanes x, y, z left alone, w opened to infinity (node boxes keep zero in their w lanes).
    static readonly Vector128<float> OpenW = Vector128.Create(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>Where a ray enters a box whose faces sit at <paramref name="lo"/> and <paramref name="hi"/> relative to the origin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(Vector128<float> lo, Vector128<float> hi, Vector128<float> inv, out float enter)
    {
        var t1 = lo * inv;
        var t2 = hi * inv;
        // The w lane is 0 in both, so the entry is clamped at the origin as Jitter's test does.
        var near = Vector128.MaxNative(Vector128.MinNative(t1, t2), Vector128<float>.Zero);
        var far = Vector128.MaxNative(Vector128.MaxNative(t1, t2), OpenW);
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        float e = near.ToScalar();
        enter = e;
        return e <= far.ToScalar();
    }

    void Push(ref int top, int node)
    {
        if (top == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[top++] = node;
    }

    /// <summary>
    /// Pushes the children whose boxes the ray (or grown sweep box) enters before
    /// <paramref name="lambda"/>, the nearer on top so it is searched first and shortens the ray for the other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void PushCrossedChildren(ref int top, in TreeBox leftBox, in TreeBox rightBox, int left, int right,
        Vector128<float> low, Vector128<float> high, Vector128<float> inv, float lambda)
    {
        bool hl = Slab(leftBox.VectorMin - low, leftBox.VectorMax - high, inv, out float el) && el <= lambda;
        bool hr = Slab(rightBox.VectorMin - low, rightBox.VectorMax - high, inv, out float er) && er <= lambda;
        if (hl && hr)
        {
            if (el < er) { Push(ref top, right); Push(ref top, left); }
            else { Push(ref top, left); Push(ref top, right); }
        }
        else if (hl) Push(ref top, left);
        else if (hr) Push(ref top, right);
    }

    /// <summary>The nearest accepted ray hit within <paramref name="maxLambda"/> (a unit direction makes lambda the distance).</summary>
    public bool RayCast<TFilter>(DynamicTree tree, in JVector origin, in JVector direction, float maxLambda, ref TFilter filter,
        out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) where TFilter : struct, ITreeHitFilter
    {
        proxy = null;
        normal = default;
        lambda = maxLambda;
        int root = tree.Root;
        if (root < 0) return false;
        var nodes = tree.Nodes;
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inv = Inverse(direction);
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            var p = node.Proxy;
            if (p != null)
            {
                // The tree's box of a moving body is padded and grown by its velocity; the leaf's
                // own box is exact, and a ray that misses it cannot touch the shape. In a busy
                // street that spares a quarter of the shape tests.
                var wb = p.WorldBoundingBox;
                if (!Slab(Vector128.Create(wb.Min.X, wb.Min.Y, wb.Min.Z, 0f) - o - LeafMargin,
                        Vector128.Create(wb.Max.X, wb.Max.Y, wb.Max.Z, 0f) - o + LeafMargin, inv, out float eb) || eb > lambda)
                    continue;
                if (p is IRayCastable rc && filter.Pre(p) &&
                    rc.RayCast(origin, direction, out var n, out float l) && l < lambda &&
                    filter.Post(p, l, n, default))
                {
                    proxy = p;
                    normal = n;
                    lambda = l;
                }
                continue;
            }
            PushCrossedChildren(ref top, nodes[node.Left].ExpandedBox, nodes[node.Right].ExpandedBox, node.Left, node.Right, o, o, inv, lambda);
        }
        return proxy != null;
    }

    /// <summary>
    /// The first accepted hit of a convex shape moved along <paramref name="direction"/>, up to
    /// <paramref name="maxLambda"/>; a shape overlapped at the start is a hit at lambda 0.
    /// </summary>
    public bool SweepCast<TSupport, TFilter, TShortcut>(DynamicTree tree, in TSupport support, in JQuaternion orientation, in JVector position,
        in JVector direction, float maxLambda, ref TFilter filter, ref TShortcut shortcut,
        out IDynamicTreeProxy? proxy, out JVector pointB, out JVector normal, out float lambda)
        where TSupport : ISupportMappable where TFilter : struct, ITreeHitFilter where TShortcut : struct, ISweepShortcut
    {
        proxy = null;
        pointB = default;
        normal = default;
        lambda = maxLambda;
        int root = tree.Root;
        if (root < 0) return false;
        var nodes = tree.Nodes;
        Jitter2.Collision.Shapes.ShapeHelper.CalculateBoundingBox(support, orientation, position, out var box);
        var half = (box.Max - box.Min) * 0.5f;
        var center = (box.Max + box.Min) * 0.5f;
        // A node box grown by the moving box's half size, crossed by the moving box's centre.
        var lowOrigin = Vector128.Create(center.X + half.X, center.Y + half.Y, center.Z + half.Z, 0f);
        var highOrigin = Vector128.Create(center.X - half.X, center.Y - half.Y, center.Z - half.Z, 0f);
        var inv = Inverse(direction);
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            var p = node.Proxy;
            if (p != null)
            {
                // The leaf's own box is exact (the tree's is padded and grown by velocity): a
                // sweep that misses it cannot touch the shape, and the shape test is a GJK run.
                var wb = p.WorldBoundingBox;
                if (!Slab(Vector128.Create(wb.Min.X, wb.Min.Y, wb.Min.Z, 0f) - lowOrigin - LeafMargin,
                        Vector128.Create(wb.Max.X, wb.Max.Y, wb.Max.Z, 0f) - highOrigin + LeafMargin, inv, out float eb) || eb > lambda)
                    continue;
                if (!filter.Pre(p)) continue;
                JVector pb, n;
                float l;
                if (!shortcut.TrySweep(p, out bool found, out pb, out n, out l))
                    found = p is ISweepTestable st && st.Sweep(support, orientation, position, direction, out _, out pb, out n, out l);
                if (found && !(l > lambda) && filter.Post(p, l, n, pb))
                {
                    proxy = p;
                    pointB = pb;
                    normal = n;
                    lambda = l;
                }
                continue;
            }
            PushCrossedChildren(ref top, nodes[node.Left].ExpandedBox, nodes[node.Right].ExpandedBox, node.Left, node.Right, lowOrigin, highOrigin, inv, lambda);
        }
        return proxy != null;
    }
}
