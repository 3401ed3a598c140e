namespace Korvan.Game;

/// <summary>The game's ten medals; the number is the medal's identity in the data ("Medal" + number) and the saves.</summary>
public enum Medal
{
    FIRSTBLOOD = 1,
    MANDOWN = 2,
    REDBARRELRAGE = 3,
    THEPROFESSIONAL = 4,
    TANKBUSTER = 5,
    THEBUTCHER = 6,
    DESTROYEROFWORLDS = 7,
    POSTMAN = 8,
    MISSIONMASTER = 9,
    MONEYMAN = 10,
}
