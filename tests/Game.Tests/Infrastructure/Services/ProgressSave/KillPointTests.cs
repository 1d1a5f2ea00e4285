/*
 * Plays one transaction in a live game, copies its data folder at several frames as if the process
 * had died there, and boots a second game on each copy. A Scenario supplies the steps and the
 * theory fixes their order: Prepare during boot, Setup, a settled save, Ready, a State taken as
 * the starting point, then Act. Once the live game is disposed, each copy is booted, Resume runs
 * if there is one, and Check compares the new State with the first. State counts grants still
 * pending together with credited balances, so a reward that is owed but not yet paid out is not
 * taken for a loss.
 */
using System.Numerics;
using Game.Domains.InAppShop;
using Game.Domains.Popups.Progress;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.InAppStore;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

/// <summary>
/// What a kill leaves: the data folder copied a few frames after a transaction, and a second game started on the
/// copy. Every copy holds the transaction's cause and its effect, or neither, and nothing is paid twice.
/// </summary>
public sealed class KillPointTests : IDisposable
{
    // Frames after the action; the last is past every particle wait and animation.
    private static readonly int[] CopyFrames = [1, 3, 30, 150];

    private readonly TempFolder _root = new("mergedefense-killpoints/");

    public void Dispose()
    {
        // A folder missing at clean-up does not fail the test; any other exception still does.
        try
        {
            _root.Dispose();
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// A name added here needs a case in Scenario.For, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string> Transactions => new()
    {
        "merge", "level-up", "daily-gift", "time-warp", "offline-claim", "starter-pack", "bot-purchase",
    };

    [Theory]
    [MemberData(nameof(Transactions))]
    public void A_kill_at_any_frame_after_a_transaction_leaves_its_cause_and_its_effect_or_neither(string transaction)
    {
        var scenario = Scenario.For(transaction);
        var live = Path.Combine(_root, "live");
        var start = HeadlessHost.DefaultStartUtc;
        if (scenario.Away is { } away)
        {
            // An earlier run left bots and went away; this start offers the time away.
            using (var earlier = SavedGame.Boot(live, start, scenario.Prepare))
            {
                scenario.Setup(earlier);
                Settle(earlier);
            }

            // The earlier game is disposed by now, so the next boot finds its settled save and a
            // clock that has moved on, by one hour for offline-claim.
            start += away;
        }

        var copies = new List<(int Frame, string Folder, DateTime Clock)>();
        State before;
        // With a time away, Prepare and Setup have already run in the earlier game and are not
        // repeated on its folder.
        using (var game = SavedGame.Boot(live, start, scenario.Away is null ? scenario.Prepare : null))
        {
            if (scenario.Away is null)
            {
                scenario.Setup(game);
                Settle(game);
            }

            scenario.Ready?.Invoke(game);
            // Taken after Ready, so that an opened shop or a shown offer belongs to the starting
            // point and the differences found later come from Act and what follows it.
            before = State.Of(game);

            // The action comes inside a frame, as a press or a callback of the game does.
            game.Engine.Runtime.SyncContext.Post(_ => scenario.Act(game), null);
            // The posted action runs within this frame, which is why the count starts at 1.
            game.Host.RunFrames(1);
            var frame = 1;
            foreach (var at in CopyFrames)
            {
                // Runs the difference to the next copy point: 0, 2, 27 and 120 frames for 1, 3, 30
                // and 150. CopyFrames must therefore stay in ascending order.
                game.Host.RunFrames(at - frame);
                frame = at;
                var copy = Path.Combine(_root, "killed-" + at);
                // Copied while the game is still running, so nothing written during its disposal
                // can reach the copy.
                SavedGame.CopyAsKilled(live, copy);
                // The clock is kept per copy, because the restart is timed from the moment of that
                // kill and not from the end of the live run.
                copies.Add((at, copy, game.Engine.Clock.UtcNow));
            }
        }

        // The games run one after another, each disposed before the next boots: GameObject.Find
        // and PrefsVariables are static and take no game to look in.
        foreach (var (frame, folder, clock) in copies)
        {
            // Started again well within the minimum time away, so no new offline gain mixes in.
            using var game = SavedGame.Boot(folder, clock + TimeSpan.FromSeconds(5), null);
            scenario.Resume?.Invoke(game);
            var after = State.Of(game);
            scenario.Check(before, after, transaction + ", killed " + frame + " frames after: " + after);
        }
    }

    // The set-up is on disk before the action, as after a long stretch of play.
    private static void Settle(GameHost game)
    {
        // The order matters: the request is followed by two frames in which the save can be made,
        // and then by a wait for the preferences to be written. Without this a copy from the first
        // frames could lack the set-up itself, and Check would blame the transaction.
        game.Resolve<ProgressSaveService>().RequestSave();
        game.Host.RunFrames(2);
        game.Engine.Runtime.Prefs.WaitForPendingWrite();
    }

    private static InAppShopManager OpenShop(GameHost game)
    {
        game.Resolve<OpenIAPShopCommand.Factory>().Create(new OpenIAPShopCommandData(IAPShopOpenTrigger.PlusButton)).Execute();
        // The command does not hand back the shop, so its object is looked for by name while
        // frames run; the further 1.2 seconds give it time to settle before it is used.
        game.Host.RunUntil(() => GameObject.Find("InAppShop")?.GetComponent<InAppShopManager>() is not null, 600, "the shop to open");
        game.Host.RunSeconds(1.2f);
        return GameObject.Find("InAppShop")!.GetComponent<InAppShopManager>()!;
    }

    /// <summary>What the player has after a start: credited balances plus what is still owed to them.</summary>
    private sealed record State(
        BigInteger Gold, int Gems, int Level, int Xp, int HighestBot, int BoardBots, int GiftStored, bool GiftClaimed,
        bool Payer, bool StarterPack, int BoostSeconds, BigInteger OfflineOffered, int UnfinishedPurchases)
    {
        public static State Of(GameHost game)
        {
            var currency = game.Resolve<ICurrencyModelRead>();
            var level = game.Resolve<PlayerLevelModel>();
            var gift = game.Resolve<DailyGiftModel>();
            var inApp = game.Resolve<InAppModel>();
            // Adds the boost still pending from a starter pack to the one running, so the total is
            // the same on either side of the moment it is applied.
            var boost = game.Resolve<FireRateModel>().BoostRemainingSeconds + PrefsVariables.PendingStarterPackBoost.Value;
            // The arguments are positional and several neighbours are ints, so a swapped pair
            // would still compile. A slot counts as one board bot whether its bot is in the UI, in
            // the world or both.
            return new State(
                currency.GetGoldValue() + PendingGrants.Coins,
                currency.GetGemsValue() + PendingGrants.Gems,
                level.PlayerLevel,
                level.Xp,
                game.Resolve<IBotsShopModelRead>().HighestBotLevelReached,
                game.Resolve<IMergeModelRead>().SlotIndexToData.Values.Count(s => s.HasBotInUi || s.SlotState == MergeSlotState.BOT_IN_WORLD),
                gift.DailyFreeGemsAmount,
                gift.IsInitialGiftClaimed,
                inApp.IsPayer,
                inApp.StarterPackOfferPurchased,
                boost,
                PendingGrants.OfflineGain,
                game.Resolve<InAppStoreService>().Backend.UnfinishedTransactions.Count);
        }
    }

    /// <summary>
    /// One transaction described as delegates. Prepare, Ready and Resume may be null and are then
    /// skipped, while Setup, Act and Check default to doing nothing, so a scenario without a Check
    /// asserts nothing.
    /// </summary>
    private sealed class Scenario
    {
        /// <summary>
        /// Handed to SavedGame.Boot instead of being called on the booted game; daily-gift sets its
        /// session count this way.
        /// </summary>
        public Action<GameHost>? Prepare { get; private init; }

        public Action<GameHost> Setup { get; private init; } = _ => { };

        /// <summary>What leads up to the action (a shop opened, an offer shown); runs frames.</summary>
        public Action<GameHost>? Ready { get; private init; }

        /// <summary>The action itself, at one instant of a frame.</summary>
        public Action<GameHost> Act { get; private init; } = _ => { };

        /// <summary>
        /// Runs on the restarted game before its State is read, giving it the chance to finish what
        /// the kill interrupted.
        /// </summary>
        public Action<GameHost>? Resume { get; private init; }

        /// <summary>
        /// When set, Prepare and Setup move to an earlier game, and the live one starts this much
        /// later.
        /// </summary>
        public TimeSpan? Away { get; private init; }

        public Action<State, State, string> Check { get; private init; } = (_, _, _) => { };

        public static Scenario For(string name) => name switch
        {
            "merge" => new Scenario
            {
                Setup = game =>
                {
                    SavedGame.PutBot(game, 1, 1);
                    SavedGame.PutBot(game, 2, 1);
                },
                Act = game => game.Resolve<IMergeModelWrite>().MergeInventorySlot(2, 1),
                Check = (before, after, when) =>
                {
                    // Two bots and no experience, or one bot of the next level and its experience.
                    var merged = after.BoardBots == before.BoardBots - 1;
                    // From two level 1 bots, a finished merge leaves one bot, 2 more experience
                    // and a highest level of at least 2. Otherwise both the bot count and the
                    // experience must be unchanged; one without the other fails.
                    Assert.True(merged ? after.Xp == before.Xp + 2 && after.HighestBot >= 2 : after.BoardBots == before.BoardBots && after.Xp == before.Xp, when);
                },
            },
            "level-up" => new Scenario
            {
                Setup = game =>
                {
                    var economy = game.Resolve<IEconomyData>();
                    var level = game.Resolve<PlayerLevelModel>();
                    // One point short of the next level, so the 2 experience of a merge are enough
                    // to cross it.
                    level.Xp = economy.GetXpRequirementToNextLevel(level.PlayerLevel) - 1;

                    // No merge record on the way: the level-up follows the merge at once.
                    game.Resolve<IBotsShopModelWrite>().ChangeHighestBotLevelReached(5);
                    SavedGame.PutBot(game, 1, 1);
                    SavedGame.PutBot(game, 2, 1);
                },
                Act = game => game.Resolve<IMergeModelWrite>().MergeInventorySlot(2, 1),
                Check = (before, after, when) =>
                {
                    var gems = GemsOfLevel(before.Level + 1);
                    // Were the reward 0, the gems would be equal with and without the level-up and
                    // the check below would prove nothing.
                    Assert.True(gems > 0, "a level that pays gems");
                    var levelled = after.Level == before.Level + 1;
                    Assert.True(levelled ? after.Gems == before.Gems + gems : after.Level == before.Level && after.Gems == before.Gems, when);
                },
            },
            "daily-gift" => new Scenario
            {
                Prepare = _ => PrefsVariables.SessionCount.Value = 3,
                Act = game => Assert.True(game.Resolve<DailyGiftService>().TryGrantGift()),
                Check = (before, after, when) =>
                {
                    // Four gems must be waiting beforehand; afterwards they are either in the
                    // balance with the store at 0, or still stored with the balance untouched.
                    Assert.Equal(4, before.GiftStored);
                    var claimed = after.GiftClaimed && after.GiftStored == 0;
                    Assert.True(claimed ? after.Gems == before.Gems + 4 : after.Gems == before.Gems && after.GiftStored == 4, when);
                },
            },
            "time-warp" => new Scenario
            {
                Setup = game =>
                {
                    game.Resolve<ICurrencyModelWrite>().UpdateGemsValue(100);
                    SavedGame.PutBot(game, 1, 5);
                },
                Ready = game => OpenShop(game),
                Act = _ => GameObject.Find("InAppShop")!.GetComponentsInChildren<HandleTimeWarp>().Single(offer => offer.GemsPrice == 45).OnTimeWarpPurchased(45),
                Check = (before, after, when) =>
                {
                    // Gems falling from 100 to 55 mark the offer as paid, and gold must then have
                    // risen. The amount of gold is not compared.
                    var paid = after.Gems == before.Gems - 45;
                    Assert.True(paid ? after.Gold > before.Gold : after.Gems == before.Gems && after.Gold == before.Gold, when);
                },
            },
            "offline-claim" => new Scenario
            {
                Setup = game =>
                {
                    SavedGame.PutBot(game, 1, 6);
                    SavedGame.PutBot(game, 2, 6);
                },
                Away = TimeSpan.FromHours(1),
                Ready = game =>
                {
                    // Waits for the popup and also for its animation to end, so the button is
                    // pressed on a popup at rest.
                    game.Host.RunUntil(() => game.Shown<OfflineGainPopup>() is { } shown && !Tween.IsTweening(shown.GetComponent<Game.Domains.Popups.PopupAnimatorView>()!), 600, "the offline gain to be offered");
                    Assert.True(PendingGrants.OfflineGain > 0);
                },
                Act = game => game.Shown<OfflineGainPopup>()!.GetButton!.OnClick.Invoke(),
                Resume = game => game.Host.RunSeconds(1f),
                Check = (before, after, when) =>
                {
                    // Taken once, or still offered once: the hour is never measured again.
                    var gain = before.OfflineOffered;
                    Assert.True(gain > 0, when);
                    // Credited gold and the open offer must add up to the same total. With a gain
                    // of 500, a split of 200 credited and 300 offered would pass this line, and
                    // the next one rules it out.
                    Assert.Equal(before.Gold + gain, after.Gold + after.OfflineOffered);
                    Assert.True(after.OfflineOffered == 0 || after.OfflineOffered == gain, when);
                },
            },
            "starter-pack" => new Scenario
            {
                Setup = game => SavedGame.PutBot(game, 1, 3),
                Ready = game =>
                {
                    OpenShop(game);
                    var button = GameObject.Find("InAppShop")!.GetComponentsInChildren<Platform.Sdks.Purchasing.Codeless.PurchaseButton>().Single(b => b.ProductId == "starter_pack");
                    // The click brings up the store's sheet but does not answer it, so the
                    // starting State is taken before payment and Act is the confirmation alone.
                    game.Host.Click(button.GameObject.RectTransform!);
                },
                Act = game => game.Resolve<InAppStoreService>().Backend.CurrentSheet!.Answer(confirmed: true),

                // The store hands a purchase it still holds to the shop when it opens next.
                Resume = game =>
                {
                    OpenShop(game).Close();
                    game.Host.RunSeconds(2f);
                },
                Check = (before, after, when) =>
                {
                    // Paid in the store: granted exactly once, wherever the kill fell.
                    Assert.True(after.Payer && after.StarterPack, when);
                    // There is no "neither" branch here, because the payment was confirmed before
                    // the first copy. The exact sum of gems shows a pack granted twice as well as
                    // one not granted.
                    Assert.Equal(before.Gems + InAppShopManager.STARTER_PACK_GEMS_AMOUNT, after.Gems);
                    Assert.True(after.Gold > before.Gold, when);
                    Assert.True(after.BoostSeconds > before.BoostSeconds, when);
                    // No transaction may stay unfinished, since the store would hand it over again
                    // at the next opening.
                    Assert.Equal(0, after.UnfinishedPurchases);
                },
            },
            "bot-purchase" => new Scenario
            {
                Setup = game => game.Resolve<ICurrencyModelWrite>().UpdateGoldValue(50_000),
                Act = BuyQuickBot,
                Check = (before, after, when) =>
                {
                    var bought = after.BoardBots == before.BoardBots + 1;
                    // A bot more must come with less gold, and no bot with the same gold; the
                    // price itself is not checked.
                    Assert.True(bought ? after.Gold < before.Gold : after.Gold == before.Gold && after.BoardBots == before.BoardBots, when);
                },
            },
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
        };

        /// <summary>
        /// Reads the reward from the content file, so the expected gems do not come from the
        /// running game's own state.
        /// </summary>
        private static int GemsOfLevel(int level) =>
            ContentFiles.Read<EconomyData>("Models/EconomyData").GetLevelData(level).GemsGiven;

        private static void BuyQuickBot(GameHost game)
        {
            // Level and price come from the economy service's current quick-buy offer, so the
            // 50,000 gold of the set-up has to cover whatever it proposes.
            var economy = game.Resolve<Game.Infrastructure.Economy.BotsEconomyService>();
            var item = economy.GetQuickBuyBot()!;
            game.Resolve<BuyBotCommand.Factory>().Create(new BotPurchaseData(item.Level, economy.GetBotPrice(item), CurrencyType.Coins, BuyBotCommand.HOME_TAB_TRIGGER)).Execute();
        }
    }
}
