/*
 * Turns a click on the map button into a sound followed by a newly created world-to-map command,
 * with the listener attached in Start and removed in OnDestroy. Initialize may come after Start,
 * since both services are read only when the click arrives.
 */
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Services.Audio;
using Platform.Engine;

namespace Game.Domains.Map;

/// <summary>The button that opens the map over the world.</summary>
public sealed class OpenMapButtonView : Behaviour
{
    private WorldToMapCommand.Factory? _worldToMapFactory;
    private AudioService? _audioService;

    public Button? Button { get; set; }

    public void Initialize(WorldToMapCommand.Factory worldToMapFactory, AudioService audioService)
    {
        _worldToMapFactory = worldToMapFactory;
        _audioService = audioService;
    }

    public void OnClick()
    {
        _audioService?.PlayAudio(UIAudioType.GoToMap);
        _worldToMapFactory?.Create().Execute();
    }

    protected override void Start() => Button?.OnClick.AddListener(OnClick);

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(OnClick);
}
