using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Weighted sum of joint rotations and offsets for one evaluation. Rotations are blended by
/// normalised weighted sums (sign-aligned), which is plenty for a handful of clips per joint.
/// </summary>
internal sealed class PoseBuffer
{
    // A joint's sums side by side (32 bytes): a figure's pose is one small block of memory to clear and fill.
    struct Slot
    {
        public Vector4 rot;
        public Vector3 off;
        public float weight;
    }

    readonly Dictionary<string, int> index;
    readonly Slot[] slots;

    public PoseBuffer(Dictionary<string, int> index)
    {
        this.index = index;
        slots = new Slot[index.Count];
    }

    public int Count => slots.Length;

    /// <summary>The joint table this buffer's slots follow (shared by the figures of one controller).</summary>
    public Dictionary<string, int> Index => index;

    public int IndexOf(string joint) => index.TryGetValue(joint, out var j) ? j : -1;

    public void Clear() => Array.Clear(slots);

    public void Accumulate(int j, Quaternion r, Vector3 o, float w)
    {
        if (w <= 0f) return;
        ref var s = ref slots[j];
        var v = new Vector4(r.X, r.Y, r.Z, r.W);
        if (s.weight > 0f && Vector4.Dot(s.rot, v) < 0f) v = -v;
        s.rot += v * w;
        s.off += o * w;
        s.weight += w;
    }

    public bool Has(int j) => slots[j].weight > 0f;

    /// <summary>The blended rotation; missing weight is filled with the rest pose.</summary>
    public Quaternion Rotation(int j)
    {
        float w = slots[j].weight;
        if (w <= 0f) return Quaternion.Identity;
        var v = slots[j].rot;
        if (w < 1f)
        {
            var id = new Vector4(0, 0, 0, 1);
            if (Vector4.Dot(v, id) < 0f) id = -id;
            v += id * (1f - w);
        }
        float len = v.Length();
        return len < 1e-6f ? Quaternion.Identity : new Quaternion(v.X / len, v.Y / len, v.Z / len, v.W / len);
    }

    public Vector3 Offset(int j)
    {
        float w = slots[j].weight;
        return w <= 0f ? Vector3.Zero : w < 1f ? slots[j].off : slots[j].off / w;
    }
}
