/*
 * Carries one boss from draw to payout through a single shared BossesEconomyDynamicModel. The draw
 * picks tier, boss and path, then gathers speed, distance, damage and tier tuning for
 * BossesEconomyCalculator, which holds the formulas, and stores the resulting hit points and base
 * reward. Later reads of hit points and reward compare the stored amounts with a floor worked out
 * from the damage of that moment. The loss counters, changed by callers through the tier-index
 * methods, feed the hit points of the next draw. Initialize has to run before a boss sequence
 * ends, because the end signal is what clears the draw and requests the save.
 */
using System.Numerics;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Economy;

/// <summary>
/// Draws which boss comes when a summon opens (tier, boss, path), fixes its hit points and base reward, and keeps
/// the draw in the dynamic model, saved with the progress, until the boss sequence ends. The boss-killed sequence
/// grants the reward; it only asks this service for the amount.
/// </summary>
public sealed class BossesEconomyService : IInitializable, IDisposable
{
    /// <summary>
    /// Fallback both when the weights yield no pick and when an enemy type maps to no tier.
    /// </summary>
    public const int DEFAULT_TIER = 1;
    public const int DEFAULT_TIER_MULTIPLIER = 1;

    public const string NO_WEIGHTS_MESSAGE = "Look at your bosses economy. Where are the dynamic weights? Do you see them? huh?";
    public const string INVALID_WEIGHTS_MESSAGE = "dynamicWeights are invalid!";
    public const string MISSING_TIERS_MESSAGE = "level {0} has missing boss tiers data";
    public const string INVALID_PATHS_MESSAGE = "Cannot pick boss path, the level paths are invalid";
    public const string PATH_OUT_OF_RANGE_MESSAGE = "Enemy path index is out of range, returning the last path";
    public const string UNSUPPORTED_TIER_TYPE_MESSAGE = "Boss tier type {0} is not supported, returning default index - 1";
    public const string UNINITIALIZED_PARAMETER_MESSAGE = "Uninitialized Parameter ";
    public const string ZERO_HP_MESSAGE = "Boss HP was calculated 0!!!";
    public const string CALCULATION_FAILED_MESSAGE = "BossesEconomyService: HP calculation failed: {0}";
    public const string MULTIPLIER_MISMATCH_MESSAGE = "Mismatch in the number of defined boss multipliers and base weights";
    public const string MISSING_MULTIPLIER_MESSAGE = "Hey, you didn't define enough multipliers per tier in boss economy";
    public const string LOSSES_NULL_MESSAGE = "BossConsecutiveLosePerTier is null";
    public const string LOSSES_OUT_OF_RANGE_MESSAGE = "BossConsecutiveLosePerTier index out of range: {0} out of {1}";

    /// <summary>
    /// Magnitudes below this count as unset: 0.0005 is reported, while -0.5 passes because the sign
    /// is ignored.
    /// </summary>
    private const float MinimumFloatParameter = 0.001f;

    private readonly BossesEconomyData _bossesEconomyData;
    private readonly MinionsEconomyData _minionsEconomyData;
    private readonly MinionsEconomyService _minionsEconomyService;
    private readonly BossesEconomyDynamicModel _dynamicModel;
    private readonly ILevelStateModelRead _levelStateModelRead;
    private readonly IDebuggerService _debuggerService;
    private readonly IMapCrossContextServiceRead _mapCrossContextServiceRead;
    private readonly BossesEconomyCalculator _calculator;
    private readonly DamageService _damageService;
    private readonly SignalBus _signalBus;
    private readonly BotsEconomyCalculator _botsEconomyCalculator;
    private readonly BotsCatalog _botsCatalog;
    private readonly IBotsShopModelRead _botsShopModelRead;
    private readonly RandomSource _random;
    private readonly IProgressSaveService _progressSaveService;

    public BossesEconomyService(
        BossesEconomyData bossesEconomyData,
        MinionsEconomyData minionsEconomyData,
        MinionsEconomyService minionsEconomyService,
        BossesEconomyDynamicModel dynamicModel,
        ILevelStateModelRead levelStateModelRead,
        IDebuggerService debuggerService,
        IMapCrossContextServiceRead mapCrossContextServiceRead,
        BossesEconomyCalculator calculator,
        DamageService damageService,
        SignalBus signalBus,
        BotsEconomyCalculator botsEconomyCalculator,
        BotsCatalog botsCatalog,
        IBotsShopModelRead botsShopModelRead,
        IProgressSaveService progressSaveService,
        RandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _progressSaveService = progressSaveService;
        _bossesEconomyData = bossesEconomyData;
        _minionsEconomyData = minionsEconomyData;
        _minionsEconomyService = minionsEconomyService;
        _dynamicModel = dynamicModel;
        _levelStateModelRead = levelStateModelRead;
        _debuggerService = debuggerService;
        _mapCrossContextServiceRead = mapCrossContextServiceRead;
        _calculator = calculator;
        _damageService = damageService;
        _signalBus = signalBus;
        _botsEconomyCalculator = botsEconomyCalculator;
        _botsCatalog = botsCatalog;
        _botsShopModelRead = botsShopModelRead;
    }

    public bool HasCachedBoss => _dynamicModel.HasCachedBoss;

    /// <summary>Raised when a boss has been chosen and cached: from then on one can be summoned.</summary>
    public event Action? BossCached;

    public int CachedBossIndex => _dynamicModel.CachedChosenBossIndex;

    /// <summary>
    /// Looks the boss up again in the current level at each read, so tier and index must come from
    /// a draw that fits that level. Before a first draw the tier is 0, which gives index -1 and
    /// throws.
    /// </summary>
    public EnemyCatalogItem CachedBoss =>
        _levelStateModelRead.CurrentLevelData!.Tiers[_dynamicModel.CachedChosenBossTier - 1].BossCatalogItems[_dynamicModel.CachedChosenBossIndex];

    /// <summary>Raised to the minimum at every read, so the floor follows the player's damage of the moment.</summary>
    public BigInteger CachedBossHp =>
        BigInteger.Max(
            _dynamicModel.CachedBossHp,
            _calculator.CalculateMinBossHpAtCurrentMoment(_bossesEconomyData.AbsoluteMinimumBossHps, TotalDamage));

    /// <summary>
    /// Without this subscription a finished sequence would neither release the cached boss nor
    /// request a save.
    /// </summary>
    public void Initialize() => _signalBus.Subscribe<BossSequenceEndedSignal>(OnBossSequenceEnded);

    public void Dispose() => _signalBus.TryUnsubscribe<BossSequenceEndedSignal>(OnBossSequenceEnded);

    /// <summary>
    /// The draw when the option to summon opens. Under one guard: a failing step leaves no cached boss, and what
    /// the earlier steps stored (weights, tier, index, path, HP) stays.
    /// </summary>
    public void CalculateAndCacheBossDataOnOptionToSummon(EnemyPaths? enemyPaths)
    {
        try
        {
            var tier = DrawBossTier();
            var level = _levelStateModelRead.CurrentLevelData!;
            // A missing tier is only logged here; indexing Tiers further down throws, and the
            // catch ends the draw.
            if (level.Tiers.Length < tier)
            {
                _debuggerService.LogError(string.Format(MISSING_TIERS_MESSAGE, level.LevelIndex));
            }

            // The new weights have to land in the array passed in, since no return value is read.
            // This runs after DrawBossTier, so the present draw uses the old weights and the next
            // one the new.
            _calculator.CalculateNewDynamicWeights(
                _dynamicModel.TierDynamicWeights,
                tier,
                _bossesEconomyData.TierBaseWeights,
                _bossesEconomyData.TierWeightPenalties);

            var bosses = level.Tiers[tier - 1].BossCatalogItems;
            // Range must leave out its upper bound here: with 4 bosses the valid indexes are 0 to
            // 3. For an empty list no index is valid, and reading CachedBoss below throws.
            _dynamicModel.CachedChosenBossIndex = _random.Range(0, bosses.Count);
            // Tier and index must both be stored before the hit points are calculated, because
            // CachedBoss is resolved from these two fields.
            _dynamicModel.CachedChosenBossTier = tier;

            if (enemyPaths is null || !enemyPaths.IsValid)
            {
                // The previous path index stays in the model. With null or empty paths
                // GetCachedBossPath then throws and the draw ends in the catch; otherwise the old
                // index is used, clamped to the paths there are.
                _debuggerService.LogError(INVALID_PATHS_MESSAGE);
            }
            else
            {
                _dynamicModel.CachedChosenBossPathIndex = _random.Range(0, enemyPaths.Pathes.Length);
            }

            _dynamicModel.CachedBossHp = CalculateBossHp(CachedBoss, GetCachedBossPath(enemyPaths));
            _dynamicModel.CachedBossBaseReward = CalculateBossBaseReward();
            // Raised only after both amounts are stored and before the event, so a handler of
            // BossCached finds a complete draw.
            _dynamicModel.HasCachedBoss = true;
            BossCached?.Invoke();
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(string.Format(CALCULATION_FAILED_MESSAGE, exception));
        }
    }

    /// <summary>The cached path, or the last one when the cached index lies beyond it.</summary>
    public EnemyPath GetCachedBossPath(EnemyPaths? enemyPaths)
    {
        // Null and an empty array both throw, since there is no path to fall back on; during a
        // draw the catch takes it.
        var paths = enemyPaths is { Pathes.Length: > 0 } ? enemyPaths.Pathes : throw new InvalidOperationException(INVALID_PATHS_MESSAGE);
        var index = _dynamicModel.CachedChosenBossPathIndex;
        if (index > paths.Length - 1)
        {
            _debuggerService.LogError(PATH_OUT_OF_RANGE_MESSAGE);
        }

        // With 3 paths a cached index of 5 is logged and gives path 2. A negative index gives path
        // 0 without a log entry.
        return paths[Math.Clamp(index, 0, paths.Length - 1)];
    }

    /// <summary>The tier (1-based) drawn over the current weights; the weights are not changed here.</summary>
    public int DrawBossTier()
    {
        var weights = _dynamicModel.TierDynamicWeights;
        if (weights is null || weights.Length == 0)
        {
            _debuggerService.LogError(NO_WEIGHTS_MESSAGE);
            // Not a valid tier, unlike the fallback below: in the draw it ends in the catch, at
            // the latest when Tiers is indexed, so no new boss is announced.
            return -1;
        }

        var index = _calculator.DrawBossTier(weights);
        if (index < 0)
        {
            _debuggerService.LogError(INVALID_WEIGHTS_MESSAGE);
            return DEFAULT_TIER;
        }

        // The calculator counts tiers from 0, the model and the callers from 1: index 2 becomes
        // tier 3.
        return index + 1;
    }

    /// <summary>
    /// Uses the base reward fixed at the draw but today's damage and city multiplier for the
    /// minimum. With a multiplier of 3 and a base reward of 1000 the product is 3000; a minimum of
    /// 4000 would win and be paid instead. HasCachedBoss is not consulted, so the amount can still
    /// be read after the sequence has ended.
    /// </summary>
    public BigInteger CalculateCoinRewardForKillingBoss(EnemyType bossType)
    {
        var tier = GetTier(bossType);
        var multipliers = _bossesEconomyData.TierMultipliers;
        var multiplier = DEFAULT_TIER_MULTIPLIER;
        if (multipliers.Length < tier)
        {
            _debuggerService.LogError(MISSING_MULTIPLIER_MESSAGE);
        }
        else
        {
            multiplier = multipliers[tier - 1];
        }

        // MinBossRewardConsts needs an entry for the tier: a short array throws here, whereas a
        // missing multiplier falls back to 1.
        var minimum = _calculator.CalculateBossMinRewardAtCurrentMoment(
            _bossesEconomyData.MinBossRewardConsts[tier - 1],
            TotalDamage,
            CityMultiplier);
        return BigInteger.Max(multiplier * _dynamicModel.CachedBossBaseReward, minimum);
    }

    /// <summary>Minions to kill before the next summon when the city's predefined list has none.</summary>
    public int CalculateNumberOfEnemiesToKill()
    {
        // With no level loaded or no minion types the wave size stays 0 and is passed on as such.
        var minions = _levelStateModelRead.CurrentLevelData?.MinionTypes ?? [];
        var waveSize = 0f;
        if (minions.Count > 0)
        {
            var sum = 0f;
            foreach (var minion in minions)
            {
                sum += _minionsEconomyService.CalculateWaveSize(minion);
            }

            // Plain average over the types, each counted once: wave sizes 4, 6 and 8 give 6.
            waveSize = sum / minions.Count;
        }

        return _calculator.CalculateNumberOfEnemiesToKill(
            _bossesEconomyData.AverageTimeToNextBossInSeconds,
            waveSize,
            _minionsEconomyData.TimeToKillWave);
    }

    /// <summary>
    /// Takes the 0-based index, so tier 1 is 0. An index outside the array is logged and changes
    /// nothing.
    /// </summary>
    public void IncrementBossConsecutiveLoseByTierIndex(int tierIndex)
    {
        if (CheckLossIndex(tierIndex))
        {
            _dynamicModel.BossConsecutiveLosePerTier[tierIndex]++;
        }
    }

    public void ResetBossConsecutiveLoseByTierIndex(int tierIndex)
    {
        if (CheckLossIndex(tierIndex))
        {
            _dynamicModel.BossConsecutiveLosePerTier[tierIndex] = 0;
        }
    }

    /// <summary>
    /// An unusable index reads as 0 losses, so the hit points are calculated as if no fight had
    /// been lost.
    /// </summary>
    public int GetBossConsecutiveLoseByTierIndex(int tierIndex) =>
        CheckLossIndex(tierIndex) ? _dynamicModel.BossConsecutiveLosePerTier[tierIndex] : 0;

    /// <summary>
    /// Sums the owned bots anew at each read, so two reads can differ once the inventory or the
    /// Damage upgrade changes.
    /// </summary>
    private BigInteger TotalDamage => _damageService.GetTotalDamageOfHighestLevelBots();

    /// <summary>
    /// 0 when there is no current city.
    /// </summary>
    private float CityMultiplier => _mapCrossContextServiceRead.GetCurrentCity()?.CityMultiplier ?? 0f;

    // The outcome (losses in a row, weights, the spent draw) is saved in the frame it happens.
    private void OnBossSequenceEnded()
    {
        // Cleared before the save is requested, so the spent boss is not saved as still waiting.
        // The stored hit points and reward keep their values until the next draw overwrites them.
        _dynamicModel.HasCachedBoss = false;
        _progressSaveService.RequestSave();
    }

    private BigInteger CalculateBossHp(EnemyCatalogItem boss, EnemyPath path)
    {
        // The tier comes from the boss's own enemy type, not from the drawn tier, and selects both
        // the loss counter and the tuning values.
        var tier = GetTier(boss.EnemyType);
        var losses = GetBossConsecutiveLoseByTierIndex(tier - 1);
        var data = _bossesEconomyData;
        var speed = boss.MovementSpeed;
        var distance = path.BossPathDistance;
        var damage = TotalDamage;
        // Each of the four per-tier arrays must reach this tier; a shorter one throws, and the
        // draw's catch handles it.
        var decrease = data.PercentToDecreaseHpOnConsecutiveBossRound[tier - 1];
        var chance = data.ChancesToKillBossPerTier[tier - 1];
        var lower = data.LowerPercentOfHpChangeFromReferenceHp[tier - 1];
        var upper = data.UpperPercentOfHpChangeFromReferenceHp[tier - 1];
        var airStrike = AirStrikeEconomyCalculator.AIR_STRIKE_DAMAGE_MULTIPLIER;

        // The checks only log the name of a suspicious input; the calculation still runs with the
        // value as it is.
        ValidateFloat(speed, "bossMovementSpeed");
        ValidateFloat(distance, "pathTotalDistance");
        if (damage.IsZero)
        {
            LogUninitialized("totalDamageOfHighestLevelBots");
        }

        ValidateFloat(decrease, "percentToDecreaseHpOnConsecutiveBossRound");
        ValidateFloat(chance, "chancesToKillBossPerTier");
        ValidateFloat(lower, "lowerPercentOfHpChangeFromReferenceHp");
        ValidateFloat(upper, "upperPercentOfHpChangeFromReferenceHp");
        if (data.AbsoluteMinimumBossHps == 0)
        {
            LogUninitialized("absoluteMinimumBossHps");
        }

        ValidateFloat(airStrike, "AirStrikeDamageMultiplier");

        var cut = _random.Range(0f, lower);
        var raise = _random.Range(0f, upper);
        var roll = _random.Range(0, 100);
        // The chance is on the 0 to 100 scale of the roll. At a chance of 70, rolls of 71 and
        // above set the flag and 0 to 70 do not; at 100 it is never set. Cut and raise are both
        // drawn beforehand, and the calculator receives them together with the flag.
        var isLowered = chance < roll;

        var hp = _calculator.CalculateBossHp(
            speed, distance, damage, decrease, losses, tier, isLowered, cut, raise, data.AbsoluteMinimumBossHps, airStrike);
        // Zero is logged and still stored; the CachedBossHp property applies its floor at reading.
        if (hp.IsZero)
        {
            _debuggerService.LogError(ZERO_HP_MESSAGE);
        }

        return hp;
    }

    private BigInteger CalculateBossBaseReward()
    {
        var data = _bossesEconomyData;
        // A length mismatch is only logged, and both arrays go to the calculator as they are.
        if (data.TierMultipliers.Length != data.TierBaseWeights.Length)
        {
            _debuggerService.LogError(MULTIPLIER_MISMATCH_MESSAGE);
        }

        return _calculator.CalculateBossesBaseReward(
            data.TierMultipliers,
            data.TierBaseWeights,
            CityMultiplier,
            TotalDamage,
            data.MinPrizeMean,
            data.MaxPrizeMean,
            GetHighestBotPrice());
    }

    /// <summary>The coin price of the next bot of the highest level reached, as the bot shop prices it.</summary>
    private BigInteger GetHighestBotPrice()
    {
        var level = _botsShopModelRead.HighestBotLevelReached;
        var bot = _botsCatalog.GetBotDataOfLevel(level)
            ?? throw new InvalidOperationException($"The bot catalog has no level {level}");
        // A level never bought has no entry and counts as 0 purchases, which leaves the base
        // price.
        var purchases = _botsShopModelRead.PurchaseAmount.GetValueOrDefault(level);
        // No bought discount is taken off, unlike in BotsEconomyService.GetBotPrice. Base 100,
        // exponent 0.5, factor 2 and 2 purchases give 100, then 150, then 300.
        return _botsEconomyCalculator.CalculateBotPrice(bot.BasePrice, bot.Exponent, bot.Factor, purchases);
    }

    private int GetTier(EnemyType type)
    {
        var value = (int)type;
        // The numeric enum values 1 to 3 are the tiers themselves, so renumbering EnemyType would
        // shift rewards, losses and hit points.
        if (value is >= 1 and <= 3)
        {
            return value;
        }

        _debuggerService.LogError(string.Format(UNSUPPORTED_TIER_TYPE_MESSAGE, type));
        return DEFAULT_TIER;
    }

    private bool CheckLossIndex(int tierIndex)
    {
        var losses = _dynamicModel.BossConsecutiveLosePerTier;
        if (losses is null)
        {
            _debuggerService.LogError(LOSSES_NULL_MESSAGE);
            return false;
        }

        if (tierIndex > losses.Length - 1 || tierIndex < 0)
        {
            // The second number logged is the last valid index, not the count: index 3 in an array
            // of 3 reads "3 out of 2".
            _debuggerService.LogError(string.Format(LOSSES_OUT_OF_RANGE_MESSAGE, tierIndex, losses.Length - 1));
            return false;
        }

        return true;
    }

    private void ValidateFloat(float value, string name)
    {
        if (MathF.Abs(value) < MinimumFloatParameter)
        {
            LogUninitialized(name);
        }
    }

    private void LogUninitialized(string name) => _debuggerService.LogError(UNINITIALIZED_PARAMETER_MESSAGE + name);
}
