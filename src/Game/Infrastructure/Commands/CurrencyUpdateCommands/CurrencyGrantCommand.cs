using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.CurrencyUpdateCommands;

/// <summary>
/// Pays one currency: its HUD burst first, the credit when the burst has arrived a second later, then a save. The
/// amount is kept as pending meanwhile, so a kill during the wait does not lose it (see <see cref="PendingGrants"/>).
/// A currency says only how it is recorded, shown and credited.
/// </summary>
public abstract class CurrencyGrantCommand<TAmount, T> : Command<TAmount, T>
    where T : CurrencyGrantCommand<TAmount, T>
{
    private readonly TAmount _amount;
    private readonly SignalBus _signalBus;
    private readonly ICurrencyModelWrite _currencyModelWrite;
    private readonly ICoroutineService _coroutineService;
    private readonly IDebuggerService _debuggerService;
    private readonly IProgressSaveService _progressSaveService;
    private readonly float _flightSeconds;
    private bool _owed;

    protected CurrencyGrantCommand(
        TAmount amount,
        float flightSeconds,
        SignalBus signalBus,
        ICurrencyModelWrite currencyModelWrite,
        ICoroutineService coroutineService,
        IDebuggerService debuggerService,
        IProgressSaveService progressSaveService)
    {
        _amount = amount;
        _flightSeconds = flightSeconds;
        _signalBus = signalBus;
        _currencyModelWrite = currencyModelWrite;
        _coroutineService = coroutineService;
        _debuggerService = debuggerService;
        _progressSaveService = progressSaveService;
    }

    /// <summary>The amount is in <see cref="PendingGrants"/> already (recorded when it was earned): the grant pays
    /// it off instead of adding it again.</summary>
    public T Owed()
    {
        _owed = true;
        return (T)this;
    }

    public override IPromise Execute() =>
        Promise.Resolved()
            .Then(() =>
            {
                if (!_owed)
                {
                    RecordOwed(_amount);
                }

                // The record of what is owed reaches the disk with its cause, in this frame's save.
                _progressSaveService.RequestSave();
                FireParticles(_signalBus, _amount);
                return _coroutineService.Wait(_flightSeconds);
            })
            .Then(() =>
            {
                // The credit and the paid-off record land in one save; a grant whose wait failed stays owed.
                PayOff(_amount);
                Credit(_currencyModelWrite, _amount);
                _progressSaveService.RequestSave();
            })
            .Catch(exception => _debuggerService.LogError(exception));

    protected abstract void RecordOwed(TAmount amount);

    protected abstract void PayOff(TAmount amount);

    protected abstract void FireParticles(SignalBus signalBus, TAmount amount);

    protected abstract void Credit(ICurrencyModelWrite currencyModelWrite, TAmount amount);
}
