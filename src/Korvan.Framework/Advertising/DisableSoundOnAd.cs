using Korvan.Engine;
using Ostrel.Events;
using Ostrel.Initialization;

namespace Ostrel.AdvertisingSystems;

/// <summary>
/// Mutes the game while a full-screen ad plays. The volume is put back only after a mute done
/// here, and to what it was just before that mute: an interstitial that never showed but still
/// reports "closed" (a timeout) must not turn the player's own volume up.
/// </summary>
public static class DisableSoundOnAd
{
    static bool muted;
    static float volumeBeforeMute = 1f;

    [Initialize(0)]
    public static void Init()
    {
        if (AdvertisingSystemSettings.instance is not { disableSoundDuringAds: true }) return;
        EventSystem.RegisterEventListener(AdvertisingEvent.InterstitialShown, Mute, true);
        EventSystem.RegisterEventListener(AdvertisingEvent.RewardedVideoShown, Mute, true);
        EventSystem.RegisterEventListener(AdvertisingEvent.RewardedVideoRewarded, Restore, true);
        EventSystem.RegisterEventListener(AdvertisingEvent.InterstitialClosed, Restore, true);
    }

    public static bool IsMuted => muted;

    static void Mute(BaseEventArgs? _)
    {
        if (muted) return;
        volumeBeforeMute = AudioListener.volume;
        AudioListener.volume = 0f;
        muted = true;
    }

    static void Restore(BaseEventArgs? _)
    {
        if (!muted) return;
        AudioListener.volume = volumeBeforeMute;
        muted = false;
    }

    public static void ResetForTests()
    {
        muted = false;
        volumeBeforeMute = 1f;
    }
}
