namespace Korvan.Game;

/// <summary>The weapons the protagonist can carry this mission, and the rapid-fire switch.</summary>
public static class WeaponManager
{
    public enum WEAPONS { DesertEagle = 0, Magnum = 1, Remington = 2, AK47 = 3, Rpg = 4 }

    sealed class State
    {
        public bool rapidFire;
        public List<string> availableWeapons = new();
    }

    static State S => GameRun.State<State>();

    /// <summary>While on, the protagonist's weapons count down four times as fast.</summary>
    public static bool rapidFire { get => S.rapidFire; set => S.rapidFire = value; }
    public static List<string> availableWeapons { get => S.availableWeapons; set => S.availableWeapons = value; }

    /// <summary>Four slots: the pistol (the Magnum once bought, else the Desert Eagle), then Remington, AK47, Rpg.</summary>
    public static void Initialize()
    {
        rapidFire = false;
        availableWeapons = new List<string>(Enum.GetNames<WEAPONS>());
        availableWeapons.Remove(ShopItemManager.IsBought(ShopItem.ShopItem12) ? "DesertEagle" : "Magnum");
    }
}
