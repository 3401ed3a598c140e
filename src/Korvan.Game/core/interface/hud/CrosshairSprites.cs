namespace Korvan.Game;

/// <summary>The crosshair sprite names, kind then "On" or "Off", made once so the HUD does not build them each frame.</summary>
public static class CrosshairSprites
{
    public static readonly string[] Kinds = { "Default", "SubMachineGun", "Shotgun", "RocketLauncher", "MiniGun" };
    static readonly Dictionary<string, (string on, string off)> names = Kinds.ToDictionary(k => k, k => (k + "On", k + "Off"));

    public static string On(string kind) => names.TryGetValue(kind, out var n) ? n.on : kind + "On";
    public static string Off(string kind) => names.TryGetValue(kind, out var n) ? n.off : kind + "Off";
}
