/*
 * Runs the game in a window and checks that its texts fit their rectangles without shrinking too
 * far. The theory brings up one screen per run through a ScreenProbe; the fact walks tabs, popups,
 * the in-app shop and the map in one run through TextFitTour. Both come down to Misfits, which
 * sets each visible text with the window's measurer and describes the failures in a list. The test
 * method owns that list, callbacks fill it while the game runs, and the assertions read it once
 * the run is over.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>Every text of a screen, set with the window's own font: within its rectangle and still legible. The
/// screens are those where one-line messages spilled past their cards, and the HUD with the largest gold figure.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class TextFitWindowTests() : TempFolderTest("mergedefense-textfit-")
{
    // Shrunk below this share of its size a text no longer reads as the design meant.
    private const float SmallestShare = 0.6f;

    /// <summary>
    /// Apart from HUD, which has its own branches, each name must be a PopupType name, because the
    /// set-up parses it back into the enum.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        nameof(PopupType.NO_SLOT_AVAILABLE),
        nameof(PopupType.NEW_CITY),
        nameof(PopupType.FIRE_RATE_ANNOUNCEMENT),
        nameof(PopupType.NEW_DISTRICT),
        "HUD",
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_the_screen_fits_its_rectangle_at_a_legible_size(string screen)
    {
        WindowGame.RequireDisplay("text-fit window test");
        var data = Path.Combine(Folder, screen);
        var screenshot = Path.Combine(Folder, screen + ".png");
        WindowGame.AcceptTerms(data);
        var problems = new List<string>();
        var checkedTexts = 0;
        var (probe, elapsed) = WindowGame.Run<ScreenProbe>(screen + " text window test", data, screenshot, p => p.IsReady, initialize: probe =>
        {
            probe.SetUp = () =>
            {
                var c = ProjectContext.Container;
                if (screen == "HUD")
                {
                    // The largest gold the economy's figures reach, so every counter shows its widest text.
                    c.Resolve<ICurrencyModelWrite>().UpdateGoldValue(System.Numerics.BigInteger.Parse("999999999999999999999999999999999", System.Globalization.CultureInfo.InvariantCulture));
                    c.Resolve<ICurrencyModelWrite>().UpdateGoldPerSecondValue(System.Numerics.BigInteger.Parse("999999999999999999999999999999", System.Globalization.CultureInfo.InvariantCulture));
                    c.Resolve<ICurrencyModelWrite>().UpdateGemsValue(int.MaxValue);
                    return;
                }

                _ = c.Resolve<PopupService>().ShowPopup(Enum.Parse<PopupType>(screen));
            };
            // Answers false until the measurer is registered and the screen is found; the texts
            // are measured in the same call that first answers true.
            probe.Ready = () =>
            {
                var measurer = EngineRuntime.Current.Services.Find<ITextMeasurer>();
                // The HUD is found by its canvas name, a popup by its class.
                var root = screen == "HUD" ? GameObject.Find("HudCanvas") : Shown(PopupOf(screen));
                if (measurer is null || root is null)
                {
                    return false;
                }

                // Emptied first, so that a repeated call does not report the same text twice.
                problems.Clear();
                checkedTexts = Misfits(screen, root, measurer, problems);
                return true;
            };
        });

        // Kept before the assertions, so the picture is there when one of them fails.
        WindowGame.KeepScreenshot(screenshot, "textfit-" + screen + ".png");

        Assert.True(probe.IsReady, $"The {screen} screen was not ready within {elapsed}.");
        // An empty problem list proves nothing if no text was measured.
        Assert.True(checkedTexts > 0, $"No text was found on the {screen} screen.");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// All stages share one game and one player, so what an early stage changes is still in force
    /// for the later ones.
    /// </summary>
    [SkippableFact]
    public void Every_tab_shop_row_popup_and_the_map_fit_with_their_longest_content()
    {
        WindowGame.RequireDisplay("text-fit tour window test");
        var data = Path.Combine(Folder, "tour");
        var screenshot = Path.Combine(Folder, "tour.png");
        WindowGame.AcceptTerms(data);
        var problems = new List<string>();
        var (tour, elapsed) = WindowGame.Run<TextFitTour>("text-fit tour window test", data, screenshot, t => t.Done,
            initialize: t => t.Stages = TourStages(problems));

        Assert.True(tour.Done, $"The tour did not end within {elapsed}; it looked at {string.Join(", ", tour.Looked)}.");
        // Besides screens that timed out, this list holds stages that threw, with the exception's
        // type and message.
        Assert.True(tour.NeverShown.Count == 0, "Never shown: " + string.Join(", ", tour.NeverShown));
        // A name is recorded only after its look has returned, so equal lists mean every stage was
        // looked at once and in order.
        Assert.Equal(tour.Stages.Select(stage => stage.Name), tour.Looked);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Each stage gives a set-up, a root that stays null until the screen can be measured, a look
    /// and an optional tear-down. Home comes first because its set-up, Richest, gives the player
    /// the gems, bot and boss data that remain for the rest of the tour. The Boost stage's
    /// tear-down selects tab 1 before the popups begin.
    /// </summary>
    private static List<TextFitTour.Stage> TourStages(List<string> problems)
    {
        var stages = new List<TextFitTour.Stage>
        {
            // The Home tab with the richest player: the board, the quick-buy price, every tab caption.
            new("Home tab", Richest, () => GameObject.Find("MainUiCanvas"), root => Look("Home tab", root, problems)),
            new("Bots tab", () => SelectTab(0), () => ShownShop<Game.Domains.MainUiPanel.BotShop.BotShopManager>(),
                root => LookAtBotRows(root, problems)),
            new("Upgrades tab", () => SelectTab(2), () => ShownShop<Game.Domains.MainUiPanel.UpgradesShop.UpgradesShopManager>(),
                root => LookAtUpgradeRows(root, problems)),
            new("Boost tab", () => SelectTab(3), () => GameObject.FindObjectsOfType<Game.Domains.MainUiPanel.FireRateBooster.FireRateBoostShopManager>()
                    .FirstOrDefault(shop => shop.Panel is { ActiveInHierarchy: true } panel && !Tween.IsTweening(panel.Transform))?.Panel,
                root => Look("Boost tab", root, problems), _ => SelectTab(1)),
        };

        // The sequence is enumerated here, so the catalog and boss names are resolved while the
        // list is built and the container must already be usable. Each request, by contrast, is
        // built only when its stage sets up.
        foreach (var (name, request) in Popups())
        {
            // The root is the first popup shown, whatever its type. That works because the tour
            // sets a stage up only when no other popup is on screen, which is also why each
            // tear-down closes its own.
            stages.Add(new(name, () => _ = ProjectContext.Container.Resolve<PopupService>().ShowPopup(request()),
                () => TextFitTour.ShownPopups().FirstOrDefault()?.GameObject,
                root => Look(name, root, problems),
                root => root?.GetComponent<Game.Domains.Popups.BasePopup>()?.Close()));
        }

        // Opened through the first shop button found, as a click would; with no such button First
        // throws and the tour records the stage as failed.
        stages.Add(new("In-app shop", () => GameObject.FindObjectsOfType<Game.Domains.UiWidgets.InAppShopButtonView>().First().OnClick(),
            () => GameObject.FindObjectsOfType<Game.Domains.InAppShop.InAppShopManager>().FirstOrDefault(IsOpen)?.GameObject,
            root => Look("In-app shop", root, problems), root => root?.GetComponent<Game.Domains.InAppShop.InAppShopManager>()?.Close()));
        // The canvas alone is not enough: the root stays null until at least one city indicator
        // exists under it. Nothing leads back from the map, so this stage must stay last.
        stages.Add(new("Map", () => ProjectContext.Container.Resolve<Game.Infrastructure.Commands.MapCommands.WorldToMapCommand.Factory>().Create().Execute(),
            () => GameObject.Find("MapCanvas") is { } map && map.GetComponentsInChildren<Game.Domains.Map.CityIndicatorController>().Length > 0 ? map : null,
            root => Look("Map", root, problems)));
        return stages;
    }

    /// <summary>Every popup with a template, each with the longest content it can be given.</summary>
    private static IEnumerable<(string Name, Func<BasePopupData> Request)> Popups()
    {
        // These types are requested with the plain data class; the popups further down take their
        // own data classes, which carry levels, amounts or names.
        var messages = new[]
        {
            PopupType.NOT_ENOUGH_COINS, PopupType.NOT_ENOUGH_GEMS, PopupType.NO_SLOT_AVAILABLE, PopupType.NO_VIDEOS_AVAILABLE,
            PopupType.PURCHASE_FAILED, PopupType.CITY_CLEARED, PopupType.NO_POD_AVAILABLE, PopupType.CANNOT_DELETE_LAST_BOT,
            PopupType.PURCHASE_COMPLETED, PopupType.NO_INTERNET_CONNECTION, PopupType.TERMS_AGREEMENT, PopupType.UPDATE_GAME,
            PopupType.MERGE_BLOCKED, PopupType.NEW_CITY, PopupType.NEW_DISTRICT, PopupType.UNLOCKED_CITY, PopupType.FIRE_RATE_ANNOUNCEMENT,
            PopupType.BOSS_INTRODUCTION, PopupType.PRESTIGE, PopupType.SETTINGS, PopupType.RATE_APP,
        };
        foreach (var type in messages)
        {
            yield return (type.ToString(), () => new BasePopupData(type, PopupPriority.Normal, PopupSortingLayer.Standard,
                lockInput: true, single: true, retry: true));
        }

        // The number of bots serves as the level of the top bot, which relies on levels counting
        // up from 1 without gaps.
        var top = Catalog().Bots.Count;
        yield return ("DELETE_BOT", () => new DeleteBotPopupData { SlotBeingDragged = 0 });
        yield return ("RV_LOOT_CRATE", () => new LootCratePopupData { CrateSlot = 0, NormalBotLevel = top, BonusBotLevel = top });
        yield return ("AFTER_RV_LOOT_CRATE", () => new AfterLootCratePopupData { SlotIndex = 0, BotLevel = top });
        yield return ("OFFLINE_GAIN", () => new OfflineGainPopupData { GainAmount = Largest, RvGainAmount = Largest });
        yield return ("LEVEL_UP", () =>
        {
            var request = new LevelUpPopupData { CurrentLevel = 999 };
            // Every reward type is added, so the popup has to hold its fullest list: coins with
            // the largest amount, the others with 2147483647.
            foreach (var reward in Enum.GetValues<RewardType>())
            {
                request.Rewards.Add(new RewardData(reward, reward == RewardType.Coins ? Largest : int.MaxValue));
            }

            return request;
        });
        var longestBoss = LongestBossName();
        foreach (var type in new[] { PopupType.BOSS_WHEEL_REVEAL_COMMON, PopupType.BOSS_WHEEL_REVEAL_RARE, PopupType.BOSS_WHEEL_REVEAL_LEGENDARY })
        {
            // The amount is handed over as text here, so it goes through the game's own number
            // formatting first.
            yield return (type.ToString(), () => new BossWheelRevealPopupData(type) { BossName = longestBoss, BossRewardAmount = Game.Infrastructure.Utilities.BigIntegerUtils.BigNumberToString(Largest) });
        }

        foreach (var type in new[] { PopupType.BOSS_BATTLE_WON_COMMON, PopupType.BOSS_BATTLE_WON_RARE, PopupType.BOSS_BATTLE_WON_LEGENDARY })
        {
            yield return (type.ToString(), () => new BossWonPopupData(type) { BossReward = Largest });
        }

        yield return ("BOSS_BATTLE_LOST", () => new BossEscapedPopupData { BossAssetId = 1 });
        // The same popup in its final form; the different name keeps the two apart in failure
        // messages.
        yield return ("BOSS_BATTLE_LOST final", () => new BossEscapedPopupData { BossAssetId = 1, IsFinal = true });
    }

    /// <summary>
    /// Parsed from text because the figure is far beyond what a C# integer literal can hold.
    /// </summary>
    private static readonly System.Numerics.BigInteger Largest =
        System.Numerics.BigInteger.Parse("999999999999999999999999999999999", System.Globalization.CultureInfo.InvariantCulture);

    private static BotsCatalog Catalog() => ProjectContext.Container.Resolve<BotsCatalog>();

    /// <summary>
    /// The worlds are reached through the concrete saga class, so another implementation falls back
    /// to "Boss", as does a saga without bosses. Longest means most characters, not greatest drawn
    /// width.
    /// </summary>
    private static string LongestBossName() =>
        ProjectContext.Container.Resolve<IWorldDataSagaModelRead>() is WorldSagaData saga
            ? saga.Worlds.SelectMany(w => w.Levels).SelectMany(l => l.Tiers).SelectMany(t => t.BossCatalogItems).Select(b => b.Name).MaxBy(n => n.Length) ?? "Boss"
            : "Boss";

    /// <summary>The player with the most gems, the top bot on the board and a boss to fight.</summary>
    private static void Richest()
    {
        var c = ProjectContext.Container;
        // The largest prices are given to the rows themselves; gold that buys the next city would keep its offer coming.
        c.Resolve<ICurrencyModelWrite>().UpdateGemsValue(int.MaxValue);
        // Adding the bot to the inventory does not fill a board slot here; slot 0 is set
        // separately below, and stays as it was if no bot comes back.
        var bot = c.Resolve<BotsInventoryModel>().AddBot(Catalog().Bots.Count, 0, null);
        if (bot is not null)
        {
            c.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = 0, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        }

        // The boss data is calculated from the enemy paths of a loaded level. Without a level
        // First throws, and the tour reports the Home stage as failed.
        var level = GameObject.FindObjectsOfType<Game.Domains.GameWorld.Levels.LevelManager>().First();
        c.Resolve<Game.Infrastructure.Economy.BossesEconomyService>().CalculateAndCacheBossDataOnOptionToSummon(level.EnemyPaths);
    }

    /// <summary>
    /// Goes through the button's click event, so the game's own tab switching runs. The index is
    /// the position in Tabs; the stages use 0 for bots, 2 for upgrades and 3 for boost.
    /// </summary>
    private static void SelectTab(int index) =>
        GameObject.FindObjectsOfType<Game.Domains.MainUiPanel.Tabs.MainTabsController>().First().Tabs[index].TabButton.OnClick.Invoke();

    /// <summary>
    /// Null while the shop is hidden, inactive or still being tweened; the tour asks again on its
    /// next update, up to its time limit.
    /// </summary>
    private static GameObject? ShownShop<TShop>()
        where TShop : Game.Domains.MainUiPanel.UiShopManager =>
        GameObject.FindObjectsOfType<TShop>().FirstOrDefault(shop => shop.IsShown && shop.IsActiveAndEnabled && !Tween.IsTweening(shop.Transform))?.GameObject;

    /// <summary>
    /// The absence of a tween is not enough, as the parts may not have started to grow; each must
    /// also have reached full scale, with 0.999 leaving room for float rounding.
    /// </summary>
    private static bool IsOpen(Game.Domains.InAppShop.InAppShopManager shop) =>
        shop.IsActiveAndEnabled && shop.Appearance is { } appearance && !Tween.IsTweening(appearance)
        && appearance.SubObjectsScale.All(part => part.Transform.LocalScale.X >= 0.999f);

    /// <summary>
    /// A root without any visible text counts as a problem, so a stage cannot pass by measuring
    /// nothing.
    /// </summary>
    private static void Look(string where, GameObject root, List<string> problems)
    {
        if (Misfits(where, root, EngineRuntime.Current.Services.Find<ITextMeasurer>()!, problems) == 0)
        {
            problems.Add(where + ": no text shown");
        }
    }

    /// <summary>One row shows every bot in every way a row can show it: for coins (the largest price), for gems, for a
    /// video, locked, seen and not yet met.</summary>
    private static void LookAtBotRows(GameObject shop, List<string> problems)
    {
        // The view is driven directly, so every bot is shown in every state whatever the player
        // owns or can afford. The first row stands for all the others.
        var row = shop.GetComponentsInChildren<Game.Domains.MainUiPanel.BotShop.BotShopItemController>().First();
        var view = row.View;
        foreach (var entry in Catalog().Bots)
        {
            var where = $"Bots row {entry.Level} {entry.Name}";
            view.BuyButton?.ShowCoinLook();
            view.ShowAvailable(entry, Largest);
            Look(where + " for coins", row.GameObject, problems);
            view.BuyButton?.ShowGemLook();
            view.ShowAvailable(entry, entry.GemPriceBigInteger);
            Look(where + " for gems", row.GameObject, problems);
            view.BuyButton?.ShowVideoLook();
            view.ShowAvailable(entry, System.Numerics.BigInteger.Zero);
            Look(where + " for a video", row.GameObject, problems);
            view.ShowLocked(entry, 3);
            Look(where + " locked", row.GameObject, problems);
            view.ShowVisible(entry);
            Look(where + " seen", row.GameObject, problems);
            view.ShowUndiscovered(entry);
            Look(where + " not met", row.GameObject, problems);
        }

        // The whole tab is measured last, with its first row still showing the last bot as not yet
        // met.
        Look("Bots tab", shop, problems);
    }

    private static void LookAtUpgradeRows(GameObject shop, List<string> problems)
    {
        var row = shop.GetComponentsInChildren<Game.Domains.MainUiPanel.UpgradesShop.UpgradesShopItemRow>().First();
        var count = ProjectContext.Container.Resolve<UpgradesShopCatalog>().Upgrades.Count;
        for (var i = 0; i < count; i++)
        {
            // Points the same row at each catalog index in turn, so upgrades without a visible row
            // are measured too.
            row.Controller!.Setup(i);
            Look($"Upgrades row {i}", row.GameObject, problems);
        }

        Look("Upgrades tab", shop, problems);
    }

    /// <summary>Sets every shown text under the root with the window's font; the ones that spill or shrink past
    /// legibility are added to the problems. The count of texts looked at comes back.</summary>
    internal static int Misfits(string where, GameObject root, ITextMeasurer measurer, List<string> problems)
    {
        var count = 0;
        var lines = new List<string>();
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            // A text drawn fully transparent is a placeholder nobody sees.
            if (!text.IsActiveAndEnabled || string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f)
            {
                continue;
            }

            // Skipped texts are not counted, so a screen with only hidden or empty texts gives 0,
            // which both tests turn into a failure.
            count++;
            var box = text.RectTransform.RectSize;
            // Fit chooses the size and leaves the broken lines in the shared buffer, which the
            // check and the message below read before the next text reuses it.
            var size = TextFit.Fit(text.Value, text.FontSize, box.X, box.Y, measurer, lines);
            // Two ways to fail: the lines spill even at the chosen size, or they fit only by
            // shrinking too far. A 40px text set at 20px is reported although it fits, because 40
            // × 0.6 = 24.
            if (!TextFit.Fits(lines, size, box.X, box.Y, measurer) || size < text.FontSize * SmallestShare)
            {
                problems.Add($"{where}: \"{text.Value}\" ({text.GameObject.Name}, {text.FontSize}px in {box.X}x{box.Y}) sets at {size:0.#}px in {lines.Count} lines");
            }
        }

        return count;
    }

    /// <summary>
    /// NEW_DISTRICT has no arm of its own and takes the default. A popup added to Screens needs an
    /// arm here, or the probe waits for the wrong class.
    /// </summary>
    private static Type PopupOf(string screen) => screen switch
    {
        nameof(PopupType.NO_SLOT_AVAILABLE) => typeof(Game.Domains.Popups.Messages.GenericMessagePopup),
        nameof(PopupType.NEW_CITY) => typeof(Game.Domains.Popups.Progress.NewCityPopup),
        nameof(PopupType.FIRE_RATE_ANNOUNCEMENT) => typeof(Game.Domains.Popups.Progress.FireRateAnnouncementPopup),
        _ => typeof(Game.Domains.Popups.Progress.NewDistrictPopup),
    };

    /// <summary>
    /// The type must match exactly, so a subclass does not count. Null comes back while there is no
    /// popup manager or no such open popup, which keeps the probe waiting.
    /// </summary>
    private static GameObject? Shown(Type type) =>
        GameObject.Find(nameof(Game.Domains.Popups.PopupManager))?.GetComponent<Game.Domains.Popups.PopupManager>()?.ShownPopups
            .FirstOrDefault(p => !p.IsClosed && p.GetType() == type)?.GameObject;
}
