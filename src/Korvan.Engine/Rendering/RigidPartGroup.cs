namespace Korvan.Engine;

/// <summary>
/// Marks the root of a model built from rigid parts (a jointed figure, a car with its wheels, a
/// block of the city) so the renderer may draw its parts as one mesh: their meshes are merged
/// once and each part is placed by its own matrix, one draw call instead of one per part. Parts
/// below a nested group belong to that group. Nothing changes for the simulation: every part keeps
/// its object, transform and renderer.
/// </summary>
public sealed class RigidPartGroup : Component
{
    /// <summary>
    /// The parts never move once placed (a block of the city): the renderer keeps their shadow
    /// in a map of its own instead of drawing them into the sun's map every time.
    /// </summary>
    public bool isStatic;

    internal override void InternalActivated() => RenderWorld.Add(RenderWorld.Of(this)!.partGroups, this);
    internal override void InternalDeactivated() => Leave();
    internal override void InternalDestroyed() => Leave();

    void Leave()
    {
        var w = RenderWorld.Of(this);
        if (w != null) RenderWorld.Remove(w.partGroups, this);
    }
}
