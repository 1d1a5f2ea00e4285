/*
 * Turns each merge into experience, then a possible new highest bot level, then a possible
 * level-up, run as one promise chain so that the level check starts only after the record step has
 * finished. The record, the level and the gems go into the models before their popup is asked for,
 * so a popup that waits or fails takes nothing back. Both kinds of popup pass one gate, made of a
 * flag and a list of held promises: a boss summon click closes it, and a cancelled wheel or the
 * unload of the wheel's scene opens it.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Commands.PlayerProgression;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.PlayerProgression;

/// <summary>
/// Merging is the only source of experience: every merge adds the new bot's level, records a new highest level
/// (with its celebration) and levels the player up when the requirement is met, one level per merge at most.
/// While the boss wheel is open both celebrations wait until its scene is unloaded.
/// </summary>
public sealed class PlayerProgressionService : IInitializable, IDisposable
{
    private readonly PlayerLevelModel _playerLevelModel;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly IBotsShopModelRead _botsShopModelRead;
    private readonly IBotsShopModelWrite _botsShopModelWrite;
    private readonly IEconomyData _economyData;
    private readonly IDebuggerService _debuggerService;
    private readonly DurationTrackerService _durationTrackerService;
    private readonly SignalBus _signalBus;
    private readonly TryShowRateAppPopupCommand.Factory _tryShowRateAppPopupCommandFactory;
    private readonly ShowMergeRecordPopupCommand.Factory _showMergeRecordPopupCommandFactory;
    private readonly PlayerLevelUpCommand.Factory _playerLevelUpCommandFactory;
    private readonly MergeMadeAnalyticCommand.Factory _mergeMadeAnalyticCommandFactory;
    private readonly NewItemUnlockAnalyticCommand.Factory _newItemUnlockAnalyticCommandFactory;
    private readonly IProgressSaveService _progressSaveService;
    /// <summary>
    /// One unresolved promise for each celebration that reached the closed gate, in order of
    /// arrival; emptied at release.
    /// </summary>
    private readonly List<Promise> _postponedPromises = new();
    /// <summary>
    /// True from the boss summon click until the wheel is cancelled or its scene unloaded.
    /// </summary>
    private bool _isPostponed;

    public PlayerProgressionService(
        PlayerLevelModel playerLevelModel,
        IMergeModelRead mergeModelRead,
        IBotsShopModelRead botsShopModelRead,
        IBotsShopModelWrite botsShopModelWrite,
        IEconomyData economyData,
        IDebuggerService debuggerService,
        DurationTrackerService durationTrackerService,
        SignalBus signalBus,
        TryShowRateAppPopupCommand.Factory tryShowRateAppPopupCommandFactory,
        ShowMergeRecordPopupCommand.Factory showMergeRecordPopupCommandFactory,
        PlayerLevelUpCommand.Factory playerLevelUpCommandFactory,
        MergeMadeAnalyticCommand.Factory mergeMadeAnalyticCommandFactory,
        NewItemUnlockAnalyticCommand.Factory newItemUnlockAnalyticCommandFactory,
        IProgressSaveService progressSaveService)
    {
        _progressSaveService = progressSaveService;
        _playerLevelModel = playerLevelModel;
        _mergeModelRead = mergeModelRead;
        _botsShopModelRead = botsShopModelRead;
        _botsShopModelWrite = botsShopModelWrite;
        _economyData = economyData;
        _debuggerService = debuggerService;
        _durationTrackerService = durationTrackerService;
        _signalBus = signalBus;
        _tryShowRateAppPopupCommandFactory = tryShowRateAppPopupCommandFactory;
        _showMergeRecordPopupCommandFactory = showMergeRecordPopupCommandFactory;
        _playerLevelUpCommandFactory = playerLevelUpCommandFactory;
        _mergeMadeAnalyticCommandFactory = mergeMadeAnalyticCommandFactory;
        _newItemUnlockAnalyticCommandFactory = newItemUnlockAnalyticCommandFactory;
    }

    public void Initialize()
    {
        // Removing the handler first leaves it attached once even if this runs again; attached
        // twice, it would count each merge's experience twice.
        _mergeModelRead.SlotsMergedTogether -= OnSlotsMerged;
        _mergeModelRead.SlotsMergedTogether += OnSlotsMerged;
        _signalBus.Subscribe<BossSummonButtonClickedSignal>(OnBossSummonButtonClicked);
        _signalBus.Subscribe<BossWheelCancelledSignal>(ReleasePostponed);
        _signalBus.Subscribe<OnSceneUnloadedSignal>(OnSceneUnloaded);
    }

    public void Dispose()
    {
        _mergeModelRead.SlotsMergedTogether -= OnSlotsMerged;
        _signalBus.TryUnsubscribe<BossSummonButtonClickedSignal>(OnBossSummonButtonClicked);
        _signalBus.TryUnsubscribe<BossWheelCancelledSignal>(ReleasePostponed);
        _signalBus.TryUnsubscribe<OnSceneUnloadedSignal>(OnSceneUnloaded);
    }

    /// <summary>Levels up when the experience covers the requirement of the given level; one level at most.</summary>
    public IPromise HandleLevelCompletion(int level)
    {
        // Suppose level 4 requires 100: with 130 experience the player reaches level 5 and keeps
        // 30. With 250 the level is still 5 and 150 stays, to be checked at the next merge.
        // Exactly 100 is enough.
        var requirement = _economyData.GetXpRequirementToNextLevel(level);
        if (_playerLevelModel.Xp < requirement)
        {
            return Promise.Resolved();
        }

        _playerLevelModel.Xp -= requirement;
        _playerLevelModel.PlayerLevel = level + 1;

        // The level's gems are owed from the moment it rises, in the same save: a kill before its popup is done
        // can neither take the level back to earn them again nor lose them.
        var gems = _economyData.GetLevelData(level + 1).GemsGiven;
        // The amount belongs to the level just reached, not the one left; a level that gives no
        // gems records no grant.
        if (gems > 0)
        {
            PendingGrants.AddGems(gems);
        }

        // Needed without gems too, since the experience and the level have changed.
        _progressSaveService.RequestSave();
        // The popup gets its level from the parameter, not from the model, so a further level-up
        // during the wait does not change which level it announces. The rate-app step runs only
        // after the level-up command has succeeded; an error in either is logged.
        return WaitForPostponeGate()
            .Then(() => _playerLevelUpCommandFactory.Create(level + 1).Execute())
            .Then(() => _tryShowRateAppPopupCommandFactory.Create(false).Execute())
            .Catch(exception => _debuggerService.LogError(exception));
    }

    /// <summary>
    /// The slots as they were before the merge serve only the analytics; experience, record and
    /// level follow from the resulting bot.
    /// </summary>
    private void OnSlotsMerged(MergeSlotData[] slotsBeforeMerge, BotData resultingBot)
    {
        var level = resultingBot.Level;
        // The gain equals the new bot's level: a merge that makes a level 5 bot adds 5.
        _playerLevelModel.Xp += level;

        // The merge and its experience are saved at the end of this frame.
        _progressSaveService.RequestSave();

        // Sent before the record and level steps, so the models hold the new experience but still
        // the old record and player level.
        var analytics = _mergeMadeAnalyticCommandFactory.Create();
        analytics.AddProperties(slotsBeforeMerge, resultingBot);
        analytics.Execute();

        // The player level is read when the second step runs, not now. While this merge's record
        // popup is held back, a later merge without a record can raise the level from 4 to 5; this
        // check must then use the requirement of 5.
        HandleHighestLevel(level)
            .Then(() => HandleLevelCompletion(_playerLevelModel.PlayerLevel))
            .Catch(exception => _debuggerService.LogError(exception));
    }

    private IPromise HandleHighestLevel(int level)
    {
        // Matching the record is not enough: with a highest level of 7, another level 7 bot ends
        // here and the level check follows at once.
        if (_botsShopModelRead.HighestBotLevelReached >= level)
        {
            return Promise.Resolved();
        }

        // Raised before the gate, so a second merge to the same level during the wait does not
        // count as a record again.
        _botsShopModelWrite.ChangeHighestBotLevelReached(level);
        // Read before the reset below; the other way round, the time since the previous record
        // would be lost.
        var seconds = _durationTrackerService.GetSecondsSinceLast(DurationTrackerType.HighestBotLevelReached);
        _durationTrackerService.Reset(DurationTrackerType.HighestBotLevelReached);
        var unlock = _newItemUnlockAnalyticCommandFactory.Create();
        unlock.AddTotalTime(seconds);
        unlock.Execute();

        // The returned promise covers the popup as well, which is what makes the caller's level
        // check wait for it.
        return WaitForPostponeGate()
            .Then(() => _showMergeRecordPopupCommandFactory.Create(false).Execute())
            .Catch(exception => _debuggerService.LogError(exception));
    }

    /// <summary>
    /// Gives a resolved promise while the gate is open, otherwise a new one that settles when the
    /// gate is released.
    /// </summary>
    private IPromise WaitForPostponeGate()
    {
        if (!_isPostponed)
        {
            return Promise.Resolved();
        }

        var promise = new Promise();
        _postponedPromises.Add(promise);
        return promise;
    }

    /// <summary>
    /// Affects only celebrations that have yet to reach the gate; those already past it carry on.
    /// </summary>
    private void OnBossSummonButtonClicked() => _isPostponed = true;

    private void OnSceneUnloaded(OnSceneUnloadedSignal signal)
    {
        // Unloading another scene must not open the gate while the wheel is still in play.
        if (signal.SceneId == SceneId.BossWheel)
        {
            ReleasePostponed();
        }
    }

    // A wheel that closes or a summon that was refused ends the hold-back as much as the wheel's unload does.
    private void ReleasePostponed()
    {
        // The flag is cleared and the list copied and emptied before anything is resolved, because
        // resolving can run code that comes back to the gate: a released record step leads on to a
        // level-up. That call must find the gate open, and must not add to a list being walked.
        _isPostponed = false;
        var released = _postponedPromises.ToArray();
        _postponedPromises.Clear();
        foreach (var promise in released)
        {
            // Resolved in order of arrival, without waiting for one celebration's popup to finish
            // before releasing the next.
            promise.Resolve();
        }
    }
}
