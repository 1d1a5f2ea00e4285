/*
 * Loads the map scene if needed, switches off the canvases of the world and the main UI, then may
 * show the next-district popup. These steps form one promise chain in Move, which the base's
 * Execute runs between taking and releasing the input lock. The map service decides whether there
 * is an offer, and the currency model whether it is affordable.
 */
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
public sealed class WorldToMapCommand : MapSceneCommand<WorldToMapCommand>
{
    public const string FailureMessage = "Failed Loading Map Scene: ";

    private readonly ICurrencyModelRead _currencyModelRead;
    private readonly IMapCrossContextServiceRead _mapRead;
    private readonly SceneNavigationService _sceneNavigationService;
    private readonly PopupService _popupService;
    private readonly ICameraService _cameraService;

    public WorldToMapCommand(
        ICurrencyModelRead currencyModelRead,
        IMapCrossContextServiceRead mapRead,
        IDebuggerService debuggerService,
        SceneNavigationService sceneNavigationService,
        PopupService popupService,
        ICameraService cameraService,
        IInputLockService<SceneId> inputLockService)
        : base(FailureMessage, debuggerService, inputLockService)
    {
        _currencyModelRead = currencyModelRead;
        _mapRead = mapRead;
        _sceneNavigationService = sceneNavigationService;
        _popupService = popupService;
        _cameraService = cameraService;
    }

    /// <summary>
    /// A map that is already loaded is not loaded again, but the canvas and offer steps still run.
    /// AsPromise drops the loaded value so that both branches have the same type.
    /// </summary>
    protected override IPromise Move() =>
        (_sceneNavigationService.IsSceneLoaded(SceneId.MapScene)
            ? Promise.Resolved()
            : _sceneNavigationService.LoadScene(SceneId.MapScene).AsPromise())
            .Then(() =>
            {
                // Done after the load, so the world stays visible until the map is there and stays
                // on if the load fails.
                _cameraService.ChangeCanvasActiveState(SceneId.GameWorldScene, false);
                _cameraService.ChangeCanvasActiveState(SceneId.MainUiScene, false);
            })
            .Then(OfferNextDistrict);

    /// <summary>
    /// Its promise is part of the chain, so the move, and with it the input lock, lasts until the
    /// popup's promise settles.
    /// </summary>
    private IPromise OfferNextDistrict()
    {
        // A price of zero or less means there is nothing to offer, even from the district's last
        // city.
        if (!_mapRead.IsCurrentCityLastOnDistrict() || _mapRead.GetNextDistrictPrice() <= 0)
        {
            return Promise.Resolved();
        }

        var offer = new NewDistrictInMapPopupData
        {
            PopupRawImageTexture = _mapRead.GetNextDistrictPopupRawImage() ?? string.Empty,
            Price = _mapRead.GetNextDistrictPrice(),
        };
        // Gold equal to the price is enough: 500 gold against a price of 500 gives true. The
        // answer is fixed when the offer is built.
        offer.CanPurchase = _currencyModelRead.GetGoldValue() >= offer.Price;
        return _popupService.ShowPopup(offer);
    }
}
