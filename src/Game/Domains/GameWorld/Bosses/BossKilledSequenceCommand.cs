/*
 * Runs what follows a boss's death. Execute locks input, starts the dance and the chest flight,
 * and then, whether or not the flight succeeded, unlocks input, shows the reward popup and cleans
 * up. The reward is written to the preferences before the popup is shown and cleared in Collect,
 * which grants the coins. Two signals mark two different ends: BossKilledSequenceEndedSignal when
 * the flight part is done, BossSequenceEndedSignal when the player has collected.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>
/// After a boss dies: every bot dances while the reward chest flies, under a full input lock; then the boss-won popup
/// offers the coin reward, which is kept in the preferences until the player collects it.
/// </summary>
public sealed class BossKilledSequenceCommand : Command<BossKilledSequenceCommandData, BossKilledSequenceCommand>
{
    public const string NoTierMessage = "Tried to open boss won popup but no tier type provided";

    private readonly EnemyCatalogItem _boss;
    private readonly BossRewardChestData _chestData;
    private readonly IInputLockService<SceneId> _inputLockService;
    private readonly SignalBus _signalBus;
    private readonly BossRewardChestView _chestView;
    private readonly IDebuggerService _debuggerService;
    private readonly BossesEconomyService _bossesEconomyService;
    private readonly PopupService _popupService;
    private readonly GrantCoinsCommand.Factory _grantCoinsFactory;
    private readonly AudioService _audioService;

    public BossKilledSequenceCommand(BossKilledSequenceCommandData data, IInputLockService<SceneId> inputLockService, SignalBus signalBus,
        BossRewardChestView chestView, IDebuggerService debuggerService, BossesEconomyService bossesEconomyService, PopupService popupService,
        GrantCoinsCommand.Factory grantCoinsFactory, AudioService audioService)
    {
        ArgumentNullException.ThrowIfNull(data);
        _boss = data.EnemyCatalogItem;
        _chestData = data.BossRewardChestData;
        _inputLockService = inputLockService;
        _signalBus = signalBus;
        _chestView = chestView;
        _debuggerService = debuggerService;
        _bossesEconomyService = bossesEconomyService;
        _popupService = popupService;
        _grantCoinsFactory = grantCoinsFactory;
        _audioService = audioService;
    }

    /// <summary>The popup of a boss tier; a type that is no tier gets the common one.</summary>
    public static PopupType WonPopupTypeOf(EnemyType type, out bool isTier)
    {
        isTier = type is EnemyType.Common or EnemyType.Rare or EnemyType.Legendary;
        // The cast relies on the tier popups having the same order and spacing as the enemy types,
        // offset by 22: an enemy type of value 1 gives popup value 23. Renumbering either enum
        // breaks the mapping.
        return isTier ? (PopupType)(22 + (int)type) : PopupType.BOSS_BATTLE_WON_COMMON;
    }

    public override IPromise Execute()
    {
        // The lock request receives this key by reference, and the same key is needed to release
        // the lock after the flight.
        InputLockKey? key = null;
        _inputLockService.RequestFullInputLock(ref key, nameof(Execute));
        _signalBus.Fire(new BotStartDanceSignal(BotBaseSignal.ALL_BOTS_INDEX));
        IPromise flight;
        try
        {
            flight = _chestView.StartChestAppearAnimation(_boss.EnemyType, _chestData);
        }
        catch (Exception exception)
        {
            // An exception thrown while starting the flight becomes a rejected promise, so it
            // takes the same route as a failure during it.
            flight = Promise.Rejected(exception);
        }

        // Catch stands before Then so that a failed flight is logged and the steps below still
        // run; otherwise input would stay locked and the player would get no reward.
        return flight
            .Catch(exception => _debuggerService.LogError(exception))
            .Then(() =>
            {
                // Unlocking comes first, so the popup can take input and an error in a later step
                // cannot leave the lock in place.
                _inputLockService.UnlockInputWithKey(key);
                ShowRewardPopup();
                _chestView.DestroyChest();
                _signalBus.Fire(new BotStopDanceSignal(BotBaseSignal.ALL_BOTS_INDEX));
                // Fired without waiting for the popup to be collected or closed.
                _signalBus.Fire(new BossKilledSequenceEndedSignal(_boss));
            });
    }

    private void ShowRewardPopup()
    {
        // The popup and reward come from the economy service's cached boss, while the signal in
        // Execute carries the boss given to the command.
        var boss = _bossesEconomyService.CachedBoss;
        var reward = _bossesEconomyService.CalculateCoinRewardForKillingBoss(boss.EnemyType);
        var type = WonPopupTypeOf(boss.EnemyType, out var isTier);
        // A type that is no tier is logged, yet the common popup still appears with the reward.
        if (!isTier)
        {
            _debuggerService.LogError(NoTierMessage);
        }

        var popup = new BossWonPopupData(type) { BossReward = reward };
        // Saved before the popup opens, so the reward is still on record if the game closes before
        // it is collected. The invariant culture keeps the text independent of the device's
        // language.
        PrefsVariables.CachedBossRewardPrefField.Value = reward.ToString(CultureInfo.InvariantCulture);
        popup.OnCollectAction = () => Collect(reward);
        // The popup's promise is not returned, so a failure to show it is logged here and the
        // saved reward stays.
        _popupService.ShowPopup(popup).Catch(exception => _debuggerService.LogError(exception));
    }

    private void Collect(BigInteger reward)
    {
        // Cleared as the coins are granted, so that the saved copy does not remain as a reward
        // still owed.
        PrefsVariables.CachedBossRewardPrefField.Value = string.Empty;
        // The grant's result is not awaited; the sound and the signal follow at once.
        _grantCoinsFactory.Create(reward).Execute();
        _audioService.PlayAudio(UIAudioType.ClaimReward);
        _signalBus.Fire(new BossSequenceEndedSignal());
    }
}
