using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentT;
    internal readonly List<Transform> children = new();

    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    Quaternion worldRot = Quaternion.Identity;
    bool worldDirty = true;
    /// <summary>Static physics bodies posed from this transform: the world hears when it moves.</summary>
    internal int staticBodies;

    int versionValue;
    /// <summary>
    /// True once someone has read <see cref="version"/> since this transform was last marked: only
    /// then must the next mark bump it again. Every ancestor of a read transform counts as read too.
    /// </summary>
    bool versionSeen;

    /// <summary>Bumped whenever this transform's world pose may have changed (renderers and physics compare it).</summary>
    public int version
    {
        get
        {
            // A mark below an unread ancestor stops there (see MarkDirty), so a read must make the
            // whole chain above count as read; it stops at the first ancestor already read.
            for (var t = this; t != null && !t.versionSeen; t = t.parentT) t.versionSeen = true;
            return versionValue;
        }
    }

    internal Transform(SceneObject owner) : base(owner) { }

    public Transform? parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentT != null) t = t.parentT;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => parentT?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentT == null) return;
        parentT.children.Remove(this);
        parentT.children.Insert(Math.Clamp(index, 0, parentT.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parentT)) return;
        for (var p = newParent; p != null; p = p.parentT)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"cannot parent \"{name}\" under its own descendant");
        if (newParent != null && newParent.sceneObject.isTemplate != sceneObject.isTemplate)
            throw new InvalidOperationException($"cannot mix template and scene objects (\"{name}\" under \"{newParent.name}\")");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        parentT?.children.Remove(this);
        parentT = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(SafeDiv(ws.X, parentScale.X), SafeDiv(ws.Y, parentScale.Y), SafeDiv(ws.Z, parentScale.Z));
            rotation = wr;
            position = wp;
        }
        MarkDirty();
        sceneObject.OnParentChanged();
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRot);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            if (parentT == null) localPos = value;
            else
            {
                Matrix4x4.Invert(parentT.localToWorldMatrix, out var inv);
                localPos = Vector3.Transform(value, inv);
            }
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            localRot = parentT == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parentT.rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World scale, ignoring shear.</summary>
    public Vector3 lossyScale => parentT == null ? localScl : parentT.lossyScale * localScl;

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vec.Forward, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vec.Right, rotation);
        set => rotation = Quat.FromToRotation(Vec.Right, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vec.Up, rotation);
        set => rotation = Quat.FromToRotation(Vec.Up, value);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>
    /// Sets the local pose without marking anything dirty: for a caller that poses many transforms
    /// of one hierarchy and then calls <see cref="MarkHierarchyDirty"/> once on their common top,
    /// instead of re-marking the subtree below each one (an animator posing its joints).
    /// </summary>
    internal void SetLocalPoseUnmarked(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
    }

    /// <summary>Marks this transform and everything below it as moved (after <see cref="SetLocalPoseUnmarked"/>).</summary>
    internal void MarkHierarchyDirty() => MarkDirty();

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void LookAt(Transform target) => LookAt(target.position, Vec.Up);
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vec.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = Quat.Euler(eulers);
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void Rotate(float x, float y, float z, bool worldSpace = false) => Rotate(new Vector3(x, y, z), worldSpace);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t!.children)
                if (c.sceneObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search for a descendant with this exact name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.sceneObject.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentT)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    void MarkDirty()
    {
        // Already marked, and nobody has refreshed or read a version here or below since: the whole
        // subtree is still marked and no one could tell a second bump from the first. A figure is
        // moved by its controller and posed by its animator in one frame; the second walk over its
        // parts stops here instead of touching every part again.
        if (worldDirty && !versionSeen) return;
        // The whole subtree moves with this transform, so every version below changes too.
        worldDirty = true;
        versionSeen = false;
        versionValue++;
        if (staticBodies > 0) sceneObject.runtime?.PhysicsWorld.StaticMoved(this);
        // Every animated figure re-marks its joints' subtrees each frame: a span walk skips the
        // list enumerator's version checks, and most transforms (a figure's parts) have no children.
        var kids = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
        for (int i = 0; i < kids.Length; i++) kids[i].MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentT == null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            worldMatrix = local * parentT.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentT.rotation * localRot);
        }
        worldDirty = false;
    }
}
