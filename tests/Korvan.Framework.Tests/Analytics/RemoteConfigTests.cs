/*
 * Checks how values from a local configuration file are fetched, validated and written into live
 * settings objects, and that start-up settles even when this fails. The constructor registers
 * listeners that record each configuration event by name. Tests write a file or leave it out, run
 * StartAndSettle, then compare the settings and the order of events. The last test swaps in a
 * backend whose fetch fails but which still holds earlier values.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.Core;
using Ostrel.Events;
using Ostrel.InAppReviewManagement;
using Ostrel.MainThreads;
using Ostrel.QuornaLogic;
using Ostrel.Settings;
using Ostrel.Storage.Files;

namespace Korvan.Framework.Tests.Analytics;

public sealed class RemoteConfigTests : IDisposable
{
    readonly FrameworkHost fx = new();
    /// <summary>
    /// Field initializers run in the order written, so the host exists before the fake clock is
    /// installed, and both come before the constructor body.
    /// </summary>
    readonly FakeClock clock = new FakeClock(new DateTime(2025, 3, 10, 12, 0, 0)).Install();
    readonly List<string> raised = new();
    /// <summary>
    /// The tests keep these two objects because configuration changes their fields in place; the
    /// same instances are handed to SettingsManager.
    /// </summary>
    readonly InAppReviewManagerSettings review = new();
    readonly WebAddressesSettings addresses = new() { storePageUrl = "https://example.org/korvan" };

    public RemoteConfigTests()
    {
        FileStorage.Init();
        MainThreadQueue.Init();
        SettingsManager.Init(new object[] { review, addresses });
        foreach (var e in new[] { QuornaEvent.OnRemoteConfigFetchFailed, QuornaEvent.OnRemoteConfigFetchComplete, QuornaEvent.OnRemoteConfigActivated, QuornaEvent.OnRemoteConfigAlreadyActive, QuornaEvent.OnRemoteConfigActivationComplete })
        {
            string name = e;
            EventSystem.RegisterEventListener(name, _ => raised.Add(name));
        }
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Start-up spans frames, so this steps the host until the completion event is recorded. The
    /// listeners are registered before Init, so an event raised during it is caught too.
    /// </summary>
    void StartAndSettle()
    {
        RemoteConfig.Init();
        fx.StepUntil(() => raised.Contains(QuornaEvent.OnRemoteConfigActivationComplete), "the configuration to settle");
    }

    [Fact]
    public void A_first_run_offline_still_settles()
    {
        // No file has been written, so the fetch fails. Nothing is activated, yet the completion
        // event still comes.
        StartAndSettle();
        Assert.Equal([QuornaEvent.OnRemoteConfigFetchFailed, QuornaEvent.OnRemoteConfigActivationComplete], raised);
    }

    [Fact]
    public void Remote_values_are_checked_against_each_fields_kind_and_never_change_an_address()
    {
        // One good value sits among bad ones: text for a whole number, a number for a flag, a
        // build-only address and an unknown section. The bad ones must not keep the 9 from being
        // applied.
        fx.WriteFrameworkFile(LocalRemoteConfigFile.FileName, """
            {
              "InAppReviewManagerSettings": { "sessionsToShowReview": 9, "daysInRowToShowReview": "five", "appStartChecks": 1 },
              "WebAddressesSettings": { "storePageUrl": "javascript:alert(1)" },
              "NoSuchSettings": { "x": 1 }
            }
            """);
        StartAndSettle();

        Assert.Equal(9, review.sessionsToShowReview);
        // The refused text leaves the field at its default of 3.
        Assert.Equal(3, review.daysInRowToShowReview);
        Assert.False(review.appStartChecks);
        Assert.Equal("https://example.org/korvan", addresses.storePageUrl);
        Assert.True(fx.Logged("daysInRowToShowReview takes a whole number (Int32), not string \"five\""));
        Assert.True(fx.Logged("storePageUrl is set by the build only"));
        Assert.Equal([QuornaEvent.OnRemoteConfigFetchComplete, QuornaEvent.OnRemoteConfigActivated, QuornaEvent.OnRemoteConfigActivationComplete], raised);
    }

    [Fact]
    public void A_malformed_file_is_refused_with_a_line_and_the_start_still_settles()
    {
        // The braces are left open, so the JSON cannot be parsed.
        fx.WriteFrameworkFile(LocalRemoteConfigFile.FileName, "{ \"InAppReviewManagerSettings\": { ");
        StartAndSettle();
        Assert.True(fx.Logged("RemoteConfig.json is not valid JSON"));
        Assert.Equal(6, review.sessionsToShowReview);
    }

    [Fact]
    public void With_values_kept_from_before_and_a_failed_fetch_the_kept_values_apply_after_the_delay()
    {
        fx.WriteFrameworkFile(LocalRemoteConfigFile.FileName, """{ "InAppReviewManagerSettings": { "sessionsToShowReview": 4 } }""");
        StartAndSettle();
        Assert.Equal(4, review.sessionsToShowReview);

        // A later start, 20 minutes on, whose fetch fails (the values kept from the last activation stand).
        review.sessionsToShowReview = 6;
        raised.Clear();
        // The old backend's values are the ones kept from the first activation; the reference is
        // taken before the reset, and the failing backend is put in after it.
        var kept = RemoteConfig.backend;
        RemoteConfig.ResetForTests();
        RemoteConfig.backend = new FailingBackend(kept.GetAll());
        clock.Advance(TimeSpan.FromMinutes(20));
        StartAndSettle();

        // The field was set back to 6 by hand, so reading 4 proves that the kept value was applied
        // again by this start.
        Assert.Equal(4, review.sessionsToShowReview);
        // Activated is raised after a failed fetch, even though this backend's ActivateAsync
        // returns false.
        Assert.Equal([QuornaEvent.OnRemoteConfigFetchFailed, QuornaEvent.OnRemoteConfigActivated, QuornaEvent.OnRemoteConfigActivationComplete], raised);
    }

    /// <summary>
    /// Answers with tasks that are already complete, so the failure itself takes no time; GetAll
    /// returns the values handed in.
    /// </summary>
    sealed class FailingBackend(IReadOnlyDictionary<string, string> kept) : IRemoteConfigBackend
    {
        public Task<RemoteFetchResult> FetchAsync(TimeSpan cacheExpiration) => Task.FromResult(new RemoteFetchResult(false, "offline"));
        public Task<bool> ActivateAsync() => Task.FromResult(false);
        public IReadOnlyDictionary<string, string> GetAll() => kept;
    }
}
