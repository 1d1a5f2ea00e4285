/*
 * Supplies the gem steps of the grant flow that CurrencyGrantCommand runs, with amounts as int.
 * PlayerLevelUpCommand creates it through its factory and calls Owed() before Execute, so
 * RecordOwed is skipped there and PayOff clears what was recorded earlier.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Commands.CurrencyUpdateCommands;

/// <summary>Pays gems: the HUD's gem burst first, the credit when it has arrived a second later, then a save.</summary>
public sealed class GrantGemsCommand : CurrencyGrantCommand<int, GrantGemsCommand>
{
    public const float PARTICLES_FLIGHT_SECONDS = 1.0f;

    public GrantGemsCommand(
        int amount,
        SignalBus signalBus,
        ICurrencyModelWrite currencyModelWrite,
        ICoroutineService coroutineService,
        IDebuggerService debuggerService,
        IProgressSaveService progressSaveService)
        : base(amount, PARTICLES_FLIGHT_SECONDS, signalBus, currencyModelWrite, coroutineService, debuggerService, progressSaveService)
    {
    }

    /// <summary>
    /// The pending total stops at the int limits instead of wrapping: adding 10 to int.MaxValue - 3
    /// stores int.MaxValue.
    /// </summary>
    protected override void RecordOwed(int amount) => PendingGrants.AddGems(amount);

    /// <summary>
    /// Runs after the wait and just before Credit, so a failed wait leaves the gems pending.
    /// </summary>
    protected override void PayOff(int amount) => PendingGrants.RemoveGems(amount);

    protected override void FireParticles(SignalBus signalBus, int amount) =>
        signalBus.Fire(new GemParticlesRequestSignal(amount));

    protected override void Credit(ICurrencyModelWrite currencyModelWrite, int amount) =>
        currencyModelWrite.AddToGemsValue(amount);
}
