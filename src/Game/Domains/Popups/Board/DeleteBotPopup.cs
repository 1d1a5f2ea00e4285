/*
 * Show keeps the request's data object and takes the main UI lock through the base class. An
 * accept click writes the outcome into that same object, runs the delete command for the dragged
 * slot and closes. Initialize has to run before Show, as the lock and the command factory come
 * from it.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Domains.Popups.Board;

/// <summary>Asks before a bot dropped on the trash is deleted; the main UI stays locked until it closes.</summary>
public sealed class DeleteBotPopup : MainUiLockedPopup
{
    private DeleteBotCommand.Factory? _deleteBotFactory;
    private DeleteBotPopupData? _data;

    public void Initialize(DeleteBotCommand.Factory deleteBotCommandFactory, IInputLockService<SceneId> inputLockService)
    {
        _deleteBotFactory = deleteBotCommandFactory;
        InitializeLock(inputLockService);
    }

    public override IPromise Show(BasePopupData popupData)
    {
        _data = popupData as DeleteBotPopupData;
        if (_data is null)
        {
            return HandleFailure("Invalid popup data");
        }

        return LockAndShow();
    }

    protected override void OnAccept()
    {
        if (_data is null || IsClosed)
        {
            return;
        }

        // Set before the close, so the holder of the data object can already read the answer when
        // the popup goes.
        _data.IsBotDeleted = true;
        _deleteBotFactory?.Create(_data.SlotBeingDragged).Execute();
        Close();
    }
}
