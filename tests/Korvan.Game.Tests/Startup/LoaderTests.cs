/*
 * Boots the game as far as its Loading scene and examines the loader there. With the preloader on,
 * the bar must follow the build of the Game scene, which is stretched over several frames by extra
 * content; with it off, Loading must hand over at once. The other tests take the same loader
 * component and call its link and button methods directly, judging them by the log or a replaced
 * platform handler.
 */
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Game.Tests.Startup;

public sealed class LoaderTests
{
    /// <summary>A stand-in for the city: content built over several frames.</summary>
    static IEnumerable<float> FourSteps(Scene scene)
    {
        // Each yield ends one step and reports progress of 0.25, 0.5, 0.75 and then 1, which gives
        // the bar values between empty and full.
        for (int i = 1; i <= 4; i++)
        {
            new SceneObject("Block" + i);
            yield return i / 4f;
        }
    }

    [Fact]
    public void The_bar_fills_with_the_build_of_Game_and_the_panel_shows_fade_label_and_done_text()
    {
        using var boot = new GameBoot();
        // Registered before the boot reaches Loading, since the content has to be known when the
        // build of Game begins.
        GameScene.AddContent("test-blocks", FourSteps);
        boot.RunUntilScene(LoadingScene.Name);
        boot.Host.Step();
        var loader = SceneObject.Find("Loader")!.GetComponent<LoaderScript>()!;
        var panel = loader.preloaderPanel;
        var fadeIn = panel.transform.Find("FadeIn")!.sceneObject;
        var fadeOut = panel.transform.Find("FadeOut")!.sceneObject;

        Assert.True(panel.activeSelf);
        Assert.True(fadeIn.activeSelf);
        Assert.Equal(XLocalization.Get("LoadingText"), loader.loadingBarText.text);

        var fills = new List<float>();
        while (boot.Rt.Scenes.activeScene.name == LoadingScene.Name)
        {
            // Gives up after 60 s of game time, so a bar that never fills ends in a failed
            // assertion and not in an endless loop.
            if (boot.Rt.Time.time > 60) break;
            fills.Add(loader.loadingBarFillTransform.localScale.X);
            if (fills[^1] >= 1f) break;
            boot.Host.Step();
        }
        Assert.False(fadeIn.activeSelf);
        var partWay = fills.Where(f => f is > 0f and < 1f).ToList();
        Assert.True(partWay.Count >= 3, "fill values seen: " + string.Join(", ", fills));
        // Equal to its own sorted copy means that the bar never moved backwards.
        Assert.Equal(partWay.OrderBy(f => f), partWay);
        Assert.Equal(XLocalization.Get("LoadingDoneText"), loader.loadingBarText.text);
        Assert.False(fadeOut.activeSelf);

        bool fadeOutDrawn = false;
        // Checked on each rendered frame, because the fade-out is gone again once the scene has
        // switched. The flag stays true after a single sighting.
        boot.Rt.FrameRendering += () => fadeOutDrawn |= fadeOut.activeInHierarchy;
        boot.BootToGame();
        Assert.True(fadeOutDrawn, "the fade-out was never on screen before the switch");
        Assert.NotNull(SceneObject.Find("Block4"));
    }

    [Fact]
    public void Without_the_preloader_Loading_passes_straight_to_Game_showing_nothing()
    {
        string globals = DataFiles.Read("Globals.txt").Replace("Preloader true", "Preloader false");
        // Replace does nothing when its text is not found. This proves that the switch really was
        // changed.
        Assert.Contains("Preloader false", globals);
        using var boot = new GameBoot(launch: new GameLaunch { Globals = new TextAsset("Globals", globals) });
        boot.RunUntilScene(LoadingScene.Name);
        var panel = SceneObject.FindIncludingInactive(LoaderScript.PanelName)!;
        int framesInLoading = 0;
        // The limit of 10 frames stops the loop if the scene never changes. The expected count is
        // exactly one.
        while (boot.Rt.Scenes.activeScene.name == LoadingScene.Name && framesInLoading < 10)
        {
            Assert.False(panel.activeSelf);
            boot.Host.Step();
            framesInLoading++;
        }

        Assert.Equal(GameScene.Name, boot.Rt.Scenes.activeScene.name);
        Assert.Equal(1, framesInLoading);
        Assert.Equal(0, boot.Count("[LoaderScript] LoadLevelSequence started"));
    }

    [Fact]
    public void The_shipped_globals_turn_the_preloader_on()
    {
        using var boot = new GameBoot();
        boot.RunUntilScene(LoadingScene.Name);
        Assert.True(Data.preloader);
    }

    [Theory]
    [InlineData(true, "https://example.org/korvan", 1)]
    [InlineData(false, "https://example.org/korvan", 0)]
    public void Links_open_only_when_the_globals_allow_them(bool clickLinks, string url, int opened)
    {
        using var boot = new GameBoot();
        boot.RunUntilScene(LoadingScene.Name);
        var loader = SceneObject.Find("Loader")!.GetComponent<LoaderScript>()!;
        var seen = new List<string>();
        // Takes the place of opening a page: the address is only recorded, and true reports it as
        // opened.
        boot.Rt.Platform.OpenUrlHandler = u => { seen.Add(u.AbsoluteUri); return true; };
        // Set after the launch, when the globals have been read, so their value cannot replace
        // this one.
        Data.clickLinks = clickLinks;

        loader.OpenURL(url);

        Assert.Equal(opened, seen.Count);
        if (!clickLinks) Assert.Contains("[LoaderScript] OpenURL called. Globals ClickLinks was false!", boot.Log);
        else Assert.Contains("[LoaderScript] OpenURL called,  evaluate: window.open('" + url + "','_blank')", boot.Log);
    }

    [Fact]
    public void Buttons_under_the_loader_report_their_name_once_however_often_they_are_wired()
    {
        using var boot = new GameBoot();
        boot.RunUntilScene(LoadingScene.Name);
        var loader = SceneObject.Find("Loader")!.GetComponent<LoaderScript>()!;
        var go = new SceneObject("SomeButton");
        // The wiring searches below the loader's object, so the button has to hang somewhere under
        // it to be found.
        go.transform.SetParent(loader.preloaderPanel.transform, false);
        var button = go.AddComponent<Button>();

        loader.SetUpButtonsInHierarchy(loader.sceneObject);
        // A second wiring must not add a second handler, or one click would be logged twice.
        loader.SetUpButtonsInHierarchy(loader.sceneObject);
        button.onClick.Invoke();

        Assert.Equal(1, boot.Count("[LoaderScript] OnButton received: SomeButton"));
    }
}
