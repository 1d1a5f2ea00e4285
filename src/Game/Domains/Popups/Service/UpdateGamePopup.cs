using Platform.Engine;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.Popups;
using Platform.Promises;

namespace Game.Domains.Popups.Service;

/// <summary>The forced update: its button opens the store page and the popup stays, so the start-up keeps waiting.</summary>
public sealed class UpdateGamePopup : BasePopup
{
    private OpenGameStoreCommand.Factory? _openGameStoreFactory;

    public Button? UpdateGameButton { get; set; }

    public void Initialize(OpenGameStoreCommand.Factory openGameStoreCommandFactory) => _openGameStoreFactory = openGameStoreCommandFactory;

    public override IPromise Show(BasePopupData popupData) => ShowedPopupPromise;

    protected override void Start() => UpdateGameButton?.OnClick.AddListener(OpenStore);

    protected override void OnDestroy()
    {
        UpdateGameButton?.OnClick.RemoveListener(OpenStore);
        base.OnDestroy();
    }

    private void OpenStore() => _openGameStoreFactory?.Create().Execute();
}
