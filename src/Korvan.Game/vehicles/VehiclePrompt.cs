namespace Korvan.Game;

/// <summary>What the HUD says about the vehicle the player can take or is driving (null: nothing).</summary>
public static class VehiclePrompt
{
    public const string Enter = "E  get in", Exit = "E  get out   ·   Space  drift";

    public static string? For(Korvan? korvan)
    {
        if (korvan == null) return null;
        var v = korvan.vehicleData;
        if (v.isInVehicle) return Exit;
        return v.canEnterVehicle ? Enter : null;
    }
}
