/*
 * Checks the daily gift against a clock the test moves by hand: no gift on the first session, a
 * claim that pays out and starts the cooldown, the refill when it ends, and picking the cooldown
 * up after a restart. Each test sets the session count before initializing the service, because
 * the gift depends on that count. The test and the container share one model instance, so the
 * state the service leaves behind can be read straight from it.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Game.Tests.Infrastructure.Services.PlayerProgression;

namespace Game.Tests.Infrastructure.Services.DailyGift;

public sealed class DailyGiftServiceTests : IDisposable
{
    private readonly ProgressionFixture _game = new();
    private readonly DailyGiftModel _model;

    public DailyGiftServiceTests()
    {
        _model = new DailyGiftModel(_game.Economy.Engine.Runtime.WallClock);
        // Registered before the service is first resolved, so the service is built on this very
        // instance and the assertions on _model see its state.
        _game.Economy.Override(o => o.Add(c => c.BindInterfacesAndSelfTo<DailyGiftModel>().FromInstance(_model)));
    }

    public void Dispose() => _game.Dispose();

    private DailyGiftService Service => _game.Economy.Get<DailyGiftService>();

    private ManualWallClock Clock => _game.Economy.Engine.Clock;

    [Fact]
    public void On_the_first_session_the_gift_stays_off_and_nothing_refills()
    {
        PrefsVariables.SessionCount.Value = 0;

        Service.Initialize();

        Assert.False(Service.IsEnabled);
        Assert.False(Service.HasDailyGift);
        Assert.Equal(0, _model.DailyFreeGemsAmount);
    }

    [Fact]
    public void The_first_gift_is_ready_a_claim_pays_four_and_a_second_claim_within_the_cooldown_pays_nothing()
    {
        PrefsVariables.SessionCount.Value = 2;
        Service.Initialize();
        Assert.True(Service.HasDailyGift);

        Assert.True(Service.TryGrantGift());
        Assert.Equal([4], _game.GemGrants);
        Assert.Equal(0, _model.DailyFreeGemsAmount);
        Assert.True(_model.IsInitialGiftClaimed);
        Assert.Equal(DailyGiftModel.COOLDOWN_MINUTES * 60, Service.RemainingSecondsToDailyGiftCooldown);

        Assert.False(Service.TryGrantGift());
        Assert.Equal([4], _game.GemGrants);
    }

    [Fact]
    public void The_cooldown_refills_the_store_when_it_ends_on_the_heartbeat()
    {
        PrefsVariables.SessionCount.Value = 2;
        Service.Initialize();
        Service.TryGrantGift();
        var ended = 0;
        Service.DailyGiftCooldownEnded += () => ended++;

        // The clock moves first and the beat follows, so the beat finds the cooldown already over.
        Clock.Advance(TimeSpan.FromMinutes(DailyGiftModel.COOLDOWN_MINUTES));
        _game.Economy.Waits.Beat();

        Assert.Equal(1, ended);
        Assert.Equal(4, _model.DailyFreeGemsAmount);
        Assert.True(Service.HasDailyGift);
    }

    /// <summary>
    /// The saved reset time marks the start of the cooldown: 300 minutes away leave 180, so the
    /// whole is 480 minutes and 500 is already past it. After 1500 minutes, more than three
    /// cooldowns, the store still holds a single gift of 4.
    /// </summary>
    [Theory]
    [InlineData(300, 180 * 60, 0)]
    [InlineData(500, 0, 4)]
    [InlineData(1500, 0, 4)]
    public void A_cooldown_started_before_a_restart_resumes_from_the_saved_reset_time(int minutesAway, int secondsLeft, int gemsStored)
    {
        PrefsVariables.SessionCount.Value = 3;
        _model.IsInitialGiftClaimed = true;
        _model.LastResetTime = Time.LocalNow;
        Clock.Advance(TimeSpan.FromMinutes(minutesAway));

        _model.Initialize();
        Service.Initialize();

        Assert.InRange(Service.RemainingSecondsToDailyGiftCooldown, Math.Max(0, secondsLeft - 1), secondsLeft);
        Assert.Equal(gemsStored, _model.DailyFreeGemsAmount);
    }
}
