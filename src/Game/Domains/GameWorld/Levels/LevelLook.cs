using System.Numerics;

namespace Game.Domains.GameWorld.Levels;

/// <summary>How a level is lit and what colour its sky is.</summary>
public sealed class LevelLook
{
    public string SkyColor { get; set; } = "#8ECAE6";

    public string AmbientLightColor { get; set; } = "#BFC4CC";

    public string DirectionalLightColor { get; set; } = "#FFFFFF";

    public float DirectionalLightIntensity { get; set; } = 0.28f;

    public Vector3 DirectionalLightRotation { get; set; } = new(50f, -164.2f, 0f);
}
