using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Where every part of the game finds the long-lived managers and the current level's key objects.
/// Each field is null until its owner sets it.
/// </summary>
public static class Scripts
{
    /// <summary>The run's registry behind the static names.</summary>
    sealed class Registry
    {
        public InputManager inputManager = null!;
        public AudioManager audioManager = null!;
        public CheatManager cheatManager = null!;
        public MedalsBaseManager medalsManager = null!;
        public LevelScript levelScript = null!;
        public InterfaceScript interfaceScript = null!;
        public object? advertising;
        public Korvan? korvan;
        public Map? map;
    }

    static Registry R => GameRun.State<Registry>();

    public static InputManager inputManager { get => R.inputManager; set => R.inputManager = value; }
    public static AudioManager audioManager { get => R.audioManager; set => R.audioManager = value; }
    public static CheatManager cheatManager { get => R.cheatManager; set => R.cheatManager = value; }
    public static MedalsBaseManager medalsManager { get => R.medalsManager; set => R.medalsManager = value; }
    public static LevelScript levelScript { get => R.levelScript; set => R.levelScript = value; }
    public static InterfaceScript interfaceScript { get => R.interfaceScript; set => R.interfaceScript = value; }
    /// <summary>Reserved for the advertising front end: no system sets it yet, so it is null in every run.</summary>
    public static object? advertising { get => R.advertising; set => R.advertising = value; }
    /// <summary>The protagonist of the running level; null outside a level.</summary>
    public static Korvan? korvan { get => R.korvan; set => R.korvan = value; }
    /// <summary>The level map; null until the map is created.</summary>
    public static Map? map { get => R.map; set => R.map = value; }

    /// <summary>Creates the run's long-lived managers, once, from <see cref="StartUpCode"/>.</summary>
    public static void Initialize()
    {
        GameLog.Log("[Scripts] Initialize()");
        audioManager = new AudioManager();
        inputManager = new InputManager();
        cheatManager = new CheatManager();
    }
}
