/*
 * Checks how coin and gem grants are paid out over time: executing a command records the amount as
 * pending, saves and asks for particles, and the credit follows when a wait ends. The constructor
 * wires real grant commands to a real currency model, starting at 100 gold and 5 gems, with test
 * doubles for waiting, saving and logging. Tests execute a command, look at the state in between,
 * then call Finish or Fail on _waits to decide how the delay ends.
 */
using System.Numerics;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;
using TestKit;
using Game.Tests.Infrastructure.Services.DebuggerService;
using Game.Tests.Infrastructure.Economy;

namespace Game.Tests.Infrastructure.Commands.CurrencyUpdateCommands;

public sealed class GrantCommandsTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly DiContainer _container = new();
    /// <summary>
    /// Stands in for the coroutine service so that no real time passes; a grant stays in its
    /// waiting stage until the test ends the wait.
    /// </summary>
    private readonly ManualWaits _waits = new();
    private readonly SaveLog _saves;
    private readonly CurrencyModel _currency = new();
    /// <summary>
    /// Amounts from both the gold and the gem signal land in this one list, in the order they were
    /// fired.
    /// </summary>
    private readonly List<int> _particles = new();
    private readonly RecordingDebuggerService _debugger = new();

    public GrantCommandsTests()
    {
        SignalBusInstaller.Install(_container);
        // The signals are declared before the subscriptions below and before a command can fire
        // them.
        _container.DeclareSignal<GoldParticlesRequestSignal>();
        _container.DeclareSignal<GemParticlesRequestSignal>();
        _container.BindInstance<ICoroutineService>(_waits);
        _saves = new SaveLog(_currency);
        _container.BindInstance<IProgressSaveService>(_saves);
        _container.BindInstance<ICurrencyModelWrite>(_currency);
        _container.BindInstance<IDebuggerService>(_debugger);
        _container.BindCommand<BigInteger, GrantCoinsCommand>();
        _container.BindCommand<int, GrantGemsCommand>();
        var bus = _container.Resolve<SignalBus>();
        bus.Subscribe<GoldParticlesRequestSignal>(signal => _particles.Add(signal.GoldParticlesAmount));
        bus.Subscribe<GemParticlesRequestSignal>(signal => _particles.Add(signal.GemParticlesAmount));
        _currency.Initialize("100", 5);
        PrefsVariables.Rebuild();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Both grants wait at the same moment and one Finish ends both, giving 100 + 250 = 350 gold
    /// and 5 + 4 = 9 gems. The pending amounts are read straight from PlayerPrefs because that is
    /// where they must be stored while the wait runs.
    /// </summary>
    [Fact]
    public void A_grant_is_kept_pending_through_its_wait_and_cleared_after_the_credit_and_save()
    {
        var coins = _container.Resolve<Command<BigInteger, GrantCoinsCommand>.Factory>().Create(new BigInteger(250)).Execute();
        var gems = _container.Resolve<Command<int, GrantGemsCommand>.Factory>().Create(4).Execute();

        Assert.Equal("250", PlayerPrefs.GetString(PrefsVariables.PENDING_GRANT_COINS_KEY));
        Assert.Equal(4, PlayerPrefs.GetInt(PrefsVariables.PENDING_GRANT_GEMS_KEY));

        _waits.Finish();

        Assert.Equal(PromiseState.Resolved, coins.State);
        Assert.Equal(PromiseState.Resolved, gems.State);
        Assert.False(PendingGrants.Any);
        Assert.Equal(350, (int)_currency.GetGoldValue());
        Assert.Equal(9, _currency.GetGemsValue());
    }

    /// <summary>
    /// Owed marks a grant whose amount is already in the pending record. Executing it must leave
    /// the record at 6 rather than raise it to 12, and finishing takes it to 0 while the gems go
    /// from 5 to 11.
    /// </summary>
    [Fact]
    public void An_owed_grant_pays_off_what_was_recorded_when_it_was_earned_instead_of_adding_it_again()
    {
        PendingGrants.AddGems(6);

        _container.Resolve<Command<int, GrantGemsCommand>.Factory>().Create(6).Owed().Execute();
        Assert.Equal(6, PendingGrants.Gems);
        _waits.Finish();

        Assert.Equal(0, PendingGrants.Gems);
        Assert.Equal(11, _currency.GetGemsValue());
    }

    /// <summary>
    /// The 250 is settled before the other two start, so 40 + 2 = 42 is what remains pending.
    /// Grants in flight add to the record instead of overwriting one another.
    /// </summary>
    [Fact]
    public void Grants_side_by_side_each_take_off_only_their_own_pending_amount()
    {
        var factory = _container.Resolve<Command<BigInteger, GrantCoinsCommand>.Factory>();
        factory.Create(new BigInteger(250)).Execute();
        _waits.Finish();
        factory.Create(new BigInteger(40)).Execute();
        factory.Create(new BigInteger(2)).Execute();

        Assert.Equal(42, (int)PendingGrants.Coins);
    }

    /// <summary>
    /// The particle signal carries an int, so an amount beyond its range is capped at int.MaxValue
    /// for the display, while the credit uses the full BigInteger.
    /// </summary>
    [Fact]
    public void Coins_are_credited_and_saved_only_when_the_particles_have_arrived()
    {
        var huge = BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture);

        var done = _container.Resolve<Command<BigInteger, GrantCoinsCommand>.Factory>().Create(huge).Execute();

        Assert.Equal(new[] { int.MaxValue }, _particles);
        Assert.Equal(new[] { 1.0f }, _waits.Requested);
        Assert.Equal(100, (int)_currency.GetGoldValue());

        // The first save holds what is owed, beside the unchanged gold.
        Assert.Equal(new BigInteger[] { 100 }, _saves.GoldAtSave);

        _waits.Finish();

        Assert.Equal(PromiseState.Resolved, done.State);
        Assert.Equal(huge + 100, _currency.GetGoldValue());
        // There are two saves for each grant: one at the start with the old gold and the pending
        // amount, and one after the credit.
        Assert.Equal(new[] { 100, huge + 100 }, _saves.GoldAtSave);
    }

    [Fact]
    public void Gems_follow_the_same_road()
    {
        var done = _container.Resolve<Command<int, GrantGemsCommand>.Factory>().Create(7).Execute();
        _waits.Finish();

        Assert.Equal(PromiseState.Resolved, done.State);
        Assert.Equal(new[] { 7 }, _particles);
        Assert.Equal(12, _currency.GetGemsValue());
        Assert.Equal(2, _saves.GoldAtSave.Count);
    }

    /// <summary>
    /// The promise resolves even though the wait failed, so callers cannot tell from its state that
    /// the credit is missing. Gold stays at 100, the second save never comes, and the 50 remains in
    /// PendingGrants.
    /// </summary>
    [Fact]
    public void A_failed_wait_credits_nothing_now_keeps_the_grant_owed_and_is_logged_without_rejecting()
    {
        var done = _container.Resolve<Command<BigInteger, GrantCoinsCommand>.Factory>().Create(new BigInteger(50)).Execute();
        _waits.Fail(new InvalidOperationException("routine host gone"));

        Assert.Equal(PromiseState.Resolved, done.State);
        Assert.Equal(100, (int)_currency.GetGoldValue());
        Assert.Equal(new BigInteger[] { 100 }, _saves.GoldAtSave);

        // Shown being paid: the next start credits it.
        Assert.Equal(50, (int)PendingGrants.Coins);
        Assert.Contains(_debugger.Errors, line => line.Contains("routine host gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// Notes the gold balance at the moment of each save call, which lets a test prove whether a
    /// save came before or after the credit.
    /// </summary>
    private sealed class SaveLog : IProgressSaveService
    {
        private readonly CurrencyModel _currency;

        public SaveLog(CurrencyModel currency)
        {
            _currency = currency;
        }

        public List<BigInteger> GoldAtSave { get; } = new();

        public void SaveProgress() => GoldAtSave.Add(_currency.GetGoldValue());

        /// <summary>The game's service saves at the end of the frame; the gold at the request is what it would hold.</summary>
        public void RequestSave() => GoldAtSave.Add(_currency.GetGoldValue());
    }
}
