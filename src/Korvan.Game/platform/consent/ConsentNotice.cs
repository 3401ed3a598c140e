using System.Numerics;
using Korvan.Engine;
using Ostrel.Consent;
using Ostrel.Core;

namespace Korvan.Game;

/// <summary>
/// The consent notice, built in code: the sentence, the player's own tick for the local usage log
/// (off until ticked), a link to the privacy policy when the build has one, and Accept. The
/// framework's <see cref="ConsentScene"/> on the same object stores the choice.
/// </summary>
public sealed class ConsentNotice : Behaviour
{
    public const string AcceptButtonName = "ConsentAcceptButton";
    public const string UsageLogButtonName = "ConsentUsageLogButton";
    public const string ReadMoreButtonName = "ConsentReadMoreButton";
    const string Ticked = "[x]", Unticked = "[  ]";

    public ConsentScene consent = null!;
    public ConsentLoader? loader;
    public Text sentence = null!;
    public Text usageLogMark = null!;
    public Button acceptButton = null!;

    static readonly Vector2 C = UiKit.Centre;

    public static ConsentNotice Build(SceneObject root)
    {
        var panel = OverlayLayout.Stretched(root, ConsentGateScene.NoticeName);
        panel.SetActive(false);
        var backdrop = panel.AddComponent<Image>();
        backdrop.color = Color.Hex("#101318");
        backdrop.raycastTarget = true;

        var title = UiKit.Label(panel, "Title", C, new Vector2(0f, 220f), new Vector2(900f, 110f), 96, TextAnchor.MiddleCenter, "KORVAN");
        title.color = UiKit.Ink;
        UiKit.Card(panel, "Window", C, new Vector2(0f, -40f), new Vector2(860f, 360f));
        var sentence = UiKit.Label(panel, "Sentence", C, new Vector2(0f, 70f), new Vector2(760f, 110f), 30, TextAnchor.MiddleCenter, ConsentScene.GetConsentText());
        sentence.wrap = true;
        sentence.color = UiKit.Ink;

        var tick = UiKit.Button(panel, UsageLogButtonName, "", C, new Vector2(0f, -35f), new Vector2(720f, 56f), 22);
        var tickLabel = tick.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!;
        tickLabel.alignment = TextAnchor.MiddleLeft;
        tickLabel.rectTransform.sizeDelta = new Vector2(680f, 56f);

        var notice = panel.AddComponent<ConsentNotice>();
        notice.consent = panel.AddComponent<ConsentScene>();
        notice.sentence = sentence;
        notice.usageLogMark = tickLabel;
        tick.onClick.AddListener(notice.ToggleUsageLog);

        var accept = UiKit.Button(panel, AcceptButtonName, UiText.Get("AcceptText", "ACCEPT"), C, new Vector2(0f, -150f), new Vector2(300f, 64f), 32);
        accept.onClick.AddListener(notice.Accept);
        notice.acceptButton = accept;

        if (ConsentScene.CanReadMore)
        {
            var more = UiKit.Button(panel, ReadMoreButtonName, UiText.Get("PrivacyPolicyText", "PRIVACY POLICY"), C, new Vector2(0f, -255f), new Vector2(300f, 44f), 20);
            more.onClick.AddListener(notice.consent.ReadMore);
        }
        notice.Refresh();
        return notice;
    }

    public override void OnEnable()
    {
        CursorManager.SetCursor(true);
        Refresh();
        acceptButton.Select();
    }

    /// <summary>The player's own choice; nothing is logged unless this is ticked.</summary>
    public void ToggleUsageLog()
    {
        consent.allowUsageLog = !consent.allowUsageLog;
        Refresh();
    }

    /// <summary>Stores the acceptance (and the usage-log choice) and goes on to the game.</summary>
    public void Accept()
    {
        consent.Accept();
        if (loader != null) loader.LoadNextScene();
    }

    void Refresh()
    {
        usageLogMark.text = (consent.allowUsageLog ? Ticked : Unticked) + "  "
            + UiText.Get("UsageLogText", "Keep a usage log on this computer (never sent anywhere)");
    }
}
