using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Board;

/// <summary>Asks before a bot dropped on the trash is deleted; the main UI stays locked until it closes.</summary>
public sealed class DeleteBotPopup : BasePopup
{
    private DeleteBotCommand.Factory? _deleteBotFactory;
    private IInputLockService<SceneId>? _inputLock;
    private DeleteBotPopupData? _data;
    private InputLockKey? _lockKey;

    public Button? Accept { get; set; }

    public void Initialize(DeleteBotCommand.Factory deleteBotCommandFactory, IInputLockService<SceneId> inputLockService)
    {
        _deleteBotFactory = deleteBotCommandFactory;
        _inputLock = inputLockService;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        _data = popupData as DeleteBotPopupData;
        if (_data is null)
        {
            return HandleFailure("Invalid popup data");
        }

        _inputLock?.RequestInputLockByIds([SceneId.MainUiScene], ref _lockKey, "Show");
        return ShowedPopupPromise;
    }

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        _inputLock?.UnlockInputWithKey(_lockKey);
        Accept?.OnClick.RemoveListener(OnAccept);
        base.Close();
    }

    protected override void Start() => Accept?.OnClick.AddListener(OnAccept);

    private void OnAccept()
    {
        if (_data is null || IsClosed)
        {
            return;
        }

        _data.IsBotDeleted = true;
        _deleteBotFactory?.Create(_data.SlotBeingDragged).Execute();
        Close();
    }
}
