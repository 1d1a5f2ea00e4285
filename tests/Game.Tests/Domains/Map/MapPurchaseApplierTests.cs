/*
 * Checks that a bought city changes gold, map position, level and kill counters as one step, and
 * that a failure midway undoes it. The constructor puts real models into a known state for each
 * test: 5000 gold, city 1 of district 1, two boss calls and 7 of 20 kills. Applier() builds the
 * object under test over those shared fields, so the tests read the outcome straight from the
 * models, the recorded gains and the save counter.
 */
using System.Numerics;
using Game.Domains.Map;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Tests.Infrastructure.Services.ProgressSave;
using TestKit;

namespace Game.Tests.Domains.Map;

public sealed class MapPurchaseApplierTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly CurrencyModel _currency = new();
    private readonly MapModel _map = new();
    private readonly LevelStateModel _level = new() { WorldSagaData = ProgressFixture.World() };
    private readonly KilledEnemiesModel _kills = new();
    private readonly Saves _saves = new();
    private readonly List<BigInteger> _gains = new();

    public MapPurchaseApplierTests()
    {
        _level.Console = _engine.Runtime.Console;
        _currency.Initialize("5000", 0);
        _map.Initialize(1, 1);
        _level.SetLevelAsCurrent(1, 1);
        _level.SetBossAppearanceCount(2);
        _kills.Initialize(7, 20);
        // Only rises are recorded, so paying the price leaves the list empty, while a refund
        // announced through this event would show up in it.
        _currency.GoldValueChangedFromTo += (from, to) =>
        {
            if (to > from)
            {
                _gains.Add(to - from);
            }
        };
    }

    public void Dispose() => _engine.Dispose();

    private MapPurchaseApplier Applier() => new(_currency, _currency, _map, _map, _level, _level, _kills, _kills, _saves);

    [Fact]
    public void A_bought_city_is_paid_moved_to_and_saved_in_the_same_frame()
    {
        Applier().Apply(1, 2, 1200, resetKillsAlways: true);

        Assert.Equal(new BigInteger(3800), _currency.GetGoldValue());
        Assert.Equal((1, 2), (_map.CurrentDistrictId, _map.CurrentCityId));
        Assert.Equal((0, 0), (_kills.KilledEnemiesCounter, _level.NumberOfBossCalls));
        // Both save methods raise the same counter, so a purchase may cause exactly one save of
        // either kind.
        Assert.Equal(1, _saves.Requests);
    }

    [Fact]
    public void A_purchase_a_model_refuses_puts_back_exactly_what_it_took_and_wins_no_coins()
    {
        var refuse = true;
        // Throws the first time the level reports city 2, partway through the purchase. The flag
        // is cleared before the throw, so later updates, such as those of the rollback, go
        // through.
        _level.LevelIndexUpdated += () =>
        {
            if (refuse && _level.CityId == 2)
            {
                refuse = false;
                throw new InvalidOperationException("the world cannot switch");
            }
        };

        Assert.Throws<InvalidOperationException>(() => Applier().Apply(1, 2, 1200, resetKillsAlways: true));

        Assert.Equal(new BigInteger(5000), _currency.GetGoldValue());
        Assert.Empty(_gains);
        Assert.Equal((1, 1), (_map.CurrentDistrictId, _map.CurrentCityId));
        Assert.Equal((1, 1), (_level.DistrictId, _level.CityId));
        Assert.Equal((7, 20), (_kills.KilledEnemiesCounter, _kills.GetNumberOfEnemiesForCurrentSummon()));
        Assert.Equal(2, _level.NumberOfBossCalls);
        Assert.Equal(0, _saves.Requests);
    }

    private sealed class Saves : IProgressSaveService
    {
        public int Requests { get; private set; }

        public void SaveProgress() => Requests++;

        public void RequestSave() => Requests++;
    }
}
