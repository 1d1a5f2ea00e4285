using System.Numerics;
using Platform.Engine;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>The world's directional light and the ambient light colour.</summary>
public interface ILightService : ILightServiceSubscription
{
    Color DirectionalLightColor { set; }

    float DirectionalLightIntensity { set; }

    /// <summary>Euler angles in degrees, applied as the light's world rotation.</summary>
    Vector3 DirectionalLightRotation { set; }

    /// <summary>The scene-wide ambient light colour; needs no registered light.</summary>
    Color AmbientLightColor { set; }
}
