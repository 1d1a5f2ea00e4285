/*
 * Boots the full game for each test and gives it one bot, so that there is a gold rate to compute
 * gains from. Gains are then requested directly or through a pause signal, and the boss wheel
 * scene is loaded and unloaded through the navigation service to control when they may be offered.
 * While it is open, a gain stays readable as the deferred amount, which the tests compare with the
 * service's own calculation.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.OfflineEarnings;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Infrastructure.Services.OfflineEarnings;

// The folders mirror the services', so their namespaces would hide the types of the same name.
using SceneNavigationService = global::Game.Infrastructure.Services.SceneNavigationService.SceneNavigationService;

/// <summary>Offline gains in the running game: sized by the best line-up, held back while the boss wheel is open.</summary>
public sealed class OfflineEarningsServiceTests : IDisposable
{
    private readonly GameHost _game = new();

    public OfflineEarningsServiceTests()
    {
        _game.RunUntilLoaded();
        // Needs the loaded game, and a level 5 bot on slot 0 keeps the potential gold rate above
        // zero; with a rate of zero the comparisons below would prove nothing.
        _game.Resolve<BotsInventoryModel>().AddBot(5, 0, null);
    }

    public void Dispose() => _game.Dispose();

    private OfflineEarningsService Service => _game.Resolve<OfflineEarningsService>();

    [Fact]
    public void Gain_follows_the_best_line_up_from_the_minimum_absence_up_to_the_cap()
    {
        var perSecond = _game.Resolve<Game.Infrastructure.Economy.GoldService>().GetPotentialGoldPerSecond();
        Assert.True(perSecond > 0);

        // One second short of the minimum pays nothing, while exactly 60 seconds pays in full.
        Assert.Equal(BigInteger.Zero, Service.CalculateOfflineEarnings(59));
        // Gain is rate times seconds times 0.4: at 10 gold per second, 60 seconds give 600 and a
        // gain of 240. Keep the f suffix, since 0.4f widened to double is not equal to 0.4 and
        // large amounts could differ.
        Assert.Equal(Game.Infrastructure.Utilities.BigIntegerUtils.MultiplyBigIntegerByDouble(perSecond * 60, 0.4f), Service.CalculateOfflineEarnings(60));
        // Equal results for both absences show that the cap is reached at 12,500 seconds or
        // earlier.
        Assert.Equal(Service.CalculateOfflineEarnings(12_500), Service.CalculateOfflineEarnings(1_000_000));
        // A negative absence, as when the clock was set back, must give zero and not take gold
        // away.
        Assert.Equal(BigInteger.Zero, Service.CalculateOfflineEarnings(-3600));
    }

    [Fact]
    public void Gains_while_the_boss_wheel_is_open_add_up_and_are_offered_once_it_unloads()
    {
        var navigation = _game.Resolve<SceneNavigationService>();
        navigation.LoadScene(SceneId.BossWheel);
        _game.Host.RunUntil(() => navigation.IsSceneLoaded(SceneId.BossWheel), 600);

        var first = Service.CheckAndGrantOfflineEarnings(100);
        var second = Service.CheckAndGrantOfflineEarnings(200);

        Assert.Equal(PromiseState.Pending, first.State);
        // Each absence is calculated on its own and the results are added, so the second call does
        // not overwrite the first.
        Assert.Equal(Service.CalculateOfflineEarnings(100) + Service.CalculateOfflineEarnings(200), Service.DeferredGain);

        navigation.UnloadScene(SceneId.BossWheel);
        _game.Host.RunUntil(() => !navigation.IsSceneLoaded(SceneId.BossWheel), 600);
        // The unload only permits the offer; a few more frames let the popup open and the deferred
        // amount be cleared.
        _game.Host.RunFrames(5);

        // The popup is up now; its promise settles when the player closes it.
        Assert.Null(Service.DeferredGain);
        // Both callers share one promise, so a single popup settles the two requests.
        Assert.Same(first, second);
    }

    [Fact]
    public void A_return_from_the_background_offers_the_time_away_measured_on_the_utc_clock()
    {
        var clock = _game.Engine.Clock;
        var navigation = _game.Resolve<SceneNavigationService>();
        // The open wheel holds the gain back, which leaves it readable in DeferredGain instead of
        // going into a popup.
        navigation.LoadScene(SceneId.BossWheel);
        _game.Host.RunUntil(() => navigation.IsSceneLoaded(SceneId.BossWheel), 600);
        // Taken before the clock moves, so the time away is exactly the 600 seconds added next.
        var logout = global::Platform.Engine.Time.LocalNow;
        clock.Advance(TimeSpan.FromSeconds(600));

        _game.Resolve<SignalBus>().Fire(new OnApplicationPauseSignal(logout));

        Assert.Equal(Service.CalculateOfflineEarnings(600), Service.DeferredGain);
    }
}
