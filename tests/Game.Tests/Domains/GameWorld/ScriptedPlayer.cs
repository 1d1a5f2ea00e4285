/*
 * Plays the board side of the game for longer test runs: buying bots, opening chests, merging
 * pairs and filling podiums. It keeps only the game host and resolves the models, commands and
 * signal bus from it. Each action is followed by one frame so its effects settle before the next
 * decision, and slots are copied to a list before a loop that changes the board.
 */
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.GameWorld;

/// <summary>What a player does on the board, through the game's own commands and signals.</summary>
public sealed class ScriptedPlayer
{
    private readonly GameHost _game;

    public ScriptedPlayer(GameHost game) => _game = game;

    private IMergeModelRead Board => _game.Resolve<IMergeModelRead>();

    public void QuickBuy(int count)
    {
        var economy = _game.Resolve<BotsEconomyService>();
        // The bot on offer, the free slots and the gold are looked up again in each round, since a
        // purchase can change them. Buying stops early when there is no offer, no empty slot or
        // too little gold, so count is an upper limit.
        for (var i = 0; i < count; i++)
        {
            var item = economy.GetQuickBuyBot();
            if (item is null || !Board.SlotIndexToData.Values.Any(s => s.IsEmpty))
            {
                return;
            }

            var price = economy.GetBotPrice(item);
            if (_game.Resolve<ICurrencyModelRead>().GetGoldValue() < price)
            {
                return;
            }

            _game.Resolve<BuyBotCommand.Factory>().Create(new BotPurchaseData(item.Level, price, CurrencyType.Coins, BuyBotCommand.HOME_TAB_TRIGGER)).Execute();
            _game.Host.RunFrames(1);
        }
    }

    public void OpenChests()
    {
        var chests = BattleLoopTests.SceneResolve<Game.Domains.MainUiPanel.IChestManager>();
        foreach (var slot in Board.SlotIndexToData.Where(s => s.Value.HasChest).Select(s => s.Key).ToList())
        {
            // A chest that gives no bot is claimed as a gold chest instead.
            if (!chests.GiveBotFromChest(slot))
            {
                chests.ClaimGoldChest(slot);
            }

            _game.Host.RunFrames(1);
        }
    }

    public void MergePairs()
    {
        // A board bot with a twin on a podium: the twin is tapped back to the board first.
        var level = BattleLoopTests.Level();
        foreach (var slot in Board.SlotIndexToData.Where(s => s.Value.HasBotInUi).ToList())
        {
            var twin = level.PlacedBots.FirstOrDefault(b => b.BotData!.Level == slot.Value.Level);
            // The twin is fetched only when the board has no other bot of that level. The check
            // reads the live board, not the copied list, so a twin brought back earlier in this
            // loop counts.
            if (twin is not null && !Board.SlotIndexToData.Values.Any(s => s.HasBotInUi && s.Level == slot.Value.Level && s.BotId != slot.Value.BotId))
            {
                twin.BotView!.OnClicked();
                _game.Host.RunFrames(1);
            }
        }

        // Each level yields one pair per call, and bots made by these merges wait for the next
        // call. Three bots of one level give one merge and leave one over.
        var pairs = Board.SlotIndexToData.Where(s => s.Value.HasBotInUi).GroupBy(s => s.Value.Level).Where(g => g.Count() >= 2)
            .Select(g => (Target: g.First().Key, Dragged: g.Skip(1).First().Key)).ToList();
        foreach (var (target, dragged) in pairs)
        {
            _game.Resolve<IMergeModelWrite>().MergeInventorySlot(target, dragged);
            _game.Host.RunFrames(1);
        }
    }

    public void PlaceBoardBots()
    {
        var inventory = _game.Resolve<BotsInventoryModel>();
        var bus = _game.Resolve<SignalBus>();
        // Higher levels go first, so when podiums are short the strongest bots get them.
        foreach (var slot in Board.SlotIndexToData.Where(s => s.Value.HasBotInUi).OrderByDescending(s => s.Value.Level).ToList())
        {
            // Free podiums are looked up for each bot because the previous drop may have filled
            // one.
            var podiums = _game.Resolve<ILevelStateModelRead>().EnabledTurretIndexes;
            if (!podiums.Any(inventory.IsPodiumEmpty))
            {
                return;
            }

            bus.Fire(new DropBotOnWorldPointSignal(slot.Value.BotId, default, podiums.First(inventory.IsPodiumEmpty)));
            _game.Host.RunFrames(1);
        }
    }
}
