using Platform.Engine;

namespace Game.Infrastructure.Services.Audio;

/// <summary>
/// The game's only door to sound: named sound groups of the engine's audio manager, played once and stopped,
/// and the mixer, playlist and bus mutes. The mute flags live in the audio manager.
/// </summary>
public sealed class AudioService
{
    private readonly AudioManager _audio;

    /// <summary>Defines the game's sound groups in the engine's audio manager, where an output plays them.</summary>
    public AudioService(AudioManager audio, ContentStore content)
    {
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        ArgumentNullException.ThrowIfNull(content);
        content.Load<SoundGroupsAsset>(SoundGroupsAsset.AssetPath)?.DefineIn(Manager);
    }

    public bool IsSfxMuted => Manager.IsMixerMuted;

    public bool IsMusicMuted => Manager.ArePlaylistsMuted;

    private AudioManager Manager => _audio;

    public void PlayAudio(string groupName)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        Manager.PlaySoundGroupOnce(groupName);
    }

    /// <summary>Plays the group named exactly like the value; a value without a name plays the group of its number.</summary>
    public void PlayAudio<TEnum>(TEnum value)
        where TEnum : struct, Enum => PlayAudio(EnumNames<TEnum>.Of(value));

    public void StopAudio(string groupName)
    {
        ArgumentNullException.ThrowIfNull(groupName);
        Manager.StopAllOfSound(groupName);
    }

    public void StopAudio<TEnum>(TEnum value)
        where TEnum : struct, Enum => StopAudio(EnumNames<TEnum>.Of(value));

    public void MuteSfx(bool mute)
    {
        if (mute)
        {
            Manager.MuteMixer();
        }
        else
        {
            Manager.UnmuteMixer();
        }
    }

    public void MuteMusic(bool mute)
    {
        if (mute)
        {
            Manager.MuteAllPlaylists();
        }
        else
        {
            Manager.UnmuteAllPlaylists();
        }
    }

    public void MuteBus(string busName) => Manager.MuteBus(busName);

    /// <summary>Unmutes the bus only while sound effects are on; with them muted the bus stays muted.</summary>
    public void UnmuteBus(string busName)
    {
        if (IsSfxMuted)
        {
            return;
        }

        Manager.UnmuteBus(busName);
    }

    // Every shot plays its weapon's sound by enumeration value; the names are worked out once per value.
    private static class EnumNames<TEnum>
        where TEnum : struct, Enum
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<TEnum, string> Names = new();

        public static string Of(TEnum value) => Names.GetOrAdd(value, static v => v.ToString());
    }
}
