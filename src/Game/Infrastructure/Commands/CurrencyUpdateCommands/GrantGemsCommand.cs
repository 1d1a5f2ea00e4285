using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.CurrencyUpdateCommands;

/// <summary>Pays gems: the HUD's gem burst first, the credit when it has arrived a second later, then a save.</summary>
public sealed class GrantGemsCommand : Command<int, GrantGemsCommand>
{
    public const float PARTICLES_FLIGHT_SECONDS = 1.0f;

    private readonly int _amount;
    private readonly SignalBus _signalBus;
    private readonly ICurrencyModelWrite _currencyModelWrite;
    private readonly ICoroutineService _coroutineService;
    private readonly IDebuggerService _debuggerService;
    private readonly IProgressSaveService _progressSaveService;
    private bool _owed;

    public GrantGemsCommand(
        int amount,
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
    public GrantGemsCommand Owed()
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
                    PendingGrants.AddGems(_amount);
                }

                // The record of what is owed reaches the disk with its cause, in this frame's save.
                _progressSaveService.RequestSave();
                _signalBus.Fire(new GemParticlesRequestSignal(_amount));
                return _coroutineService.Wait(PARTICLES_FLIGHT_SECONDS);
            })
            .Then(() =>
            {
                // The credit and the paid-off record land in one save; a grant whose wait failed stays owed.
                PendingGrants.RemoveGems(_amount);
                _currencyModelWrite.AddToGemsValue(_amount);
                _progressSaveService.RequestSave();
            })
            .Catch(exception => _debuggerService.LogError(exception));
}
