using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Board;

/// <summary>A merge that needs a later city: the accept button takes the player to the map to buy it.</summary>
public sealed class MergeBlockedPopup : BasePopup
{
    private WorldToMapCommand.Factory? _worldToMapFactory;
    private IInputLockService<SceneId>? _inputLock;
    private InputLockKey? _lockKey;

    public Button? Accept { get; set; }

    public void Initialize(WorldToMapCommand.Factory worldToMapCommandFactory, IInputLockService<SceneId> inputLockService)
    {
        _worldToMapFactory = worldToMapCommandFactory;
        _inputLock = inputLockService;
    }

    public override IPromise Show(BasePopupData popupData)
    {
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
        if (IsClosed)
        {
            return;
        }

        Close();
        AudioService?.PlayAudio(UIAudioType.GoToMap);
        _worldToMapFactory?.Create().Execute();
    }
}
