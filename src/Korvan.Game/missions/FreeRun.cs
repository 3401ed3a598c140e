namespace Korvan.Game;

/// <summary>
/// The free run: the last mission is the open city on its own terms. It is always open, shows no
/// briefing and no target counter, and no count of kills ends it; only a death (game over) or
/// leaving through the pause does.
/// </summary>
public static class FreeRun
{
    public const int Mission = 31;
    /// <summary>The run report's outcome while the free run goes on.</summary>
    public const string Outcome = "freerun";

    public static bool Is(int aMission) => aMission == Mission;
}
