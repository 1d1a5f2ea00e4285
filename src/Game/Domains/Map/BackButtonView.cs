/*
 * Leaves the map on a click and keeps that exit closed while a city or district purchase is under
 * way. Initialize supplies the services, Start connects the button and the signals, and OnDestroy
 * undoes both. A started purchase hides the button and a failed one brings it back; no success
 * signal is handled here, so after a success it stays hidden.
 */
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>The map's way back to the world; hidden while a purchase runs, shown again when it fails.</summary>
public sealed class BackButtonView : Behaviour
{
    private MapToWorldCommand.Factory? _mapToWorldFactory;
    private SignalBus? _signalBus;
    private AudioService? _audioService;

    public Button? Button { get; set; }

    /// <summary>The shadow under the button, hidden with it.</summary>
    public GameObject? Lip { get; set; }

    /// <summary>
    /// Must run before Start: with no signal bus there, the subscriptions are silently skipped and
    /// not tried again.
    /// </summary>
    public void Initialize(MapToWorldCommand.Factory mapToWorldFactory, SignalBus signalBus, AudioService audioService)
    {
        _mapToWorldFactory = mapToWorldFactory;
        _signalBus = signalBus;
        _audioService = audioService;
    }

    public void OnClick()
    {
        _audioService?.PlayAudio(UIAudioType.BackToCity);
        _signalBus?.TryFire(new UnloadingMapSceneSignal());
        _mapToWorldFactory?.Create().Execute();
    }

    public void HideButton() => SetShown(false);

    public void ShowButton() => SetShown(true);

    private void SetShown(bool shown)
    {
        GameObject.SetActive(shown);
        Lip?.SetActive(shown);
    }

    protected override void Start()
    {
        Button?.OnClick.AddListener(OnClick);
        _signalBus?.Subscribe<NewCityBuyFlowStartedSignal>(HideButton);
        _signalBus?.Subscribe<NewDistrictBuyFlowStartedSignal>(HideButton);
        _signalBus?.Subscribe<NewCityBuyFlowFailedSignal>(ShowButton);
        _signalBus?.Subscribe<NewDistrictBuyFlowFailedSignal>(ShowButton);
    }

    /// <summary>
    /// Unhooking waits for destruction, not for hiding, because the hidden button must still hear
    /// the failure signals that show it again.
    /// </summary>
    protected override void OnDestroy()
    {
        Button?.OnClick.RemoveListener(OnClick);
        _signalBus?.TryUnsubscribe<NewCityBuyFlowStartedSignal>(HideButton);
        _signalBus?.TryUnsubscribe<NewDistrictBuyFlowStartedSignal>(HideButton);
        _signalBus?.TryUnsubscribe<NewCityBuyFlowFailedSignal>(ShowButton);
        _signalBus?.TryUnsubscribe<NewDistrictBuyFlowFailedSignal>(ShowButton);
    }
}
