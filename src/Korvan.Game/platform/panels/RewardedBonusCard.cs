using System.Numerics;
using Korvan.Engine;
using Ostrel.AdvertisingSystems;
using Ostrel.Events;

namespace Korvan.Game;

/// <summary>
/// The shop's opt-in bonus: a card that appears only while a rewarded bonus is ready and does
/// nothing until clicked. A click plays the short "bonus" screen; the cash is granted once, when
/// the framework reports the show rewarded. Never offered on its own, never repeated unasked.
/// </summary>
public sealed class RewardedBonusCard : Behaviour
{
    public const string CardButtonName = "BonusCardButton";
    /// <summary>The card's object on its host panel; the host leaves it alone when it hides its own parts.</summary>
    public const string HolderName = "BonusCard";
    public const string ScreenName = "BonusScreen";
    public const string Placement = "shop_bonus";
    public const int BonusCash = 1000;
    /// <summary>Real seconds between looks at whether a bonus is ready (it takes no time on the desktop).</summary>
    public const float CheckSeconds = 1f;

    public SceneObject card = null!;
    public SceneObject screen = null!;
    public Text screenText = null!;
    /// <summary>Real seconds the screen stays with the reward named, before it closes.</summary>
    public const float ThanksSeconds = 1.5f;

    float untilCheck;
    bool waitingForReward;
    readonly Action<BaseEventArgs?> onShown;
    readonly Action<bool> onRewarded;

    public RewardedBonusCard()
    {
        onShown = _ => ShowScreen();
        onRewarded = Rewarded;
    }

    static readonly Vector2 C = UiKit.Centre;

    /// <summary>The card, bottom-right of <paramref name="host"/>, and its screen over the whole interface.</summary>
    public static RewardedBonusCard Build(SceneObject host, SceneObject root)
    {
        // In the margin right of the shop's own box (which ends 260 units short of the edge), clear of its prices.
        var holder = OverlayLayout.Rect(host, HolderName, new Vector2(1f, 0f), new Vector2(-12f, 110f), new Vector2(236f, 120f));
        var cardImage = UiKit.Card(holder, "Window", C, Vector2.Zero, new Vector2(236f, 120f));
        cardImage.rectTransform.anchorMin = cardImage.rectTransform.anchorMax = C;
        var offer = UiKit.Label(holder, "Text", C, new Vector2(0f, 26f), new Vector2(224f, 48f), 18, TextAnchor.MiddleCenter,
            UiText.Get("BonusCardText", "Free bonus: " + BonusCash + " cash"));
        offer.color = UiKit.CashGreen;
        offer.wrap = true; // the longer languages take two lines
        UiKit.Button(holder, CardButtonName, UiText.Get("BonusCardButtonText", "TAKE IT"), C, new Vector2(0f, -28f), new Vector2(180f, 44f), 22);

        var screen = UiKit.Panel(root, ScreenName, new Color(0.02f, 0.03f, 0.05f, 0.96f));
        var title = UiKit.Label(screen, "Title", C, new Vector2(0f, 60f), new Vector2(900f, 100f), 80, TextAnchor.MiddleCenter, UiText.Get("BonusTitleText", "BONUS"));
        title.color = UiKit.Accent;
        var text = UiKit.Label(screen, "Text", C, new Vector2(0f, -40f), new Vector2(900f, 50f), 30, TextAnchor.MiddleCenter, "");
        text.color = UiKit.Ink;

        screen.AddComponent<BonusScreen>();
        var c = holder.AddComponent<RewardedBonusCard>();
        c.card = holder;
        c.screen = screen;
        c.screenText = text;
        return c;
    }

    public override void Awake()
    {
        EventSystem.RegisterEventListener(AdvertisingEvent.RewardedVideoShown, onShown);
        EventSystem.RegisterEventListener(AdvertisingEvent.RewardedVideoRewarded, onRewarded);
    }

    public override void OnDestroy()
    {
        EventSystem.UnRegisterEventListener(AdvertisingEvent.RewardedVideoShown, onShown);
        EventSystem.UnRegisterEventListener(AdvertisingEvent.RewardedVideoRewarded, onRewarded);
    }

    public override void OnEnable()
    {
        untilCheck = 0f;
        SetOffered(false);
    }

    public override void Update()
    {
        untilCheck -= Time.unscaledDeltaTime;
        if (untilCheck > 0f) return;
        untilCheck = CheckSeconds;
        SetOffered(!waitingForReward && Advertising.IsRewardedVideoReady(false));
    }

    /// <summary>Shows or hides the card's contents (the card's own object keeps running its checks).</summary>
    void SetOffered(bool offered)
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.SetActive(offered);
    }

    public bool IsOffered => transform.childCount > 0 && transform.GetChild(0).sceneObject.activeSelf;

    /// <summary>The player asked for the bonus.</summary>
    public void OnClick()
    {
        if (waitingForReward || !Advertising.IsRewardedVideoReady(false)) return;
        waitingForReward = true;
        SetOffered(false);
        Advertising.ShowRewardedVideo(Placement);
    }

    void ShowScreen()
    {
        if (!waitingForReward) return;
        screenText.text = UiText.Get("BonusWaitText", "Your bonus is on its way...");
        screen.SetActive(true);
    }

    void Rewarded(bool granted)
    {
        if (!waitingForReward) return;
        waitingForReward = false;
        untilCheck = CheckSeconds;
        if (granted)
        {
            GameData.cash += BonusCash;
            UserData.Save();
            GameLog.Log("[RewardedBonusCard] bonus granted: " + BonusCash + " cash");
            screenText.text = UiText.Get("BonusGrantedText", "You receive: " + BonusCash + " cash");
            screen.GetComponent<BonusScreen>()!.CloseIn(ThanksSeconds);
        }
        else screen.SetActive(false);
    }
}

/// <summary>The "bonus" screen closes by itself a moment after it named the reward, wherever the player went meanwhile.</summary>
public sealed class BonusScreen : Behaviour
{
    float closeIn;

    public void CloseIn(float seconds) => closeIn = seconds;

    public override void OnEnable() => closeIn = 0f;

    public override void Update()
    {
        if (closeIn > 0f && (closeIn -= Time.unscaledDeltaTime) <= 0f) sceneObject.SetActive(false);
    }
}
