/*
 * Checks the consent gate shown at start-up, the loader's refusal to load its own scene, and which
 * privacy addresses may be opened. The constructor registers two small scenes: a gate with the
 * notice and its loader, and an empty menu as the scene behind it. EnterGate loads the gate and
 * runs frames, after which the active scene's name tells whether the player was stopped or let
 * through. Addresses go to a handler that records them instead of opening a browser.
 */
using Korvan.Engine;
using Korvan.Framework.Tests.Support;
using Ostrel.Consent;
using Ostrel.Core;
using Ostrel.Settings;

namespace Korvan.Framework.Tests.Consent;

public sealed class ConsentTests : IDisposable
{
    readonly FrameworkHost fx = new();
    readonly List<Uri> opened = new();

    public ConsentTests()
    {
        fx.Runtime.Platform.OpenUrlHandler = u => { opened.Add(u); return true; };
        var scenes = fx.Runtime.Scenes;
        scenes.Register("Consent", 2, s =>
        {
            var ui = new SceneObject("ConsentUI");
            // Starts hidden, so finding it active later proves that the gate showed it.
            ui.SetActive(false);
            var go = new SceneObject("Gate");
            go.AddComponent<ConsentScene>();
            var loader = go.AddComponent<ConsentLoader>();
            loader.consentUI = ui;
            // The target is given as text holding the scene number; "3" is the number under which
            // Menu is registered below.
            loader.sceneToLoad = "3";
        });
        scenes.Register("Menu", 3, _ => { });
    }

    public void Dispose() => fx.Dispose();

    string Active => fx.Runtime.Scenes.activeScene.name;

    void EnterGate()
    {
        fx.Runtime.Scenes.LoadScene("Consent");
        // Two frames cover both loading the gate and, once the terms are accepted, moving on to
        // the menu.
        fx.Host.RunFrames(2);
    }

    [Fact]
    public void The_first_start_shows_the_notice_and_a_later_start_passes_straight_through()
    {
        EnterGate();
        Assert.Equal("Consent", Active);
        Assert.True(SceneObject.Find("ConsentUI")!.activeSelf);
        var notice = SceneObject.Find("Gate")!.GetComponent<ConsentScene>()!;
        Assert.Equal("Your agreement to Terms of Service and our Privacy Policy is required to play Korvan", notice.consentInfoLabel);
        Assert.False(ConsentManager.IsConsentGranted());

        notice.Accept();
        SceneObject.Find("Gate")!.GetComponent<ConsentLoader>()!.LoadNextScene();
        fx.Host.RunFrames(2);
        Assert.Equal("Menu", Active);
        // Accepting the terms is not agreeing to the usage log; that is its own tick.
        Assert.False(ConsentManager.IsConsentGranted());
        // Having been asked and having agreed are kept apart: after Accept the first is true and
        // the second still false.
        Assert.True(ConsentManager.WasConsentAsked());

        EnterGate();
        Assert.Equal("Menu", Active);
    }

    [Fact]
    public void A_gate_pointed_at_its_own_scene_refuses_instead_of_looping()
    {
        // Writing the stored acceptance directly skips the notice, so EnterGate ends in the menu.
        fx.Runtime.Prefs.SetInt(ConsentLoader.TermsAcceptedKey, 1);
        EnterGate();
        Assert.Equal("Menu", Active);
        // Menu is already active and is itself scene 3, so this load must be refused and logged.
        ConsentLoader.LoadScene("3");
        fx.Host.RunFrames(2);
        Assert.Equal("Menu", Active);
        Assert.True(fx.Logged("would load its own scene"));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/privacy.html", false)]
    [InlineData("privacy.html", false)]
    [InlineData("ftp://example.org/privacy", false)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string address, bool opens)
    {
        SettingsManager.Init(new object[] { new WebAddressesSettings { privacyPolicyUrl = address } });
        new SceneObject("n").AddComponent<ConsentScene>().ReadMore();
        // ReadMore is called once, so a refused address must leave the list empty.
        Assert.Equal(opens, opened.Count == 1);
        // The property must agree with what ReadMore does. Scheme checks matter because .NET on
        // Unix can parse "/privacy.html" as an absolute file address.
        Assert.Equal(opens, ConsentScene.CanReadMore);
    }
}
