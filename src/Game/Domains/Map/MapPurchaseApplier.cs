using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;

namespace Game.Domains.Map;

/// <summary>Applies a bought city or district in one step: the payment, the position on the map and the world
/// level change together, or, when any of them throws, all three are put back as they were.</summary>
public sealed class MapPurchaseApplier
{
    public const string NotEnoughGoldMessage = "The gold no longer covers the price of {0}: {1} owned, {2} asked";

    private readonly ICurrencyModelRead _currencyRead;
    private readonly ICurrencyModelWrite _currencyWrite;
    private readonly IMapModelRead _mapRead;
    private readonly IMapModelWrite _mapWrite;
    private readonly ILevelStateModelRead _levelRead;
    private readonly ILevelStateModelWrite _levelWrite;
    private readonly IKilledEnemiesModelRead _killedRead;
    private readonly IKilledEnemiesModelWrite _killedWrite;
    private readonly IProgressSaveService _progressSaveService;

    public MapPurchaseApplier(
        ICurrencyModelRead currencyRead,
        ICurrencyModelWrite currencyWrite,
        IMapModelRead mapRead,
        IMapModelWrite mapWrite,
        ILevelStateModelRead levelRead,
        ILevelStateModelWrite levelWrite,
        IKilledEnemiesModelRead killedRead,
        IKilledEnemiesModelWrite killedWrite,
        IProgressSaveService progressSaveService)
    {
        _progressSaveService = progressSaveService;
        _currencyRead = currencyRead;
        _currencyWrite = currencyWrite;
        _mapRead = mapRead;
        _mapWrite = mapWrite;
        _levelRead = levelRead;
        _levelWrite = levelWrite;
        _killedRead = killedRead;
        _killedWrite = killedWrite;
    }

    /// <summary>Pays <paramref name="price"/> and moves the player and the world to the city; throws, having
    /// changed nothing, when the gold does not cover the price or a model refuses.</summary>
    public void Apply(int districtId, int cityId, BigInteger price, bool resetKillsAlways)
    {
        var gold = _currencyRead.GetGoldValue();
        if (gold < price)
        {
            throw new InvalidOperationException(string.Format(
                System.Globalization.CultureInfo.InvariantCulture, NotEnoughGoldMessage, Game.Infrastructure.Utilities.MapUtils.ConstructCityIdentifier(districtId, cityId), gold, price));
        }

        var oldDistrict = _mapRead.CurrentDistrictId;
        var oldCity = _mapRead.CurrentCityId;
        var oldLevelDistrict = _levelRead.DistrictId;
        var oldLevelCity = _levelRead.CityId;
        var oldBossCalls = _levelRead.NumberOfBossCalls;
        var oldKills = _killedRead.KilledEnemiesCounter;
        var oldKillTarget = _killedRead.GetNumberOfEnemiesForCurrentSummon();
        try
        {
            _mapWrite.ChangeCurrentDistrictId(districtId);
            _mapWrite.ChangeCurrentCityId(cityId);
            if (resetKillsAlways || _killedRead.GetEnemiesLeftToKill() > 0)
            {
                _killedWrite.ResetKilledEnemiesCounter();
            }

            _levelWrite.SetBossAppearanceCount(0);
            _levelWrite.SetLevelAsCurrent(districtId, cityId);

            // Paid last: a step above that refuses leaves the gold untouched, so putting things back never hands
            // the price back as if it were won.
            _currencyWrite.UpdateGoldValue(gold - price);

            // The price and the city reach the disk together at the end of this frame.
            _progressSaveService.RequestSave();
        }
        catch
        {
            _mapWrite.ChangeCurrentDistrictId(oldDistrict);
            _mapWrite.ChangeCurrentCityId(oldCity);
            if (_currencyRead.GetGoldValue() != gold)
            {
                _currencyWrite.UpdateGoldValue(gold);
            }

            _killedWrite.Initialize(oldKills, oldKillTarget);
            _levelWrite.SetBossAppearanceCount(oldBossCalls);
            _levelWrite.SetLevelAsCurrent(oldLevelDistrict, oldLevelCity);
            throw;
        }
    }
}
