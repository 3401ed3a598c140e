using System.Numerics;

namespace Korvan.Game;

/// <summary>Launch directions and speeds of the lobbed projectiles (45 degrees up toward the aim).</summary>
public static class Ballistics
{
    /// <summary>
    /// The tank shell's lob: up at 45 degrees over the horizontal distance D, speed from
    /// |D + height| and gravity.
    /// </summary>
    public static Vector3 ShellVelocity(Vector3 toAim, float gravity)
    {
        float horizontal = new Vector2(toAim.X, toAim.Z).Length();
        return Lob(toAim, horizontal, toAim.Y + horizontal, gravity);
    }

    /// <summary>The grenade's throw: as the shell's, but measured on the straight line to the aim (height included).</summary>
    public static Vector3 GrenadeVelocity(Vector3 toAim, float gravity)
    {
        float straight = toAim.Length();
        return Lob(toAim, straight, toAim.Y + straight, gravity);
    }

    static Vector3 Lob(Vector3 toAim, float up, float reach, float gravity)
    {
        var dir = new Vector3(toAim.X, up, toAim.Z);
        float len = dir.Length();
        if (len < 1e-6f) return Vector3.Zero;
        return dir / len * MathF.Sqrt(MathF.Abs(reach) * MathF.Abs(gravity));
    }
}
