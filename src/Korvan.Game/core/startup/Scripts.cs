using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Where every part of the game finds the long-lived managers and the current level's key objects.
/// Each field is null until its owner sets it.
/// </summary>
public static class Scripts
{
    public static InputManager inputManager = null!;
    public static AudioManager audioManager = null!;
    public static CheatManager cheatManager = null!;
    public static MedalsBaseManager medalsManager = null!;
    public static LevelScript levelScript = null!;
    public static InterfaceScript interfaceScript = null!;
    /// <summary>Reserved slot; nothing reads or writes it.</summary>
    public static object advertising = null!;
    /// <summary>The protagonist of the running level; null outside a level.</summary>
    public static Korvan? korvan;
    /// <summary>The level map; null until the map is created.</summary>
    public static Map? map;

    /// <summary>Creates the process-wide managers, once, from <see cref="StartUpCode"/>.</summary>
    public static void Initialize()
    {
        GameLog.Log("[Scripts] Initialize()");
        audioManager = new AudioManager();
        inputManager = new InputManager();
        cheatManager = new CheatManager();
    }

    /// <summary>Forgets everything, as a new process would start (tests boot the game several times in one process).</summary>
    internal static void ResetForNewProcess()
    {
        inputManager = null!;
        audioManager = null!;
        cheatManager = null!;
        medalsManager = null!;
        levelScript = null!;
        interfaceScript = null!;
        advertising = null!;
        korvan = null;
        map = null;
    }
}
