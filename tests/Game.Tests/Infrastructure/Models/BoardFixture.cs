using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Tests.Infrastructure.Models;

/// <summary>A bot catalog of levels 1 to 6, an inventory over it and a merge model built from saved slots.</summary>
internal sealed class BoardFixture
{
    public BoardFixture(int slotsCount, params (int Slot, MergeSlotData Data)[] saved)
    {
        Catalog = new BotsCatalog();
        for (var level = 1; level <= 6; level++)
        {
            Catalog.Bots.Add(new BotCatalogItem { Level = level, Name = "Bot " + level, DamagePerSecond = (level * 10).ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }

        // The fixture runs inside a test's engine scope; the models take its parts as the container would give them.
        var runtime = EngineRuntime.Current;
        Inventory = new BotsInventoryModel(Catalog, runtime.Console);
        Saved = saved.ToDictionary(entry => entry.Slot, entry => entry.Data);
        Inventory.Initialize(Saved);
        Model = new MergeModel(runtime.Console, runtime.Random);
        Model.Initialize(Inventory, Economy.StandaloneGoldService.Create(Inventory), Saved, slotsCount);
        Model.SlotDataChanged += changed => Events.Add("changed " + changed.SlotId);
        Model.SlotsMergedTogether += (slots, bot) => Events.Add("merged " + bot.Level);
    }

    public BotsCatalog Catalog { get; }

    public BotsInventoryModel Inventory { get; }

    public Dictionary<int, MergeSlotData> Saved { get; }

    public MergeModel Model { get; }

    public List<string> Events { get; } = new();

    public static MergeSlotData Bot(int level, int? podium = null) =>
        new(podium is null ? MergeSlotState.BOT_IN_UI : MergeSlotState.BOT_IN_WORLD, "saved-id", level, podium, ChestType.NONE);

    public static MergeSlotData Chest(ChestType type) => new(MergeSlotState.BOT_IN_CHEST, string.Empty, 0, null, type);
}
