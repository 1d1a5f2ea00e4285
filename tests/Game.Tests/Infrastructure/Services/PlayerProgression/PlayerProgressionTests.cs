/*
 * Checks how merging bots turns into experience, player levels, gems and celebration popups. The
 * fixture supplies a small level table, a merge board and presenters that close popups at once,
 * and it records each gem request in a list. A test usually sets the experience just below a
 * threshold, merges two bots and reads the player level. A merge of two level n bots yields level
 * n + 1, and that new level is the experience gained.
 */
using Game.Infrastructure.Commands.PlayerProgression;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;

namespace Game.Tests.Infrastructure.Services.PlayerProgression;

public sealed class PlayerProgressionTests : IDisposable
{
    private readonly ProgressionFixture _game = new();

    public PlayerProgressionTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_merge_adds_the_new_level_as_experience_and_records_a_new_highest_level()
    {
        _game.MergeTwo(3);

        Assert.Equal(4, _game.PlayerLevel.Xp);
        Assert.Equal(4, _game.Economy.BotsShop.HighestBotLevelReached);

        // Two level 2 bots make a level 3 one: experience goes from 4 to 7, while the highest
        // level stays at 4 because 3 does not beat it.
        _game.MergeTwo(2);
        Assert.Equal(7, _game.PlayerLevel.Xp);
        Assert.Equal(4, _game.Economy.BotsShop.HighestBotLevelReached);
    }

    [Fact]
    public void One_level_at_most_per_merge_and_the_rest_carries_over()
    {
        _game.PlayerLevel.Xp = 95;
        // Row 0 holds the requirement for leaving level 1. The merge yields 5, so 95 + 5 meets 100
        // exactly and nothing carries over.
        _game.Table.PlayerLevels[0].StarsRequirement = 100;

        _game.MergeTwo(4);

        Assert.Equal(2, _game.PlayerLevel.PlayerLevel);
        Assert.Equal(0, _game.PlayerLevel.Xp);

        // 250 plus 2 from the merge is 252; level 2 costs 100, which leaves 152. The rest stays as
        // experience and is not spent on a further level in the same merge.
        _game.PlayerLevel.Xp = 250;
        _game.Table.PlayerLevels[1].StarsRequirement = 100;
        _game.MergeTwo(1);
        Assert.Equal(3, _game.PlayerLevel.PlayerLevel);
        Assert.Equal(152, _game.PlayerLevel.Xp);
    }

    [Fact]
    public void Level_up_pays_its_gems_after_the_popup()
    {
        // The merge adds 2, giving 11 against the 10 needed, so the player reaches level 2 and its
        // 2 gems.
        _game.PlayerLevel.Xp = 9;

        _game.MergeTwo(1);

        Assert.Equal(2, _game.PlayerLevel.PlayerLevel);
        Assert.Equal([2], _game.GemGrants);
        // The gem request comes first, and the currency is checked only after the pending waits
        // have run out.
        _game.Economy.Waits.Finish();
        Assert.Equal(2, _game.Economy.Currency.GetGemsValue());
    }

    [Fact]
    public void Celebrations_wait_while_the_boss_wheel_is_open_and_each_level_still_pays()
    {
        // With the highest bot level already at 5, the level 2 bots merged here set no new record,
        // so level-ups are the only celebrations in play.
        _game.Economy.BotsShop.Initialize(5, new Dictionary<int, int>());
        // This signal is what makes the progression service treat the boss wheel as open; no scene
        // is loaded here.
        _game.Economy.Bus.Fire(new BossSummonButtonClickedSignal());
        _game.PlayerLevel.Xp = 9;
        _game.MergeTwo(1);
        // Set to the 30 that level 2 requires, so the next merge lifts the player to level 3 while
        // the first celebration is still waiting.
        _game.PlayerLevel.Xp = 30;
        _game.MergeTwo(1);

        Assert.Equal(3, _game.PlayerLevel.PlayerLevel);
        Assert.Empty(_game.GemGrants);

        // Unloading some other scene must not release the queue; only the boss wheel's own unload
        // does.
        _game.Economy.Bus.Fire(new OnSceneUnloadedSignal(SceneId.HudScene));
        Assert.Empty(_game.GemGrants);

        _game.Economy.Bus.Fire(new OnSceneUnloadedSignal(SceneId.BossWheel));
        // Level 3 is the table's last row: its gems follow the odd-level rule (6).
        Assert.Equal([2, 6], _game.GemGrants);
    }

    [Fact]
    public void A_refused_level_up_popup_still_pays_the_levels_gems()
    {
        // No presenter: the first LEVEL_UP stays up, so the popup service refuses a second one.
        var popups = _game.Economy.Get<Game.Infrastructure.Services.Popups.PopupService>();
        popups.DisplayPopups.Clear();
        popups.ShowPopup(new Game.Infrastructure.Services.Popups.LevelUpPopupData { CurrentLevel = 2 });

        // The command runs directly for level 3. Its popup is refused, but the promise must still
        // resolve and the gems be requested, with the failure left in the error log.
        var done = _game.Economy.Get<PlayerLevelUpCommand.Factory>().Create(3).Execute();

        Assert.Equal(global::Platform.Promises.PromiseState.Resolved, done.State);
        Assert.Equal([6], _game.GemGrants);
        Assert.Contains(_game.Economy.Debugger.Errors, error => error.StartsWith(PlayerLevelUpCommand.POPUP_FAILED_MESSAGE, StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 9 brings an air strike even when both rows are equal, while level 5 with equal rows
    /// brings nothing. In the second row towers rise from 3 to 4 and slots from 5 to 6, and the
    /// level gives 2 gems, hence pod, slot and gems in that order.
    /// </summary>
    public static TheoryData<int, int[], int[], RewardType[]> Rewards => new()
    {
        // level, (slots, towers, gems) of the level, of the one before, reward types in order
        { 9, [5, 3, 0], [5, 3, 0], [RewardType.AirStrike] },
        { 4, [6, 4, 2], [5, 3, 0], [RewardType.Pod, RewardType.Slot, RewardType.Gems] },
        { 9, [6, 3, 1], [5, 3, 0], [RewardType.AirStrike, RewardType.Slot, RewardType.Gems] },
        { 5, [5, 3, 0], [5, 3, 0], [] },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Level_up_rewards_are_listed_in_their_order(int level, int[] current, int[] previous, RewardType[] expected)
    {
        // Both table rows are passed in, so the fixture's own level table has no influence on the
        // result.
        var rewards = PlayerLevelUpCommand.GetRewards(
            level,
            new PlayerLevel { Slots = current[0], Towers = current[1], GemsGiven = current[2] },
            new PlayerLevel { Slots = previous[0], Towers = previous[1], GemsGiven = previous[2] });

        Assert.Equal(expected, rewards.Select(reward => reward.Type));
    }
}
