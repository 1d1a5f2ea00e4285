/*
 * Holds one sound group's settings, which SoundGroupsAsset.DefineIn passes to the audio manager;
 * volume is 1 unless set.
 */
namespace Game.Infrastructure.Services.Audio;

public sealed class SoundGroupRow
{
    public string Name { get; set; } = string.Empty;

    public string? Clip { get; set; }

    public string? Bus { get; set; }

    public float Volume { get; set; } = 1f;

    public float? LengthSeconds { get; set; }
}
