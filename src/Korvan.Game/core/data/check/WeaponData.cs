namespace Korvan.Game;

/// <summary>One "Weapons" entry as the data writes it (the keys start with a capital letter).</summary>
public sealed class WeaponData
{
    /// <summary>The model under "Weapons/" without "_Prefab"; "ModelAvailable": the owner's body carries it.</summary>
    public string Prefab = "";
    /// <summary>Seconds between trigger pulls (between bursts when <see cref="Burst"/> is set).</summary>
    public float Rof;
    public string Projectile = "";
    /// <summary>Projectiles per pull.</summary>
    public int Amount = 1;
    public int Burst = 1;
    public float BurstRof;
    /// <summary>1 is dead on.</summary>
    public float Accuracy = 1f;
    public float Recoil;
    /// <summary>Camera kick per shot, degrees.</summary>
    public float Shake;
    public int Ammo;
    public string MuzzleFlash = "";
    public string Shell = "None";
    public string Sound = "";

    /// <summary>The keys a weapon cannot be taken up without.</summary>
    public static readonly string[] RequiredKeys = { "Prefab", "Rof", "Projectile", "Amount", "Accuracy", "Recoil", "Shake", "Ammo", "MuzzleFlash", "Shell", "Sound" };
}
