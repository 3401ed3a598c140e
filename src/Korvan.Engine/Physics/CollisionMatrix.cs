namespace Korvan.Engine;

/// <summary>Which layers collide with which; symmetric, everything collides until told otherwise.</summary>
public sealed class CollisionMatrix
{
    readonly uint[] rows = new uint[32];

    public CollisionMatrix() => Array.Fill(rows, uint.MaxValue);

    public bool Collides(int a, int b) => (rows[a] & (1u << b)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a mask.</summary>
    public int MaskFor(int layer) => (int)rows[layer];

    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore) { rows[a] &= ~(1u << b); rows[b] &= ~(1u << a); }
        else { rows[a] |= 1u << b; rows[b] |= 1u << a; }
    }

    public void Reset() => Array.Fill(rows, uint.MaxValue);

    static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0..31");
    }
}
