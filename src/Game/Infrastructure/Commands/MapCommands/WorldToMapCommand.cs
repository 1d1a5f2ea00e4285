using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Infrastructure.Commands.MapCommands;

/// <summary>Opens the map screen over the world, and from the last city of a district offers the next district.
/// All input stays locked until the map is shown and the offer closed.</summary>
public sealed class WorldToMapCommand : Command<WorldToMapCommand>
{
    public const string FailureMessage = "Failed Loading Map Scene: ";

    private readonly ICurrencyModelRead _currencyModelRead;
    private readonly IMapCrossContextServiceRead _mapRead;
    private readonly IDebuggerService _debuggerService;
    private readonly SceneNavigationService _sceneNavigationService;
    private readonly PopupService _popupService;
    private readonly ICameraService _cameraService;
    private readonly IInputLockService<SceneId> _inputLockService;
    private InputLockKey? _lockKey;

    public WorldToMapCommand(
        ICurrencyModelRead currencyModelRead,
        IMapCrossContextServiceRead mapRead,
        IDebuggerService debuggerService,
        SceneNavigationService sceneNavigationService,
        PopupService popupService,
        ICameraService cameraService,
        IInputLockService<SceneId> inputLockService)
    {
        _currencyModelRead = currencyModelRead;
        _mapRead = mapRead;
        _debuggerService = debuggerService;
        _sceneNavigationService = sceneNavigationService;
        _popupService = popupService;
        _cameraService = cameraService;
        _inputLockService = inputLockService;
    }

    public override IPromise Execute()
    {
        _inputLockService.RequestFullInputLock(ref _lockKey, "Execute");
        var done = new Promise();
        LoadMap()
            .Then(() =>
            {
                _cameraService.ChangeCanvasActiveState(SceneId.GameWorldScene, false);
                _cameraService.ChangeCanvasActiveState(SceneId.MainUiScene, false);
            })
            .Then(OfferNextDistrict)
            .Finally(() => _inputLockService.UnlockInputWithKey(_lockKey))
            .Catch(exception => _debuggerService.LogError(FailureMessage + exception.Message))
            .Finally(done.Resolve);
        return done;
    }

    private IPromise LoadMap()
    {
        try
        {
            return _sceneNavigationService.IsSceneLoaded(SceneId.MapScene)
                ? Promise.Resolved()
                : _sceneNavigationService.LoadScene(SceneId.MapScene).AsPromise();
        }
        catch (Exception exception)
        {
            return Promise.Rejected(exception);
        }
    }

    private IPromise OfferNextDistrict()
    {
        if (!_mapRead.IsCurrentCityLastOnDistrict() || _mapRead.GetNextDistrictPrice() <= 0)
        {
            return Promise.Resolved();
        }

        var offer = new NewDistrictInMapPopupData
        {
            PopupRawImageTexture = _mapRead.GetNextDistrictPopupRawImage() ?? string.Empty,
            Price = _mapRead.GetNextDistrictPrice(),
        };
        offer.CanPurchase = _currencyModelRead.GetGoldValue() >= offer.Price;
        return _popupService.ShowPopup(offer);
    }
}
