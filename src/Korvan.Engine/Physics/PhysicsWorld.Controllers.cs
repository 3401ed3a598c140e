using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Korvan.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Puts a controller's body at its capsule's new centre. Jitter's own repositioning takes the
    /// shape out of the tree and puts it back, pairs and all, which for a walking crowd cost more
    /// than the walking. While the capsule stays inside its padded box the tree's view is
    /// unchanged (queries and candidate pairs go by that box: two shapes inside boxes that do not
    /// overlap cannot touch), so only the pose is written. A body touching something goes the long
    /// way, which also wakes what it touches and drops contacts made at the old place.
    /// </summary>
    internal void PlaceController(BodyLink link, Collider controller, Vector3 center)
    {
        var body = link.body;
        if (body.Contacts.Count == 0 && controller.shapes.Count == 1 && controller.shapes[0] is ControllerCapsuleShape shape)
        {
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            var nodes = world.DynamicTree.Nodes;
            if (node >= 0 && node < nodes.Length)
            {
                var previous = body.Data.Position;
                body.Data.Position = center.J();
                shape.UpdateWorldBoundingBox();
                var box = shape.WorldBoundingBox;
                ref readonly var held = ref nodes[node].ExpandedBox;
                if (held.Min.X <= box.Min.X && held.Min.Y <= box.Min.Y && held.Min.Z <= box.Min.Z &&
                    box.Max.X <= held.Max.X && box.Max.Y <= held.Max.Y && box.Max.Z <= held.Max.Z)
                    return;
                body.Data.Position = previous;
            }
        }
        body.Position = center.J();
    }
}
