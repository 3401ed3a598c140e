/*
 * Assembles each screen in code: a builder makes a panel under the given root, adds the panel's
 * behaviour, fills that behaviour's fields with the parts it creates and returns the panel. Small
 * helpers make the centred parts, their labels and the fading buttons, and tweens are attached
 * while building, ahead of any reveal. Nothing is kept between calls, so each call makes a new
 * panel; timing, input and game data are left to the behaviours. Object names matter as much as
 * the fields, since clicks arrive as names and some children are looked up by name.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Builds the meta-game's screens: the title menu, the mission list, the shop, the medals, the
/// results, the game over and the closing screen. Each part a panel reveals is a direct child of
/// the panel, so the panel's start can hide them all and its sequence show them one by one.
/// </summary>
public static class MetaLayout
{
    /// <summary>
    /// Used both as anchor and as pivot, so an offset given with it runs from the middle of the
    /// parent to the middle of the part, with y growing upwards.
    /// </summary>
    static readonly Vector2 C = UiKit.Centre;
    /// <summary>
    /// Shared by the two game over buttons: 56 high and centred 75 apart, they keep a gap of 19.
    /// </summary>
    static readonly Vector2 ButtonSize = new(340f, 56f);

    /// <summary>A part: an empty rectangle centred at a point, holding a label named "Text".</summary>
    static SceneObject TextPart(SceneObject panel, string name, Vector2 at, Vector2 size, int fontSize, Color colour, string text = "")
    {
        var part = Part(panel, name, at, size);
        // The label has the size of its part and sits at its middle, so moving, hiding or tweening
        // the part carries the text along. GameOver finds this child again as "Text", so the name
        // cannot change here alone.
        var label = UiKit.Label(part, "Text", C, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter, text);
        label.color = colour;
        // Long text breaks at the part's width. Nothing here adjusts the height, so the part must
        // be tall enough for its lines, as with the closing text in its 120.
        label.wrap = true;
        return part;
    }

    /// <summary>
    /// The pivot is set to the centre once the rectangle exists, so that the point given is the
    /// part's middle and a scale tween grows it evenly to all sides. For example, the 600 by 130
    /// progress part at (20, -10) spans x from -280 to 320 and y from -75 to 55.
    /// </summary>
    static SceneObject Part(SceneObject panel, string name, Vector2 at, Vector2 size)
    {
        var part = OverlayLayout.Rect(panel, name, C, at, size);
        part.GetComponent<RectTransform>()!.pivot = C;
        return part;
    }

    /// <summary>
    /// A centred button with a 0.25 fade already on it. The skip and paging buttons go to
    /// UiKit.Button directly and get no fade from here.
    /// </summary>
    static SceneObject Button(SceneObject panel, string name, string text, Vector2 at, Vector2 size, int fontSize)
    {
        var b = UiKit.Button(panel, name, text, C, at, size, fontSize).sceneObject;
        PanelSteps.AddFade(b, 0.25f);
        return b;
    }

    /// <summary>
    /// Every field must be filled before the panel is first enabled: MenuPanel.OnEnable hides its
    /// parts in turn and would throw on one left null. A part added here must also be listed in
    /// MenuPanel.Parts, or the title will not hide it.
    /// </summary>
    public static SceneObject Menu(SceneObject root)
    {
        var p = UiKit.Panel(root, "MenuPanel");
        var m = p.AddComponent<MenuPanel>();
        m.publisherTitle = TextPart(p, "Publisher", new Vector2(0f, 270f), new Vector2(900f, 36f), 24, UiKit.Dim, UiText.Get("PublisherText", "THE KORVAN TEAM PRESENTS"));
        PanelSteps.AddFade(m.publisherTitle, 0.8f);
        // The name is a literal, while the other wording on this screen is asked for by key.
        m.firstWord = TextPart(p, "FirstWord", new Vector2(0f, 190f), new Vector2(1000f, 130f), 124, UiKit.Ink, "KORVAN");
        PanelSteps.AddSlam(m.firstWord, 2.4f, 0.22f);
        m.subtitle = TextPart(p, "Subtitle", new Vector2(0f, 110f), new Vector2(900f, 40f), 28, UiKit.Accent, UiText.Get("MenuSubtitleText", "ONE MAN AGAINST THE CITY"));
        PanelSteps.AddSlide(m.subtitle, new Vector2(0f, -40f), 0.35f);
        m.playButton = Button(p, "PlayButton", UiText.Get("PlayText", "PLAY"), new Vector2(0f, 10f), new Vector2(380f, 70f), 38);
        // The mission number is part of the name: with FreeMission at 31 the button is called
        // "FreeGameButton31", and MenuPanel.OnButton checks the prefix, parses the 31 behind it
        // and starts that mission if it has a definition. A prefix changed only here would leave
        // the click without effect.
        m.freeGameButton = Button(p, "FreeGameButton" + MenuPanel.FreeMission, UiText.Get("FreeGameText", "FREE PLAY"), new Vector2(0f, -62f), new Vector2(260f, 46f), 22);
        // The three buttons of this row are 180 wide and centred 200 apart, which leaves gaps of
        // 20.
        m.shopButton = Button(p, "ShopButton", UiText.Get("ShopText", "SHOP"), new Vector2(-200f, -126f), new Vector2(180f, 52f), 24);
        m.achievementsButton = Button(p, "AchievementsButton", UiText.Get("MedalsText", "MEDALS"), new Vector2(0f, -126f), new Vector2(180f, 52f), 24);
        m.creditsButton = Button(p, "CreditsButton", UiText.Get("CreditsButtonText", "CREDITS"), new Vector2(200f, -126f), new Vector2(180f, 52f), 24);
        m.quitApplicationButton = Button(p, "QuitApplicationButton", UiText.Get("QuitText", "QUIT"), new Vector2(0f, -192f), new Vector2(180f, 48f), 22);
        // Anchored to the bottom-right corner instead of the centre, so it follows the corner when
        // the panel's size changes. MenuPanel.Update takes Submit as a skip only while this button
        // is active.
        m.menuSkipButton = UiKit.Button(p, "MenuSkipButton", UiText.Get("SkipText", "SKIP  >>"), new Vector2(1f, 0f), new Vector2(-110f, 40f), new Vector2(170f, 44f), 20).sceneObject;
        m.smallPrint = TextPart(p, "SmallPrint", new Vector2(0f, -292f), new Vector2(900f, 24f), 16, UiKit.Dim,
            UiText.Get("SmallPrintText", "Made in code by the Korvan team. Every model, sound and picture is generated."));
        // Top-left: the top-right corner holds the records buttons. A click on the cash leads to the
        // shop's bonus card (see the routing of "CashShopButton").
        var cash = UiKit.Card(p, "Cash", new Vector2(0f, 1f), new Vector2(130f, -40f), new Vector2(220f, 48f)).sceneObject;
        // MenuPanel.RefreshCash writes the amount into the child called "Label" on each update, so
        // no text is given here and the name has to stay.
        var cashText = UiKit.Label(cash, "Label", C, Vector2.Zero, new Vector2(210f, 44f), 28);
        cashText.color = UiKit.CashGreen;
        var cashEntry = cash.AddComponent<Button>();
        cashEntry.targetGraphic = cash.GetComponent<Image>();
        // The card's image doubles as the button's graphic, and the pointer must be able to hit it
        // for a click to register.
        cash.GetComponent<Image>()!.raycastTarget = true;
        cash.name = "CashShopButton";
        m.cashLabel = cash;
        return p;
    }

    public static SceneObject MissionSelect(SceneObject root)
    {
        var p = UiKit.Panel(root, "MissionSelectPanel", UiKit.Shade);
        InterfaceLayout.Title(p, UiText.Get("MissionSelectHeaderText", "CHOOSE A MISSION"), 290f, 52);
        // Left empty here. MissionSelectPanel fills it with slots and destroys all its children at
        // each rebuild, so nothing permanent may be placed under it.
        var list = OverlayLayout.Rect(p, "MissionList", C, Vector2.Zero, new Vector2(1000f, 420f));
        list.GetComponent<RectTransform>()!.pivot = C;
        var panel = p.AddComponent<MissionSelectPanel>();
        panel.missionList = list;
        // This row lies below the lowest slots: those are centred at -182 and 77 high, so they end
        // at -220.5, while the buttons start at -264.
        panel.missionSelectBackButton = UiKit.Button(p, "MissionSelectBackButton", UiText.Get("BackText", "BACK"), C, new Vector2(0f, -290f), new Vector2(220f, 52f), 24).sceneObject;
        panel.previousPageButton = UiKit.Button(p, "PreviousPageButton", "<", C, new Vector2(-420f, -290f), new Vector2(90f, 52f), 30).sceneObject;
        panel.nextPageButton = UiKit.Button(p, "NextPageButton", ">", C, new Vector2(420f, -290f), new Vector2(90f, 52f), 30).sceneObject;
        // The panel writes the text at each rebuild, from the current page and the page count,
        // such as "Page 1 / 4".
        panel.pageText = UiKit.Label(p, "Page", C, new Vector2(0f, 238f), new Vector2(400f, 30f), 20);
        panel.pageText.color = UiKit.Dim;
        return p;
    }

    public static SceneObject Shop(SceneObject root)
    {
        var p = UiKit.Panel(root, "ShopPanel", UiKit.Shade);
        var s = p.AddComponent<ShopPanel>();
        s.background = Part(p, "Background", Vector2.Zero, new Vector2(760f, 660f));
        // Card and title are children of the background part, so switching that part off takes the
        // whole window frame with it, but not the items or the information.
        UiKit.Card(s.background, "Window", C, Vector2.Zero, new Vector2(760f, 660f));
        InterfaceLayout.Title(s.background, UiText.Get("ShopHeaderText", "SHOP"), 280f, 52);
        s.shopItems = Part(p, "ShopItems", Vector2.Zero, new Vector2(700f, 320f));
        // Its children are placed relative to it, not to the panel: the buy button at -42 inside
        // this part at -190 lands at -232 on the panel. The back button, the cash and the message
        // about missing cash hang on the panel itself, so hiding the information leaves them as
        // they are.
        s.information = Part(p, "Information", new Vector2(0f, -190f), new Vector2(700f, 140f));
        s.informationHeader = UiKit.Label(s.information, "Header", C, new Vector2(-120f, 48f), new Vector2(440f, 36f), 30, TextAnchor.MiddleLeft);
        s.informationHeader.color = UiKit.Accent;
        s.informationPrice = UiKit.Label(s.information, "Price", C, new Vector2(230f, 48f), new Vector2(220f, 36f), 28, TextAnchor.MiddleRight);
        s.informationPrice.color = UiKit.CashGreen;
        s.informationDescription = UiKit.Label(s.information, "Description", C, new Vector2(0f, 6f), new Vector2(680f, 44f), 20, TextAnchor.UpperLeft);
        s.informationDescription.wrap = true;
        var buy = UiKit.Button(s.information, "BuyButton", "", C, new Vector2(0f, -42f), new Vector2(340f, 50f), 24);
        s.buyButton = buy.sceneObject;
        // The caption starts empty and its text component is kept for later changes. The lookup
        // relies on UiKit.Button naming the caption "Label"; under another name it would end in a
        // null reference.
        s.buyButtonText = buy.transform.Find("Label")!.sceneObject.GetComponent<Text>()!;
        // Takes up exactly the buy button's rectangle, so the two are alternatives and should not
        // be active together.
        s.owned = UiKit.Label(s.information, "Owned", C, new Vector2(0f, -42f), new Vector2(340f, 50f), 26, TextAnchor.MiddleCenter, UiText.Get("OwnedText", "OWNED")).sceneObject;
        s.owned.GetComponent<Text>()!.color = UiKit.CashGreen;
        s.notEnoughCash = UiKit.Label(p, "NotEnoughCash", C, new Vector2(0f, -290f), new Vector2(600f, 30f), 22, TextAnchor.MiddleCenter,
            UiText.Get("NotEnoughCashText", "Not enough cash: complete missions to earn more.")).sceneObject;
        s.notEnoughCash.GetComponent<Text>()!.color = Color.Hex("#FF5A4A");
        // Shares the title's row with the back button: right-aligned text ends at x 360, inside
        // the window's edge at 380.
        s.cash = Part(p, "Cash", new Vector2(260f, 280f), new Vector2(200f, 44f));
        s.cashValue = UiKit.Label(s.cash, "CashValue", C, Vector2.Zero, new Vector2(200f, 44f), 28, TextAnchor.MiddleRight);
        s.cashValue.color = UiKit.CashGreen;
        s.shopBackButton = UiKit.Button(p, "ShopBackButton", UiText.Get("BackText", "BACK"), C, new Vector2(-270f, 280f), new Vector2(150f, 44f), 22).sceneObject;
        return p;
    }

    public static SceneObject Achievements(SceneObject root)
    {
        var p = UiKit.Panel(root, "AchievementsOverviewPanel", UiKit.Shade);
        var a = p.AddComponent<AchievementsOverviewPanel>();
        InterfaceLayout.Title(p, UiText.Get("AchievementsHeaderText", "MEDALS"), 280f, 52);
        a.summary = UiKit.Label(p, "Summary", C, new Vector2(0f, 228f), new Vector2(800f, 30f), 22);
        a.summary.color = UiKit.CashGreen;
        a.achievementsOverview = Part(p, "AchievementsOverview", Vector2.Zero, new Vector2(760f, 420f));
        // One wide line squeezed below the medals: the overview ends at -210, this line spans -221
        // to -251 and the back button starts at -264, so neither neighbour has much room to grow.
        a.bestRuns = UiKit.Label(p, "BestRuns", C, new Vector2(0f, -236f), new Vector2(1180f, 30f), 18);
        a.bestRuns.color = UiKit.Ink;
        a.achievementsBackButton = UiKit.Button(p, "AchievementsBackButton", UiText.Get("BackText", "BACK"), C, new Vector2(0f, -290f), new Vector2(220f, 52f), 24).sceneObject;
        return p;
    }

    public static SceneObject EndGame(SceneObject root)
    {
        var p = UiKit.Panel(root, "EndGamePanel");
        var e = p.AddComponent<EndGamePanel>();
        e.background = OverlayLayout.Stretched(p, "Background");
        var back = e.background.AddComponent<Image>();
        back.color = Color.white;
        back.gradient = new VerticalGradient(Color.Hex("#0B0D12"), Color.Hex("#3A1E12"));
        back.raycastTarget = true;
        PanelSteps.AddFade(e.background, 1.5f);
        e.header = TextPart(p, "Header", new Vector2(0f, 200f), new Vector2(1000f, 100f), 88, UiKit.Accent, UiText.Get("EndGameHeaderText", "THE END"));
        PanelSteps.AddSlam(e.header, 1.6f, 0.6f);
        e.content = TextPart(p, "Content", new Vector2(0f, 60f), new Vector2(900f, 120f), 28, UiKit.Ink,
            UiText.Get("EndGameText", "Every mission done. The city is yours.\nThe shop, the medals and the best times are still there to chase."));
        PanelSteps.AddFade(e.content, 1.2f);
        e.comment = TextPart(p, "Comment", new Vector2(0f, -80f), new Vector2(900f, 50f), 30, UiKit.CashGreen);
        // Fades the comment from 0 to 1 over 1.5. The play style is not set, unlike on the
        // highscore pulse in Results, so the component's default decides whether it repeats.
        var blink = e.comment.AddComponent<XTweenAlpha>();
        blink.from = 0f;
        blink.to = 1f;
        blink.duration = 1.5f;
        e.endGameBackButton = Button(p, "EndGameBackButton", UiText.Get("BackText", "BACK"), new Vector2(0f, -250f), new Vector2(220f, 52f), 24);
        return p;
    }

    public static SceneObject Results(SceneObject root)
    {
        var p = UiKit.Panel(root, "ResultsPanel");
        var r = p.AddComponent<ResultsPanel>();
        r.filter = OverlayLayout.Stretched(p, "Filter");
        var shade = r.filter.AddComponent<Image>();
        shade.color = UiKit.Shade;
        shade.raycastTarget = true;
        // The fade ends at the shade's own alpha; ending at full alpha would turn the translucent
        // shade opaque and hide what lies behind it.
        PanelSteps.AddFade(r.filter, 0.4f, UiKit.Shade.a);
        // Has to follow AddFade, which puts the XTweenAlpha on the object. It limits the fade to
        // the shade; otherwise the window card under it would be held at the shade's partial alpha
        // as well.
        r.filter.GetComponent<XTweenAlpha>()!.includeChildren = false;
        UiKit.Card(r.filter, "Window", C, new Vector2(0f, 0f), new Vector2(760f, 660f));
        r.header = TextPart(p, "Header", new Vector2(0f, 280f), new Vector2(740f, 70f), 56, UiKit.Accent);
        PanelSteps.AddSlam(r.header, 1.8f, 0.25f);
        r.comment = TextPart(p, "Comment", new Vector2(0f, 230f), new Vector2(700f, 34f), 24, UiKit.Ink);
        PanelSteps.AddSlide(r.comment, new Vector2(60f, 0f));
        // The value labels of the score and the cash are not kept in fields here, so their names
        // "ScoreValue", "CashValue" and "Earned" are the way to reach them. The time's value is
        // held directly in timeValueText.
        r.score = Part(p, "Score", new Vector2(0f, 170f), new Vector2(700f, 56f));
        UiKit.Label(r.score, "Label", C, new Vector2(-170f, 0f), new Vector2(300f, 56f), 30, TextAnchor.MiddleLeft, UiText.Get("ScoreText", "Score")).color = UiKit.Dim;
        UiKit.Label(r.score, "ScoreValue", C, new Vector2(120f, 0f), new Vector2(400f, 56f), 46, TextAnchor.MiddleRight);
        PanelSteps.AddSlam(r.score, 1.5f, 0.2f);
        r.newHighscore = TextPart(p, "NewHighscore", new Vector2(0f, 128f), new Vector2(700f, 30f), 24, Color.Hex("#FF5A4A"));
        // Swells from normal size to 1.12 times and back, 0.5 each way, so a full beat takes 1.
        var pulse = r.newHighscore.AddComponent<XTweenScale>();
        pulse.from = new Vector3(1f, 1f, 1f);
        pulse.to = new Vector3(1.12f, 1.12f, 1f);
        pulse.duration = 0.5f;
        pulse.playStyle = XTweener.Style.PingPong;
        r.time = Part(p, "Time", new Vector2(0f, 90f), new Vector2(700f, 44f));
        UiKit.Label(r.time, "Label", C, new Vector2(-170f, 0f), new Vector2(300f, 44f), 30, TextAnchor.MiddleLeft, UiText.Get("TimeText", "Time")).color = UiKit.Dim;
        r.timeValueText = UiKit.Label(r.time, "Value", C, new Vector2(120f, 0f), new Vector2(400f, 44f), 36, TextAnchor.MiddleRight);
        PanelSteps.AddSlide(r.time, new Vector2(-60f, 0f));
        r.progress = Part(p, "Progress", new Vector2(20f, -10f), new Vector2(600f, 130f));
        GamePanelLayout.ProgressRows(r.progress);
        // Runs after ProgressRows because the rows are the children it creates; an earlier loop
        // would find none. Each row gets a slide of its own, so the rows can move in separately.
        for (int i = 0; i < r.progress.transform.childCount; i++) PanelSteps.AddSlide(r.progress.transform.GetChild(i).sceneObject, new Vector2(40f, 0f), 0.25f);
        r.cash = Part(p, "Cash", new Vector2(0f, -120f), new Vector2(700f, 60f));
        UiKit.Label(r.cash, "CashValue", C, new Vector2(-130f, 0f), new Vector2(320f, 50f), 40, TextAnchor.MiddleRight).color = UiKit.CashGreen;
        UiKit.Label(r.cash, "Earned", C, new Vector2(190f, 0f), new Vector2(280f, 40f), 24, TextAnchor.MiddleLeft).color = UiKit.CashGreen;
        PanelSteps.AddSlam(r.cash, 1.4f, 0.2f);
        // Every button inside the window (it reaches 330 below the middle), the replay row last.
        r.continueButton = Button(p, "ContinueButton", UiText.Get("ContinueText", "NEXT MISSION"), new Vector2(0f, -185f), new Vector2(360f, 60f), 30);
        // Has the same rectangle as the continue button, so only one of the two should be active
        // at a time.
        r.endGameButton = Button(p, "EndGameButton", UiText.Get("EndGameButtonText", "THE END"), new Vector2(0f, -185f), new Vector2(360f, 60f), 30);
        r.retryButton = Button(p, "RetryButton", UiText.Get("RetryText", "RETRY"), new Vector2(-150f, -245f), new Vector2(240f, 52f), 24);
        r.quitButton = Button(p, "QuitButton", UiText.Get("MenuText", "MENU"), new Vector2(150f, -245f), new Vector2(240f, 52f), 24);
        // The last row is centred at -302 and 40 high, so it ends at -322, just inside the
        // window's edge at -330. Across, the 220 wide replay buttons reach 360 to either side,
        // within the window's 380.
        r.submitButton = Button(p, "SubmitButton", UiText.Get("SubmitText", "SUBMIT"), new Vector2(0f, -302f), new Vector2(200f, 40f), 20);
        // Both replay buttons take their names from ReplayWatch's constants, so the spelling is
        // kept in one place.
        r.watchReplayButton = Button(p, ReplayWatch.LastButton, UiText.Get("WatchReplayText", "WATCH REPLAY"), new Vector2(-250f, -302f), new Vector2(220f, 40f), 20);
        r.watchBestButton = Button(p, ReplayWatch.BestButton, UiText.Get("WatchBestText", "WATCH BEST RUN"), new Vector2(250f, -302f), new Vector2(220f, 40f), 20);
        r.skipButton = UiKit.Button(p, "ResultsSkipButton", UiText.Get("SkipText", "SKIP  >>"), new Vector2(1f, 0f), new Vector2(-110f, 40f), new Vector2(170f, 44f), 20).sceneObject;
        return p;
    }

    public static SceneObject GameOver(SceneObject root)
    {
        var p = UiKit.Panel(root, "GameOverPanel");
        var g = p.AddComponent<GameOverPanel>();
        g.background = OverlayLayout.Stretched(p, "Background");
        var red = g.background.AddComponent<Image>();
        red.color = new Color(0.25f, 0f, 0f, 0.55f);
        red.raycastTarget = true;
        // Fades to 0.55, the colour's own alpha, so the scene stays visible through the red.
        PanelSteps.AddFade(g.background, 0.6f, red.color.a);
        g.header = TextPart(p, "Header", new Vector2(0f, 130f), new Vector2(1000f, 100f), 80, Color.Hex("#FF5A4A"));
        PanelSteps.AddSlam(g.header, 2f, 0.25f);
        // This field and the one for the line below hold the Text component, not the part, so the
        // inner label has to be found by the name TextPart gave it.
        g.comment = TextPart(p, "Comment", new Vector2(0f, 50f), new Vector2(900f, 44f), 32, UiKit.Ink).transform.Find("Text")!.sceneObject.GetComponent<Text>()!;
        // The slide goes on the parent, because g.comment points to the label inside the part. The
        // part moves and the label follows, keeping its own place at the part's middle.
        PanelSteps.AddSlide(g.comment.transform.parent!.sceneObject, new Vector2(0f, -30f));
        g.left = TextPart(p, "Left", new Vector2(0f, 5f), new Vector2(900f, 36f), 26, UiKit.Dim).transform.Find("Text")!.sceneObject.GetComponent<Text>()!;
        g.retryButton = Button(p, "RetryButton", UiText.Get("RetryText", "RETRY"), new Vector2(0f, -80f), ButtonSize, 32);
        g.quitButton = Button(p, "QuitButton", UiText.Get("MenuText", "MENU"), new Vector2(0f, -155f), ButtonSize, 28);
        return p;
    }
}
