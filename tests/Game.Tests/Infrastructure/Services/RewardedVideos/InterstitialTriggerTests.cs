/*
 * Checks when interstitials may appear, using a fake video service that records requests instead
 * of playing anything. The trigger service is tested by moving the engine's wall clock and opening
 * chests, with the age of the first session set beforehand. The mediator is tested by firing boss
 * signals on a real signal bus and watching the fake's interstitial switch. In both cases the
 * fake's recorded state is the evidence, and disposal must leave the service under test
 * disconnected.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Infrastructure.Services.RewardedVideos;

public sealed class InterstitialTriggerTests : IDisposable
{
    /// <summary>
    /// Both are in seconds and are copied into the economy data by Trigger: the hold on a new
    /// install, then the gap between interstitials.
    /// </summary>
    private const int Hold = 180;
    private const int Between = 120;

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the engine and the recorded
    /// shows start fresh.
    /// </summary>
    private readonly EngineScope _engine = new();
    private readonly CountingVideos _videos = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// For a young install the cooldown counts from the end of the hold: at age 10 there are 180 -
    /// 10 = 170 seconds left, and 170 + 120 + 1 = 291 is just enough. After only 121 seconds its
    /// age is 131, still inside the hold. At exactly 120 an old install gets nothing, so the limit
    /// itself is excluded.
    /// </summary>
    public static TheoryData<string, double, double, bool, bool, bool> ChestCases => new()
    {
        // case, age of the first session at build (s), seconds after build, available, already showing, shown
        { "an old install after the cooldown", 100000, Between + 1, true, false, true },
        { "exactly the cooldown is not yet due", 100000, Between, true, false, false },
        { "a young install is held back", 10, Between + 1, true, false, false },
        { "a young install after hold and cooldown", 10, Hold - 10 + Between + 1, true, false, true },
        { "no interstitial available", 100000, Between + 1, false, false, false },
        { "one is already on screen", 100000, Between + 1, true, true, false },
    };

    [Theory]
    [MemberData(nameof(ChestCases))]
    public void A_chest_opens_an_interstitial_only_when_its_cooldown_has_passed(
        string name, double sessionAge, double after, bool available, bool showing, bool shown)
    {
        // Must be set before the trigger is built, because the hold depends on the session's age
        // at that point.
        PrefsVariables.FirstSessionTime.Value = Time.LocalNow.AddSeconds(-sessionAge);
        var trigger = Trigger();
        _videos.Available = available;
        _videos.Showing = showing;

        _engine.Host.WallClock.Advance(TimeSpan.FromSeconds(after));
        trigger.OnChestOpened();

        Assert.Equal(shown ? [(AdType.Interstitial, VideoAdTriggerType.OpenCrate)] : [], _videos.Shows);
        // The name only labels the case in the test output; this gives the parameter a use.
        Assert.NotNull(name);
    }

    [Fact]
    public void Two_chests_within_the_cooldown_show_one_interstitial_and_a_watched_video_restarts_it()
    {
        // Three days is far beyond the hold, so only the cooldown decides here.
        PrefsVariables.FirstSessionTime.Value = Time.LocalNow.AddDays(-3);
        var trigger = Trigger();
        // The chest cases do without this call, but here a completed video has to reach the
        // service.
        trigger.Initialize();

        _engine.Host.WallClock.Advance(TimeSpan.FromSeconds(Between + 1));
        trigger.OnChestOpened();
        // The second chest comes 110 seconds after the first, short of 120. The fake never answers
        // the first request, so the cooldown must run without a completion.
        _engine.Host.WallClock.Advance(TimeSpan.FromSeconds(Between - 10));
        trigger.OnChestOpened();
        Assert.Single(_videos.Shows);

        // A rewarded video watched just before the cooldown ends pushes the next interstitial a whole cooldown out.
        _engine.Host.WallClock.Advance(TimeSpan.FromSeconds(9));
        _videos.Complete(AdType.RewardedVideo);
        _engine.Host.WallClock.Advance(TimeSpan.FromSeconds(5));
        // This is 110 + 9 + 5 = 124 seconds after the interstitial, which would be enough by
        // itself, but only 5 after the watched video.
        trigger.OnChestOpened();
        Assert.Single(_videos.Shows);
        Assert.Contains(_engine.Lines, line => line.Message == VideoAdsTriggerService.NOT_TIME_YET);

        trigger.Dispose();
        Assert.Equal(0, _videos.CompletedHandlers);
    }

    [Fact]
    public void A_boss_encounter_switches_interstitials_off_until_its_end_or_a_cancelled_wheel()
    {
        var container = new DiContainer();
        SignalBusInstaller.Install(container);
        container.DeclareSignal<BossSummonButtonClickedSignal>();
        container.DeclareSignal<BossSequenceEndedSignal>();
        container.DeclareSignal<BossWheelCancelledSignal>();
        var bus = container.Resolve<SignalBus>();
        var debugger = new RecordingDebuggerService();
        var mediator = new VideoAdsServiceMediator(_videos, debugger, bus);
        mediator.Initialize();

        bus.Fire(new BossSummonButtonClickedSignal());
        Assert.False(_videos.InterstitialsOn);
        bus.Fire(new BossSequenceEndedSignal());
        Assert.True(_videos.InterstitialsOn);
        // A second encounter, so that the cancelled wheel is shown to switch interstitials back on
        // by itself, without the end signal.
        bus.Fire(new BossSummonButtonClickedSignal());
        bus.Fire(new BossWheelCancelledSignal());
        Assert.True(_videos.InterstitialsOn);
        Assert.Equal(["Disabling Interstitial Video Ads", "Re-Enabling Interstitial Video Ads", "Disabling Interstitial Video Ads", "Re-Enabling Interstitial Video Ads"], debugger.Debug);

        mediator.Dispose();
        // Interstitials were on before the disposal, so they stay on only if the mediator no
        // longer reacts to the signal.
        bus.Fire(new BossSummonButtonClickedSignal());
        Assert.True(_videos.InterstitialsOn);
        container.Dispose();
    }

    private VideoAdsTriggerService Trigger()
    {
        var economy = new EconomyData();
        economy.VideoAd.InterstitialCrate = new InterstitialCrateData
        {
            InitialChestOpenCooldown = Hold,
            RvWatchedCooldown = 90,
            DeltaTimeBetweenInterstitialsSec = Between,
        };
        // The service reads the same engine's clock that the tests advance, so moving the wall
        // clock moves its cooldowns.
        return new VideoAdsTriggerService(_videos, new RecordingDebuggerService(), economy, _engine.Clock, _engine.Runtime.Console);
    }

    private sealed class CountingVideos : IVideoAdService
    {
        public event Action<AdType>? OnVideoCompleted;

        public bool Available { get; set; } = true;

        public bool Showing { get; set; }

        public bool InterstitialsOn { get; private set; } = true;

        public List<(AdType, VideoAdTriggerType)> Shows { get; } = new();

        /// <summary>
        /// An event without handlers is null, which counts as 0.
        /// </summary>
        public int CompletedHandlers => OnVideoCompleted?.GetInvocationList().Length ?? 0;

        public bool IsInterstitialDisabled => !InterstitialsOn;

        /// <summary>
        /// Records every request whatever Available and Showing say, so an empty list proves that
        /// the caller held back. The returned promise is never resolved.
        /// </summary>
        public IPromise<VideoShowResponseType> TryShowVideo(AdType adType, VideoAdTriggerType adTriggerType)
        {
            Shows.Add((adType, adTriggerType));
            return new Promise<VideoShowResponseType>();
        }

        public bool IsVideoAvailable(AdType adType) => Available;

        public void SetVideosAvailability(AdType adType, bool isAvailable)
        {
            // Calls for other ad types are ignored, so the switch reflects interstitials alone.
            if (adType == AdType.Interstitial)
            {
                InterstitialsOn = isAvailable;
            }
        }

        public bool IsVideoBeingShown(AdType adType) => Showing;

        public void Complete(AdType type) => OnVideoCompleted?.Invoke(type);
    }
}
