using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;

namespace TestKit;

/// <summary>
/// Analytics documents as the booted game builds them for a player far into the game: bots of every level up to
/// <see cref="Level"/> on the board and that level reached in the shop, so "Session_End" carries its full
/// inventory and price list. Built once per process; storage tests and the benchmark store these texts.
/// </summary>
public static class RealisticAnalyticsDocuments
{
    public const int Level = 30;

    private static readonly Lazy<IReadOnlyDictionary<string, string>> Documents = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>"Session_End" (priority 1 in the shipped settings), "InApp_Purchase" (priority 2) and "Merge_Made" (none).</summary>
    public static IReadOnlyDictionary<string, string> ByName => Documents.Value;

    /// <summary>A row of the named event, stamped now, with the shipped settings' priority.</summary>
    public static BulkAnalyticsEvent Row(string name, int? priority) => new()
    {
        EventName = name,
        EventDate = DateTime.UtcNow,
        StringData = ByName[name],
        Priority = priority,
    };

    private static Dictionary<string, string> Build()
    {
        var storage = new RecordingAnalyticsStorage();

        // A thread of its own: the host installs its runtime on the calling thread.
        Dictionary<string, string>? documents = null;
        var thread = new Thread(() =>
        {
            using var game = new GameHost(overrides: o => o.Instance<ILocalAnalyticsStorage>(storage));
            game.RunUntilLoaded();
            var inventory = game.Resolve<BotsInventoryModel>();
            var board = game.Resolve<IMergeModelWrite>();
            var catalog = game.Resolve<BotsCatalog>();
            var top = Math.Min(Level, catalog.GetBotsCount());
            for (var level = 1; level <= top; level++)
            {
                if (inventory.AddBot(level, level - 1, null) is { } bot)
                {
                    board.SetInventorySlot(new SetInventorySlotData { SlotIndex = level - 1, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
                }
            }

            game.Resolve<IBotsShopModelWrite>().ChangeHighestBotLevelReached(top);
            game.Resolve<SessionEndAnalyticCommand.Factory>().Create().AddProperty("SessionLength", 1800).Execute();
            game.Resolve<InAppPurchaseAnalyticCommand.Factory>().Create()
                .AddItemType("gems_pack_1").AddTransactionData(Guid.NewGuid().ToString("N")).AddItemPriceUSD(4.99f).Execute();
            game.Resolve<MergeMadeAnalyticCommand.Factory>().Create().Execute();
            documents = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var name in new[] { SessionEndAnalyticCommand.EVENT_NAME, InAppPurchaseAnalyticCommand.EVENT_NAME, MergeMadeAnalyticCommand.EVENT_NAME })
            {
                documents[name] = storage.Named(name).Last().Json;
            }
        });
        thread.Start();
        thread.Join();
        return documents ?? throw new InvalidOperationException("the booted game built no analytics documents");
    }
}
