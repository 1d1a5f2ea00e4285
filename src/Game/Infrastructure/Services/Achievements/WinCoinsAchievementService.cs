/*
 * Turns rises in the gold balance into progress, with targets and gem rewards computed from the
 * catalog's formula parameters, not read from a list. It listens to the currency model's change
 * event from construction until Dispose, and passes gains to the inherited Count, which ignores
 * them until progress is loaded and the player is eligible.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Injection;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>Counts every gain of gold, whatever its source; spending never lowers the progress.</summary>
public sealed class WinCoinsAchievementService : BaseAchievementService
{
    private readonly IDebuggerService _debuggerService;
    private readonly ICurrencyModelRead _currencyModel;

    public WinCoinsAchievementService(
        SignalBus signalBus,
        IAchievementsCatalogRead achievementsCatalog,
        IDebuggerService debuggerService,
        ICurrencyModelRead currencyModel)
        : base(signalBus, achievementsCatalog)
    {
        _debuggerService = debuggerService;
        _currencyModel = currencyModel;
        _currencyModel.GoldValueChangedFromTo += OnGoldValueChanged;
    }

    public override AchievementType GetAchievementType() => AchievementType.WinCoinsFromEnemies;

    /// <summary>Base + factor x completed count, in single precision, truncated.</summary>
    public override BigInteger GetCurrentMilestoneTarget(int milestonesCompletedCount)
    {
        if (Parameters is not { } parameters)
        {
            _debuggerService.LogError(string.Format(MISSING_TARGET_FORMAT, GetAchievementType()));
            return BigInteger.Zero;
        }

        // With Base 100 and IncreaseFactor 2.5, a count of 0 gives 100 and a count of 3 gives
        // 107.5, cut to 107.
        var target = parameters.IncreaseFactor * milestonesCompletedCount + parameters.Base;
        return new BigInteger(MathF.Truncate(target));
    }

    public override RewardData? GetCurrentMilestoneReward()
    {
        if (Parameters is not { } parameters)
        {
            _debuggerService.LogError(string.Format(MISSING_REWARD_FORMAT, GetAchievementType()));
            return null;
        }

        // One more gem per completed milestone up to the cap: with StartingGamesPrize 5 and
        // GemPrizeCap 10, count 0 pays 5, count 3 pays 8, and count 5 onward pays 10.
        return new RewardData(RewardType.Gems, Math.Min(parameters.GemPrizeCap, MilestonesCompletedCount + parameters.StartingGamesPrize));
    }

    public override void Dispose() => _currencyModel.GoldValueChangedFromTo -= OnGoldValueChanged;

    /// <summary>
    /// Null when the catalog has no entry or its parameters are of another kind; both readers then
    /// log an error.
    /// </summary>
    private AchievementMilestonesWinCoins? Parameters => CatalogData?.Params as AchievementMilestonesWinCoins;

    private void OnGoldValueChanged(BigInteger oldGold, BigInteger newGold)
    {
        var gain = newGold - oldGold;
        // A fall from 500 to 300 adds nothing, and a later rise to 350 adds 50, so gold won back
        // after spending counts again.
        if (gain > 0)
        {
            Count(gain);
        }
    }
}
