using Platform.Engine;

namespace Game.Infrastructure.Models;

/// <summary>The look of one world: its objects, weather, decorations and ground.</summary>
public sealed class ThemeData
{
    public ThemeType Theme { get; set; }

    /// <summary>Content path of the template of the world's scene objects.</summary>
    public string WorldObjectsTemplate { get; set; } = string.Empty;

    public WeatherType Weather { get; set; }

    /// <summary>Icon names of the decorations.</summary>
    public string[] Decorations { get; set; } = [];

    public Color GroundColor { get; set; } = Color.White;

    public GeoLevelData[] GeoLevels { get; set; } = [];
}
