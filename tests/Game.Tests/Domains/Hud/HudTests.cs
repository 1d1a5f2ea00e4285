/*
 * Checks the HUD inside a started game: gold and gems counters, the gold burst and the enemies
 * bar. Most tests change a model, fire a signal or call a manager, run the game long enough for
 * the view to react, then read the text, particle or active state it ended in. The views are found
 * by their object names, so renaming those objects in the scene breaks the tests.
 */
using System.Numerics;
using Game.Domains.Hud;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Game.Tests.Domains.Popups;

namespace Game.Tests.Domains.Hud;

public sealed class HudTests : IDisposable
{
    private readonly PopupsFixture _game = new();

    public HudTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fractions are dropped, not rounded: from 0 to 7 at one half is 3.5 and shows 3. Counting
    /// down works the same way, 2000 to 1000 at a quarter giving 1750.
    /// </summary>
    public static TheoryData<int, int, float, int> CountUps => new()
    {
        { 1000, 2000, 0f, 1000 },
        { 1000, 2000, 0.5f, 1500 },
        { 1000, 2000, 1f, 2000 },
        { 0, 7, 0.5f, 3 },
        { 2000, 1000, 0.25f, 1750 },
    };

    [Theory]
    [MemberData(nameof(CountUps))]
    public void The_gold_count_up_steps_in_thousandths_on_big_integers(int from, int to, float t, int shown)
    {
        Assert.Equal(new BigInteger(shown), GoldTextCounterView.Shown(from, to, t));
    }

    [Fact]
    public void Gold_counts_up_to_the_new_amount_and_shows_it_short()
    {
        _game.Boot.Resolve<ICurrencyModelWrite>().UpdateGoldValue(1_234_567);
        _game.Settle();

        var gold = GameObject.Find("GoldPill")!.GetComponent<GoldTextCounterView>()!;
        Assert.Equal("1.23 M", gold.Text!.Value);
    }

    [Fact]
    public void The_gems_view_follows_only_while_enabled_and_catches_up_when_enabled_again()
    {
        var pill = GameObject.Find("GemsPill")!;
        var text = pill.GetComponent<PlayerGemsView>()!.Counter!.Text!;
        var currency = _game.Boot.Resolve<ICurrencyModelWrite>();

        currency.UpdateGemsValue(5);
        _game.Settle();
        _game.Boot.Host.RunSeconds(1.2f);
        Assert.Equal("5", text.Value);

        // While the pill is off, a change to the model must leave the text alone even after the
        // count-up time has passed.
        pill.SetActive(false);
        currency.UpdateGemsValue(9);
        _game.Boot.Host.RunSeconds(1.2f);
        Assert.Equal("5", text.Value);

        // The missed value shows at once on enabling, with no frame run in between; the later
        // change to 12 gets the usual 1.2 s to count up.
        pill.SetActive(true);
        Assert.Equal("9", text.Value);
        currency.UpdateGemsValue(12);
        _game.Boot.Host.RunSeconds(1.2f);
        Assert.Equal("12", text.Value);
    }

    /// <summary>
    /// Below 100 the default duration holds. From 100 on the length is the amount over 280, so 100
    /// gives about 0.357 s and 560 gives exactly the 2 s maximum. The number of particles emitted
    /// stops at 100 however large the amount.
    /// </summary>
    [Theory]
    [InlineData(99, 0.8f)]
    [InlineData(100, 100f / 280f)]
    [InlineData(560, 2f)]
    public void A_burst_takes_its_length_from_its_size(int amount, float duration)
    {
        var emitter = GameObject.Find("GoldBurst")!.GetComponent<CurrencyParticleEmitter>()!;
        emitter.DefaultDuration = 0.8f;
        emitter.MaxDuration = 2f;

        _game.Boot.Resolve<SignalBus>().Fire(new GoldParticlesRequestSignal(amount));
        _game.Boot.Host.RunFrames(2);

        Assert.Equal(duration, emitter.MainSystem!.Duration, 3);
        Assert.Equal(Math.Min(amount, 100), emitter.MainSystem.EmittedTotal);
    }

    /// <summary>
    /// With the threshold at 5 the flash is on for 5 and below, and off at 6. At zero the bar goes
    /// away, yet the flash object's own flag is still on and the description is still written.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(3, true, true)]
    [InlineData(5, true, true)]
    [InlineData(6, true, false)]
    public void The_enemies_bar_hides_at_zero_and_flashes_at_the_threshold(int left, bool bar, bool flash)
    {
        var manager = GameObject.Find("HudCanvas")!.GetComponentInChildren<EnemiesKilledCounterManager>(includeInactive: true)!;
        manager.RedFlashThreshold = 5;

        manager.UpdateNumberOfKilledEnemies(left);

        Assert.Equal(bar, manager.Bar!.ActiveSelf);
        Assert.Equal(flash, manager.RedFlash!.ActiveSelf);
        Assert.Equal($"Defeat {left} Enemies", manager.Description!.Value);
    }
}
