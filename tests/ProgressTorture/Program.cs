using System.Diagnostics;
using System.Globalization;
using Game.CompositionRoot;
using Game.Domains.Popups;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;

// The real game, started headless on a data folder and played by a script at the window's pace, until a parent
// process kills it. It reports what the player has: once right after the start ("loaded ..."), then as play goes on
// ("state ..."), each line with the frame it was seen at, so the parent can tell what a kill took back.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ProgressTorture <data-folder>");
    return 2;
}

var runtime = new EngineRuntime(new EngineOptions { DataPath = args[0], Seed = Environment.ProcessId }).Install();
var firstStart = !PlayerPrefs.HasKey(PrefsVariables.NEW_SAVE_KEY);
PrefsVariables.HasApprovedTermsAgreement.Value = true;
GameBootstrap.Boot();
var container = ProjectContext.Container;
var state = container.Resolve<ApplicationStateService>();
var clock = Stopwatch.StartNew();
var frame = 0;
var next = 0.0;
while (!state.IsInitialized)
{
    Frame();
    if (clock.Elapsed > TimeSpan.FromSeconds(120))
    {
        Console.Error.WriteLine("the start-up did not end");
        return 1;
    }
}

// A player with gold to spend from the first start on, so merges, level-ups and their gems come within seconds.
if (firstStart)
{
    container.Resolve<ICurrencyModelWrite>().UpdateGoldValue(System.Numerics.BigInteger.Pow(10, 15));
    container.Resolve<Game.Infrastructure.Services.ProgressSave.ProgressSaveService>().SaveProgress();
}

runtime.Prefs.WaitForPendingWrite();
var leftovers = Directory.GetFiles(args[0], "*.tmp", SearchOption.AllDirectories).Length;
Report("loaded", leftovers);
var random = new Random(Environment.ProcessId);
while (true)
{
    Frame();
    if (frame % 4 == 0)
    {
        Act(frame / 4 % 5);
    }

    if (frame % 10 == 0)
    {
        Report("state", 0);
    }
}

void Frame()
{
    // Paced at 60 frames a second, as the window paces them.
    while (clock.Elapsed.TotalSeconds < next)
    {
        Thread.Sleep(1);
    }

    next = Math.Max(next + 1.0 / 60.0, clock.Elapsed.TotalSeconds - 0.1);
    runtime.Step(1f / 60f);
    frame++;
}

void Report(string what, int temporaryFiles)
{
    var level = container.Resolve<PlayerLevelModel>();
    var currency = container.Resolve<ICurrencyModelRead>();
    Console.Out.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{what} frame={frame} level={level.PlayerLevel} xp={level.Xp} gems={currency.GetGemsValue()} owedGems={PendingGrants.Gems} gold={currency.GetGoldValue()} owedGold={PendingGrants.Coins} highest={container.Resolve<IBotsShopModelRead>().HighestBotLevelReached} tmp={temporaryFiles} saves={container.Resolve<Game.Infrastructure.Services.ProgressSave.ProgressSaveService>().SaveCount} writes={runtime.Prefs.WriteCount}"));
    Console.Out.Flush();
}

void Act(int what)
{
    var board = container.Resolve<IMergeModelRead>();
    switch (what)
    {
        case 0:
            // Popups are answered as a player would: closed.
            GameObject.Find("MergeRecordBackdrop")?.GetComponent<Game.Domains.MergeRecord.MergeRecordController>()?.Close();
            foreach (var popup in GameObject.Find(nameof(PopupManager))?.GetComponent<PopupManager>()?.ShownPopups.ToList() ?? [])
            {
                if (!popup.IsClosed)
                {
                    popup.Close();
                }
            }

            break;
        case 1:
            var economy = container.Resolve<BotsEconomyService>();
            if (economy.GetQuickBuyBot() is { } item && board.SlotIndexToData.Values.Any(s => s.IsEmpty) && container.Resolve<ICurrencyModelRead>().GetGoldValue() >= economy.GetBotPrice(item))
            {
                container.Resolve<BuyBotCommand.Factory>().Create(new BotPurchaseData(item.Level, economy.GetBotPrice(item), CurrencyType.Coins, BuyBotCommand.HOME_TAB_TRIGGER)).Execute();
            }

            break;
        case 2:
            var pair = board.SlotIndexToData.Where(s => s.Value.HasBotInUi).GroupBy(s => s.Value.Level).FirstOrDefault(g => g.Count() >= 2);
            if (pair is not null)
            {
                container.Resolve<IMergeModelWrite>().MergeInventorySlot(pair.First().Key, pair.Skip(1).First().Key);
            }
            else if (!board.SlotIndexToData.Values.Any(s => s.IsEmpty)
                && board.SlotIndexToData.Where(s => s.Value.HasBotInUi).OrderBy(s => s.Value.Level).Select(s => (int?)s.Key).FirstOrDefault() is { } lowest)
            {
                // A full board with nothing to merge: the lowest bot goes to the bin, as a stuck player does.
                container.Resolve<DeleteBotCommand.Factory>().Create(lowest).Execute();
            }

            break;
        case 3:
            var inventory = container.Resolve<BotsInventoryModel>();
            var podiums = container.Resolve<ILevelStateModelRead>().EnabledTurretIndexes;
            var bot = board.SlotIndexToData.Where(s => s.Value.HasBotInUi).OrderByDescending(s => s.Value.Level).Select(s => s.Value).FirstOrDefault();
            if (bot is not null && podiums.Any(inventory.IsPodiumEmpty))
            {
                container.Resolve<SignalBus>().Fire(new DropBotOnWorldPointSignal(bot.BotId, default, podiums.First(inventory.IsPodiumEmpty)));
            }

            break;
        default:
            var chest = board.SlotIndexToData.Where(s => s.Value.HasChest).Select(s => s.Key).FirstOrDefault(-1);
            if (chest >= 0)
            {
                var chests = SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
                    .SelectMany(r => r.GetComponentsInChildren<SceneContext>(includeInactive: true))
                    .FirstOrDefault(c => c.Container?.HasBinding<Game.Domains.MainUiPanel.IChestManager>() == true)?.Container!
                    .Resolve<Game.Domains.MainUiPanel.IChestManager>();
                if (chests is not null && !chests.GiveBotFromChest(chest))
                {
                    chests.ClaimGoldChest(chest);
                }
            }

            break;
    }
}
