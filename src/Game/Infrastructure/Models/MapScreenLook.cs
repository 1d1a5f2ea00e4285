using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>The map screen's design data: marker clip lengths and colours, and the district pictures.</summary>
public sealed class MapScreenLook
{
    public const string AssetPath = "Map/MapScreenLook";

    /// <summary>Length of a marker's state-change clip; a transition whose clip never reports its end is taken as
    /// ended after this long.</summary>
    public float MarkerTransitionSeconds { get; set; } = 0.6f;

    public float MarkerSize { get; set; } = 96f;

    public string CompletedColor { get; set; } = "#3BB273";

    public string CurrentColor { get; set; } = "#FFC21A";

    public string LockedColor { get; set; } = "#F28C28";

    public string InactiveColor { get; set; } = "#6C6F86";

    public string BackgroundColor { get; set; } = "#1B3A4B";

    [JsonProperty(Required = Required.Always)]
    public List<DistrictPictureLook> Districts { get; set; } = [];

    public DistrictPictureLook? Find(string? template) =>
        template is null ? null : Districts.FirstOrDefault(d => d.Template == template);
}
