using System.Runtime.CompilerServices;

namespace Korvan.Engine;

/// <summary>
/// Fixes the seed of the runtime's <see cref="HashCode"/> for the process. The runtime draws it at
/// random per process, and the physics library keys its set of touching pairs with it, so the
/// order in which contacts are found, solved and put to sleep, and with it every later position,
/// differed from one process to the next with the same game seed. Called first thing at launch,
/// before anything is hashed that outlives the call.
/// </summary>
public static class ProcessHashSeed
{
    /// <summary>Any constant does; this one is the game's and never changes.</summary>
    public const uint Seed = 0x4B6F7276;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    static extern ref uint RuntimeSeed(HashCode _);

    /// <summary>Pins the seed; false when this runtime keeps it elsewhere (the run then stays as it was).</summary>
    public static bool Pin()
    {
        // The first hash makes the runtime draw its seed, so it cannot overwrite the pinned one later.
        _ = HashCode.Combine(0);
        try { RuntimeSeed(default) = Seed; }
        catch (MissingFieldException) { return false; }
        return true;
    }
}
