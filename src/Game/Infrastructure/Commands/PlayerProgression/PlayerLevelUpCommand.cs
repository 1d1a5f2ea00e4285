using System.Numerics;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Platform.Promises;

namespace Game.Infrastructure.Commands.PlayerProgression;

/// <summary>
/// Shows what the level just reached brings and pays its gems. The gems are paid whatever becomes of the popup:
/// a refused popup (a second level-up released with the first) must not cost the player that level's gems. Each
/// command knows the level it celebrates, since several can wait behind the boss wheel and run after the player
/// level has moved on.
/// </summary>
public sealed class PlayerLevelUpCommand : Command<int, PlayerLevelUpCommand>
{
    public const int AIR_STRIKE_UNLOCK_LEVEL = 9;
    public const string POPUP_FAILED_MESSAGE = "Failed to show level up popup";

    private readonly int _level;
    private readonly IEconomyData _economyData;
    private readonly PopupService _popupService;
    private readonly LevelUpAnalyticCommand.Factory _levelUpAnalyticCommandFactory;
    private readonly GrantGemsCommand.Factory _grantGemsCommandFactory;
    private readonly IDebuggerService _debuggerService;

    public PlayerLevelUpCommand(
        int level,
        IEconomyData economyData,
        PopupService popupService,
        LevelUpAnalyticCommand.Factory levelUpAnalyticCommandFactory,
        GrantGemsCommand.Factory grantGemsCommandFactory,
        IDebuggerService debuggerService)
    {
        _level = level;
        _economyData = economyData;
        _popupService = popupService;
        _levelUpAnalyticCommandFactory = levelUpAnalyticCommandFactory;
        _grantGemsCommandFactory = grantGemsCommandFactory;
        _debuggerService = debuggerService;
    }

    public override IPromise Execute()
    {
        try
        {
            var level = _level;
            var current = _economyData.GetLevelData(level);
            var rewards = GetRewards(level, current, _economyData.GetLevelData(level - 1));

            var analytics = _levelUpAnalyticCommandFactory.Create();
            analytics.AddRewards(rewards);
            analytics.Execute();

            var popup = new LevelUpPopupData { CurrentLevel = level, Rewards = rewards };
            var done = new Promise();
            _popupService.ShowPopup(popup)
                .Then(() =>
                {
                    GrantGems(current.GemsGiven);
                    done.Resolve();
                })
                .Catch(exception =>
                {
                    _debuggerService.LogError(POPUP_FAILED_MESSAGE + " " + exception);
                    GrantGems(current.GemsGiven);
                    done.Resolve();
                });
            return done;
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
            return Promise.Resolved();
        }
    }

    /// <summary>In this order: AirStrike at level 9, Pod and Slot when the row opens more, Gems when it gives any.</summary>
    public static List<RewardData> GetRewards(int level, PlayerLevel current, PlayerLevel previous)
    {
        var rewards = new List<RewardData>();
        if (level == AIR_STRIKE_UNLOCK_LEVEL)
        {
            rewards.Add(new RewardData(RewardType.AirStrike, BigInteger.Zero));
        }

        if (current.Towers != previous.Towers)
        {
            rewards.Add(new RewardData(RewardType.Pod, BigInteger.Zero));
        }

        if (current.Slots != previous.Slots)
        {
            rewards.Add(new RewardData(RewardType.Slot, BigInteger.Zero));
        }

        if (current.GemsGiven > 0)
        {
            rewards.Add(new RewardData(RewardType.Gems, current.GemsGiven));
        }

        return rewards;
    }

    // Not waited for: the popup is done, the grant plays its particles on its own.
    private void GrantGems(int gems)
    {
        if (gems > 0)
        {
            // Recorded as owed when the level rose.
            _grantGemsCommandFactory.Create(gems).Owed().Execute();
        }
    }
}
