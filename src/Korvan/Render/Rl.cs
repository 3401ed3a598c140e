using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Korvan.Render;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class Rl
{
    public const int Triangles = 0x0004;
    public const int Quads = 0x0007;

    public static RColor C(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>raylib stores matrices for column vectors; System.Numerics uses row vectors.</summary>
    public static Matrix4x4 M(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
