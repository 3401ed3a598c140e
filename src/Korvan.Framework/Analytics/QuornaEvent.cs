/*
 * Names the events that analytics and remote configuration exchange over EventSystem. Senders and
 * listeners meet by these strings, so both sides should use the constants.
 */
namespace Ostrel.QuornaLogic;

/// <summary>The bus events of analytics and remote configuration.</summary>
public static class QuornaEvent
{
    /// <summary>
    /// QuornaBase raises this before Analytics.Init, and OnQuornaPostInit after RemoteConfig.Init
    /// has returned.
    /// </summary>
    public const string OnQuornaPreInit = "OnQuornaPreInit";
    public const string OnQuornaPostInit = "OnQuornaPostInit";
    public const string OnRemoteConfigFetchFailed = "OnRemoteConfigFetchFailed";
    public const string OnRemoteConfigFetchComplete = "OnRemoteConfigFetchComplete";
    public const string OnRemoteConfigActivated = "OnRemoteConfigActivated";
    public const string OnRemoteConfigAlreadyActive = "OnRemoteConfigAlreadyActive";
    /// <summary>
    /// AutoAnalytics waits for this one before it reads its settings and attaches listeners.
    /// </summary>
    public const string OnRemoteConfigActivationComplete = "OnRemoteConfigActivationComplete";
    public const string OnMessagingReceivedMessage = "OnMessagingReceivedMessage";
    public const string OnMessagingReceivedMessageWithData = "OnMessagingReceivedMessageWithData";
    public const string OnDynamicLinksLinkReceived = "OnDynamicLinksLinkReceived";
    /// <summary>
    /// Raised at the end of Analytics.Init, whether or not the player has consented.
    /// </summary>
    public const string OnAnalyticsInitialized = "OnAnalyticsInitialized";
    public const string OnTutorialStart = "OnTutorialStart";
    public const string OnTutorialComplete = "OnTutorialComplete";
    public const string OnLevelStart = "OnLevelStart";
    public const string OnLevelEnd = "OnLevelEnd";
    public const string AnalyticsSelectContent = "AnalyticsSelectContent";
    public const string OnLevelUp = "OnLevelUp";
}
