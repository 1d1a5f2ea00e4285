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
        _game = new GameHost(overrides: o => o.Instance<Game.Infrastructure.Services.AnalyticsDB.Base.ILocalAnalyticsStorage>(_analytics));
        _game.RunUntilLoaded();
    }

    private SignalBus Bus => _game.Resolve<SignalBus>();

    private SummonBossDisplayManager Summon => Find<SummonBossDisplayManager>("SummonBoss");

    private AirStrikeIndicatorController AirStrike => Find<AirStrikeIndicatorController>("AirStrike");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_last_kill_shows_the_summon_button_once_and_a_click_hides_it_fires_the_summon_and_holds_the_lock_a_second()
    {
        var shown = 0;
        var clicked = 0;
        Bus.Subscribe<BossSummonButtonShownSignal>(() => shown++);
        Bus.Subscribe<BossSummonButtonClickedSignal>(() => clicked++);
        Assert.False(Summon.IsShown);

        var kills = _game.Resolve<IKilledEnemiesModelWrite>();
        kills.SetEnemiesToKill(0, resetCounter: true);
        kills.SetEnemiesToKill(0, resetCounter: false);
        Assert.True(Summon.IsShown);
        Assert.Equal(1, shown);
        Assert.True(Summon.IsHintRunning);

        _game.Host.Click(Summon.SummonButton!.GameObject.RectTransform!);
        var locks = _game.Resolve<IInputLockService<SceneId>>();
        Assert.True(locks.IsInputLockedById(SceneId.MainUiScene));
        Assert.Equal(0, clicked);
        _game.Host.RunUntil(() => clicked == 1, 120, "the click signal after the hide clip");
        Assert.False(Summon.IsShown);
        Assert.False(Summon.IsHintRunning);

        // The lock is held for a second after the click signal, however the wheel goes.
        _game.Host.RunSeconds(SummonBossDisplayManager.DELAY_UNTIL_RELEASE_INPUT_LOCK - 0.2f);
        Assert.True(locks.IsInputLockedById(SceneId.MainUiScene));
        _game.Host.RunUntil(() => !locks.IsInputLockedById(SceneId.MainUiScene), 120, "the summon's lock to be released");
    }

    [Fact]
    public void The_air_strike_unlocks_at_level_9_counts_down_from_05_00_and_a_resume_takes_the_time_away_off()
    {
        _game.Resolve<PlayerLevelModel>().Initialize(8, 0);
        AirStrike.Setup();
        Assert.Equal("Unlock On Level 9", AirStrike.UnlockTextLabel!.Value);
        Assert.False(AirStrike.Button!.Interactable);

        var ready = 0;
        var strikes = 0;
        Bus.Subscribe<AirStrikeReadySignal>(() => ready++);
        Bus.Subscribe<CallInAirStrikeSignal>(() => strikes++);
        _game.Resolve<PlayerLevelModel>().PlayerLevel = 9;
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
        Assert.InRange(AirStrike.ProgressFill.FillAmount, 0.85f, 0.93f);

        var model = _game.Resolve<AirStrikeModel>();
        model.CooldownRemainingSeconds = 300;
        Bus.Fire(new OnApplicationPauseSignal(Time.LocalNow.AddSeconds(-200)));
        Assert.Equal(100, model.CooldownRemainingSeconds);
        Assert.Equal("01:40", AirStrike.IndicatorText.Value);

        Bus.Fire(new OnApplicationPauseSignal(Time.LocalNow.AddSeconds(-500)));
        Assert.Equal(0, model.CooldownRemainingSeconds);
        _game.Host.RunUntil(() => AirStrike.Button.Interactable, 240, "the synced cooldown to end ready");
        Assert.Equal(2, ready);
    }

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
    public void A_map_button_click_plays_its_clip_and_the_transition_then_opens_the_map_and_unlocks()
    {
        var map = Find<MapButtonView>("MapButtonHolder");
        var locks = _game.Resolve<IInputLockService<SceneId>>();

        _game.Host.Click(map.Button!.GameObject.RectTransform!);
        Assert.True(locks.IsInputLockedById(SceneId.MainUiScene));
        _game.Host.RunUntil(() => _game.IsLoaded(SceneId.MapScene), 600, "the map to open");
        _game.Host.RunUntil(() => map.Button.Interactable, 600, "the map button to come back");
    }

    private static T Find<T>(string name)
        where T : class =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {name}.");
}
