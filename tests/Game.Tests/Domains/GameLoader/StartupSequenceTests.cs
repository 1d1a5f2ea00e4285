/*
 * Follows the start-up from the first settings request to LoadingCompleted and checks its order,
 * its timing and the points where it waits for the player. Each test seeds preferences or bindings
 * through the GameHost constructor, runs the host until loading ends or a popup shows, and then
 * examines the recorded events, whose fields carry start, finish and elapsed milliseconds. The
 * terms and update popups hold the sequence, so those tests stop at the popup with RunUntil
 * instead of waiting for the end. The remaining tests cover the minimum version check and the boss
 * reward cached by an earlier run.
 */
using Game.Domains.Popups.Service;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Server;
using Game.Infrastructure.Services.Server.GameSettings;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.GameLoader;

public sealed class StartupSequenceTests
{
    /// <summary>
    /// The names of the first events in the order they are recorded, which is the order in which
    /// spans end, not the order in which they start.
    /// </summary>
    private static readonly string[] StepSpans =
    [
        // A scene's own span ends after its load promise settled, so the next step has begun by then; the terms
        // span ends when the player has accepted them.
        "TryGetGameSettings", "TryLogin", "SetupGamePreferences", "LoadPopupScene",
        "LoadScene_PopupsScene", "ShowTermsAgreementPopupIfNeeded", "RunLoader",
    ];

    [Fact]
    public void Offline_start_runs_every_step_in_order_and_ends_with_loading_completed()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();

        var names = boot.Events.Select(e => e.Name).ToList();
        Assert.Equal(StepSpans, names.Take(StepSpans.Length));
        var loadAll = names.IndexOf("LoadAllGameScenes");
        // IndexOf gives -1 for a missing name, so this comparison also fails when
        // LoadAllGameScenes was never recorded.
        Assert.True(loadAll > names.IndexOf("RunLoader"));
        Assert.Contains("LoadScene_MainUiScene", names);
        Assert.Contains("LoadScene_HudScene", names);
        // Scene spans end at their own pace and may fall between the steps, so they are filtered
        // out before the remaining order is compared exactly.
        var tail = names.Skip(loadAll + 1).Where(n => !n.StartsWith("LoadScene_", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "InitializeSessionAnalyticsService", "TriggerBotsSpawnInLevel", "FadeOutLoaderScreen", "UnloadLoaderScene",
            "TryShowTutorial", "CheckAndGrantLostBossReward", "CheckAndGrantOfflineEarnings",
            "InitializeApplicationStateService", "LoadingCompleted",
        ], tail);

        Assert.False(boot.IsLoaded(SceneId.GameLoaderScene));
        foreach (var id in new[] { SceneId.PopupsScene, SceneId.GameWorldScene, SceneId.MainUiScene, SceneId.HudScene, SceneId.HandHintScene })
        {
            Assert.True(boot.IsLoaded(id), id + " should be loaded");
        }

        Assert.False(Input.MultiTouchEnabled);

        // One trace: every event carries the same id and the running version.
        var events = boot.Events;
        // Distinct leaves one value only if all events share the same id.
        Assert.Single(events.Select(e => (string)e.Fields["TraceId"]!).Distinct());
        Assert.All(events, e => Assert.Equal("4.2.0", (string?)e.Fields["ClientVersion"]));
        var completed = events[^1].Fields;
        // The last event starts at 0 and its finish equals its elapsed time, so it measures the
        // whole start-up and not just the final step.
        Assert.Equal(0, (long)completed["StartedAt"]!);
        Assert.Equal((long)completed["FinishedAt"]!, (long)completed["ElapsedMs"]!);
    }

    [Fact]
    public void The_loader_bar_takes_two_seconds_and_the_fade_a_fifth()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        // ToDictionary throws on a repeated key, so this line also requires each event name to
        // occur only once in the run.
        var spans = boot.Events.ToDictionary(e => e.Name, e => (long)e.Fields["ElapsedMs"]!);
        // The upper bounds leave room for a wait to end on the first frame after its time is up;
        // the lower bounds allow no early finish.
        Assert.InRange(spans["RunLoader"], 2000, 2100);
        Assert.InRange(spans["FadeOutLoaderScreen"], 200, 260);
    }

    [Fact]
    public void Online_with_no_settings_waits_five_seconds_then_uses_the_cached_variables()
    {
        using var boot = new GameHost(overrides: Online);
        boot.RunUntilLoaded();
        var spans = boot.Events.ToDictionary(e => e.Name, e => (long)e.Fields["ElapsedMs"]!);
        // No settings arrive, so the request runs into its five-second limit, and the login then
        // spends its own five seconds.
        Assert.InRange(spans["TryGetGameSettings"], 5000, 5100);
        Assert.InRange(spans["TryLogin"], 5000, 5100);
    }

    [Fact]
    public void Settings_arriving_after_one_second_let_the_pre_load_go_on_at_once()
    {
        using var boot = new GameHost(overrides: Online);
        boot.Engine.Host.RunSeconds(1f);
        // The signal plays the part of the server's answer. Its minimum equals the running version
        // 4.2.0, so no update popup gets in the way of the login.
        boot.Resolve<SignalBus>().Fire(new GameSettingsAcquiredSignal(new KezClientVariables { MinGameVersion = "4.2.0" }));
        boot.RunUntilLoaded();

        var events = boot.Events.Select(e => e.Name).ToList();
        // The login span starts right after the settings came; the settings span still waits out its 5 s.
        var login = boot.Events.First(e => e.Name == "TryLogin").Fields;
        // The signal comes at about 1000 ms. A login that waited for the full settings timeout
        // would start near 5000 ms and fall outside this range.
        Assert.InRange((long)login["StartedAt"]!, 900, 1200);
        Assert.Contains("TryGetGameSettings", events);
    }

    public static TheoryData<string?, bool, bool> VersionCases => new()
    {
        // minimum version, update popup, logged as malformed
        { "4.3.0", true, false },
        { "4.2.0", false, false },
        { "4.2", false, false },
        { "4.10", true, false },
        { "4.2.0.1", true, false },
        { "04.02.00", false, false },
        { "", false, false },
        { null, false, false },
        { "not.a.version", false, true },
        { "+4.3.0", false, true },
        { " 4.3.0", false, true },
        { "4.3.0 ", false, true },
        { "4.-3.0", false, true },
        { "4", false, true },
        { "4.3.0.0.1", false, true },
        { "4..3", false, true },
        { "4.3.", false, true },
        { "\u0664.3.0", false, true },
        { "99999999999.0", false, true },
    };

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void Minimum_version_opens_the_update_popup_only_when_higher(string? minimum, bool popup, bool malformed)
    {
        // The host is offline here, so the minimum is taken from the cached variables, which have
        // to be set before the start-up reads them.
        using var boot = new GameHost(_ => PrefsVariables.ClientVariables.Value = new KezClientVariables { MinGameVersion = minimum });
        // The update popup holds the start-up until the player has updated (see below).
        if (popup)
        {
            boot.Engine.Host.RunUntil(() => boot.Shown<UpdateGamePopup>() is not null, 600, "the update popup to show");
        }
        else
        {
            boot.RunUntilLoaded();
        }

        Assert.Equal(popup, boot.Engine.Lines.Any(l => l.Message.Contains("showing the update game popup", StringComparison.Ordinal)));
        // The whole condition before the question mark selects the expected count. The line is due
        // once for a valid version that is not higher, such as "4.2", and not at all for a popup,
        // a malformed value or no minimum.
        Assert.Equal(popup || malformed || string.IsNullOrEmpty(minimum) ? 0 : 1, boot.Engine.Lines.Count(l => l.Message.Contains("no update game popup shown", StringComparison.Ordinal)));
        // The quotes around the value are part of the expected text, so leading and trailing
        // spaces must be reported as they were received.
        Assert.Equal(
            malformed,
            boot.Engine.LinesOn(ConsoleChannel.Error).Any(l => l.Contains("game version \"" + minimum + "\" is not two to four dot-separated non-negative integers", StringComparison.Ordinal)));
        // The login still runs after any outcome of the check but the update popup.
        Assert.Equal(!popup, boot.Events.Any(e => e.Name == "TryLogin"));
    }

    [Theory]
    [InlineData("4.3.0")]
    [InlineData("4.10")]
    public void Higher_minimum_version_holds_the_start_up_on_the_update_popup(string minimum)
    {
        using var boot = new GameHost(_ => PrefsVariables.ClientVariables.Value = new KezClientVariables { MinGameVersion = minimum });
        boot.Engine.Host.RunUntil(() => boot.Shown<UpdateGamePopup>() is not null, 600, "the update popup to show");
        var popup = boot.Shown<UpdateGamePopup>()!;

        boot.Click(popup.UpdateGameButton!);
        // Gives the start-up time to move on after the click, so the checks below would catch it
        // if it did.
        boot.Engine.Host.RunSeconds(3f);

        // The store page opened, the popup stays and the start-up keeps waiting on it.
        var shell = (RecordingSystemShell)boot.Engine.Host.Runtime.Shell;
        Assert.Contains(shell.OpenedUrls, u => u.Host == "play.google.com");
        // Assert.Same requires the very same popup, not one closed and opened again.
        Assert.Same(popup, boot.Shown<UpdateGamePopup>());
        Assert.DoesNotContain(boot.Events, e => e.Name == "TryLogin");
        Assert.False(boot.LoadingCompleted);
    }

    [Fact]
    public void Terms_approval_is_stored_only_once_the_player_accepts()
    {
        var analytics = new RecordingAnalyticsStorage();
        // The recording storage has to be bound before the boot so that the services are built
        // with it.
        using var boot = new GameHost(overrides: b => b.Instance<Game.Infrastructure.Services.AnalyticsDB.Base.ILocalAnalyticsStorage>(analytics));
        Assert.False(PrefsVariables.HasApprovedTermsAgreement.Value);
        boot.Engine.Host.RunUntil(() => boot.Shown<TermsAgreementPopup>() is not null, 600, "the terms popup to show");
        // The loader bar takes two seconds, so five are enough for RunLoader to appear if the
        // popup did not hold the sequence.
        boot.Engine.Host.RunSeconds(5f);

        // The start-up waits on the player: nothing is recorded while the popup is up.
        var terms = boot.Shown<TermsAgreementPopup>()!;
        Assert.False(PrefsVariables.HasApprovedTermsAgreement.Value);
        Assert.DoesNotContain(boot.Events, e => e.Name == "RunLoader");

        // Opening the terms page is not an acceptance; only the approve button lets the start-up
        // continue and stores the approval.
        boot.Click(terms.TermsOfService!);
        boot.Click(terms.ApproveButtons[0]);
        boot.RunUntilLoaded();
        Assert.True(PrefsVariables.HasApprovedTermsAgreement.Value);
        Assert.Contains(((RecordingSystemShell)boot.Engine.Host.Runtime.Shell).OpenedUrls, u => u.AbsolutePath == "/terms");
        Assert.Single(analytics.Named("GDPR"));
    }

    [Fact]
    public void A_second_start_after_approval_shows_no_terms_popup()
    {
        using var boot = new GameHost(_ => PrefsVariables.HasApprovedTermsAgreement.Value = true);
        // Stops at whichever comes first, so LoadingCompleted being true afterwards proves that
        // the popup did not show on the way.
        boot.Engine.Host.RunUntil(() => boot.LoadingCompleted || boot.Shown<TermsAgreementPopup>() is not null, 1800, "the start-up to end");
        Assert.True(boot.LoadingCompleted);
    }

    [Fact]
    public void A_lost_boss_reward_is_saved_with_its_cleared_cache_even_when_a_gold_listener_throws()
    {
        using var boot = new GameHost(_ =>
        {
            PrefsVariables.HasApprovedTermsAgreement.Value = true;
            PrefsVariables.CachedBossRewardPrefField.Value = "500";
        });
        var gold = boot.Resolve<Game.Infrastructure.Models.ICurrencyModelRead>();
        // The balance is read, and the throwing listener attached, before the start-up reaches the
        // step that grants the reward.
        var before = gold.GetGoldValue();
        gold.GoldValueChangedFromTo += (_, _) => throw new InvalidOperationException("a broken gold counter");
        boot.RunUntilLoaded();

        // Proves that the listener really ran and threw; without it the checks below could pass
        // without testing anything.
        Assert.Contains(boot.Engine.LinesOn(ConsoleChannel.Error), l => l.Contains("a broken gold counter", StringComparison.Ordinal));
        // What the next start reads: the reward is in the saved gold and no longer cached. The frame's one write
        // runs on the worker; it is on disk once it has been waited for (as the next frame and the quit do).
        boot.Engine.Host.Runtime.Prefs.WaitForPendingWrite();
        var onDisk = new PrefsStore(boot.Engine.Host.Runtime.Prefs.FilePath);
        // The "missing" default tells a key stored as empty, which is expected, from a key that is
        // not in the file.
        Assert.Equal(string.Empty, onDisk.GetString(PrefsVariables.CACHED_BOSS_REWARD_KEY, "missing"));
        var saved = Newtonsoft.Json.Linq.JObject.Parse(onDisk.GetString(PrefsVariables.NEW_SAVE_KEY));
        // Gold is saved as text, so the sum is formatted with the invariant culture to match on
        // any machine.
        Assert.Equal((before + 500).ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)saved["StringGold"]);
    }

    [Fact]
    public void Lost_boss_reward_is_granted_once_and_cleared()
    {
        using var boot = new GameHost(_ => PrefsVariables.CachedBossRewardPrefField.Value = "500");
        var gold = boot.Resolve<Game.Infrastructure.Models.ICurrencyModelRead>();
        var before = gold.GetGoldValue();
        boot.RunUntilLoaded();
        // Exact equality rules out a second grant, which would give 1000 more instead of 500.
        Assert.Equal(before + 500, gold.GetGoldValue());
        Assert.Equal(string.Empty, PrefsVariables.CachedBossRewardPrefField.Value);
    }

    // A reachable network in place of the game's offline check, bound before the boot.
    private static void Online(BindingOverrides overrides) =>
        overrides.Instance(new InternetReachabilityService { IsInternetReachable = true });
}
