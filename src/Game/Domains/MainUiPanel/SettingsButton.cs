/*
 * Wires a button's click to opening the settings popup: Start adds the handler to the Button on
 * the same object, OnDestroy removes it, and the popup service arrives by injection.
 */
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>The gear beside the board: opens the settings popup.</summary>
public sealed class SettingsButton : Behaviour
{
    private PopupService? _popupService;

    [Inject]
    public void Initialize(PopupService popupService) => _popupService = popupService;

    /// <summary>
    /// Does nothing while no service has been injected.
    /// </summary>
    public void ShowSettingsPopup() => _popupService?.ShowPopup(PopupType.SETTINGS);

    protected override void Start() => GameObject.GetComponent<Button>()?.OnClick.AddListener(ShowSettingsPopup);

    protected override void OnDestroy() => GameObject.GetComponent<Button>()?.OnClick.RemoveListener(ShowSettingsPopup);
}
