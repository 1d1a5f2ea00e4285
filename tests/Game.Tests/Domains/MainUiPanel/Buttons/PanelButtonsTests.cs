/*
 * Drives the summon, air strike, achievements and map buttons inside a fully loaded game. Each
 * test changes a model or fires a signal on the game's own bus, runs the host until clips and
 * timers have played, then reads the button's state and the signals counted by its own
 * subscriptions. The game is booted anew for each test, with analytics sent to a recorder, so
 * events can be read back. Boss tests must first put a bot on the board through GiveABot, or no
 * boss is cached.
 */
using Game.Domains.MainUiPanel.Buttons;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel.Buttons;

/// <summary>The buttons around the board in a booted game: when they show, lock and count down.</summary>
public sealed class PanelButtonsTests : IDisposable
{
    private readonly GameHost _game;
    private readonly RecordingAnalyticsStorage _analytics = new();

    public PanelButtonsTests()
    {
        // The recorder goes in as an override while the game is being built, so events are
        // captured from boot on.
        _game = new GameHost(overrides: o => o.Instance<Game.Infrastructure.Services.AnalyticsDB.Base.ILocalAnalyticsStorage>(_analytics));
        _game.RunUntilLoaded();
    }

    private SignalBus Bus => _game.Resolve<SignalBus>();

    /// <summary>
    /// Looked up again on each use rather than stored, so a missing object fails at the line that
    /// needs it.
    /// </summary>
    private SummonBossDisplayManager Summon => Find<SummonBossDisplayManager>("SummonBoss");

    private AirStrikeIndicatorController AirStrike => Find<AirStrikeIndicatorController>("AirStrike");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The order matters here: the click takes the input lock at once, the hide clip plays, and
    /// only then does the click signal go out.
    /// </summary>
    [Fact]
    public void The_last_kill_shows_the_summon_button_once_and_a_click_hides_it_fires_the_summon_and_holds_the_lock_a_second()
    {
        var shown = 0;
        var clicked = 0;
        Bus.Subscribe<BossSummonButtonShownSignal>(() => shown++);
        Bus.Subscribe<BossSummonButtonClickedSignal>(() => clicked++);
        Assert.False(Summon.IsShown);
        // The bot must be there before the kill count reaches zero, because that is when a boss is
        // drawn and cached.
        GiveABot();

        var kills = _game.Resolve<IKilledEnemiesModelWrite>();
        kills.SetEnemiesToKill(0, resetCounter: true);
        // A repeated zero without a counter reset must not announce the button a second time, so
        // the shown count stays at 1.
        kills.SetEnemiesToKill(0, resetCounter: false);
        Assert.True(Summon.IsShown);
        Assert.Equal(1, shown);
        Assert.True(Summon.IsHintRunning);

        _game.Host.Click(Summon.SummonButton!.GameObject.RectTransform!);
        var locks = _game.Resolve<IInputLockService<SceneId>>();
        Assert.True(locks.IsInputLockedById(SceneId.MainUiScene));
        // Still zero straight after the click: the signal waits for the hide clip.
        Assert.Equal(0, clicked);
        _game.Host.RunUntil(() => clicked == 1, 120, "the click signal after the hide clip");
        Assert.False(Summon.IsShown);
        Assert.False(Summon.IsHintRunning);

        // The lock is held for a second after the click signal, however the wheel goes.
        _game.Host.RunSeconds(SummonBossDisplayManager.DELAY_UNTIL_RELEASE_INPUT_LOCK - 0.2f);
        Assert.True(locks.IsInputLockedById(SceneId.MainUiScene));
        _game.Host.RunUntil(() => _game.IsLoaded(SceneId.BossWheel), 600, "the wheel of the cached boss to open");
    }

    [Fact]
    public void The_air_strike_unlocks_at_level_9_counts_down_from_05_00_and_a_resume_takes_the_time_away_off()
    {
        // Level 8 is one short of the unlock. Setup then makes the indicator read that level
        // again, as it was already set up during boot.
        _game.Resolve<PlayerLevelModel>().Initialize(8, 0);
        AirStrike.Setup();
        Assert.Equal("Unlock On Level 9", AirStrike.UnlockTextLabel!.Value);
        Assert.False(AirStrike.Button!.Interactable);

        var ready = 0;
        var strikes = 0;
        Bus.Subscribe<AirStrikeReadySignal>(() => ready++);
        Bus.Subscribe<CallInAirStrikeSignal>(() => strikes++);
        _game.Resolve<PlayerLevelModel>().PlayerLevel = 9;
        // Reaching level 9 makes the strike ready at once, with no cooldown first, so the first
        // ready signal comes from the unlock itself.
        Assert.Equal(1, ready);
        Assert.Equal("Air Strike", (string?)Assert.Single(_analytics.Named("Feature_Available")).Properties["FeatureType"]);
        Assert.Equal(AirStrikeIndicatorController.ReadyText, AirStrike.IndicatorText!.Value);
        Assert.True(AirStrike.Button.Interactable);
        Assert.Equal(0f, AirStrike.ProgressFill!.FillAmount);

        _game.Host.Click(AirStrike.Button.GameObject.RectTransform!);
        Assert.Equal(1, strikes);
        Assert.Equal("05:00", AirStrike.IndicatorText.Value);
        Assert.Equal(1f, AirStrike.ProgressFill.FillAmount);
        Assert.False(AirStrike.Button.Interactable);

        _game.Host.RunSeconds(30f);
        // 30 of 300 seconds have passed, so the fill should be near 1 - 30/300 = 0.9; the range
        // leaves room for frame steps.
        Assert.InRange(AirStrike.ProgressFill.FillAmount, 0.85f, 0.93f);

        var model = _game.Resolve<AirStrikeModel>();
        model.CooldownRemainingSeconds = 300;
        // The signal carries a time 200 seconds in the past, and that gap is taken off the
        // cooldown: 300 - 200 = 100 seconds, shown as 01:40.
        Bus.Fire(new OnApplicationPauseSignal(Time.LocalNow.AddSeconds(-200)));
        Assert.Equal(100, model.CooldownRemainingSeconds);
        Assert.Equal("01:40", AirStrike.IndicatorText.Value);

        // 500 seconds away is more than the 100 left, so the remainder stops at 0 instead of going
        // negative. The button becomes ready in the frames that follow, which gives the second
        // ready signal.
        Bus.Fire(new OnApplicationPauseSignal(Time.LocalNow.AddSeconds(-500)));
        Assert.Equal(0, model.CooldownRemainingSeconds);
        _game.Host.RunUntil(() => AirStrike.Button.Interactable, 240, "the synced cooldown to end ready");
        Assert.Equal(2, ready);
    }

    /// <summary>
    /// The level alone does not open the button; the popup's closing signal does. The minimum level
    /// is read from the service, so the test holds if that setting changes.
    /// </summary>
    [Fact]
    public void The_achievements_button_stays_locked_after_a_level_up_until_the_level_up_popup_closes()
    {
        var view = Find<AchievementsButtonView>("Achievements");
        var minLevel = _game.Resolve<Game.Infrastructure.Services.Achievements.AchievementsService>().MinLevelToOpenFeature;
        Assert.False(view.Button!.Interactable);
        Assert.Equal($"Unlock On Level {minLevel}", view.UnlockTextLabel!.Value);

        _game.Resolve<PlayerLevelModel>().PlayerLevel = minLevel;
        Assert.False(view.Button.Interactable);

        Bus.Fire(new LevelupPopupClosedSignal(minLevel));
        Assert.True(view.Button.Interactable);
        Assert.Equal(string.Empty, view.UnlockTextLabel.Value);
        Assert.True(view.ReadyIcon!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The signals are fired directly, so only the button's reaction is tested. The animator flag
    /// and the hint have to switch on and off together, and a cancelled wheel must give the button
    /// back.
    /// </summary>
    [Fact]
    public void The_map_button_marks_a_new_city_until_hidden_and_is_off_while_a_boss_is_summoned()
    {
        var map = Find<MapButtonView>("MapButtonHolder");
        Bus.Fire(new DisplayNewCityIndicationOnMapButtonSignal());
        Assert.True(map.ButtonAnimator!.GetBool(MapButtonView.NewCityIdle));
        Assert.True(map.IsHintRunning);

        Bus.Fire(new HideNewDistrictIndicationOnMapButtonSignal());
        Assert.False(map.ButtonAnimator.GetBool(MapButtonView.NewCityIdle));
        Assert.False(map.IsHintRunning);

        Bus.Fire(new BossSummonButtonClickedSignal());
        Assert.False(map.Button!.Interactable);
        Bus.Fire(new BossWheelCancelledSignal());
        Assert.True(map.Button.Interactable);
    }

    [Fact]
    public void The_summon_button_is_offered_only_with_a_cached_boss_and_a_refused_summon_ends_the_loop()
    {
        var clicked = 0;
        var cancelled = 0;
        Bus.Subscribe<BossSummonButtonClickedSignal>(() => clicked++);
        Bus.Subscribe<BossWheelCancelledSignal>(() => cancelled++);
        var economy = _game.Resolve<Game.Infrastructure.Economy.BossesEconomyService>();
        var kills = _game.Resolve<IKilledEnemiesModelWrite>();

        // With no bot the boss's strength cannot be drawn and none is cached: the button stays away.
        kills.SetEnemiesToKill(0, resetCounter: true);
        Assert.False(economy.HasCachedBoss);
        Assert.False(Summon.IsShown);
        GiveABot();
        // The same zero count as before, but now with a bot owned, so a boss can be cached and the
        // button offered.
        kills.SetEnemiesToKill(0, resetCounter: true);
        kills.SetEnemiesToKill(0, resetCounter: false);
        Assert.True(economy.HasCachedBoss && Summon.IsShown);

        // The cache goes while the button is up: a click starts nothing and takes the button away.
        _game.Resolve<Game.Infrastructure.Economy.BossesEconomyDynamicModel>().HasCachedBoss = false;
        _game.Host.Click(Summon.SummonButton!.GameObject.RectTransform!);
        _game.Host.RunUntil(() => !Summon.IsShown, 120, "the button to go");
        // No click signal and no lock left behind: the click on a button without a cached boss
        // only hides it, and input stays usable.
        Assert.Equal(0, clicked);
        Assert.False(_game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MainUiScene));

        // A summon asked for anyway is refused, and the loop it began ends: the map button and a level-up come back.
        var map = Find<MapButtonView>("MapButtonHolder");
        Bus.Fire(new BossSummonButtonClickedSignal());
        Assert.False(map.Button!.Interactable);
        _game.Host.RunUntil(() => cancelled == 1, 120, "the refused summon to end as a cancelled wheel");
        Assert.True(map.Button.Interactable);
        var level = _game.Resolve<PlayerLevelModel>();
        // Plenty of experience, so that the level completion asked for next has a level-up to
        // show.
        level.Xp = 1_000_000;
        var levelUp = _game.Resolve<Game.Infrastructure.Services.PlayerProgression.PlayerProgressionService>().HandleLevelCompletion(level.PlayerLevel);
        _game.Host.RunUntil(() => _game.Shown<Game.Domains.Popups.Progress.LevelUpPopup>() is not null, 600, "the level-up popup, no longer held back");
        // The result is not waited on; the test is done once the popup is on screen.
        _ = levelUp;
    }

    /// <summary>
    /// The lock is taken on the click itself, before the map scene has loaded. The final wait
    /// checks that the button can be used again after the transition.
    /// </summary>
    [Fact]
    public void A_map_button_click_plays_its_clip_and_the_transition_then_opens_the_map_and_unlocks()
    {
        var map = Find<MapButtonView>("MapButtonHolder");
        var locks = _game.Resolve<IInputLockService<SceneId>>();

        _game.Host.Click(map.Button!.GameObject.RectTransform!);
        Assert.True(locks.IsInputLockedById(SceneId.MainUiScene));
        _game.Host.RunUntil(() => _game.IsLoaded(SceneId.MapScene), 600, "the map to open");
        _game.Host.RunUntil(() => map.Button.Interactable, 600, "the map button to come back");
    }

    // A boss's strength is drawn from the bots the player owns.
    private void GiveABot()
    {
        // The bot joins the inventory first, since the slot is then filled with the bot that call
        // returns.
        var bot = _game.Resolve<BotsInventoryModel>().AddBot(3, 1, null)!;
        _game.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = 1, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
    }

    /// <summary>
    /// A missing object and a missing component both end as null here, and the exception names the
    /// type and the object searched for.
    /// </summary>
    private static T Find<T>(string name)
        where T : class =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {name}.");
}
