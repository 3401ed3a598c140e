using Ostrel.AdvertisingSystems;

namespace Korvan.Game;

/// <summary>
/// The end-of-mission adverts over the framework. The desktop's ad source has no interstitials
/// and no banners unless a build switches them on, so by default nothing is shown; a build that
/// does gets its interstitial only when one is ready, never a wait.
/// </summary>
public sealed class FrameworkAdverts : IMissionAdverts
{
    readonly Advertising.Placement complete = new(Advertising.LevelComplete);

    public void ShowEndAdverts()
    {
        if (Advertising.IsInterstitialReady(complete, false)) Advertising.ShowInterstitial(complete);
    }
}
