using Platform.Engine;

namespace Game.Infrastructure.Services.Audio;

/// <summary>
/// The player's sound and music settings. The mute flags are kept so that the settings survive a save.
/// </summary>
[StandIn("the sound and music mutes reaching the audio output")]
public sealed class AudioService
{
    public bool IsMusicMuted { get; private set; }

    public bool IsSfxMuted { get; private set; }

    public void MuteMusic(bool mute) => IsMusicMuted = mute;

    public void MuteSfx(bool mute) => IsSfxMuted = mute;

    public void PlayAudio(string groupName)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        EngineRuntime.Current.Audio.PlaySoundGroup(groupName);
    }

    /// <summary>Plays the group named exactly like the value; a value without a name plays the group of its number.</summary>
    public void PlayAudio<TEnum>(TEnum value)
        where TEnum : struct, Enum => PlayAudio(value.ToString());
}
