/*
 * Tracks one banner through load, display and hide, and announces each change on the event bus.
 * ShowBanner either displays what is loaded or starts a load and sets showOnLoad; OnLoaded later
 * reads that flag to decide between displaying and hiding. Init must come first, since without an
 * SDK the show calls do nothing.
 */
using Ostrel.Events;
using Ostrel.MainThreads;

namespace Ostrel.AdvertisingSystems.VessorProvider;

/// <summary>The banner at the top or bottom of the screen. A banner that loads after a hide request stays hidden.</summary>
public static class AdBanner
{
    static IAdMediationSdk? sdk;
    static SdkBannerPosition currentBannerPosition = SdkBannerPosition.TOP;
    static string currentPlacement = "";
    static bool isLoaded, isShown, showOnLoad;

    internal static void Init(IAdMediationSdk mediation)
    {
        sdk = mediation;
        // The SDK may call back on any thread, so the static flags are changed from the
        // main-thread queue.
        mediation.BannerLoaded += () => MainThreadQueue.Enqueue(OnLoaded);
        mediation.BannerLoadFailed += (_, _) => MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.BannerLoadFailed));
        mediation.BannerClicked += () => MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.BannerClicked));
    }

    public static void ShowBanner(SdkBannerPosition position, string placement)
    {
        if (sdk == null) return;
        if (position != currentBannerPosition)
        {
            // A loaded banner belongs to its old position; clearing the flags forces the call
            // below onto the load path.
            sdk.DestroyBanner();
            isLoaded = false;
            isShown = false;
            currentBannerPosition = position;
        }
        ShowBanner(placement);
    }

    public static void ShowBanner(string placement)
    {
        if (sdk == null) return;
        if (isLoaded && placement == currentPlacement)
        {
            Display();
            return;
        }
        // Must precede the next line: HideBanner clears showOnLoad, which would leave the newly
        // loaded banner hidden.
        if (isLoaded && isShown) HideBanner();
        showOnLoad = true;
        if (!string.IsNullOrEmpty(placement)) currentPlacement = placement;
        sdk.LoadBanner(currentBannerPosition, string.IsNullOrEmpty(placement) ? null : placement);
    }

    public static void HideBanner()
    {
        // Cleared before the early return, so that hiding also cancels a banner still loading.
        showOnLoad = false;
        if (!isShown || sdk == null) return;
        sdk.HideBanner();
        isShown = false;
        EventSystem.CallEvent(AdvertisingEvent.BannerHidden);
    }

    /// <summary>
    /// Counts a requested banner that is still waiting for its load.
    /// </summary>
    public static bool IsBannerShown() => isShown || showOnLoad;

    public static bool IsLoaded(SdkBannerPosition position) => isLoaded && position == currentBannerPosition;

    static void Display()
    {
        sdk!.DisplayBanner();
        isShown = true;
        EventSystem.CallEvent(AdvertisingEvent.BannerShown);
    }

    static void OnLoaded()
    {
        isLoaded = true;
        EventSystem.CallEvent(AdvertisingEvent.BannerLoaded);
        if (showOnLoad)
        {
            // The request is used up here, so a later reload doesn't display the banner by itself.
            showOnLoad = false;
            Display();
        }
        else if (!isShown) sdk?.HideBanner();
    }

    public static void ResetForTests()
    {
        sdk = null;
        currentBannerPosition = SdkBannerPosition.TOP;
        currentPlacement = "";
        isLoaded = isShown = showOnLoad = false;
    }
}
