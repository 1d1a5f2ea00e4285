/*
 * Wires a GoldService by hand from new models, catalogs and calculators around the caller's
 * inventory, without booting a game. The signal bus comes from a small container made for the
 * call, so nothing is shared between two services except what the caller passes in.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.MapService;
using Platform.Engine;
using Platform.Injection;
using Game.Tests.Infrastructure.Services.DebuggerService;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>A real gold service over the given bots for tests that only need it to be callable.</summary>
public static class StandaloneGoldService
{
    public static GoldService Create(BotsInventoryModel inventory, CurrencyModel? currency = null)
    {
        var container = new DiContainer();
        SignalBusInstaller.Install(container);
        var levelState = new LevelStateModel { WorldSagaData = new WorldSagaData(), Console = inventory.Console };
        var upgrades = new UpgradesShopModel();
        var damage = new DamageService(levelState, inventory, upgrades, new UpgradesShopCatalog(), new DamageEconomyCalculator());
        var map = new MapModel();
        // One currency instance goes to both the map reads and the gold service, so a caller that
        // passes its own can watch the balance both of them use.
        currency ??= new CurrencyModel();
        var reads = new MapCrossContextServiceRead(new RecordingDebuggerService(), map, map, new DistrictsCatalog(), currency);
        return new GoldService(
            currency,
            damage,
            new FireRateModel(),
            container.Resolve<SignalBus>(),
            new MinionsEconomyCalculator(new RandomSource(0)),
            levelState,
            new GoldEconomyCalculator(),
            reads);
    }
}
