using Platform.Engine;

namespace Game.Infrastructure.Services.Audio;

/// <summary>The game's sound groups (design-time asset): each group's clip, bus, volume and length.</summary>
public sealed class SoundGroupsAsset
{
    public const string AssetPath = "Audio/SoundGroups";

    public List<SoundGroupRow> Groups { get; set; } = new();

    /// <summary>Hands every group to the engine's audio manager.</summary>
    public void DefineIn(AudioManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        foreach (var row in Groups)
        {
            manager.DefineGroup(new SoundGroup(row.Name, row.Bus, row.Volume, row.LengthSeconds, row.Clip));
        }
    }
}
