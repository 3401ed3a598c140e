namespace Korvan.Game;

/// <summary>The adverts a completed or failed mission shows.</summary>
public interface IMissionAdverts
{
    /// <summary>An interstitial advert and the banner at the top.</summary>
    void ShowEndAdverts();
}

/// <summary>No advertising is connected: nothing is shown.</summary>
public sealed class NoAdverts : IMissionAdverts
{
    public void ShowEndAdverts() { }
}
