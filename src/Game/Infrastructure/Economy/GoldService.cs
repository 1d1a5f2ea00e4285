using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Economy;

/// <summary>
/// Pays every killed minion, keeps the displayed gold per second up to date, and answers what the best line-up
/// would earn. The stored gold per second is counted again when a caller asks for <see cref="UpdateGoldPerSecond"/>
/// and whenever the level changes (a city or district bought, a level switched): the city's multiplier and its
/// podiums both change the rate.
/// </summary>
public sealed class GoldService : IInitializable, IDisposable
{
    public const int SECONDS_IN_HOUR = 3600;

    private readonly ICurrencyModelWrite _currencyModelWrite;
    private readonly DamageService _damageService;
    private readonly FireRateModel _fireRateModel;
    private readonly SignalBus _signalBus;
    private readonly MinionsEconomyCalculator _minionsEconomyCalculator;
    private readonly GoldEconomyCalculator _goldEconomyCalculator;
    private readonly IMapCrossContextServiceRead _mapCrossContextServiceRead;
    private readonly ILevelStateModelRead _levelStateModelRead;

    public GoldService(
        ICurrencyModelWrite currencyModelWrite,
        DamageService damageService,
        FireRateModel fireRateModel,
        SignalBus signalBus,
        MinionsEconomyCalculator minionsEconomyCalculator,
        ILevelStateModelRead levelStateModelRead,
        GoldEconomyCalculator goldEconomyCalculator,
        IMapCrossContextServiceRead mapCrossContextServiceRead)
    {
        _currencyModelWrite = currencyModelWrite;
        _damageService = damageService;
        _fireRateModel = fireRateModel;
        _signalBus = signalBus;
        _minionsEconomyCalculator = minionsEconomyCalculator;
        // A new level (a city or district bought, a switch) changes the city's multiplier and the podiums.
        _levelStateModelRead = levelStateModelRead;
        _goldEconomyCalculator = goldEconomyCalculator;
        _mapCrossContextServiceRead = mapCrossContextServiceRead;
    }

    public void Initialize()
    {
        _signalBus.SubscribeBorrowing<MinionKilledSignal>(OnMinionKilled);
        _levelStateModelRead.LevelIndexUpdated += UpdateGoldPerSecond;
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<MinionKilledSignal>(OnMinionKilled);
        _levelStateModelRead.LevelIndexUpdated -= UpdateGoldPerSecond;
    }

    /// <summary>The damage the minion took, times the city's multiplier; no save here.</summary>
    public void OnMinionKilled(MinionKilledSignal signal)
    {
        var reward = _minionsEconomyCalculator.CalculateCoinRewardForKillingEnemy(signal.TotalDamage, CityMultiplier);
        _currencyModelWrite.AddToGoldValue(reward);
    }

    public void UpdateGoldPerSecond() => _currencyModelWrite.UpdateGoldPerSecondValue(GetCurrentGoldPerSecond());

    public BigInteger GetCurrentGoldPerSecond() =>
        _goldEconomyCalculator.CalculateCurrentGoldPerSecond(
            _damageService.GetTotalDamageOfActiveBots(),
            CityMultiplier,
            _fireRateModel.FireRateMultiplier);

    /// <summary>The best line-up's gold per second, without the fire-rate boost.</summary>
    public BigInteger GetPotentialGoldPerSecond() =>
        _goldEconomyCalculator.CalculatePotentialGoldPerSecond(_damageService.GetTotalDamageOfHighestLevelBots(), CityMultiplier);

    public BigInteger CalculatePotentialGoldOverTimeInHours(int totalHours) =>
        new BigInteger(unchecked(totalHours * SECONDS_IN_HOUR)) * GetPotentialGoldPerSecond();

    // A current city the catalogue does not list is a data error (the lint refuses it); it earns nothing.
    private float CityMultiplier => _mapCrossContextServiceRead.GetCurrentCity()?.CityMultiplier ?? 0f;
}
