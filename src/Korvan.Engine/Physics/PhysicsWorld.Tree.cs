namespace Korvan.Engine;

public sealed partial class PhysicsWorld
{
    // Jitter inserts proxies one by one as a scene is built, which leaves a level's static
    // geometry in a poorly grouped tree; one pass of reinsertion in shuffled order cuts the boxes
    // a city ray or sweep crosses by about a fifth. Only worth it when one flush builds many static
    // shapes (a level going in); pooled props switching on a few at a time never trigger it.
    const int RegroupAfterStaticShapes = 256;
    int staticShapesThisFlush;
    bool regroupPending;
    readonly RandomSource regroupOrder = new(0x7ee);
    Func<double>? nextRegroupValue;

    void CountStaticShapes(int n)
    {
        staticShapesThisFlush += n;
        if (staticShapesThisFlush >= RegroupAfterStaticShapes) regroupPending = true;
    }

    /// <summary>Regroups the broadphase tree once a large batch of static shapes has gone in (a level loaded).</summary>
    void RegroupTreeIfBuilt()
    {
        if (!regroupPending) return;
        regroupPending = false;
        // The shuffle comes from the world's own seeded source, so the tree (and so the order of
        // equal hits) is the same on every run.
        nextRegroupValue ??= () => regroupOrder.Value();
        world.DynamicTree.Optimize(nextRegroupValue, 1, 0f, false);
    }
}
