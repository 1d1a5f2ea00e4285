using Game.Infrastructure.Variables;
using Newtonsoft.Json;

namespace Game.Domains.MergeRecord;

/// <summary>How the record's camera frames bots of a range of levels: its height and field of view.</summary>
public sealed class BotCameraParams
{
    public BotCameraParams()
    {
    }

    public BotCameraParams(RangeInt botsLevels, float cameraPositionY, float cameraFov)
    {
        BotsLevels = botsLevels;
        CameraPositionY = cameraPositionY;
        CameraFOV = cameraFov;
    }

    /// <summary>The minimum is inside the range, the maximum outside.</summary>
    [JsonProperty(nameof(BotsLevels))]
    public RangeInt BotsLevels { get; private set; } = new();

    [JsonProperty(nameof(CameraPositionY))]
    public float CameraPositionY { get; private set; }

    /// <summary>Field of view in degrees.</summary>
    [JsonProperty(nameof(CameraFOV))]
    public float CameraFOV { get; private set; } = 30f;

    public bool Holds(int level) => BotsLevels.MinValue <= level && level < BotsLevels.MaxValue;
}
