/*
 * Show ignores its data and only takes the main UI lock, which the inherited Close releases. The
 * accept click closes the popup, plays the map sound and runs the command that goes from the world
 * to the map.
 */
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Domains.Popups.Board;

/// <summary>A merge that needs a later city: the accept button takes the player to the map to buy it.</summary>
public sealed class MergeBlockedPopup : MainUiLockedPopup
{
    private WorldToMapCommand.Factory? _worldToMapFactory;

    public void Initialize(WorldToMapCommand.Factory worldToMapCommandFactory, IInputLockService<SceneId> inputLockService)
    {
        _worldToMapFactory = worldToMapCommandFactory;
        InitializeLock(inputLockService);
    }

    public override IPromise Show(BasePopupData popupData) => LockAndShow();

    protected override void OnAccept()
    {
        if (IsClosed)
        {
            return;
        }

        // Closing first gives the main UI lock back before the scene command starts.
        Close();
        AudioService?.PlayAudio(UIAudioType.GoToMap);
        _worldToMapFactory?.Create().Execute();
    }
}
