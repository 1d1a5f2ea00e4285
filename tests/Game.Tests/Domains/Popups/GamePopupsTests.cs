/*
 * Plays the game's popups end to end through the popup service of a shared fixture type. Each test
 * queues a request, settles, takes the popup on show, clicks or closes it, settles again, and then
 * reads the outcome from the model, the request, the signals or the input locks. The constructor
 * starts the fixture, and xUnit builds a new instance for each test case, so no slot, balance or
 * lock carries over.
 */
using System.Numerics;
using Game.Domains.Popups.Board;
using Game.Domains.Popups.Boss;
using Game.Domains.Popups.Progress;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Tests.Domains.Popups;

public sealed class GamePopupsTests : IDisposable
{
    private readonly PopupsFixture _popups = new();

    public GamePopupsTests() => _popups.Start();

    public void Dispose() => _popups.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Delete_bot_deletes_only_when_confirmed_and_always_unlocks_the_main_ui(bool confirm)
    {
        var request = new DeleteBotPopupData { SlotBeingDragged = 0 };
        var processed = _popups.Service.ShowPopup(request);
        _popups.Settle();
        var popup = Assert.IsType<DeleteBotPopup>(Assert.Single(_popups.Shown));
        Assert.True(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));

        // Declining goes through the first close button, so the false case also covers a popup
        // that is closed rather than answered.
        _popups.Boot.Click(confirm ? popup.Accept! : popup.CloseButtons[0]);
        _popups.Settle();

        // Declining counts as a processed request too: the promise resolves in both cases, and the
        // answer comes back in the request object's IsBotDeleted.
        Assert.Equal(PromiseState.Resolved, processed.State);
        Assert.Equal(confirm, request.IsBotDeleted);
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));
    }

    [Fact]
    public void A_loot_crate_closed_without_collecting_still_gives_the_crates_bot()
    {
        // The slot has to hold a chest before the request names it as CrateSlot, because
        // collecting claims that chest.
        PutGoldChest(1);
        _popups.Service.ShowPopup(new LootCratePopupData { CrateSlot = 1, NormalBotLevel = 2, BonusBotLevel = 4 });
        _popups.Settle();
        var popup = Assert.IsType<RvLootCratePopup>(Assert.Single(_popups.Shown));
        Assert.Equal("2", popup.NormalRobotLevel!.Value);
        Assert.Equal("4", popup.BonusRobotLevel!.Value);

        _popups.Boot.Click(popup.CloseButtons[0]);
        _popups.Settle();

        // Closing pays out the normal level, 2, and not the bonus level, 4; the chest is gone from
        // the slot afterwards.
        Assert.Equal(2, Slot(1).Level);
        Assert.False(Slot(1).HasChest);
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));
    }

    [Fact]
    public void A_loot_crate_upgrade_without_a_video_keeps_the_popup_and_collect_claims_once()
    {
        PutGoldChest(1);
        _popups.Service.ShowPopup(new LootCratePopupData { CrateSlot = 1, NormalBotLevel = 2, BonusBotLevel = 4 });
        _popups.Settle();
        var popup = Assert.IsType<RvLootCratePopup>(Assert.Single(_popups.Shown));

        // No video is available offline: the popup stays with both choices.
        _popups.Boot.Click(popup.UpgradeButton!);
        _popups.Settle();
        Assert.False(popup.IsClosed);
        Assert.True(Slot(1).HasChest);

        // Both calls come before Settle, so the second reaches a popup whose first collect has not
        // been followed by any further settling.
        popup.OnCollect();
        popup.OnCollect();
        _popups.Settle();
        Assert.Equal(2, Slot(1).Level);
        // The level would read 2 even after a second claim attempt, so the error log is searched
        // for the complaint such an attempt leaves.
        Assert.DoesNotContain(_popups.Boot.Engine.LinesOn(ConsoleChannel.Error), l => l.Contains("No chest to claim", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_gold_is_granted_once_and_the_world_stays_locked_until_the_popup_closes()
    {
        // The balance is read up front and later compared as a difference, so the test does not
        // depend on how much gold a fresh game starts with.
        var gold = _popups.Boot.Resolve<ICurrencyModelRead>().GetGoldValue();
        _popups.Service.ShowPopup(new OfflineGainPopupData { GainAmount = 1234, RvGainAmount = 3702 });
        _popups.Settle();
        var popup = Assert.IsType<OfflineGainPopup>(Assert.Single(_popups.Shown));
        Assert.Equal("1.23 K", popup.GainAmountText!.Value);
        Assert.True(_popups.Lock.IsInputLockedById(SceneId.GameWorldScene));

        _popups.Boot.Click(popup.GetButton!);
        // Waits for the balance to move instead of assuming that one settle is enough. The Settle
        // after it gives a second grant time to arrive, which would break the exact sum below.
        _popups.RunUntil(() => _popups.Boot.Resolve<ICurrencyModelRead>().GetGoldValue() != gold, "the offline gold to be granted");
        _popups.Settle();
        Assert.Equal(gold + 1234, _popups.Boot.Resolve<ICurrencyModelRead>().GetGoldValue());
        Assert.Empty(_popups.Shown);
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.GameWorldScene));
    }

    /// <summary>
    /// Each row gives the rewards, whether the reward section is visible, and how many views are
    /// made. A pod opens the section but gets no view: a pod alone gives 0 views, and gems, pod and
    /// coins give 3 - 1 = 2.
    /// </summary>
    public static TheoryData<RewardType[], bool, int> LevelUpRewards => new()
    {
        { [], false, 0 },
        { [RewardType.Pod], true, 0 },
        { [RewardType.Gems, RewardType.Pod, RewardType.Coins], true, 2 },
    };

    [Theory]
    [MemberData(nameof(LevelUpRewards))]
    public void Level_up_shows_a_view_per_reward_but_pods_and_tells_who_listens_when_it_closes(RewardType[] rewards, bool section, int views)
    {
        var closed = new List<int>();
        // Subscribing before the popup is shown means no close can be missed. Ranks go into a
        // list, so a signal sent twice would give [7, 7] and fail the last assertion.
        _popups.Boot.Resolve<SignalBus>().Subscribe<LevelupPopupClosedSignal>(s => closed.Add(s.Rank));
        var request = new LevelUpPopupData { CurrentLevel = 7 };
        request.Rewards.AddRange(rewards.Select(type => new RewardData(type, 5)));
        _popups.Service.ShowPopup(request);
        _popups.Settle();
        var popup = Assert.IsType<LevelUpPopup>(Assert.Single(_popups.Shown));

        Assert.Equal("7", popup.LevelUpText!.Value);
        Assert.Equal(section, popup.RewardSection!.ActiveSelf);
        Assert.Equal(views, popup.RewardViewsMade);

        _popups.Boot.Click(popup.ApproveButtons[0]);
        _popups.Settle();
        Assert.Equal([7], closed);
    }

    [Fact]
    public void A_reward_without_a_count_is_named_under_its_picture()
    {
        var request = new LevelUpPopupData { CurrentLevel = 3 };
        request.Rewards.Add(new RewardData(RewardType.Slot, 0));
        request.Rewards.Add(new RewardData(RewardType.Gems, 5));
        _popups.Service.ShowPopup(request);
        _popups.Settle();
        var popup = Assert.IsType<LevelUpPopup>(Assert.Single(_popups.Shown));

        var captions = popup.RewardsContainer!.GameObject.GetComponentsInChildren<Game.Domains.UiWidgets.RewardView>()
            .Select(v => v.QuantityText!.Value).ToList();
        // A count of 0 makes the view show the caption of its reward type, while a count of 5
        // shows as "x5". The order follows the order in which the rewards were added.
        Assert.Equal([LevelUpPopup.CaptionOf(RewardType.Slot), "x5"], captions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_defeated_boss_popup_unlocks_after_its_collect_action_even_when_that_throws(bool throws)
    {
        // Only the collect action sets this, so finding it true later proves both that the action
        // ran and that the lock was still held while it did.
        var lockedWhileCollecting = false;
        var request = new BossWonPopupData(PopupType.BOSS_BATTLE_WON_RARE)
        {
            BossReward = new BigInteger(2_500_000),
            OnCollectAction = () =>
            {
                lockedWhileCollecting = _popups.Lock.IsInputLockedById(SceneId.MainUiScene);
                if (throws)
                {
                    throw new InvalidOperationException("collect failed");
                }
            },
        };
        _popups.Service.ShowPopup(request);
        _popups.Settle();
        var popup = Assert.IsType<BossDefeatedPopup>(Assert.Single(_popups.Shown));
        // Large rewards are shortened to two decimals and a suffix: 2,500,000 reads "2.50 M".
        Assert.Equal("2.50 M", popup.RewardText!.Value);

        // The action's exception may come out of the click itself. The filter swallows it only in
        // the throwing case, so an InvalidOperationException in the other case still fails the
        // test.
        try
        {
            _popups.Boot.Click(popup.ApproveButtons[0]);
        }
        catch (InvalidOperationException) when (throws)
        {
        }

        _popups.Settle();
        Assert.True(lockedWhileCollecting);
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));
    }

    [Fact]
    public void A_defeated_boss_popup_closed_another_way_still_unlocks()
    {
        _popups.Service.ShowPopup(new BossWonPopupData(PopupType.BOSS_BATTLE_WON_COMMON) { BossReward = 10, OnCollectAction = () => { } });
        _popups.Settle();
        var popup = Assert.IsType<BossDefeatedPopup>(Assert.Single(_popups.Shown));

        // Closes the popup directly, without the approve button, so the unlocking cannot depend on
        // the collect path.
        popup.Close();
        _popups.Settle();
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));
    }

    [Fact]
    public void A_boss_popup_without_its_data_fails_its_request()
    {
        Exception? failure = null;
        // Asking by type alone passes no BossWonPopupData, so the popup has no reward or action to
        // show. The request must then fail, with no popup and no lock left behind.
        _popups.Service.ShowPopup(PopupType.BOSS_BATTLE_WON_COMMON).Catch(e => failure = e);
        _popups.Settle();

        Assert.Equal("Showing popup failed", failure?.Message);
        Assert.Empty(_popups.Shown);
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));
    }

    /// <summary>
    /// Looks the slot up at each call, so an assertion made after Settle reads the model as it is
    /// then.
    /// </summary>
    private MergeSlotData Slot(int index) => _popups.Boot.Resolve<IMergeModelRead>().GetInventorySlotData(index);

    private void PutGoldChest(int slot) =>
        _popups.Boot.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = slot,
            SlotState = MergeSlotState.BOT_IN_CHEST,
            ChestType = ChestType.GOLD,
        });
}
