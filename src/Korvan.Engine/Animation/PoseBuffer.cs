using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Weighted sum of joint rotations and offsets for one evaluation. Rotations are blended by
/// normalised weighted sums (sign-aligned), which is plenty for a handful of clips per joint.
/// </summary>
internal sealed class PoseBuffer
{
    readonly Dictionary<string, int> index;
    readonly Vector4[] rot;
    readonly Vector3[] off;
    readonly float[] weight;

    public PoseBuffer(Dictionary<string, int> index)
    {
        this.index = index;
        rot = new Vector4[index.Count];
        off = new Vector3[index.Count];
        weight = new float[index.Count];
    }

    public int Count => rot.Length;

    /// <summary>The joint table this buffer's slots follow (shared by the figures of one controller).</summary>
    public Dictionary<string, int> Index => index;

    public int IndexOf(string joint) => index.TryGetValue(joint, out var j) ? j : -1;

    public void Clear()
    {
        Array.Clear(rot);
        Array.Clear(off);
        Array.Clear(weight);
    }

    public void Accumulate(int j, Quaternion r, Vector3 o, float w)
    {
        if (w <= 0f) return;
        var v = new Vector4(r.X, r.Y, r.Z, r.W);
        if (weight[j] > 0f && Vector4.Dot(rot[j], v) < 0f) v = -v;
        rot[j] += v * w;
        off[j] += o * w;
        weight[j] += w;
    }

    public bool Has(int j) => weight[j] > 0f;

    /// <summary>The blended rotation; missing weight is filled with the rest pose.</summary>
    public Quaternion Rotation(int j)
    {
        float w = weight[j];
        if (w <= 0f) return Quaternion.Identity;
        var v = rot[j];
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
        float w = weight[j];
        return w <= 0f ? Vector3.Zero : w < 1f ? off[j] : off[j] / w;
    }
}
