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
/// is kept as pending meanwhile, so a quit during the wait does not lose it (see <see cref="PendingGrants"/>).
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

    public override IPromise Execute() =>
        Promise.Resolved()
            .Then(() =>
            {
                PendingGrants.AddCoins(_amount);

                // Only the particle count is capped; the credit below is exact.
                _signalBus.Fire(new GoldParticlesRequestSignal(BigIntegerUtils.BigIntegerToInt(_amount)));
                return _coroutineService.Wait(PARTICLES_FLIGHT_SECONDS);
            })
            .Then(() =>
            {
                _currencyModelWrite.AddToGoldValue(_amount);
                _progressSaveService.SaveProgress();
            })
            .Finally(() => PendingGrants.RemoveCoins(_amount))
            .Catch(exception => _debuggerService.LogError(exception));
}
