/*
 * Boots the game through its scene chain and checks where it stops for consent and what is
 * remembered. Launches with AskConsent wait at the notice, while the default launch passes without
 * recording an agreement. Tests that boot twice share one data folder, because the answer has to
 * survive from one run to the next. Acceptance of the terms and consent to the usage log are
 * separate results and are checked separately.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;
using Ostrel.Consent;

namespace Korvan.Game.Tests.Services;

/// <summary>The consent gate in the real scene chain: shown once at the first start with a person at the window, passed at once afterwards.</summary>
public sealed class ConsentGateTests
{
    static readonly GameLaunch Attended = new() { AskConsent = true };

    /// <summary>
    /// Looks the notice up afresh each time and gives null when none is in the scene.
    /// </summary>
    static SceneObject? Notice() => SceneObject.Find(ConsentGateScene.NoticeName);

    [Fact]
    public void The_first_start_holds_at_the_notice_until_accepted_and_a_later_start_goes_straight_through()
    {
        string dir = GameBoot.NewDataDir();
        using (var first = new GameBoot(dir, Attended))
        {
            first.RunUntilScene(ConsentGateScene.Name);
            // Time passes without input, to show that the gate does not open by itself.
            first.Host.RunFrames(120);

            Assert.Equal(ConsentGateScene.Name, first.Rt.Scenes.activeScene.name);
            var notice = Notice();
            Assert.NotNull(notice);
            Assert.True(notice!.activeInHierarchy);
            Assert.Equal("Your agreement to Terms of Service and our Privacy Policy is required to play Korvan",
                notice.transform.Find("Sentence")!.sceneObject.GetComponent<Text>()!.text);
            // No privacy page in this build: no link to one.
            Assert.Null(notice.transform.Find(ConsentNotice.ReadMoreButtonName));

            var script = notice.GetComponent<ConsentNotice>()!;
            // Ticks the usage log before accepting. Without this step acceptance leaves consent
            // ungranted, as the next test shows.
            script.ToggleUsageLog();
            // Goes through the button's click event, so the link between button and script is
            // tested as well.
            notice.transform.Find(ConsentNotice.AcceptButtonName)!.sceneObject.GetComponent<Button>()!.onClick.Invoke();
            first.BootToGame();

            Assert.Equal(new[] { "Boot", "Consent", "Init", "StartUp", "Loading", "Game" }, first.Scenes);
            Assert.True(ConsentLoader.TermsAccepted);
            Assert.True(ConsentManager.IsConsentGranted());
            // The first-launch clean-up of older preferences ran after the gate and kept the acceptance.
            Assert.Equal(1, Prefs.GetInt(StartUpCode.VersionResetKey));
        }

        using var later = new GameBoot(dir, Attended);
        // Stops at the scene right after the gate, where a notice would show that it had been
        // raised again.
        later.RunUntilScene(InitializationScene.Name);
        Assert.Null(Notice());
        later.BootToGame();
        // The Consent scene is still part of the chain on a later start; it is passed through and
        // not skipped.
        Assert.Equal(new[] { "Boot", "Consent", "Init", "StartUp", "Loading", "Game" }, later.Scenes);
        Assert.True(ConsentManager.IsConsentGranted());
    }

    [Fact]
    public void Accepting_without_the_tick_keeps_the_usage_log_off()
    {
        using var boot = new GameBoot(launch: Attended);
        boot.RunUntilScene(ConsentGateScene.Name);
        boot.Host.Step();
        Notice()!.GetComponent<ConsentNotice>()!.Accept();
        boot.BootToGame();

        Assert.True(ConsentLoader.TermsAccepted);
        // Being asked and having granted are stored apart, so a refusal still counts as an answer.
        Assert.True(ConsentManager.WasConsentAsked());
        Assert.False(ConsentManager.IsConsentGranted());
        Assert.False(Ostrel.QuornaLogic.Analytics.IsCollecting);
    }

    [Fact]
    public void An_unattended_first_run_passes_the_gate_agreeing_to_nothing()
    {
        string dir = GameBoot.NewDataDir();
        // Launched without AskConsent, so the boot must reach the game with no one to press a
        // button.
        using (var boot = new GameBoot(dir))
        {
            boot.BootToGame();
            Assert.False(ConsentLoader.TermsAccepted);
            Assert.False(ConsentManager.IsConsentGranted());
        }
        // A person starting the game afterwards still sees the notice.
        using var attended = new GameBoot(dir, Attended);
        attended.RunUntilScene(ConsentGateScene.Name);
        attended.Host.RunFrames(30);
        Assert.Equal(ConsentGateScene.Name, attended.Rt.Scenes.activeScene.name);
        Assert.True(Notice()!.activeInHierarchy);
    }
}
