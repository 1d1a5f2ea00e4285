using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>One district's picture: its name on the map, its colours, and where each city's marker sits.</summary>
public sealed class DistrictPictureLook
{
    [JsonProperty(Required = Required.Always)]
    public string Template { get; set; } = string.Empty;

    public string Title { get; set; } = string.Empty;

    public float Height { get; set; } = 1100f;

    public string GroundColor { get; set; } = "#6A994E";

    public string AccentColor { get; set; } = "#386641";

    public string WaterColor { get; set; } = "#4EA8DE";

    public string RoadColor { get; set; } = "#E9D8A6";

    /// <summary>Marker centres as fractions of the picture (x from the left, y from the bottom), in city order.</summary>
    [JsonProperty(Required = Required.Always)]
    public List<float[]> CityPositions { get; set; } = [];

    /// <summary>Round features drawn on the ground: x, y (fractions), radius in layout units; water when the
    /// fourth value is 1, hills otherwise.</summary>
    public List<float[]> Features { get; set; } = [];
}
