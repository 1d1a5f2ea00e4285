/*
 * Supplies the coin steps of the grant flow that CurrencyGrantCommand runs, with amounts as
 * BigInteger. The base's Execute calls them in a fixed order: RecordOwed, FireParticles, then
 * after the wait PayOff and Credit, with a save requested on either side of the wait.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Injection;

namespace Game.Infrastructure.Commands.CurrencyUpdateCommands;

/// <summary>Pays coins: the HUD's coin burst first, the credit when it has arrived a second later, then a save.</summary>
public sealed class GrantCoinsCommand : CurrencyGrantCommand<BigInteger, GrantCoinsCommand>
{
    /// <summary>
    /// Passed to the base as the wait between the burst and the credit, so changing it also moves
    /// the moment the gold is added.
    /// </summary>
    public const float PARTICLES_FLIGHT_SECONDS = 1.0f;

    public GrantCoinsCommand(
        BigInteger amount,
        SignalBus signalBus,
        ICurrencyModelWrite currencyModelWrite,
        ICoroutineService coroutineService,
        IDebuggerService debuggerService,
        IProgressSaveService progressSaveService)
        : base(amount, PARTICLES_FLIGHT_SECONDS, signalBus, currencyModelWrite, coroutineService, debuggerService, progressSaveService)
    {
    }

    /// <summary>
    /// Skipped by the base after Owed(), when the amount is already in the pending total.
    /// </summary>
    protected override void RecordOwed(BigInteger amount) => PendingGrants.AddCoins(amount);

    /// <summary>
    /// Subtracts this grant alone: with grants of 100 and 200 pending, paying off the 100 leaves
    /// 200.
    /// </summary>
    protected override void PayOff(BigInteger amount) => PendingGrants.RemoveCoins(amount);

    // Only the particle count is capped; the credit is exact.
    protected override void FireParticles(SignalBus signalBus, BigInteger amount) =>
        signalBus.Fire(new GoldParticlesRequestSignal(BigIntegerUtils.BigIntegerToInt(amount)));

    protected override void Credit(ICurrencyModelWrite currencyModelWrite, BigInteger amount) =>
        currencyModelWrite.AddToGoldValue(amount);
}
