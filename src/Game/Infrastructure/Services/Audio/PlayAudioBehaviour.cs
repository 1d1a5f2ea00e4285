using Platform.Engine;

namespace Game.Infrastructure.Services.Audio;

/// <summary>Plays a sound group from events wired on a scene object (buttons, animation events).</summary>
public sealed class PlayAudioBehaviour : Behaviour
{
    private AudioService? _audioService;

    public void Initialize(AudioService audioService) => _audioService = audioService;

    public void PlayAudio(string groupName) => _audioService?.PlayAudio(groupName);
}
