/*
 * Picks camera framing for a bot level by walking the custom ranges in list order and falling back
 * to the default.
 */
using Newtonsoft.Json;

namespace Game.Domains.MergeRecord;

/// <summary>The record camera's framing per bot level: the first custom range that holds the level, else the default.</summary>
public sealed class BotsCameraSettings
{
    public const string ContentPath = "MergeRecord/BotsCameraSettings";

    public BotsCameraSettings()
    {
    }

    public BotsCameraSettings(BotCameraParams defaultParams, List<BotCameraParams>? customParams)
    {
        DefaultParams = defaultParams;
        CustomParams = customParams;
    }

    [JsonProperty(nameof(DefaultParams))]
    public BotCameraParams DefaultParams { get; private set; } = new();

    [JsonProperty(nameof(CustomParams))]
    public List<BotCameraParams>? CustomParams { get; private set; }

    public BotCameraParams GetBotCameraParams(int level)
    {
        if (CustomParams is null)
        {
            return DefaultParams;
        }

        // Order decides when ranges overlap, as the first match wins. With ranges 1 to 10 and 10
        // to 20, level 10 gets the second, because a range's maximum lies outside it.
        foreach (var custom in CustomParams)
        {
            if (custom.Holds(level))
            {
                return custom;
            }
        }

        return DefaultParams;
    }
}
