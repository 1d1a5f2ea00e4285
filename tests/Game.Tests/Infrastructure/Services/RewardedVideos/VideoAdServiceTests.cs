/*
 * Drives the video ad service against a scripted ads SDK and checks the answer promise, the
 * completion events, the popups, the analytics events and the warnings. A test builds an AdsStack
 * around a ScriptedLumPlugin, asks for a show and then looks at what came out. Callbacks are
 * queued in OnShow before the request, so that the show call itself sends them, or sent by hand
 * with Send afterwards. Either way they run on a worker thread, so Deliver has to come before any
 * assertion that depends on them.
 */
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Services.RewardedVideos;

public sealed class VideoAdServiceTests
{
    private const string Placement = "Default Rewarded";

    /// <summary>
    /// The answer and the completion event are decided separately. In the row where the close comes
    /// first, onClosed:false already settles the answer as not completed, yet the late completion
    /// callback is still raised, so the last column is true beside a failed answer. The offline row
    /// keeps the SDK ready and the no-video row keeps the network up, so each refusal has one
    /// cause.
    /// </summary>
    public static TheoryData<string, string[], bool, bool, VideoShowResponseType, bool> RewardedOutcomes => new()
    {
        // case, callbacks the SDK sends on the show, SDK ready, online, answer, completion raised
        { "watched to its end", ["onOpened", "onRewardedVideoCompleted", "onClosed:true"], true, true, VideoShowResponseType.Success, true },
        { "skipped", ["onOpened", "onClosed:false"], true, true, VideoShowResponseType.FailedVideoNotCompleted, false },
        { "closed before the completion arrived", ["onOpened", "onClosed:false", "onRewardedVideoCompleted"], true, true, VideoShowResponseType.FailedVideoNotCompleted, true },
        { "failed to show", ["onFailedToShow"], true, true, VideoShowResponseType.FailedVideoNotCompleted, false },
        { "no video ready", [], false, true, VideoShowResponseType.FailedNoVideoAvailable, false },
        { "offline", [], true, false, VideoShowResponseType.FailedNoVideoAvailable, false },
    };

    /// <summary>
    /// Takes one row from request to answer and derives the expected SDK calls, popups and
    /// analytics from the same row, so a new row needs no assertions of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardedOutcomes))]
    public void A_rewarded_request_ends_as_the_sdk_reports_it(
        string name, string[] callbacks, bool ready, bool online, VideoShowResponseType expected, bool completedRaised)
    {
        var sdk = new ScriptedLumPlugin { RewardedReady = ready };
        using var ads = new AdsStack(sdk);
        ads.Engine.Runtime.App.InternetReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        foreach (var callback in callbacks)
        {
            sdk.OnShow.Add(Callback(callback, "REWARDED_VIDEO"));
        }

        var answer = ads.Service.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.OfflineEarnings);
        // The answer, the events and the popups are read only after this, because the SDK's
        // callbacks arrive from another thread.
        ads.Deliver();

        Assert.Equal(PromiseState.Resolved, answer.State);
        Assert.Equal(expected, Result(answer));
        Assert.Equal(completedRaised ? [AdType.RewardedVideo] : [], ads.Completed);
        Assert.False(ads.Service.IsVideoBeingShown(AdType.RewardedVideo));
        // FailedNoVideoAvailable is the one answer given without calling the SDK. A video that
        // failed to show therefore counts as shown here: showRewardedVideo was called and no popup
        // appears.
        var shown = expected != VideoShowResponseType.FailedNoVideoAvailable;
        Assert.Equal(shown, sdk.Calls.Contains("showRewardedVideo"));
        Assert.Equal(shown ? [] : [PopupType.NO_VIDEOS_AVAILABLE], ads.Popups.Types);
        var events = ads.Events.Select(e => (e.Name, (string?)e.Properties["TriggeredBy"])).ToList();
        // RV_Shown follows the onOpened callback, not the request, so the failed-to-show row
        // expects no event at all, while a refused request expects No_Ads.
        var opened = callbacks.Contains("onOpened");
        Assert.Equal(
            shown ? (opened ? [("RV_Shown", "OfflineEarnings")] : []) : [("No_Ads", "OfflineEarnings")],
            events);
        // The scripted plugin catches what a callback throws on its worker thread, so a failure
        // there shows up only through this property.
        Assert.Null(sdk.CallbackFailure);
        Assert.Empty(ads.Debugger.Errors);
        // The name labels the row in the test report and is used nowhere else in the body.
        Assert.NotNull(name);
    }

    /// <summary>
    /// Nothing is queued in OnShow, so the first show stays open while the second request comes in.
    /// </summary>
    [Fact]
    public void A_second_rewarded_request_while_one_plays_is_refused_and_the_first_goes_on()
    {
        var sdk = new ScriptedLumPlugin();
        using var ads = new AdsStack(sdk);
        var first = ads.Service.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.FreeRobot);

        var second = ads.Service.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.LootCrate);

        Assert.Equal(VideoShowResponseType.FailedNoVideoAvailable, Result(second));
        Assert.Equal([VideoAdService.BUSY_WARNING], ads.Debugger.Warnings);
        Assert.Equal([PopupType.NO_VIDEOS_AVAILABLE], ads.Popups.Types);
        Assert.True(ads.Service.IsVideoBeingShown(AdType.RewardedVideo));

        // The busy request did not take over the trigger: the open still reports the first one.
        sdk.Send("onOpened", Placement, "REWARDED_VIDEO", "net", "t1");
        // No onClosed follows: the completion callback alone is enough to resolve the first answer
        // as Success.
        sdk.Send("onRewardedVideoCompleted", Placement, "net", "t1");
        ads.Deliver();
        Assert.Equal(VideoShowResponseType.Success, Result(first));
        Assert.Equal([("RV_Shown", "FreeRobot")], ads.Events.Select(e => (e.Name, (string)e.Properties["TriggeredBy"]!)));
    }

    /// <summary>
    /// Runs for both ad types, since each has its own being-shown state to release.
    /// </summary>
    [Theory]
    [InlineData(AdType.RewardedVideo)]
    [InlineData(AdType.Interstitial)]
    public void A_show_whose_outcome_never_arrives_ends_as_not_watched_after_the_time_out_and_frees_its_type(AdType adType)
    {
        var sdk = new ScriptedLumPlugin();
        using var ads = new AdsStack(sdk, settings: new VideoAdServiceSettings { ShowTimeoutInSeconds = 0.5f });
        var answer = ads.Service.TryShowVideo(adType, VideoAdTriggerType.OfflineEarnings);
        Assert.True(ads.Service.IsVideoBeingShown(adType));

        // Frames of running game, and no callback from the SDK at all.
        var frames = 0;
        // The count is raised only while the answer is pending. A time-out on frame 40 leaves 40,
        // but giving up after 600 frames leaves 601, which the range check below rejects. Its
        // lower bound of 2 rejects an answer given within the first frame.
        while (answer.State == PromiseState.Pending && frames++ < 600)
        {
            ads.Engine.Host.RunFrame();
            ads.Service.Tick();
        }

        Assert.Equal(VideoShowResponseType.FailedVideoNotCompleted, Result(answer));
        Assert.InRange(frames, 2, 600);
        Assert.False(ads.Service.IsVideoBeingShown(adType));
        Assert.Contains(ads.Debugger.Warnings, w => w.StartsWith(VideoAdService.TIMEOUT_WARNING, StringComparison.Ordinal));
        Assert.Empty(ads.Completed);

        // A late outcome changes nothing, and the type takes the next request.
        sdk.Send("onRewardedVideoCompleted", Placement, "net", "t1");
        ads.Deliver();
        Assert.Equal(VideoShowResponseType.FailedVideoNotCompleted, Result(answer));
        // The answer of this request is ignored; being shown again proves that the time-out
        // released the type.
        ads.Service.TryShowVideo(adType, VideoAdTriggerType.FreeRobot);
        Assert.True(ads.Service.IsVideoBeingShown(adType));
    }

    /// <summary>
    /// Reads the shipped settings files, so editing either one can break this test. The time-out
    /// must exceed the longer desktop video by more than 30 seconds: with a longest video of 20
    /// seconds, 50 fails and 51 passes.
    /// </summary>
    [Fact]
    public void The_shipped_time_out_is_above_the_longest_desktop_video()
    {
        var settings = TestKit.ContentFiles.Read<VideoAdServiceSettings>(VideoAdServiceSettings.AssetPath);
        var desktop = TestKit.ContentFiles.Read<Platform.Sdks.Ads.DesktopAdsSettings>(AdsSdkPlatform.SettingsPath);

        Assert.True(settings.ShowTimeoutInSeconds > Math.Max(desktop.RewardedVideoSeconds, desktop.InterstitialSeconds) + 30);
    }

    /// <summary>
    /// Being a payer and being switched off each block interstitials alone, and neither touches
    /// rewarded videos. IsInterstitialDisabled follows the switch only, so the payer row expects it
    /// to be false although no interstitial is available.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Interstitials_are_never_offered_to_a_payer_or_while_switched_off(bool payer, bool switchedOff, bool available)
    {
        using var ads = new AdsStack(new ScriptedLumPlugin());
        ads.InApp.SetIsPayer(payer);
        ads.Service.SetVideosAvailability(AdType.Interstitial, !switchedOff);

        Assert.Equal(available, ads.Service.IsVideoAvailable(AdType.Interstitial));
        Assert.True(ads.Service.IsVideoAvailable(AdType.RewardedVideo));
        Assert.Equal(switchedOff, ads.Service.IsInterstitialDisabled);
    }

    /// <summary>
    /// Success and the single completion come from onOpened. The click adds the second event, and
    /// the close adds neither an event nor a completion, even with its flag set to true.
    /// </summary>
    [Fact]
    public void An_interstitial_counts_as_shown_when_it_opens_and_its_close_reports_nothing()
    {
        var sdk = new ScriptedLumPlugin();
        using var ads = new AdsStack(sdk);
        sdk.OnShow.Add(("onOpened", ["Default Interstitial", "INTERSTITIAL", "net", "t1"]));
        sdk.OnShow.Add(("onClicked", ["Default Interstitial", "INTERSTITIAL", "net", "t1"]));
        sdk.OnShow.Add(("onClosed", ["Default Interstitial", "INTERSTITIAL", "net", "t1", true]));

        var answer = ads.Service.TryShowVideo(AdType.Interstitial, VideoAdTriggerType.OpenCrate);
        ads.Deliver();

        Assert.Equal(VideoShowResponseType.Success, Result(answer));
        Assert.Equal([AdType.Interstitial], ads.Completed);
        Assert.Equal(["Ad_Shown", "Ad_Clicked"], ads.Events.Select(e => e.Name));
        Assert.All(ads.Events, e => Assert.Equal("OpenCrate", (string?)e.Properties["TriggeredBy"]));
        Assert.All(ads.Events, e => Assert.Equal(true, (bool?)e.Properties["IsInstrumentation"]));
    }

    [Fact]
    public void A_show_asked_while_the_sdk_has_no_video_fails_inside_the_call()
    {
        var sdk = new ScriptedLumPlugin();
        using var ads = new AdsStack(sdk);
        var failed = 0;
        ads.Wrapper.RewardedVideoAdShowFailedEvent += () => failed++;
        // Readiness is withdrawn only once the stack is built, so the refusal comes from the check
        // made by the show call.
        sdk.RewardedReady = false;

        ads.Wrapper.ShowRV(VideoAdTriggerType.FreeRobot);

        // There is no Deliver before this, so the failure event must have been raised before
        // ShowRV returned.
        Assert.Equal(1, failed);
        Assert.DoesNotContain("showRewardedVideo", sdk.Calls);
    }

    /// <summary>
    /// Two stacks are needed: the scripted plugin records method names and their order but not
    /// their arguments, while the desktop SDK exposes the values it was started with.
    /// </summary>
    [Fact]
    public void The_sdk_is_started_with_debug_logs_the_app_key_the_device_id_and_restricted_consent()
    {
        var sdk = new ScriptedLumPlugin();
        using var ads = new AdsStack(sdk);
        using var desktop = new AdsStack();

        // Debug logging has to be switched on before init; later calls are not looked at.
        Assert.Equal(["setDebugLogEnabled", "init"], sdk.Calls.Take(2));
        Assert.True(desktop.Desktop.IsDebugLogEnabled);
        Assert.Equal("test-app-key", desktop.Desktop.AppId);
        Assert.Equal(Game.Infrastructure.Variables.PrefsVariables.Udid.Value, desktop.Desktop.StudioUserId);
        Assert.Equal(0, desktop.Desktop.PrivacyConsent);
        Assert.IsType<Platform.Sdks.Android.DesktopActivity>(desktop.Desktop.Activity);
    }

    [Fact]
    public void A_callback_with_an_unknown_ad_type_is_dropped_on_the_main_thread_and_later_ones_still_arrive()
    {
        var sdk = new ScriptedLumPlugin();
        using var ads = new AdsStack(sdk);
        var answer = ads.Service.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.FreeRobot);

        // The lower-case ad type is the unknown one. The callback carries false, so if it were
        // accepted the answer would be not completed instead of the Success expected below.
        sdk.Send("onClosed", Placement, "rewarded_video", "net", "t1", false);
        sdk.Send("onRewardedVideoCompleted", Placement, "net", "t1");
        ads.Deliver();

        Assert.Equal(VideoShowResponseType.Success, Result(answer));
        Assert.Contains(ads.Engine.ErrorLines, line => line.Contains("rewarded_video", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the argument list that each callback takes. "onClosed:true" splits into the method
    /// name and its flag, so an onClosed without a flag throws on parts[1]. The completion callback
    /// is the one that carries no ad type.
    /// </summary>
    private static (string, object?[]) Callback(string spec, string type)
    {
        var parts = spec.Split(':');
        return parts[0] switch
        {
            "onRewardedVideoCompleted" => (parts[0], [Placement, "net", "t1"]),
            "onClosed" => (parts[0], [Placement, type, "net", "t1", bool.Parse(parts[1])]),
            "onFailedToShow" => (parts[0], [Placement, type, "net", "t1", "No fill"]),
            _ => (parts[0], [Placement, type, "net", "t1"]),
        };
    }

    /// <summary>
    /// Reads the value at the moment of the call, so the promise must already be resolved. If it is
    /// not, the -1 set here comes back, which no test expects.
    /// </summary>
    private static VideoShowResponseType Result(IPromise<VideoShowResponseType> promise)
    {
        var result = (VideoShowResponseType)(-1);
        promise.Then(value => { result = value; });
        return result;
    }
}
