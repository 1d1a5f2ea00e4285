using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.CurrencyUpdateCommands;

/// <summary>
/// Pays coins: the HUD's coin burst first, the credit when it has arrived a second later, then a save. The amount
/// is kept as pending meanwhile, so a kill during the wait does not lose it (see <see cref="PendingGrants"/>).
/// </summary>
public sealed class GrantCoinsCommand : Command<BigInteger, GrantCoinsCommand>
{
    public const float PARTICLES_FLIGHT_SECONDS = 1.0f;

    private readonly BigInteger _amount;
    private readonly SignalBus _signalBus;
    private readonly ICurrencyModelWrite _currencyModelWrite;
    private readonly ICoroutineService _coroutineService;
    private readonly IDebuggerService _debuggerService;
    private readonly IProgressSaveService _progressSaveService;
    private bool _owed;

    public GrantCoinsCommand(
        BigInteger amount,
        SignalBus signalBus,
        ICurrencyModelWrite currencyModelWrite,
        ICoroutineService coroutineService,
        IDebuggerService debuggerService,
        IProgressSaveService progressSaveService)
    {
        _amount = amount;
        _signalBus = signalBus;
        _currencyModelWrite = currencyModelWrite;
        _coroutineService = coroutineService;
        _debuggerService = debuggerService;
        _progressSaveService = progressSaveService;
    }

    /// <summary>The amount is in <see cref="PendingGrants"/> already (recorded when it was earned): the grant pays
    /// it off instead of adding it again.</summary>
    public GrantCoinsCommand Owed()
    {
        _owed = true;
        return this;
    }

    public override IPromise Execute() =>
        Promise.Resolved()
            .Then(() =>
            {
                if (!_owed)
                {
                    PendingGrants.AddCoins(_amount);
                }

                // The record of what is owed reaches the disk with its cause, in this frame's save.
                _progressSaveService.RequestSave();

                // Only the particle count is capped; the credit below is exact.
                _signalBus.Fire(new GoldParticlesRequestSignal(BigIntegerUtils.BigIntegerToInt(_amount)));
                return _coroutineService.Wait(PARTICLES_FLIGHT_SECONDS);
            })
            .Then(() =>
            {
                // The credit and the paid-off record land in one save; a grant whose wait failed stays owed.
                PendingGrants.RemoveCoins(_amount);
                _currencyModelWrite.AddToGoldValue(_amount);
                _progressSaveService.RequestSave();
            })
            .Catch(exception => _debuggerService.LogError(exception));
}
