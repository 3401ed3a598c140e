namespace Korvan.Game;

/// <summary>Stand-in until pickups land: the magnet switch the cash magnet gadget sets.</summary>
public static class PickUpManager
{
    public static bool pickUpMagnetActive;
}
