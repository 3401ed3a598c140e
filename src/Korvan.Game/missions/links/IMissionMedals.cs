namespace Korvan.Game;

/// <summary>What the mission and the pickups ask of the medals.</summary>
public interface IMissionMedals
{
    bool IsMedalObtained(Medal medal);

    /// <summary>Advances a medal; one already obtained stays as it is.</summary>
    void UpdateMedal(Medal medal, int amount);
}

/// <summary>Until the medals are kept: none is obtained and advances are let go.</summary>
public sealed class UnrecordedMedals : IMissionMedals
{
    public bool IsMedalObtained(Medal medal) => false;

    public void UpdateMedal(Medal medal, int amount) { }
}
