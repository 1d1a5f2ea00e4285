/*
 * Tags what AudioManager records; a play that ends naturally records no Stopped.
 */
namespace Platform.Engine;

public enum AudioEventKind
{
    Played = 0,
    Stopped = 1,
    MixerMuted = 2,
    MixerUnmuted = 3,
    PlaylistsMuted = 4,
    PlaylistsUnmuted = 5,
    BusMuted = 6,
    BusUnmuted = 7,
}
