using Platform.Engine;

namespace Game.Infrastructure.Models;

/// <summary>One ground layer of a world theme.</summary>
public sealed class GeoLevelData
{
    public Color Color { get; set; } = Color.White;

    public float Depth { get; set; } = 30f;
}
