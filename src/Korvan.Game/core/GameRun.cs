using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Where the game finds its per-run state: every manager's fields live in an instance kept in the
/// running engine runtime's services, made on first use in that run and gone with it. The static
/// names the game reads (<c>Data.pause</c>, <c>Scripts.korvan</c>, ...) forward here, so a second
/// run in the same process starts clean without anyone resetting anything by hand.
/// </summary>
public static class GameRun
{
    /// <summary>The running engine runtime; a clear failure outside a run.</summary>
    public static Runtime Runtime => Runtime.Require();

    /// <summary>The run's instance of a state holder, made on first use in this run.</summary>
    public static T State<T>() where T : class, new() => Runtime.Require().Services.GetOrAdd<T>();

    /// <summary>A service the run must have (registered at install); fails naming it when missing.</summary>
    public static T Require<T>() where T : class => Runtime.Require().Services.Require<T>();

    /// <summary>A service the run may have; null when none is registered.</summary>
    public static T? Find<T>() where T : class => Runtime.Current?.Services.Get<T>();
}
